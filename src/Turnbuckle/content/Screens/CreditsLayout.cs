/*
 * Builds the credits screen in one pass: the backdrop shapes and key hint go under the decor
 * parent, while the title, text and button go under the screen root, named by CreditsScreen's
 * constants.
 */
namespace Turnbuckle;

/// <summary>The credits: a framed panel over a dim blanket, reached from the pause menu.</summary>
public static class CreditsLayout
{
    /// <summary>
    /// Twelve lines counting the blank ones, in a box 380 high at size 26: about 31 units a line,
    /// so added lines need a taller box or smaller type.
    /// </summary>
    public const string CREDITS_TEXT =
        "DESIGN, CODE AND RINGCRAFT\nTHE TURNBUCKLE CREW\n\n" +
        "PICTURES\nDRAWN BY CODE, PIXEL BY PIXEL\n\n" +
        "SOUND AND MUSIC\nSYNTHESISED AT THE BELL\n\n" +
        "BUILT ON RAYLIB AND AETHER PHYSICS\n\n" +
        "THANKS FOR STEPPING INTO THE RING";

    public static void Build(Transform canvas)
    {
        var screen = UiKit.DimmedScreen(canvas, CreditsScreen.OBJECT_NAME, CreditsScreen.BLANKET_NAME, out var decor);
        UiKit.FramedPanel(decor, "Panel", UiKit.Center, new Vector2(0, -6), new Vector2(760, 620), UiKit.Navy, UiKit.Gold);
        UiKit.Panel(decor, "Title Banner", UiKit.Center, new Vector2(0, 250), new Vector2(400, 88), UiKit.Red, 20);
        UiKit.KeyHint(decor, ControlHints.CREDITS_KEYS, UiKit.Center, new Vector2(0, -292), 300);
        // Same size as the button at (0, -238), shifted 5 right and 6 down; move or resize both
        // together.
        UiKit.Panel(decor, "Close Shadow", UiKit.Center, new Vector2(5, -244), new Vector2(300, 70), UiKit.Shadow, 22);

        UiKit.Label(screen.transform, CreditsScreen.TITLE_NAME, "CREDITS", 60, UiKit.Cream, UiKit.Center, new Vector2(0, 250), new Vector2(400, 84));
        // Spans y -186 to 194, between the banner's lower edge at 206 and the button's top at
        // -203.
        UiKit.Label(screen.transform, CreditsScreen.CREDITS_NAME, CREDITS_TEXT, 26, UiKit.Cream, UiKit.Center, new Vector2(0, 4), new Vector2(700, 380), true);
        UiKit.Button(screen.transform, CreditsScreen.CLOSE_BUTTON_NAME, "BACK", UiKit.Center, new Vector2(0, -238), new Vector2(300, 70), UiKit.Gold, UiKit.Navy, 36);

        // Added last, once the named title, text and button exist.
        screen.AddComponent<CreditsScreen>();
    }
}
