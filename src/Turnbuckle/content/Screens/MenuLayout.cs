namespace Turnbuckle;

/// <summary>The main menu over the overhead view of the ring: the title logo, a tagline and the start button.</summary>
public static class MenuLayout
{
    public static void Build(Transform canvas)
    {
        var screen = UiKit.Full(canvas, MainMenuScreen.OBJECT_NAME);
        var decor = UiKit.Decor(screen.transform);
        // No bands across the view: the ring shows whole between the logo plate above and the button below.
        // The logo: a championship plate, ropes through it, the name in gold over a red shadow, the tagline
        // on the plate under the lower rope.
        UiKit.Panel(decor, "Logo Shadow", UiKit.Top, new Vector2(12, -44), new Vector2(860, 178), UiKit.Shadow, 40);
        UiKit.Panel(decor, "Logo Rim", UiKit.Top, new Vector2(0, -30), new Vector2(868, 186), UiKit.Gold, 44);
        UiKit.Panel(decor, "Logo Plate", UiKit.Top, new Vector2(0, -38), new Vector2(852, 170), UiKit.Navy, 38);
        UiKit.Panel(decor, "Rope Top", UiKit.Top, new Vector2(0, -48), new Vector2(852, 6), UiKit.Red, 3);
        UiKit.Panel(decor, "Rope Bottom", UiKit.Top, new Vector2(0, -156), new Vector2(852, 6), UiKit.Red, 3);
        UiKit.Label(decor, "Title Shadow", "TURNBUCKLE", 100, UiKit.RedDeep, UiKit.Top, new Vector2(5, -56), new Vector2(840, 100));
        UiKit.Label(decor, "Title", "TURNBUCKLE", 100, UiKit.Gold, UiKit.Top, new Vector2(0, -51), new Vector2(840, 100));
        UiKit.Label(decor, "Tagline", "THROW THEM OVER THE TOP ROPE.  STAY IN THE RING.", 24, UiKit.Cream, UiKit.Top, new Vector2(0, -164), new Vector2(820, 34));

        UiKit.Panel(decor, "Start Shadow", UiKit.Bottom, new Vector2(8, 92), new Vector2(460, 100), UiKit.Shadow, 28);
        UiKit.Panel(decor, "Start Rim", UiKit.Bottom, new Vector2(0, 96), new Vector2(472, 112), UiKit.Cream, 32);
        UiKit.Label(decor, "Start Hint", ControlHints.CONFIRM, 20, UiKit.Cream.WithAlpha(0.8f), UiKit.Bottom, new Vector2(0, 52), new Vector2(600, 30));
        UiKit.Button(screen.transform, MainMenuScreen.START_BUTTON_NAME, "START MATCH", UiKit.Bottom, new Vector2(0, 102), new Vector2(460, 100), UiKit.Gold, UiKit.Navy, 48);

        // Settings and quit stacked right of start, smaller, so start stays the obvious way in (and the corner
        // where the match's stick appears stays clear).
        SideButton(screen.transform, decor, MainMenuScreen.SETTINGS_BUTTON_NAME, "SETTINGS", 400, 140, UiKit.NavyLight, UiKit.Gold);
        SideButton(screen.transform, decor, MainMenuScreen.QUIT_BUTTON_NAME, "QUIT", 400, 66, UiKit.Red, UiKit.Cream);

        screen.AddComponent<MainMenuScreen>();
    }

    static readonly Vector2 SideSize = new(240, 60);

    static void SideButton(Transform screen, Transform decor, string name, string caption, float x, float y, Color face, Color text)
    {
        UiKit.Panel(decor, name + " Shadow", UiKit.Bottom, new Vector2(x + 5, y - 5), SideSize, UiKit.Shadow, 20);
        UiKit.Button(screen, name, caption, UiKit.Bottom, new Vector2(x, y), SideSize, face, text, 30);
    }
}
