namespace Turnbuckle;

/// <summary>
/// While the player holds someone, the player's readout carries a "HOLDING" cue above its plate with what the
/// hold can become (throw, throw up, slam, let go) and the keys for it, as the current bindings and the input
/// in use name them. After <see cref="CUE_FULL_SECONDS"/> of one hold the choices fade and only the small
/// "HOLDING" stays. It only reads the player's state: the hold itself keeps no clock for it.
/// </summary>
public partial class DamageReadout
{
    public const string CUE_NAME = "Hold Cue", CUE_TITLE = "HOLDING";
    public const float CUE_FULL_SECONDS = 4f, CUE_FADE_SECONDS = 0.5f;
    public const int CUE_TITLE_SIZE = 20, CUE_ROW_SIZE = 18;
    const float CUE_TITLE_HEIGHT = 25f, CUE_ROW_HEIGHT = 22f, CUE_PADDING = 10f, CUE_GAP = 3f;
    const int CUE_ROWS = 4;

    static readonly Color CueRowColor = UiKit.Cream;

    /// <summary>The cue's parts, made once on the first slot (the player's, whenever there is one).</summary>
    sealed class Cue
    {
        public GameObject root;
        public UIRect rect;
        public Image rim, body;
        public Text title;
        public readonly Text[] rows = new Text[CUE_ROWS];
        public readonly float[] widths = new float[CUE_ROWS];
        public int signature = int.MinValue;
        public bool on, full;
    }

    [NonSerialized] Cue m_cue;
    [NonSerialized] float m_holdSeconds = -1f;
    // Where the cue went this frame (reference pixels), for the plates placed after the player's.
    [NonSerialized] Rect m_cueBox;
    [NonSerialized] bool m_cuePlaced;
    // The cue's size while the player's box is being placed (zero otherwise), and the fighters' faces then.
    [NonSerialized] Vector2 m_cueSize;
    [NonSerialized] Vector2[] m_faces = new Vector2[GameManager.MAX_ENEMIES_EVER + 1];
    [NonSerialized] int m_faceCount;

    /// <summary>World units above a fighter's origin where its face is; reference px kept clear around it.</summary>
    public const float FACE_HEIGHT = HEAD_OFFSET - 1.5f, FACE_CLEARANCE = 14f;

    /// <summary>What the input in use holds a hold's choices on: the keys, a pad, or the mouse / a touch.</summary>
    public enum CueDevice { Keys, Pad, Pointer }

    /// <summary>The cue's lines for the current bindings on a device: throw, throw up, slam, let go.</summary>
    public static string[] CueLines(CueDevice device) => device switch
    {
        CueDevice.Pad => new[]
        {
            ControlHints.Pad(Controls.GrabButton) + "  THROW (STICK AIMS)",
            ControlHints.Pad(Controls.JumpButton) + "  THROW UP",
            ControlHints.Pad(Controls.BlockButton) + "  SLAM",
            ControlHints.Pad(Controls.StrikeButton) + "  LET GO",
        },
        CueDevice.Pointer => new[] { "SWIPE  THROW THAT WAY", "SWIPE UP  THROW UP", "SWIPE DOWN  SLAM", "CLICK  LET GO" },
        _ => new[]
        {
            ControlHints.KeyName(Controls.GrabKeys[0]) + "  THROW (AIM " + ControlHints.KeyName(Controls.MoveLeftKeys[0]) + " " + ControlHints.KeyName(Controls.MoveRightKeys[0]) + ")",
            ControlHints.KeyName(Controls.JumpKeys[0]) + "  THROW UP",
            ControlHints.KeyName(Controls.BlockKeys[0]) + "  SLAM",
            ControlHints.KeyName(Controls.StrikeKeys[0]) + "  LET GO",
        },
    };

    /// <summary>Whether the cue shows now, and with its choices (for checks).</summary>
    public bool CueShown => m_cue != null && m_cue.on;
    public bool CueFull => m_cue != null && m_cue.on && m_cue.full;

    void MakeCue(Slot s)
    {
        var c = new Cue();
        c.root = UiKit.Node(s.rect.transform, CUE_NAME);
        c.rect = UiKit.Rect(c.root);
        c.rect.anchorMin = c.rect.anchorMax = new Vector2(0.5f, 1f);
        c.rect.pivot = new Vector2(0.5f, 0f);
        c.rect.anchoredPosition = new Vector2(0, CUE_GAP);
        c.rim = Plain(c.root, UiKit.Gold, 10);
        var body = UiKit.Node(c.root.transform, "Hold Cue Body");
        UiKit.Rect(body).Stretch(2, 2, 2, 2);
        // Opaque, so the rim does not tint it.
        c.body = Plain(body, PlateColor.WithAlpha(1f), 8);
        // The title on top, the choices under it; from the top, so a cue without them keeps its title in place.
        c.title = CueText(c.root.transform, "Hold Cue Title", CUE_TITLE_SIZE, UiKit.Gold, -4f, CUE_TITLE_HEIGHT);
        c.title.text = CUE_TITLE;
        for (int i = 0; i < CUE_ROWS; i++)
            c.rows[i] = CueText(c.root.transform, "Hold Cue Row " + i, CUE_ROW_SIZE, CueRowColor, -4f - CUE_TITLE_HEIGHT - i * CUE_ROW_HEIGHT, CUE_ROW_HEIGHT);
        m_cue = c;
        ShowCue(false, false);
    }

