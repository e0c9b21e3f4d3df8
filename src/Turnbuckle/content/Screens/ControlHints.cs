namespace Turnbuckle;

/// <summary>The desktop's keys and pad buttons for each action, as the screens print them.</summary>
public static class ControlHints
{
    public const string MOVE = "A / D  OR  \u2190 / \u2192  -  LEFT STICK";
    public const string PAUSE = "ESC  -  START";
    public const string STRIKE = "J  -  PAD X";
    public const string JUMP = "W  -  PAD A";
    public const string BLOCK = "S  -  PAD B";
    public const string GRAB = "K  -  PAD Y";
    public const string CONFIRM = "ENTER  -  PAD A";
}
