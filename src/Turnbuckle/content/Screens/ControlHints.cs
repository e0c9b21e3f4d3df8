namespace Turnbuckle;

/// <summary>The desktop keys and pad buttons the screens print, for the keys the screens themselves handle.</summary>
public static class ControlHints
{
    public const string PAUSE = "ESC  -  PAD START";
    public const string CONFIRM = "ENTER  -  PAD A";
}