    static Text CueText(Transform parent, string name, int size, Color color, float top, float height)
    {
        var go = UiKit.Node(parent, name);
        var r = UiKit.Rect(go);
        r.anchorMin = new Vector2(0f, 1f);
        r.anchorMax = new Vector2(1f, 1f);
        r.pivot = new Vector2(0.5f, 1f);
        r.anchoredPosition = new Vector2(0, top);
        r.sizeDelta = new Vector2(-2 * CUE_PADDING, height);
        var t = go.AddComponent<Text>();
        t.fontSize = size;
        t.bold = true;
        t.shadow = false;
        t.color = color;
        t.enabled = false;
        return t;
    }

    /// <summary>Where the fighters' faces are on screen this frame (only needed while the cue shows).</summary>
    void GatherFaces(Camera cam, Vector2 screen)
    {
        m_faceCount = 0;
        if (!Holding || m_gameManager == null) return;
        AddFace(m_gameManager.player, cam, screen);
        var enemies = m_gameManager.Enemies;
        for (int i = 0; i < enemies.Count && m_faceCount < m_faces.Length; i++)
            if (enemies[i].IsAlive()) AddFace(ActorOf(enemies[i], i), cam, screen);
    }

    void AddFace(Actor a, Camera cam, Vector2 screen)
    {
        if (a == null || a.IsDestroyed || m_faceCount >= m_faces.Length) return;
        var vp = cam.WorldToViewportPoint(a.transform.position + new Vector3(0, FACE_HEIGHT, 0));
        if (vp.Z <= 0f) return;
        m_faces[m_faceCount++] = new Vector2(vp.X * screen.X, vp.Y * screen.Y);
    }

    bool CoversFace(Rect cue)
    {
        for (int i = 0; i < m_faceCount; i++)
        {
            var f = m_faces[i];
            if (f.X > cue.x - FACE_CLEARANCE && f.X < cue.xMax + FACE_CLEARANCE && f.Y > cue.y - FACE_CLEARANCE && f.Y < cue.yMax + FACE_CLEARANCE) return true;
        }
        return false;
    }

    /// <summary>Counts how long the player has held this hold; nothing while no hold or no HUD.</summary>
    void TrackHold(Actor player, bool hudUp)
    {
        bool holding = hudUp && player != null && !player.IsDestroyed && player.State == ActorState.GRABBING;
        m_holdSeconds = holding ? MathF.Max(m_holdSeconds, 0f) + Time.unscaledDeltaTime : -1f;
    }

    bool Holding => m_holdSeconds >= 0f;

    CueDevice DeviceInUse()
    {
        if (m_hud != null && m_hud.PointerInUse) return CueDevice.Pointer;
        var world = World.Current;
        return world != null && world.Input.LastDevice == InputDevice.Pad ? CueDevice.Pad : CueDevice.Keys;
    }

    // Everything the lines are made of: they are rewritten only when it changes, not every frame.
    static int CueSignature(CueDevice device)
    {
        int h = (int)device * 31 + (int)PadButtonNames.Current;
        h = h * 131 + (int)Controls.GrabKeys[0];
        h = h * 131 + (int)Controls.JumpKeys[0];
        h = h * 131 + (int)Controls.BlockKeys[0];
        h = h * 131 + (int)Controls.StrikeKeys[0];
        h = h * 131 + (int)Controls.MoveLeftKeys[0];
        h = h * 131 + (int)Controls.MoveRightKeys[0];
        h = h * 17 + (int)Controls.GrabButton;
        h = h * 17 + (int)Controls.JumpButton;
        h = h * 17 + (int)Controls.BlockButton;
        return h * 17 + (int)Controls.StrikeButton;
    }

    /// <summary>Lays the cue out for this frame; its size in reference pixels (zero when it is not shown).</summary>
    Vector2 LayOutCue(bool on)
    {
        var c = m_cue;
        if (c == null || !on) { ShowCue(false, false); return Vector2.Zero; }
        var device = DeviceInUse();
        int sig = CueSignature(device);
        if (sig != c.signature)
        {
            c.signature = sig;
            var lines = CueLines(device);
            for (int i = 0; i < CUE_ROWS; i++)
            {
                c.rows[i].text = lines[i];
                c.widths[i] = TextWidth(lines[i], CUE_ROW_SIZE);
            }
        }
        float fade = Math.Clamp((m_holdSeconds - CUE_FULL_SECONDS) / CUE_FADE_SECONDS, 0f, 1f);
        bool full = fade < 1f;
        float w = TextWidth(CUE_TITLE, CUE_TITLE_SIZE);
        if (full) for (int i = 0; i < CUE_ROWS; i++) w = MathF.Max(w, c.widths[i]);
        w += 2 * CUE_PADDING;
        float h = CUE_TITLE_HEIGHT + 8f + (full ? CUE_ROWS * CUE_ROW_HEIGHT : 0f);
        c.rect.sizeDelta = new Vector2(w, h);
        for (int i = 0; i < CUE_ROWS; i++) c.rows[i].color = CueRowColor.WithAlpha(1f - fade);
        ShowCue(true, full);
        return new Vector2(w, h + CUE_GAP);
    }

    void ShowCue(bool on, bool full)
    {
        var c = m_cue;
        if (c == null) return;
        c.on = on;
        c.full = on && full;
        c.rim.enabled = c.body.enabled = c.title.enabled = on;
        for (int i = 0; i < CUE_ROWS; i++) c.rows[i].enabled = on && full;
    }
}
