/*
 * Covers the HUD, the pause button and the main menu, and how they hand over to each other.
 * Showing the HUD resumes the game, the pause button swaps it for the pause screen, and Start
 * leads from the menu through a camera move to the HUD. The tests drive a ScreenScene and read
 * shown flags, touch targets and the camera position.
 */
namespace Turnbuckle.Tests.Screens;

public class HudAndMenuTests
{
    [Fact]
    public void ShowingTheHud_ResumesAndHidingItLeavesThePauseAlone()
    {
        using var s = new ScreenScene();
        s.Manager.Pause();
        s.Hud.Show();
        Assert.False(s.Manager.isPaused);

        s.Hud.Hide();
        Assert.False(s.Manager.isPaused);
        s.Manager.Pause();
        // Hiding must not touch the pause either way: it neither paused the running game above nor
        // resumes the paused one here.
        s.Hud.Hide();
        Assert.True(s.Manager.isPaused);
    }

    [Fact]
    public void HiddenHud_CatchesNoTouchesOnJoystickOrPauseButton()
    {
        using var s = new ScreenScene();
        var hud = s.Hud;
        hud.Show();
        s.World.UI.Layout();
        // The points are taken while the HUD is shown and used again after it is hidden, so both
        // checks probe the same spots.
        var pauseAt = hud.pauseSprite.rectTransform.screenRect.center;
        var stickAt = hud.joystickSprite.rectTransform.screenRect.center;
        Assert.Same(hud.pauseSprite, s.World.UI.TopTargetAt(pauseAt));
        Assert.Same(hud.joystickSprite, s.World.UI.TopTargetAt(stickAt));

        hud.Hide();
        s.World.UI.Layout();
        Assert.Null(s.World.UI.TopTargetAt(pauseAt));
        Assert.Null(s.World.UI.TopTargetAt(stickAt));
        Assert.False(hud.pauseBtn.interactable);
        Assert.False(hud.scoreText.enabled);
    }

    [Fact]
    public void PauseButtonTapped_HidesHudShowsPauseScreenAndPauses()
    {
        using var s = new ScreenScene();
        s.Hud.Show();
        // The tap goes to the sprite's place on screen, so it also tests that the button can be
        // reached there, which Click would not.
        s.TapOn(s.Hud.pauseSprite.rectTransform);
        Assert.False(s.Hud.IsShown);
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Manager.isPaused);
    }

    [Fact]
    public void MenuSetUp_WaitsUntilTheHudIsReady()
    {
        using var s = new ScreenScene();
        // At start-up the camera is already in the menu view. It is moved away first so that the
        // menu's set-up can be seen to wait, then act.
        s.Camera.ResetCameraToGameView();
        s.Hud.ready = false;
        s.Menu.Show();
        s.Test.Frames(5);
        Assert.Equal(s.Camera.DEF_GAME_VIEW_POS, s.Camera.transform.position);

        s.Hud.ready = true;
        s.Test.Frames(1);
        Assert.Equal(s.Camera.MAIN_MENU_VIEW_POS, s.Camera.transform.position);
    }

    [Fact]
    public void MenuAtStartUp_IsShownWithFrontRopesAndCameraOverhead()
    {
        using var s = new ScreenScene();
        Assert.True(s.Menu.isReady());
        Assert.True(s.Menu.IsShown);
        Assert.True(s.FrontRopes.enabled);
        Assert.True(s.Menu.startNewGameBtn.interactable);
        Assert.Equal(s.Camera.MAIN_MENU_VIEW_POS, s.Camera.transform.position);
        Assert.False(s.Hud.IsShown);
    }

    [Fact]
    public void StartPressed_RopesGoAtOnceAndTheMatchBeginsAfterTheCameraMove()
    {
        using var s = new ScreenScene(highScore: 4);
        s.Menu.startNewGameBtn.Click();
        Assert.False(s.FrontRopes.enabled);
        Assert.False(s.Menu.startNewGameBtn.interactable);

        // Stops 0.05 seconds before the transition ends; the 0.1 seconds below then carry it just
        // past the end.
        s.Test.Seconds(MainMenuScreen.MENU_TRANSITION_TIME - 0.05f);
        // The pending call is looked up by its name as text, so renaming the method means changing
        // it here too.
        Assert.True(s.Menu.IsInvoking("ShowGameControls"));
        Assert.False(s.Hud.IsShown);

        s.Test.Seconds(0.1f);
        Assert.False(s.Menu.IsInvoking("ShowGameControls"));
        Assert.True(s.Hud.IsShown);
        Assert.Equal(s.Camera.DEF_GAME_VIEW_POS, s.Camera.transform.position);
    }
}
