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
        playerArrow = ImageOf("Player Arrow", e);
        playerArrowLabel = FirstTextIn(transform, "Player Arrow", e);
        moveArrow = ImageOf("Move Arrow", e);
        moveArrowLabel = FirstTextIn(transform, "Move Arrow", e);
        pauseArrow = ImageOf("Pause Arrow", e);
        pauseArrowLabel = FirstTextIn(transform, "Pause Arrow", e);
        scoreArrow = ImageOf("Score Arrow", e);
        scoreArrowLabel = FirstTextIn(transform, "Score Arrow", e);
    }
}
