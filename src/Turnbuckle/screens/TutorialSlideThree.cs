namespace Turnbuckle;

/// <summary>Slide 3, grabbing: what the tap and the swipes do while holding an opponent.</summary>
public class TutorialSlideThree : TutorialSlide
{
    [NonSerialized] public Image touchSplat;
    [NonSerialized] public Text touchSplatText;
    [NonSerialized] public Image swipeUpArrow;
    [NonSerialized] public Text swipeUpArrowGestureLabel;
    [NonSerialized] public Image swipeDownArrow;
    [NonSerialized] public Text swipeDownArrowGestureLabel;
    [NonSerialized] public Image swipeDownArrowActionPanel;
    [NonSerialized] public Text swipeDownArrowActionLabel;
    [NonSerialized] public Image swipeDiagRightArrow;
    [NonSerialized] public Text swipeDiagRightArrowGestureLabel;
    [NonSerialized] public Image swipeDiagLeftArrow;
    [NonSerialized] public Text swipeDiagLeftArrowGestureLabel;
    [NonSerialized] public Text instructions1;
    [NonSerialized] public Text instructions2;
    [NonSerialized] public Text instructions3;

    protected override void FindElements(List<Graphic> e)
    {
        touchSplat = ImageOf("Tap Outline", e);
        touchSplatText = FirstTextIn(transform, "Tap Outline", e);
        swipeUpArrow = ImageOf("Swipe Up Arrow", e);
        swipeUpArrowGestureLabel = FirstTextIn(transform, "Swipe Up Arrow", e);
        swipeDownArrow = ImageOf("Swipe Down Arrow", e);
        swipeDownArrowGestureLabel = FirstTextIn(transform, "Swipe Down Arrow", e);
        var down = ScreenParts.Search(transform, "Swipe Down Arrow");
        var panel = down != null ? ScreenParts.Search(down.transform, TutorialSlideTwo.ACTION_PANEL_NAME) : null;
        swipeDownArrowActionPanel = Add(panel != null ? panel.GetComponent<Image>() : null, e);
        swipeDownArrowActionLabel = Add(panel != null ? panel.GetComponentInChildren<Text>(true) : null, e);
        swipeDiagRightArrow = ImageOf("Swipe Diag Right Arrow", e);
        swipeDiagRightArrowGestureLabel = FirstTextIn(transform, "Swipe Diag Right Arrow", e);
        swipeDiagLeftArrow = ImageOf("Swipe Diag Left Arrow", e);
        swipeDiagLeftArrowGestureLabel = FirstTextIn(transform, "Swipe Diag Left Arrow", e);
        instructions1 = TextOf("Instructions Pt 1", e);
        instructions2 = TextOf("Instructions Pt 2", e);
        instructions3 = TextOf("Instructions Pt 3", e);
    }
}
