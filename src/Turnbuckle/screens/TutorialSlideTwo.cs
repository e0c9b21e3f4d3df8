/*
 * Collects a tap outline with its label and four swipe arrows, each with a gesture label, an
 * action panel and that panel's label. The base class's Start calls FindElements once to fill the
 * fields and the list that Show and Hide go through, so the fields are null before then.
 */
namespace Turnbuckle;

/// <summary>Slide 2, attacking: the tap and the four swipes, each with the action it makes.</summary>
public class TutorialSlideTwo : TutorialSlide
{
    [NonSerialized] public Image touchSplat;
    [NonSerialized] public Text touchSplatText;
    [NonSerialized] public Image swipeUpArrow;
    [NonSerialized] public Text swipeUpArrowGestureLabel;
    [NonSerialized] public Image swipeUpArrowActionPanel;
    [NonSerialized] public Text swipeUpArrowActionLabel;
    [NonSerialized] public Image swipeDownArrow;
    [NonSerialized] public Text swipeDownArrowGestureLabel;
    [NonSerialized] public Image swipeDownArrowActionPanel;
    [NonSerialized] public Text swipeDownArrowActionLabel;
    [NonSerialized] public Image swipeRightArrow;
    [NonSerialized] public Text swipeRightArrowGestureLabel;
    [NonSerialized] public Image swipeRightArrowActionPanel;
    [NonSerialized] public Text swipeRightArrowActionLabel;
    [NonSerialized] public Image swipeLeftArrow;
    [NonSerialized] public Text swipeLeftArrowGestureLabel;
    [NonSerialized] public Image swipeLeftArrowActionPanel;
    [NonSerialized] public Text swipeLeftArrowActionLabel;

    protected override void FindElements(List<Graphic> e)
    {
        FindLabelled("Tap Outline", e, out touchSplat, out touchSplatText);
        // The panels of all four arrows are looked up under one name, so FindArrow finds the arrow
        // first and searches from there; a search from the slide's root could not tell them apart.
        // Each call adds up to four graphics, which with the outline and its label makes at most
        // 18.
        FindArrow("Swipe Up Arrow", e, out swipeUpArrow, out swipeUpArrowGestureLabel, out swipeUpArrowActionPanel, out swipeUpArrowActionLabel);
        FindArrow("Swipe Down Arrow", e, out swipeDownArrow, out swipeDownArrowGestureLabel, out swipeDownArrowActionPanel, out swipeDownArrowActionLabel);
        FindArrow("Swipe Right Arrow", e, out swipeRightArrow, out swipeRightArrowGestureLabel, out swipeRightArrowActionPanel, out swipeRightArrowActionLabel);
        FindArrow("Swipe Left Arrow", e, out swipeLeftArrow, out swipeLeftArrowGestureLabel, out swipeLeftArrowActionPanel, out swipeLeftArrowActionLabel);
    }
}
