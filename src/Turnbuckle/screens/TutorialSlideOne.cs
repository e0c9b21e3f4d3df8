/*
 * Finds four arrows and the first text inside each when the base class's Start calls FindElements;
 * these up to eight graphics then go on and off together through Show and Hide.
 */
namespace Turnbuckle;

/// <summary>Slide 1, the controls: arrows to the player, the joystick, the pause button and the score.</summary>
public class TutorialSlideOne : TutorialSlide
{
    [NonSerialized] public Image playerArrow;
    [NonSerialized] public Text playerArrowLabel;
    [NonSerialized] public Image moveArrow;
    [NonSerialized] public Text moveArrowLabel;
    [NonSerialized] public Image pauseArrow;
    [NonSerialized] public Text pauseArrowLabel;
    [NonSerialized] public Image scoreArrow;
    [NonSerialized] public Text scoreArrowLabel;

    protected override void FindElements(List<Graphic> e)
    {
        // A picture or text that is not found leaves its field null and stays out of the list.
        FindLabelled("Player Arrow", e, out playerArrow, out playerArrowLabel);
        FindLabelled("Move Arrow", e, out moveArrow, out moveArrowLabel);
        FindLabelled("Pause Arrow", e, out pauseArrow, out pauseArrowLabel);
        FindLabelled("Score Arrow", e, out scoreArrow, out scoreArrowLabel);
    }
}
