namespace Turnbuckle;

/// <summary>
/// Where things sit in the tutorial pictures, as fractions of the picture (x right, y up from the bottom,
/// as UI anchors take them), so the overlays' arrows and the pictures agree.
/// </summary>
public static class TutorialScene
{
    public const int WIDTH = 768, HEIGHT = 432;
    // The ring leaves room at both sides for the gesture arrows, their labels and key hints.
    public const float RING_LEFT = 175, RING_RIGHT = 593, MAT_Y = 300;

    // Slide 1: the match as the player sees it.
    public static readonly Vector2 PlayerAt = Frac(300, 236);
    public static readonly Vector2 JoystickAt = Frac(84, 356);
    public const float JOYSTICK_RADIUS = 46;
    public static readonly Vector2 PauseAt = Frac(712, 44);
    public const float PAUSE_SIZE = 52;
    public static readonly Vector2 ScoreAt = Frac(384, 40);

    /// <summary>Picture pixels (y down) to anchor fractions (y up).</summary>
    public static Vector2 Frac(float x, float y) => new(x / WIDTH, 1f - y / HEIGHT);
}
