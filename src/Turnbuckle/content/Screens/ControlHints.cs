namespace Turnbuckle;

/// <summary>
/// The desktop keys and pad buttons as the screens print them. The game's actions are read from the
/// bindings table, so a changed binding changes the tutorial with it; the screens' own keys (back and
/// confirm) are the navigator's.
/// </summary>
public static class ControlHints
{
    public const string CONFIRM = "ENTER  -  PAD A";
    public const string PAUSE_KEYS = "ENTER / PAD A  SELECT          ESC / PAD START  RESUME";
    public const string GAME_OVER_KEYS = "ENTER / PAD A  SELECT          ESC / PAD START  MENU";
    public const string SETTINGS_KEYS = "UP DOWN  CHOOSE      LEFT RIGHT  CHANGE      ENTER / PAD A  SELECT      ESC  BACK";
    public const string CONTROLS_KEYS = "UP DOWN  CHOOSE      LEFT RIGHT  KEY / PAD      ENTER / PAD A  CHANGE      ESC  BACK";
    public const string CREDITS_KEYS = "ESC / PAD START  BACK";
    public const string TUTORIAL_KEYS = "LEFT RIGHT  PAGES      ESC  CLOSE";

    // Read from the bindings each time, so a rebinding shows in every hint built after it (and in the ones
    // tracked by Track, which Refresh rewrites).
    public static string MOVE => Keys(Controls.MoveLeftKeys, Controls.MoveRightKeys) + "  -  PAD STICK";
    public static string STRIKE => For(Controls.StrikeKeys, Controls.StrikeButton);
    public static string GRAB => For(Controls.GrabKeys, Controls.GrabButton);
    public static string JUMP => For(Controls.JumpKeys, Controls.JumpButton);
    public static string BLOCK => For(Controls.BlockKeys, Controls.BlockButton);
    /// <summary>A throw while holding: a grab press with a direction held.</summary>
    public static string THROW_LEFT => Aimed(Controls.MoveLeftKeys[0]);
    public static string THROW_RIGHT => Aimed(Controls.MoveRightKeys[0]);
    /// <summary>"ESC  -  PAD START", or pause's own key and button once it has them (Esc and Start still pause:
    /// the hint names one of each, as long as the default's, so it fits where the default does).</summary>
    public static string PAUSE =>
        (Controls.PauseKeys[0] == Key.None ? "ESC" : KeyName(Controls.PauseKeys[0])) + "  -  "
        + Pad(Controls.PauseButton == PadButton.Count ? PadButton.Start : Controls.PauseButton);
    /// <summary>Pause's keys as the settings show them: "ESC", or "P / ESC".</summary>
    public static string PauseKey => Controls.PauseKeys[0] == Key.None ? "ESC" : KeyName(Controls.PauseKeys[0]) + " / ESC";
    public static string PausePad => Controls.PauseButton == PadButton.Count ? Pad(PadButton.Start) : Pad(Controls.PauseButton) + " / " + PadButtonNames.Name(PadButton.Start);

    /// <summary>The hints that follow the bindings, longest first (a throw hint holds the grab hint).</summary>
    static string[] BoundHints() => new[] { THROW_LEFT, THROW_RIGHT, MOVE, STRIKE, GRAB, JUMP, BLOCK, PAUSE };

    sealed class Tracked
    {
        public Text Label;
        public string[] Pieces; // text between the hints
        public int[] Hints;     // which hint goes after each piece (-1 after the last)
    }

    static readonly List<Tracked> s_tracked = new();

    /// <summary>
    /// Remembers every label under root that shows a key hint of the bindings, and where in its text, so that
    /// <see cref="Refresh"/> can write the current keys into it after a rebinding.
    /// </summary>
    public static void Track(Transform root)
    {
        // Labels of another world (a test's, a rebuilt scene's) are not ours to rewrite any more.
        var world = root.gameObject.world;
        s_tracked.RemoveAll(t => t.Label == null || t.Label.IsDestroyed || t.Label.gameObject.world != world);
        var hints = BoundHints();
        foreach (var label in root.gameObject.GetComponentsInChildren<Text>(true))
        {
            string text = label.text ?? "";
            var pieces = new List<string>();
            var which = new List<int>();
            int at = 0;
            while (at <= text.Length)
            {
                int best = -1, bestAt = int.MaxValue;
                for (int h = 0; h < hints.Length; h++)
                {
                    int i = text.IndexOf(hints[h], at, StringComparison.Ordinal);
                    if (i >= 0 && i < bestAt) { best = h; bestAt = i; }
                }
                if (best < 0) break;
                pieces.Add(text.Substring(at, bestAt - at));
                which.Add(best);
                at = bestAt + hints[best].Length;
            }
            if (which.Count == 0) continue;
            pieces.Add(text.Substring(at));
            which.Add(-1);
            s_tracked.Add(new Tracked { Label = label, Pieces = pieces.ToArray(), Hints = which.ToArray() });
        }
    }

    /// <summary>Writes the current bindings into every tracked label.</summary>
    public static void Refresh()
    {
        var hints = BoundHints();
        var sb = new System.Text.StringBuilder();
        foreach (var t in s_tracked)
        {
            if (t.Label == null || t.Label.IsDestroyed) continue;
            sb.Clear();
            for (int i = 0; i < t.Pieces.Length; i++)
            {
                sb.Append(t.Pieces[i]);
                if (t.Hints[i] >= 0) sb.Append(hints[t.Hints[i]]);
            }
            t.Label.text = sb.ToString();
        }
    }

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

    /// <summary>A pad button as the pad in use prints it (letters unless a pad with shapes is in use).</summary>
    public static string Pad(PadButton button) => "PAD " + PadButtonNames.Name(button);

    static string Aimed(Key direction) => KeyName(direction) + " + " + Keys(Controls.GrabKeys) + "  -  " + Pad(Controls.GrabButton);
}
