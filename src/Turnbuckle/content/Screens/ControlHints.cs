namespace Turnbuckle;

/// <summary>
/// The desktop keys and pad buttons as the screens print them. The game's actions are read from the
/// bindings table, so a changed binding changes the tutorial with it; the screens' own keys (back and
/// confirm) are the navigator's.
/// </summary>
public static class ControlHints
{
    public const string PAUSE = "ESC  -  PAD START";
    public const string CONFIRM = "ENTER  -  PAD A";
    public const string PAUSE_KEYS = "ENTER / PAD A  SELECT          ESC / PAD START  RESUME";
    public const string CREDITS_KEYS = "ESC / PAD START  BACK";
    public const string TUTORIAL_KEYS = "LEFT RIGHT  PAGES      ESC  CLOSE";

    public static readonly string MOVE = Keys(Controls.MoveLeftKeys, Controls.MoveRightKeys) + "  -  PAD STICK";
    public static readonly string STRIKE = For(Controls.StrikeKeys, Controls.StrikeButton);
    public static readonly string GRAB = For(Controls.GrabKeys, Controls.GrabButton);
    public static readonly string JUMP = For(Controls.JumpKeys, Controls.JumpButton);
    public static readonly string BLOCK = For(Controls.BlockKeys, Controls.BlockButton);
    /// <summary>A throw while holding: a grab press with a direction held.</summary>
    public static readonly string THROW_LEFT = Aimed(Controls.MoveLeftKeys[0]);
    public static readonly string THROW_RIGHT = Aimed(Controls.MoveRightKeys[0]);

    /// <summary>"J / Z  -  PAD A": the keys, then the pad button.</summary>
    public static string For(Key[] keys, PadButton button) => Keys(keys) + "  -  " + Pad(button);

    /// <summary>Key names joined by " / ".</summary>
    public static string Keys(Key[] keys)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0) sb.Append(" / ");
            sb.Append(KeyName(keys[i]));
        }
        return sb.ToString();
    }

    /// <summary>Pairs of opposite keys: "A D / LEFT RIGHT".</summary>
    public static string Keys(Key[] negative, Key[] positive)
    {
        var sb = new System.Text.StringBuilder();
        int n = Math.Min(negative.Length, positive.Length);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(" / ");
            sb.Append(KeyName(negative[i])).Append(' ').Append(KeyName(positive[i]));
        }
        return sb.ToString();
    }

    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt or Key.RightAlt => "ALT",
        Key.Escape => "ESC",
        >= Key.Num0 and <= Key.Num9 => ((char)('0' + (key - Key.Num0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The pad's face buttons by the letters most pads print on them.</summary>
    public static string Pad(PadButton button) => "PAD " + button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.Start => "START",
        _ => button.ToString().ToUpperInvariant(),
    };

    static string Aimed(Key direction) => KeyName(direction) + " + " + Keys(Controls.GrabKeys) + "  -  " + Pad(Controls.GrabButton);
}
