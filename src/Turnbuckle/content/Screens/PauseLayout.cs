namespace Turnbuckle;

/// <summary>The pause menu: a dim blanket over the match, a framed panel, the title and six big buttons.</summary>
public static class PauseLayout
{
    static readonly Vector2 ButtonSize = new(420, 60);

    public static void Build(Transform hud)
    {
        var screen = UiKit.DimmedScreen(hud, PauseScreen.OBJECT_NAME, PauseScreen.BLANKET_NAME, out var decor);
        UiKit.FramedPanel(decor, "Panel", UiKit.Center, new Vector2(0, -6), new Vector2(540, 600), UiKit.Navy, UiKit.Gold);
        UiKit.Panel(decor, "Title Banner Shadow", UiKit.Center, new Vector2(6, 240), new Vector2(380, 92), UiKit.Shadow, 20);
        UiKit.Panel(decor, "Title Banner", UiKit.Center, new Vector2(0, 250), new Vector2(380, 92), UiKit.Red, 20);

        // The title must stay the first label of the screen (the pause screen takes it as its title), so the key
        // hint goes in a second decoration holder after it.
        UiKit.Label(screen.transform, "Pause Text", "PAUSED", 64, UiKit.Cream, UiKit.Center, new Vector2(0, 250), new Vector2(380, 88));
        UiKit.KeyHint(UiKit.Decor(screen.transform), ControlHints.PAUSE_KEYS, UiKit.Center, new Vector2(0, -276), 520);

        AddButton(screen.transform, decor, PauseScreen.RESUME_BUTTON_NAME, "RESUME", 158, UiKit.Gold, UiKit.Navy);
        AddButton(screen.transform, decor, PauseScreen.HOW_TO_PLAY_BUTTON_NAME, "HOW TO PLAY", 86, UiKit.NavyLight, UiKit.Gold);
        AddButton(screen.transform, decor, PauseScreen.SOUND_BUTTON_NAME, PauseScreen.SOUND_ON_TEXT, 14, UiKit.NavyLight, UiKit.Gold);
        AddButton(screen.transform, decor, PauseScreen.SETTINGS_BUTTON_NAME, "SETTINGS", -58, UiKit.NavyLight, UiKit.Gold);
        AddButton(screen.transform, decor, PauseScreen.CREDITS_BUTTON_NAME, "CREDITS", -130, UiKit.NavyLight, UiKit.Gold);
        AddButton(screen.transform, decor, PauseScreen.QUIT_BUTTON_NAME, "QUIT TO MENU", -212, UiKit.Red, UiKit.Cream);

        screen.AddComponent<PauseScreen>();
    }

    static void AddButton(Transform screen, Transform decor, string name, string caption, float y, Color face, Color text)
    {
        UiKit.Panel(decor, name + " Shadow", UiKit.Center, new Vector2(5, y - 6), ButtonSize, UiKit.Shadow, 22);
        UiKit.Button(screen, name, caption, UiKit.Center, new Vector2(0, y), ButtonSize, face, text, 34);
    }
}
