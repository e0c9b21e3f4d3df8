namespace Turnbuckle;

/// <summary>
/// Builds every screen's layout under the UI canvas, with the named parts the screens look up. The HUD
/// holds the game over, pause and tutorial screens below it (in that order, so the tutorial sits on top);
/// the main menu and the credits follow. Sizes are reference pixels of a 1280x720 canvas; everything hangs
/// off anchors, so corners stay in corners at any aspect ratio.
/// </summary>
public static class ScreensContent
{
    public static void Build(Transform canvas)
    {
        PictureContent.RegisterAll();
        var hud = HudLayout.Build(canvas);
        GameOverLayout.Build(hud);
        PauseLayout.Build(hud);
        TutorialLayout.Build(hud);
        MenuLayout.Build(canvas);
        CreditsLayout.Build(canvas);
        SettingsLayout.Build(canvas);
        canvas.gameObject.AddComponent<ScreenNavigator>();
        // The key hints written into the screens follow later rebindings.
        ControlHints.Track(canvas);
    }
}
