/*
 * Builds the how-to-play screen under the HUD. The frame, the slide picture and four overlays
 * share one offset and size, and TutorialOverlays fills each overlay with its arrows and texts.
 * All four overlays are created at once, stacked on the same spot, and HowToPlayScreen is added
 * when every part is in place.
 */
namespace Turnbuckle;

/// <summary>
/// The how-to-play screen: blanket, framed panel, title, the slide picture with its four overlays on
/// top, previous / next at the sides, close at the corner and the four page bubbles below.
/// </summary>
public static class TutorialLayout
{
    /// <summary>
    /// Moving or resizing the slide here carries the frame and overlays along; the side buttons,
    /// bubbles and title have fixed positions of their own.
    /// </summary>
    public static readonly Vector2 SlideOffset = new(0, -6);
    public static readonly Vector2 SlideSize = new(832, 468);

    public static void Build(Transform hud)
    {
        var screen = UiKit.DimmedScreen(hud, HowToPlayScreen.OBJECT_NAME, "Blanket", out var decor);
        UiKit.FramedPanel(decor, "Panel", UiKit.Center, new Vector2(0, -8), new Vector2(900, 636), UiKit.Navy, UiKit.Gold);
        // Spans x 95 to 435, starting just right of the last bubble, which ends at 84.
        UiKit.KeyHint(decor, ControlHints.TUTORIAL_KEYS, UiKit.Center, new Vector2(265, -284), 340, TextAnchor.MiddleRight);
        UiKit.Panel(decor, "Slide Frame", UiKit.Center, SlideOffset, SlideSize + new Vector2(10, 10), UiKit.Gold.WithAlpha(0.8f), 10);

        UiKit.Label(screen.transform, "How To Play Text", HowToPlayScreen.SLIDE_TITLES[0], 42, UiKit.Gold, UiKit.Center, new Vector2(0, 271), new Vector2(760, 56));
        // UiKit.Picture keeps a sprite's proportions; turning that off makes it fill SlideSize
        // exactly, so points given as fractions of the overlay land on the same spot of the
        // picture.
        UiKit.Picture(screen.transform, "Display Slide", PictureContent.Load(ResourceManager.TUTORIAL_CONTROLS_PATH), UiKit.Center, SlideOffset, SlideSize, true)
            .preserveAspect = false;

        TutorialOverlays.SlideOne(Overlay(screen.transform, "Slide One"));
        TutorialOverlays.SlideTwo(Overlay(screen.transform, "Slide Two"));
        TutorialOverlays.SlideThree(Overlay(screen.transform, "Slide Three"));
        TutorialOverlays.SlideFour(Overlay(screen.transform, "Slide Four"));

        UiKit.PictureButton(screen.transform, "Previous Slide Button", PictureContent.Load(PictureContent.PREVIOUS_PATH), UiKit.Center, new Vector2(-526, -6), new Vector2(100, 100));
        UiKit.PictureButton(screen.transform, "Next Slide Button", PictureContent.Load(PictureContent.NEXT_PATH), UiKit.Center, new Vector2(526, -6), new Vector2(100, 100));
        UiKit.PictureButton(screen.transform, "Close Button", PictureContent.Load(PictureContent.CLOSE_PATH), UiKit.Center, new Vector2(440, 290), new Vector2(72, 72));

        var empty = PictureContent.Load(ResourceManager.EMPTY_CIRCLE_PATH);
        // Centres fall at x -69, -23, 23 and 69, symmetric about the middle, while names count
        // from 1. The 4 must match the overlays above.
        for (int i = 0; i < 4; i++)
            UiKit.Picture(screen.transform, "Slide " + (i + 1) + " Bubble", empty, UiKit.Center, new Vector2(-69 + i * 46, -284), new Vector2(30, 30));

        screen.AddComponent<HowToPlayScreen>();
    }

    // An overlay covers exactly the slide picture, so its parts are placed in the picture's fractions.
    static Transform Overlay(Transform screen, string name) =>
        UiKit.Place(UiKit.Node(screen, name), UiKit.Center, SlideOffset, SlideSize).transform;
}
