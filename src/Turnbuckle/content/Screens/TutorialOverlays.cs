namespace Turnbuckle;

/// <summary>
/// The arrows, outlines, panels and labels drawn over each tutorial picture. Under every touch gesture
/// sits the key and pad button that does the same at a desktop; those hints are the slide's decoration.
/// </summary>
public static class TutorialOverlays
{
    const int LABEL = 22, ACTION = 24, INSTRUCTION = 20, HINT = 17;
    static readonly Color HintColor = UiKit.Gold;
    // The key band's centre, right of the slide's middle so the drawn joystick stays clear.
    const float BAND_X = 90;

    /// <summary>Slide 1: what is on screen during a match, and the desktop keys for every action.</summary>
    public static void SlideOne(Transform slide)
    {
        var decor = UiKit.Decor(slide);
        // Beside their arrows, clear of the pictured score box, ring and the spot at the player's feet.
        Pointer(slide, "Player Arrow", "S", TutorialScene.Frac(300, 120), "THIS IS YOU", new Vector2(-122, 10));
        Pointer(slide, "Move Arrow", "SW", TutorialScene.Frac(150, 306), "DRAG THE STICK\nTO MOVE", new Vector2(-86, 50), 170, 18);
        Pointer(slide, "Pause Arrow", "NE", TutorialScene.Frac(640, 112), "PAUSE\n" + ControlHints.PAUSE, new Vector2(-40, -70), 260);
        Pointer(slide, "Score Arrow", "W", TutorialScene.Frac(482, 42), "YOUR SCORE", new Vector2(130, 0));

        // Beside the drawn joystick: the desktop keys for moving, pausing and the moves the next slides teach.
        var band = UiKit.Panel(decor, "Keys Band", new Vector2(0.5f, 0f), new Vector2(BAND_X, 6), new Vector2(640, 98), UiKit.Navy.WithAlpha(0.82f), 14);
        band.rectTransform.pivot = new Vector2(0.5f, 0f);
        KeyRow(decor, 80, "MOVE", ControlHints.MOVE, "PAUSE", ControlHints.PAUSE);
        KeyRow(decor, 53, "STRIKE", ControlHints.STRIKE, "GRAB", ControlHints.GRAB);
        KeyRow(decor, 26, "JUMP", ControlHints.JUMP, "BLOCK", ControlHints.BLOCK);
        slide.gameObject.AddComponent<TutorialSlideOne>();
    }

    /// <summary>Slide 2: the tap and the four swipes when free.</summary>
    public static void SlideTwo(Transform slide)
    {
        var decor = UiKit.Decor(slide);
        Tap(slide, decor, TutorialScene.Frac(412, 104), "TAP TO STRIKE", ControlHints.STRIKE, above: true);
        // The upper pair's key hints end above the ring posts.
        Swipe(slide, decor, "Swipe Up Arrow", "N", TutorialScene.Frac(100, 70), "SWIPE UP", "JUMP", ControlHints.JUMP);
        Swipe(slide, decor, "Swipe Down Arrow", "S", TutorialScene.Frac(96, 272), "SWIPE DOWN", "BLOCK", ControlHints.BLOCK);
        Swipe(slide, decor, "Swipe Right Arrow", "E", TutorialScene.Frac(668, 70), "SWIPE RIGHT", "GRAB", ControlHints.GRAB);
        Swipe(slide, decor, "Swipe Left Arrow", "W", TutorialScene.Frac(672, 272), "SWIPE LEFT", "GRAB", ControlHints.GRAB);
        slide.gameObject.AddComponent<TutorialSlideTwo>();
    }

    /// <summary>Slide 3: holding an opponent. The arrows stand clear of the ring posts and the held pair.</summary>
    public static void SlideThree(Transform slide)
    {
        var decor = UiKit.Decor(slide);
        var up = TutorialScene.Frac(384, 44);
        Pointer(slide, "Swipe Up Arrow", "N", up, "THROW UP", new Vector2(130, 12), 160);
        Hint(decor, up, new Vector2(152, -14), ControlHints.JUMP, 240);
        var left = TutorialScene.Frac(80, 60);
        Pointer(slide, "Swipe Diag Left Arrow", "NW", left, "THROW LEFT", new Vector2(0, -60), 200);
        Hint(decor, left, new Vector2(0, -86), ControlHints.THROW_LEFT, 200);
        var right = TutorialScene.Frac(690, 60);
        Pointer(slide, "Swipe Diag Right Arrow", "NE", right, "THROW RIGHT", new Vector2(0, -60), 200);
        Hint(decor, right, new Vector2(0, -86), ControlHints.THROW_RIGHT, 200);
        Swipe(slide, decor, "Swipe Down Arrow", "S", TutorialScene.Frac(80, 188), "SWIPE DOWN", "SLAM", ControlHints.BLOCK, 200);
        Tap(slide, decor, TutorialScene.Frac(690, 200), "TAP TO\nLET GO", ControlHints.STRIKE, above: false);
        Instructions(slide,
            "GRAB FIRST: SWIPE LEFT OR RIGHT INTO AN OPPONENT",
            "WHILE HOLDING, YOUR SWIPE AIMS THE THROW",
            "SWIPE DOWN TO SLAM  -  TAP TO LET GO");
        slide.gameObject.AddComponent<TutorialSlideThree>();
    }

