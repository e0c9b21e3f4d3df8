/*
 * Opens each screen by clicking through the buttons that lead to it, then checks that the expected
 * screen draws something and the other listed screens draw nothing. Drawn starts a walk at a
 * screen's transform, and Collect recurses through the children, gathering the name of each
 * enabled graphic. Those names go into the failure message, so a leak can be traced to its object.
 */
namespace Turnbuckle.Tests.Screens;

/// <summary>What each screen's layout draws: nothing of a hidden screen may show through another.</summary>
public class LayoutTests
{
    // Drawn labels and images under root, leaving out the screens nested below it.
    static List<string> Drawn(Transform root)
    {
        var drawn = new List<string>();
        Collect(root, root, drawn);
        return drawn;
    }

    static void Collect(Transform root, Transform t, List<string> drawn)
    {
        // The root is let through because it carries a UIScreen itself; without that exemption the
        // walk would end at once with an empty list.
        if (t != root && t.GetComponent<UIScreen>() != null) return;
        foreach (var g in t.gameObject.GetComponents<Graphic>())
            if (g.enabled) drawn.Add(t.gameObject.name);
        for (int i = 0; i < t.childCount; i++) Collect(root, t.GetChild(i), drawn);
    }

    [Theory]
    [InlineData("menu", "Main Menu Screen")]
    [InlineData("match", "HUD")]
    [InlineData("pause", "Pause Screen")]
    [InlineData("tutorial", "How To Play Screen")]
    [InlineData("credits", "Credits Screen")]
    [InlineData("gameover", "Game Over Screen")]
    [InlineData("settings", "Settings Screen")]
    [InlineData("controls", "Settings Screen")]
    public void OnlyTheScreenUp_DrawsAnything(string where, string up)
    {
        using var s = new ScreenScene();
        if (where != "menu") s.StartMatch();
        if (where is "pause" or "tutorial" or "credits") s.Hud.pauseBtn.Click();
        if (where == "tutorial") s.Pause.howToPlayBtn.Click();
        if (where == "credits") s.Pause.creditsBtn.Click();
        if (where == "gameover") s.Manager.GameOver();
        // Controls is reached from within settings and stays on the same screen object, so both
        // rows expect "Settings Screen".
        if (where is "settings" or "controls") { s.Hud.pauseBtn.Click(); s.Pause.settingsBtn.Click(); }
        if (where == "controls") s.Settings.controlsBtn.Click();
        s.Test.Frames(1);

        var screens = new[] { s.Menu.transform, s.Hud.transform, s.Pause.transform, s.Tutorial.transform, s.Credits.transform, s.GameOver.transform, s.Settings.transform };
        foreach (var screen in screens)
        {
            var drawn = Drawn(screen);
            // The screen that is up must draw something, otherwise a scene with nothing drawn
            // would pass.
            if (screen.gameObject.name == up) Assert.NotEmpty(drawn);
            else Assert.True(drawn.Count == 0, screen.gameObject.name + " draws " + string.Join(", ", drawn) + " while " + up + " is up");
        }
    }

    [Fact]
    public void PauseTitle_IsThePauseTextLabel()
    {
        using var s = new ScreenScene();
        Assert.Equal("Pause Text", s.Pause.pauseText.gameObject.name);
    }
}
