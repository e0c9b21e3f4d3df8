namespace Turnbuckle;

/// <summary>
/// The desktop bindings, in one table: the desktop layer reads its keys and buttons from here, and the
/// tutorial's controls slide and the README show the same rows. The first key of each action and its pad
/// button can be rebound (see <see cref="Actions"/>); the second keys (arrows, Z, X, Space, right Shift)
/// stay as they are, so the game is always playable with them.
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

    // The arrays are changed in place by a rebinding, so whoever holds one reads the current keys.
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
    // Pause's own key and button, beside Esc and pad Start, which always pause and back out (so no binding can
    // lock a player out of the menus): none of their own by default.
    public static readonly Key[] PauseKeys = { Key.None };
    public static PadButton PauseButton = PadButton.Count;

    public static PadButton StrikeButton = PadButton.South;
    public static PadButton GrabButton = PadButton.East;
    public static PadButton JumpButton = PadButton.North;
    public static PadButton BlockButton = PadButton.West;

    /// <summary>Stick deflection below this is rest (worn sticks never centre exactly).</summary>
    public const float PAD_DEAD_ZONE = 0.2f;
    /// <summary>Horizontal input while a walk key is held.</summary>
    public const float WALK_DEFLECTION = 0.5f;

    /// <summary>An action whose first key (and pad button, where it has one) the player may choose.</summary>
    public sealed class Rebindable
    {
        public readonly string Name;
        /// <summary>The stored name: "key_" and "pad_" plus this.</summary>
        public readonly string Id;
        public readonly Key DefaultKey;
        public readonly PadButton? DefaultPad;
        /// <summary>The arrays whose first key is this action's key (jump also moves "up", block "down").</summary>
        internal readonly Key[][] Groups;
        /// <summary>The key and button that do this whatever the binding (pause: Esc and Start); None / Count for the others.
        /// An action with them may have no key or button of its own (Key.None, PadButton.Count).</summary>
        public readonly Key AlwaysKey;
        public readonly PadButton AlwaysPad;
        readonly Func<PadButton> m_getPad;
        readonly Action<PadButton> m_setPad;

        internal Rebindable(string name, string id, Key[][] groups, Func<PadButton> getPad = null, Action<PadButton> setPad = null,
            Key alwaysKey = Key.None, PadButton alwaysPad = PadButton.Count)
        {
            Name = name; Id = id; Groups = groups; DefaultKey = groups[0][0];
            m_getPad = getPad; m_setPad = setPad;
            DefaultPad = getPad != null ? getPad() : null;
            AlwaysKey = alwaysKey; AlwaysPad = alwaysPad;
        }

        /// <summary>True for an action that may be left without a key or button of its own.</summary>
        public bool MayBeUnbound => AlwaysKey != Key.None;

        public Key Key => Groups[0][0];
        public bool HasPad => m_getPad != null;
        public PadButton Pad => m_getPad != null ? m_getPad() : PadButton.Count;
        public string KeyId => "key_" + Id;
        public string PadId => "pad_" + Id;

        internal void SetKey(Key key) { foreach (var g in Groups) g[0] = key; }
        internal void SetPad(PadButton button) => m_setPad?.Invoke(button);
    }

    /// <summary>The rebindable actions, in the settings screen's order.</summary>
    public static readonly Rebindable[] Actions =
    {
        new("MOVE LEFT", "move_left", new[] { MoveLeftKeys }),
        new("MOVE RIGHT", "move_right", new[] { MoveRightKeys }),
        new("WALK", "walk", new[] { WalkKeys }),
        new("STRIKE", "strike", new[] { StrikeKeys }, () => StrikeButton, b => StrikeButton = b),
        new("GRAB", "grab", new[] { GrabKeys }, () => GrabButton, b => GrabButton = b),
        new("JUMP", "jump", new[] { JumpKeys, MoveUpKeys }, () => JumpButton, b => JumpButton = b),
        new("BLOCK", "block", new[] { BlockKeys, MoveDownKeys }, () => BlockButton, b => BlockButton = b),
        new("PAUSE", "pause", new[] { PauseKeys }, () => PauseButton, b => PauseButton = b, Key.Escape, PadButton.Start),
    };

    /// <summary>Back out of a screen, or pause a running match: Esc, pad Start, or pause's own key or button.</summary>
    public static bool BackPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Start)
        || (PauseKeys[0] != Key.None && input.GetKeyDown(PauseKeys[0]))
        || (PauseButton != PadButton.Count && input.GetPadButtonDown(PauseButton));

    /// <summary>Keys the screens keep for themselves (back and pause, confirm, fullscreen): never a game action.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.Enter or Key.F11 or Key.Count;

    /// <summary>Pad buttons the screens keep (pause, and the d-pad that moves the selection).</summary>
    public static bool IsReserved(PadButton button) =>
        button is PadButton.Start or PadButton.Back or PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight or PadButton.Count;

    /// <summary>
    /// Gives the action a new first key. Another action's first key is swapped (that action takes this one's
    /// old key); a reserved key or a fixed second key of another action is refused. The message says which.
    /// </summary>
    public static bool Rebind(Rebindable action, Key key, out string message)
    {
        if (IsReserved(key)) { message = ControlHints.KeyName(key) + " IS KEPT FOR THE MENUS"; return false; }
        if (key == action.Key) { message = action.Name + " STAYS ON " + ControlHints.KeyName(key); return true; }
        foreach (var other in Actions)
        {
            if (other == action) continue;
            if (other.Key == key)
            {
                var old = action.Key;
                // Pause may have no key of its own, and a menu key is never handed to an action: no swap then.
                if (IsReserved(old)) { message = ControlHints.KeyName(key) + " ALREADY " + other.Name; return false; }
                other.SetKey(old);
                action.SetKey(key);
                message = action.Name + " ON " + ControlHints.KeyName(key) + ", " + other.Name + " NOW ON " + ControlHints.KeyName(old);
                return true;
            }
            foreach (var g in other.Groups)
                for (int i = 1; i < g.Length; i++)
                    if (g[i] == key) { message = ControlHints.KeyName(key) + " ALREADY " + other.Name; return false; }
        }
        // A second key of this very action may not become its first either: two slots on one key lose one.
        foreach (var g in action.Groups)
            for (int i = 1; i < g.Length; i++)
                if (g[i] == key) { message = ControlHints.KeyName(key) + " ALREADY " + action.Name; return false; }
        action.SetKey(key);
        message = action.Name + " ON " + ControlHints.KeyName(key);
        return true;
    }

    /// <summary>Gives the action a new pad button; another action's button is swapped, a reserved one refused.</summary>
    public static bool Rebind(Rebindable action, PadButton button, out string message)
    {
        if (!action.HasPad) { message = action.Name + " USES THE STICK"; return false; }
        if (IsReserved(button)) { message = ControlHints.Pad(button) + " IS KEPT FOR THE MENUS"; return false; }
        var old = action.Pad;
        foreach (var other in Actions)
        {
            if (other == action || !other.HasPad || other.Pad != button) continue;
            if (IsReserved(old)) { message = ControlHints.Pad(button) + " ALREADY " + other.Name; return false; }
            other.SetPad(old);
            action.SetPad(button);
            message = action.Name + " ON " + ControlHints.Pad(button) + ", " + other.Name + " NOW ON " + ControlHints.Pad(old);
            return true;
        }
        action.SetPad(button);
        message = action.Name + " ON " + ControlHints.Pad(button);
        return true;
    }

    /// <summary>Every action back on its default key and button.</summary>
    public static void ResetBindings()
    {
        foreach (var a in Actions)
        {
            a.SetKey(a.DefaultKey);
            if (a.DefaultPad is PadButton p) a.SetPad(p);
        }
    }

    /// <summary>Reads the bindings from the store; a bad or clashing stored binding puts all of them back to the defaults.</summary>
    internal static void LoadBindings()
    {
        ResetBindings();
        var keyNames = Enum.GetNames<Key>();
        // "None" is a pad button's name for no button (pause's default); Count is no name to store.
        var padNames = Enum.GetNames<PadButton>();
        padNames[(int)PadButton.Count] = NO_BUTTON;
        foreach (var a in Actions)
        {
            var k = Enum.Parse<Key>(SettingsStore.ReadText(a.KeyId, keyNames, a.DefaultKey.ToString()));
            if (IsReserved(k) && !(k == Key.None && a.MayBeUnbound))
            {
                Log.Warning($"setting {a.KeyId}: {k} is kept for the menus; using the default ({a.DefaultKey})");
                k = a.DefaultKey;
            }
            a.SetKey(k);
            if (a.DefaultPad is PadButton dp)
            {
                var p = ParsePad(SettingsStore.ReadText(a.PadId, padNames, PadName(dp)));
                if (IsReserved(p) && !(p == PadButton.Count && a.MayBeUnbound))
                {
                    Log.Warning($"setting {a.PadId}: {p} is kept for the menus; using the default ({PadName(dp)})");
                    p = dp;
                }
                a.SetPad(p);
            }
        }
        if (!BindingsAreDistinct())
        {
            Log.Warning("settings: two actions are stored on the same key or button; using the default controls");
            ResetBindings();
        }
    }

    internal static void StoreBindings()
    {
        foreach (var a in Actions)
        {
            Preferences.SetString(a.KeyId, a.Key.ToString());
            if (a.HasPad) Preferences.SetString(a.PadId, PadName(a.Pad));
        }
    }

    const string NO_BUTTON = "None";
    static string PadName(PadButton b) => b == PadButton.Count ? NO_BUTTON : b.ToString();
    static PadButton ParsePad(string name) => name == NO_BUTTON ? PadButton.Count : Enum.Parse<PadButton>(name);

    /// <summary>No key in two actions (the vertical axis aside, which shares jump's and block's) and no pad button twice.</summary>
    public static bool BindingsAreDistinct()
    {
        var keys = new HashSet<Key>();
        var pads = new HashSet<PadButton>();
        foreach (var a in Actions)
        {
            // Each action's own key list, once: jump's and "up"'s first key are the same on purpose.
            foreach (var k in a.Groups[0]) if (k != Key.None && !keys.Add(k)) return false;
            if (a.HasPad && a.Pad != PadButton.Count && !pads.Add(a.Pad)) return false;
        }
        return true;
    }

    // The table as first written, for the default bindings.
    static readonly Binding[] s_defaultTable =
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

    /// <summary>True while every action is on its default key and button.</summary>
    public static bool AtDefaults
    {
        get
        {
            foreach (var a in Actions)
                if (a.Key != a.DefaultKey || (a.DefaultPad is PadButton p && a.Pad != p)) return false;
            return true;
        }
    }

    /// <summary>A key as the table writes it: "Shift", "Up", "J".</summary>
    static string Word(Key key)
    {
        var name = ControlHints.KeyName(key);
        return name.Length <= 1 ? name : name[0] + name.Substring(1).ToLowerInvariant();
    }

    static string Or(Key[] keys)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0) sb.Append(i == keys.Length - 1 ? " or " : ", ");
            sb.Append(Word(keys[i]));
        }
        return sb.ToString();
    }

    static string PadWord(PadButton b) => ControlHints.Pad(b).Substring(4) + b switch
    {
        PadButton.South => " (bottom button)",
        PadButton.East => " (right button)",
        PadButton.West => " (left button)",
        PadButton.North => " (top button)",
        _ => "",
    };

    static string PadLetter(PadButton b) => ControlHints.Pad(b).Substring(4);

    /// <summary>The controls table with the current bindings (the rows as first written while nothing is rebound).</summary>
    public static Binding[] Table => AtDefaults ? s_defaultTable : new Binding[]
    {
        new("Walk / run", $"{Word(MoveLeftKeys[0])} {Word(MoveRightKeys[0])} or Left Right (hold {Word(WalkKeys[0])} to walk)", "left stick (push halfway to walk)"),
        new("Strike", Or(StrikeKeys), PadWord(StrikeButton)),
        new("Grab", Or(GrabKeys) + ", toward the held direction or ahead", PadWord(GrabButton) + ", toward the stick"),
        new("Jump", Or(JumpKeys), PadWord(JumpButton)),
        new("Block", Or(BlockKeys), PadWord(BlockButton)),
        new("Throw (holding)", $"{Or(GrabKeys)}, aimed with {Word(MoveLeftKeys[0])} {Word(MoveRightKeys[0])}; {Word(JumpKeys[0])} throws upward",
            $"{PadLetter(GrabButton)}, aimed with the stick; {PadLetter(JumpButton)} throws upward"),
        new("Slam (holding)", Or(BlockKeys), PadWord(BlockButton)),
        new("Let go (holding)", Or(StrikeKeys), PadWord(StrikeButton)),
        new("Pause", PauseKeys[0] == Key.None ? "Esc" : Word(PauseKeys[0]) + " or Esc",
            PauseButton == PadButton.Count ? "Start" : PadLetter(PauseButton) + " or Start"),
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
