/*
 * Fills its fields by object name when the base class's Start calls FindElements, and lists what
 * it finds so that Show and Hide switch it as one. Only the downward arrow is looked up with an
 * action panel; the other arrows give just a picture and its first label.
 */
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
    /// <summary>
    /// Set by FindArrow, which looks for the shared panel name from the downward arrow, not from
    /// the slide's root.
    /// </summary>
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
        FindLabelled("Tap Outline", e, out touchSplat, out touchSplatText);
        FindLabelled("Swipe Up Arrow", e, out swipeUpArrow, out swipeUpArrowGestureLabel);
        // The slam alone has an action panel on this slide.
        FindArrow("Swipe Down Arrow", e, out swipeDownArrow, out swipeDownArrowGestureLabel, out swipeDownArrowActionPanel, out swipeDownArrowActionLabel);
        FindLabelled("Swipe Diag Right Arrow", e, out swipeDiagRightArrow, out swipeDiagRightArrowGestureLabel);
        FindLabelled("Swipe Diag Left Arrow", e, out swipeDiagLeftArrow, out swipeDiagLeftArrowGestureLabel);
        // These texts have no picture to go with them, so each is looked up by its own name. They
        // bring the list to at most 15 graphics.
        instructions1 = TextOf("Instructions Pt 1", e);
        instructions2 = TextOf("Instructions Pt 2", e);
        instructions3 = TextOf("Instructions Pt 3", e);
    }
}
