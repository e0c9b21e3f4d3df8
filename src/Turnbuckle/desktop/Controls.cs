namespace Turnbuckle;

/// <summary>
/// The desktop bindings, in one table: the desktop layer reads its keys and buttons from here, and the
/// tutorial's controls slide and the README show the same rows.
/// </summary>
public static class Controls
{
    /// <summary>One row of the controls table: what it does, which keys, which pad input.</summary>
    public readonly struct Binding
    {
        public readonly string Action;
        public readonly string Keys;
        public readonly string Pad;

        public Binding(string action, string keys, string pad)
        {
            Action = action;
            Keys = keys;
            Pad = pad;
        }
    }

    public static readonly Key[] MoveLeftKeys = { Key.A, Key.Left };
    public static readonly Key[] MoveRightKeys = { Key.D, Key.Right };
    // The vertical axis shares its keys with jump and block on purpose; Space jumps but is no "up".
    public static readonly Key[] MoveUpKeys = { Key.W, Key.Up };
    public static readonly Key[] MoveDownKeys = { Key.S, Key.Down };
    public static readonly Key[] WalkKeys = { Key.LeftShift, Key.RightShift };
    public static readonly Key[] StrikeKeys = { Key.J, Key.Z };
    public static readonly Key[] GrabKeys = { Key.K, Key.X };
    public static readonly Key[] JumpKeys = { Key.W, Key.Up, Key.Space };
    public static readonly Key[] BlockKeys = { Key.S, Key.Down };

    public const PadButton StrikeButton = PadButton.South;
    public const PadButton GrabButton = PadButton.East;
    public const PadButton JumpButton = PadButton.North;
    public const PadButton BlockButton = PadButton.West;

    /// <summary>Stick deflection below this is rest (worn sticks never centre exactly).</summary>
    public const float PAD_DEAD_ZONE = 0.2f;
    /// <summary>Horizontal input while a walk key is held.</summary>
    public const float WALK_DEFLECTION = 0.5f;

    public static readonly Binding[] Table =
    {
        new("Walk / run", "A D or Left Right (hold Shift to walk)", "left stick (push halfway to walk)"),
        new("Strike", "J or Z", "A (bottom button)"),
        new("Grab", "K or X, toward the held direction or ahead", "B (right button), toward the stick"),
        new("Jump", "W, Up or Space", "Y (top button)"),
        new("Block", "S or Down", "X (left button)"),
        new("Throw (holding)", "K or X, aimed with A D; W throws upward", "B, aimed with the stick; Y throws upward"),
        new("Slam (holding)", "S or Down", "X (left button)"),
        new("Let go (holding)", "J or Z", "A (bottom button)"),
        new("Pause", "Esc", "Start"),
        new("Mouse", "drag the on-screen stick to move; click to strike; drag elsewhere to swipe", ""),
    };

    /// <summary>The table as lines of text, for the README and the tutorial.</summary>
    public static string Describe()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var b in Table)
        {
            sb.Append(b.Action).Append(": ").Append(b.Keys);
            if (b.Pad.Length > 0) sb.Append("; pad: ").Append(b.Pad);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    internal static bool Any(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKey(keys[i])) return true;
        return false;
    }

    internal static bool AnyDown(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKeyDown(keys[i])) return true;
        return false;
    }
}
