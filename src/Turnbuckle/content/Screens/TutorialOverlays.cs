namespace Turnbuckle;

/// <summary>The arrows, outlines, panels and labels drawn over each tutorial picture.</summary>
public static class TutorialOverlays
{
    const int LABEL = 22, ACTION = 24, INSTRUCTION = 22;

    /// <summary>Slide 1: what is on screen during a match.</summary>
    public static void SlideOne(Transform slide)
    {
        Pointer(slide, "Player Arrow", "S", TutorialScene.Frac(300, 120), "THIS IS YOU", new Vector2(0, 62));
        Pointer(slide, "Move Arrow", "SW", TutorialScene.Frac(150, 306), "DRAG THE STICK TO MOVE", new Vector2(200, -34), 340);
        Pointer(slide, "Pause Arrow", "NE", TutorialScene.Frac(640, 112), "PAUSE\n" + ControlHints.PAUSE, new Vector2(-40, -70), 260);
        Pointer(slide, "Score Arrow", "W", TutorialScene.Frac(482, 42), "YOUR SCORE", new Vector2(130, 0));
        slide.gameObject.AddComponent<TutorialSlideOne>();
    }

    /// <summary>Slide 2: the tap and the four swipes when free.</summary>
    public static void SlideTwo(Transform slide)
    {
        Tap(slide, TutorialScene.Frac(412, 96), "TAP TO STRIKE");
        Swipe(slide, "Swipe Up Arrow", "N", TutorialScene.Frac(104, 96), "SWIPE UP", "JUMP");
        Swipe(slide, "Swipe Down Arrow", "S", TutorialScene.Frac(104, 262), "SWIPE DOWN", "BLOCK");
        Swipe(slide, "Swipe Right Arrow", "E", TutorialScene.Frac(664, 96), "SWIPE RIGHT", "GRAB");
        Swipe(slide, "Swipe Left Arrow", "W", TutorialScene.Frac(664, 262), "SWIPE LEFT", "GRAB");
        slide.gameObject.AddComponent<TutorialSlideTwo>();
    }

    /// <summary>Slide 3: holding an opponent.</summary>
    public static void SlideThree(Transform slide)
    {
        Tap(slide, TutorialScene.Frac(640, 190), "TAP TO LET GO");
        Pointer(slide, "Swipe Up Arrow", "N", TutorialScene.Frac(384, 52), "THROW UP", new Vector2(120, 0));
        Swipe(slide, "Swipe Down Arrow", "S", TutorialScene.Frac(124, 150), "SWIPE DOWN", "SLAM");
        Pointer(slide, "Swipe Diag Right Arrow", "NE", TutorialScene.Frac(580, 96), "THROW RIGHT", new Vector2(0, -62));
        Pointer(slide, "Swipe Diag Left Arrow", "NW", TutorialScene.Frac(188, 96), "THROW LEFT", new Vector2(0, -62));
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
    static Transform Pointer(Transform slide, string name, string direction, Vector2 at, string label, Vector2 labelOffset, float labelWidth = 300)
    {
        var arrow = UiKit.Picture(slide, name, PictureContent.Load(PictureContent.ARROW_PATH_PREFIX + direction), at, Vector2.Zero, new Vector2(84, 84));
        Centre(arrow.rectTransform);
        var lines = label.Split('\n').Length;
        UiKit.Label(arrow.transform, "Label", label, LABEL, UiKit.Cream, UiKit.Center, labelOffset, new Vector2(labelWidth, 34 * lines));
        return arrow.transform;
    }

    /// <summary>A swipe arrow, its gesture label, and below it an action panel with the action's label.</summary>
    static void Swipe(Transform slide, string name, string direction, Vector2 at, string gesture, string action)
    {
        var arrow = Pointer(slide, name, direction, at, gesture, new Vector2(0, -58));
        var panel = UiKit.Panel(arrow, "Action Panel", UiKit.Center, new Vector2(0, -98), new Vector2(150, 40), UiKit.Red, 14);
        UiKit.Caption(panel.transform, "Label", action, ACTION, UiKit.Cream);
    }

    static void Tap(Transform slide, Vector2 at, string label)
    {
        var tap = UiKit.Picture(slide, "Tap Outline", PictureContent.Load(PictureContent.TAP_PATH), at, Vector2.Zero, new Vector2(104, 104));
        Centre(tap.rectTransform);
        UiKit.Label(tap.transform, "Label", label, LABEL, UiKit.Cream, UiKit.Center, new Vector2(0, -76), new Vector2(300, 34 * label.Split('\n').Length));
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