    /// <summary>Slide 4: how a point is scored and how a match ends.</summary>
    public static void SlideFour(Transform slide)
    {
        Instructions(slide,
            "THROW THEM OVER THE ROPES: EACH ONE OUT IS A POINT",
            "THE HIGHER THEIR DAMAGE %, THE FURTHER THEY FLY",
            "HIT THE FLOOR YOURSELF AND IT'S GAME OVER");
        slide.gameObject.AddComponent<TutorialSlideFour>();
    }

    /// <summary>An arrow picture with its label as its first text.</summary>
    static Transform Pointer(Transform slide, string name, string direction, Vector2 at, string label, Vector2 labelOffset, float labelWidth = 300, int fontSize = LABEL)
    {
        var arrow = UiKit.Picture(slide, name, PictureContent.Load(PictureContent.ARROW_PATH_PREFIX + direction), at, Vector2.Zero, new Vector2(84, 84));
        Centre(arrow.rectTransform);
        var lines = label.Split('\n').Length;
        UiKit.Label(arrow.transform, "Label", label, fontSize, UiKit.Cream, UiKit.Center, labelOffset, new Vector2(labelWidth, 34 * lines));
        return arrow.transform;
    }

    /// <summary>A swipe arrow, its gesture label, below it an action panel with the action's label, and the keys.</summary>
    static void Swipe(Transform slide, Transform decor, string name, string direction, Vector2 at, string gesture, string action, string keys, float hintWidth = 260)
    {
        var arrow = Pointer(slide, name, direction, at, gesture, new Vector2(0, -58));
        var panel = UiKit.Panel(arrow, TutorialSlide.ACTION_PANEL_NAME, UiKit.Center, new Vector2(0, -98), new Vector2(150, 40), UiKit.Red, 14);
        UiKit.Caption(panel.transform, "Label", action, ACTION, UiKit.Cream);
        Hint(decor, at, new Vector2(0, -134), keys, hintWidth);
    }

    /// <summary>The tap outline with its label (above or below it) and the keys next to the label.</summary>
    static void Tap(Transform slide, Transform decor, Vector2 at, string label, string keys, bool above)
    {
        var tap = UiKit.Picture(slide, "Tap Outline", PictureContent.Load(PictureContent.TAP_PATH), at, Vector2.Zero, new Vector2(104, 104));
        Centre(tap.rectTransform);
        int lines = label.Split('\n').Length;
        float half = 17 * lines;
        float y = above ? 75 + half : -53 - half;
        UiKit.Label(tap.transform, "Label", label, LABEL, UiKit.Cream, UiKit.Center, new Vector2(0, y), new Vector2(300, 2 * half));
        // The keys go under the label either way: the label above the outline, or the lowest line below it.
        Hint(decor, at, new Vector2(0, above ? y - half - 9 : y - half - 14), keys, 240);
    }

    /// <summary>A key hint in the slide's decoration, centred at an offset from a point of the picture.</summary>
    static void Hint(Transform decor, Vector2 at, Vector2 offset, string text, float width)
    {
        var t = UiKit.Label(decor, "Keys", text, HINT, HintColor, at, offset, new Vector2(width, 24));
        Centre(t.rectTransform);
    }

    /// <summary>Two actions and their keys on one line of the controls slide's key band.</summary>
    static void KeyRow(Transform decor, float fromBottom, string a, string aKeys, string b, string bKeys)
    {
        KeyCell(decor, new Vector2(BAND_X - 200, fromBottom), a, aKeys);
        KeyCell(decor, new Vector2(BAND_X + 140, fromBottom), b, bKeys);
    }

    static void KeyCell(Transform decor, Vector2 at, string action, string keys)
    {
        var name = UiKit.Label(decor, "Key Action", action, HINT, UiKit.Cream, new Vector2(0.5f, 0f), at + new Vector2(-50, 0), new Vector2(90, 24), true, TextAnchor.MiddleRight);
        name.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var keysLabel = UiKit.Label(decor, "Keys", keys, HINT, HintColor, new Vector2(0.5f, 0f), at + new Vector2(151, 0), new Vector2(300, 24), true, TextAnchor.MiddleLeft);
        keysLabel.rectTransform.pivot = new Vector2(0.5f, 0.5f);
    }

    static void Instructions(Transform slide, string one, string two, string three)
    {
        Line(slide, "Instructions Pt 1", one, 72);
        Line(slide, "Instructions Pt 2", two, 42);
        Line(slide, "Instructions Pt 3", three, 12);
    }

    static void Line(Transform slide, string name, string text, float fromBottom)
    {
        var t = UiKit.Label(slide, name, text, INSTRUCTION, UiKit.Cream, new Vector2(0.5f, 0f), new Vector2(0, fromBottom), new Vector2(800, 32));
        t.rectTransform.pivot = new Vector2(0.5f, 0f);
    }

    // Pictures are placed by their centre at the anchor point.
    static void Centre(UIRect r) => r.pivot = new Vector2(0.5f, 0.5f);
}
