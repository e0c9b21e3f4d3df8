namespace Turnbuckle;

/// <summary>
/// While the HUD is up, each fighter's damage percentage floats over its head on a dark plate: white at 0,
/// yellow by 50, red at 100. From <see cref="HIGH_DAMAGE"/> on it also grows, shakes and gains a "!", so the
/// danger reads without colour. The player's plate has a gold rim and sits on a "YOU" tag whose chevron
/// points at the head, so who is who reads without colour too. A fighter outside the view (thrown out over
/// the ropes, flying high) is shown by a marker at the nearest window edge that points toward it, with its
/// percentage, until it lands and leaves the match. Reads the fighters' damage only.
/// </summary>
/// <remarks>
/// Plates never cover one another, the joystick, the score box, the pause button or the window edge: each
/// frame they are placed in turn (the player's first) at the nearest free spot to where they want to be.
/// Labels are pooled children made once; the texts are cached, so a running match allocates nothing here.
/// </remarks>
public partial class DamageReadout : Behaviour
{
    public const int POOL_SIZE = GameManager.MAX_ENEMIES_EVER + 2;
    public const float HIGH_DAMAGE = 70f;
    /// <summary>World units above a fighter's origin where its readout sits.</summary>
    public const float HEAD_OFFSET = 5f;
    public const int FONT_SIZE = 24;
    public const int HIGH_FONT_SIZE = 29;
    const float SHAKE_PIXELS = 2.5f, SHAKE_RATE = 38f;
    /// <summary>Plate size around the text, in reference pixels.</summary>
    public const float PLATE_HEIGHT = 36f, HIGH_PLATE_HEIGHT = 42f, PLATE_PADDING = 11f;
    /// <summary>The player's tag below its plate: the "YOU" pill and the chevron down to the head.</summary>
    public const float TAG_HEIGHT = 34f, TAG_WIDTH = 62f;
    const float POINTER_SIZE = 32f, RIM = 3f;
    /// <summary>Reference pixels kept free between a plate and anything else, and from the window edge.</summary>
    public const float GAP = 4f, EDGE_MARGIN = 6f;
    public const string YOU_TEXT = "YOU";
    public const string TEXT_NAME = "Text", POINTER_NAME = "Pointer", TAG_NAME = "You Tag", CHEVRON_NAME = "Chevron", INNER_PLATE_NAME = "Inner Plate";
    /// <summary>HUD objects no plate may cover.</summary>
    public static readonly string[] KEEP_OUT_NAMES = { GameHUD.JOYSTICK_NAME, HudLayout.SCORE_BOX_NAME, HudLayout.SCORE_SHADOW_NAME, GameHUD.PAUSE_BUTTON_NAME };

    static readonly string[] s_texts = MakeTexts(false);
    static readonly string[] s_highTexts = MakeTexts(true);

    static readonly Color Low = Color.White;
    static readonly Color Mid = Color.Bytes(255, 214, 64);
    static readonly Color High = Color.Bytes(240, 52, 52);
    static readonly Color PlateColor = Color.Bytes(10, 14, 34, 205);

    [NonSerialized] Text[] m_labels = Array.Empty<Text>();
    [NonSerialized] Slot[] m_slots = Array.Empty<Slot>();
    [NonSerialized] Rect[] m_placed = Array.Empty<Rect>();
    [NonSerialized] Vector2[] m_lastOffset = Array.Empty<Vector2>();
    [NonSerialized] Rect[] m_keepOut = new Rect[KEEP_OUT_NAMES.Length];
    // Per keep-out object, its graphics and theirs below it (the joystick's knob travels past its base).
    [NonSerialized] Graphic[][] m_keepOutGraphics = new Graphic[KEEP_OUT_NAMES.Length][];
    [NonSerialized] GameObject[] m_enemyObjects = new GameObject[GameManager.MAX_ENEMIES_EVER];
    [NonSerialized] Actor[] m_enemyActors = new Actor[GameManager.MAX_ENEMIES_EVER];
    [NonSerialized] Sprite[] m_pointers = Array.Empty<Sprite>();
    [NonSerialized] GameHUD m_hud;
    [NonSerialized] GameManager m_gameManager;

    /// <summary>One pooled readout: the plate (its own image; the player's is the rim) and its parts.</summary>
    sealed class Slot
    {
        public UIRect rect;
        public Image plate, innerPlate, pointer, chevron, pill;
        public Text text, you;
        public UIRect textRect, pointerRect;
        public GameObject tag;
        public int direction = -1;
        public bool player, marker;
    }

    // Where a readout may go, relative to where it wants to be, nearest first (up before down, since the
    // fighter is below); made once.
    static readonly Vector2[] s_candidates = MakeCandidates();

    static Vector2[] MakeCandidates()
    {
        const int N = 9;
        const float STEP_X = 44f, STEP_Y = 23f;
        var list = new List<(Vector2 at, float cost)>();
        for (int iy = -N; iy <= N * 2; iy++)
            for (int ix = -N; ix <= N; ix++)
            {
                float dx = ix * STEP_X, dy = iy * STEP_Y;
                float cost = MathF.Abs(dx) * 1.3f + (dy >= 0 ? dy : -dy * 2.5f);
                list.Add((new Vector2(dx, dy), cost));
            }
        list.Sort((a, b) => a.cost.CompareTo(b.cost));
        var result = new Vector2[list.Count];
        for (int i = 0; i < result.Length; i++) result[i] = list[i].at;
        return result;
    }

    static string[] MakeTexts(bool high)
    {
        var r = new string[101];
        for (int i = 0; i <= 100; i++) r[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + (high ? "%!" : "%");
        return r;
    }

    /// <summary>The readout's text for a damage percentage (clamped to 0..100, rounded).</summary>
    public static string TextFor(float percentage)
    {
        int i = Math.Clamp((int)MathF.Round(percentage), 0, 100);
        return i >= HIGH_DAMAGE ? s_highTexts[i] : s_texts[i];
    }

    /// <summary>White to yellow over 0..50, yellow to red over 50..100.</summary>
    public static Color ColorFor(float percentage)
    {
        float p = Math.Clamp(percentage, 0f, 100f);
        return p <= 50f ? Color.Lerp(Low, Mid, p / 50f) : Color.Lerp(Mid, High, (p - 50f) / 50f);
    }

    /// <summary>
    /// A generous width of a bold line of percentages at a size, in reference pixels: the plates are sized
    /// by it (the UI has no font at hand here), so it errs wide; the layout test checks it against the glyphs.
    /// </summary>
    public static float TextWidth(string s, int size)
    {
        float em = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            em += c is >= '0' and <= '9' ? 0.72f : c == '%' ? 1.04f : c == '!' ? 0.46f : c == ' ' ? 0.36f : 0.88f;
        }
        return em * size;
    }

    protected override void Awake()
    {
        m_labels = new Text[POOL_SIZE];
        m_slots = new Slot[POOL_SIZE];
        m_placed = new Rect[POOL_SIZE];
        m_lastOffset = new Vector2[POOL_SIZE];
        for (int i = 0; i < POOL_SIZE; i++) m_slots[i] = MakeSlot(i);
        MakeCue(m_slots[0]);
    }

    Slot MakeSlot(int i)
    {
        var s = new Slot();
        var go = new GameObject("Damage " + i);
        go.transform.SetParent(transform, false);
        s.rect = go.AddComponent<UIRect>().At(Vector2.Zero, Vector2.Zero, new Vector2(80, PLATE_HEIGHT));
        s.plate = Plain(go, PlateColor, 12);

        var inner = UiKit.Node(go.transform, INNER_PLATE_NAME);
        UiKit.Rect(inner).Stretch(RIM, RIM, RIM, RIM);
        s.innerPlate = Plain(inner, PlateColor, 10);

        var pointer = UiKit.Node(go.transform, POINTER_NAME);
        s.pointerRect = UiKit.Rect(pointer);
        s.pointer = Plain(pointer, Color.White, 0);
        s.pointer.preserveAspect = true;

        var label = UiKit.Node(go.transform, TEXT_NAME);
        s.textRect = UiKit.Rect(label).Stretch();
        var t = label.AddComponent<Text>();
        t.fontSize = FONT_SIZE;
        t.bold = true;
        t.shadow = true;
        t.outlineColor = new Color(0, 0, 0, 0.85f);
        t.enabled = false;
        s.text = t;
        m_labels[i] = t;

        // The player's tag hangs under the plate: the "YOU" pill, and the chevron pointing at the head.
        s.tag = UiKit.Node(go.transform, TAG_NAME);
        var tagRect = UiKit.Rect(s.tag);
        tagRect.anchorMin = tagRect.anchorMax = new Vector2(0.5f, 0f);
        tagRect.pivot = new Vector2(0.5f, 1f);
        tagRect.anchoredPosition = Vector2.Zero;
        tagRect.sizeDelta = new Vector2(TAG_WIDTH, TAG_HEIGHT);
        var pill = UiKit.Panel(s.tag.transform, "You Plate", UiKit.Top, new Vector2(0, -1), new Vector2(TAG_WIDTH - 8, 21), UiKit.Cream, 10);
        var you = UiKit.Caption(pill.transform, "You Text", YOU_TEXT, 16, UiKit.Navy);
        UiKit.Rect(you.gameObject).Stretch();
        you.shadow = false;
        s.pill = pill;
        s.you = you;
        s.chevron = UiKit.Picture(s.tag.transform, CHEVRON_NAME, PictureContent.Load(PictureContent.YOU_CHEVRON_PATH), UiKit.Bottom, Vector2.Zero, new Vector2(30, 14));

        Show(s, false);
        return s;
    }

    static Image Plain(GameObject go, Color color, float radius)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = false;
        return img;
    }

    protected override void Start()
    {
        m_hud = GetComponentInParent<GameHUD>();
        m_gameManager = ScreenParts.OnSceneObject<GameManager>(GameManager.OBJECT_NAME);
        m_pointers = new Sprite[PictureContent.ARROW_DIRECTIONS.Length];
        for (int i = 0; i < m_pointers.Length; i++) m_pointers[i] = PictureContent.Load(PictureContent.POINTER_PATH_PREFIX + PictureContent.ARROW_DIRECTIONS[i]);
        var root = m_hud != null ? m_hud.transform : transform.parent;
        for (int i = 0; i < KEEP_OUT_NAMES.Length; i++)
        {
            var go = ScreenParts.Search(root, KEEP_OUT_NAMES[i]);
            m_keepOutGraphics[i] = go != null ? go.GetComponentsInChildren<Graphic>(true) : Array.Empty<Graphic>();
        }
    }

    /// <summary>The pooled label i (for checks).</summary>
    public Text Label(int i) => m_labels[i];

    // After the camera has moved for this frame.
    protected override void LateUpdate()
    {
        int used = 0;
        var cam = Camera.main;
        var world = World.Current;
        m_cuePlaced = false;
        bool up = m_hud != null && m_hud.IsShown && m_gameManager != null && cam != null && world != null;
        TrackHold(up ? m_gameManager.player : null, up);
        if (up)
        {
            float scale = UiKit.ScaleIn(world);
            var screen = new Vector2(world.ScreenWidth, world.ScreenHeight) / scale;
            int keepOuts = GatherKeepOuts(scale);
            GatherFaces(cam, screen);
            used = Place(m_gameManager.player, true, cam, screen, keepOuts, used);
            var enemies = m_gameManager.Enemies;
            for (int i = 0; i < enemies.Count && used < m_slots.Length; i++)
            {
                var e = enemies[i];
                if (e.IsAlive()) used = Place(ActorOf(e, i), false, cam, screen, keepOuts, used);
            }
        }
        for (int i = used; i < m_slots.Length; i++) Show(m_slots[i], false);
        if (used == 0) LayOutCue(false);
    }

    /// <summary>The keep-out boxes of the HUD parts drawn now, in reference pixels, first in m_keepOut.</summary>
    int GatherKeepOuts(float scale)
    {
        int n = 0;
        for (int i = 0; i < m_keepOutGraphics.Length; i++)
        {
            var parts = m_keepOutGraphics[i];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int k = 0; k < parts.Length; k++)
            {
                var g = parts[k];
                if (g == null || g.IsDestroyed || !g.enabled || !g.gameObject.activeInHierarchy) continue;
                var r = g.GetComponent<UIRect>();
                if (r == null) continue;
                var sr = r.screenRect;
                x0 = MathF.Min(x0, sr.x); y0 = MathF.Min(y0, sr.y); x1 = MathF.Max(x1, sr.xMax); y1 = MathF.Max(y1, sr.yMax);
            }
            if (x1 > x0) m_keepOut[n++] = new Rect(x0 / scale, y0 / scale, (x1 - x0) / scale, (y1 - y0) / scale);
        }
        return n;
    }

    /// <summary>The fighter on an enemy object, looked up once per object at its place in the list.</summary>
    Actor ActorOf(GameObject enemy, int index)
    {
        if (index >= m_enemyObjects.Length) return enemy.GetComponent<Actor>();
        if (!ReferenceEquals(m_enemyObjects[index], enemy) || m_enemyActors[index] == null || m_enemyActors[index].IsDestroyed)
        {
            m_enemyObjects[index] = enemy;
            m_enemyActors[index] = enemy.GetComponent<Actor>();
        }
        return m_enemyActors[index];
    }

    int Place(Actor actor, bool isPlayer, Camera cam, Vector2 screen, int keepOuts, int slot)
    {
        if (actor == null || actor.IsDestroyed || !actor.gameObject.activeInHierarchy || slot >= m_slots.Length) return slot;
        var vp = cam.WorldToViewportPoint(actor.transform.position + new Vector3(0, HEAD_OFFSET, 0));
        // Behind the camera the projection mirrors; flip it back so the marker points the right way.
        if (vp.Z <= 0f) vp = new Vector3(1f - vp.X, 1f - vp.Y, vp.Z);
        var head = new Vector2(vp.X * screen.X, vp.Y * screen.Y);
        bool inView = vp.Z > 0f && vp.X >= 0f && vp.X <= 1f && vp.Y >= 0f && vp.Y <= 1f;

        var s = m_slots[slot];
        float pct = actor.HealthPercentage;
        bool high = pct >= HIGH_DAMAGE;
        string text = TextFor(pct);
        int size = high ? HIGH_FONT_SIZE : FONT_SIZE;
        float plateH = high ? HIGH_PLATE_HEIGHT : PLATE_HEIGHT;
        float textW = TextWidth(text, size);
        float plateW = textW + 2 * PLATE_PADDING + (inView ? 0f : POINTER_SIZE + 2f);
        if (isPlayer) plateW = MathF.Max(plateW, TAG_WIDTH);
        float below = isPlayer ? TAG_HEIGHT : 0f;   // the tag hangs under the player's plate
        // The hold cue stands on the player's plate (only the first slot has one; the player comes first).
        var cue = slot == 0 ? LayOutCue(isPlayer && Holding) : Vector2.Zero;
        float boxW = MathF.Max(plateW, cue.X), boxH = plateH + below + cue.Y;

        // Where it wants to be: over the head, or at the window edge nearest the fighter.
        Vector2 want;
        int direction = -1;
        if (inView) want = new Vector2(head.X - boxW / 2, head.Y + 2f);
        else
        {
            var edge = new Vector2(Math.Clamp(head.X, 0f, screen.X), Math.Clamp(head.Y, 0f, screen.Y));
            direction = Compass(head - new Vector2(screen.X / 2, screen.Y / 2), head - edge);
            want = new Vector2(edge.X - boxW / 2, edge.Y - boxH / 2);
        }
        m_cueSize = cue;
        var box = FreeSpot(new Rect(want.X, want.Y, boxW, boxH), screen, keepOuts, slot);
        m_cueSize = Vector2.Zero;
        // The cue and the plate under it are kept apart as two boxes: a plate may sit beside the narrow
        // plate, under the wide cue.
        m_placed[slot] = new Rect(box.x + (boxW - plateW) / 2, box.y, plateW, plateH + below);
        if (cue.Y > 0f)
        {
            m_cuePlaced = true;
            m_cueBox = new Rect(box.x + (boxW - cue.X) / 2, box.y + plateH + below + CUE_GAP, cue.X, cue.Y - CUE_GAP);
        }

        s.player = isPlayer;
        s.marker = !inView;
        s.text.text = text;
        s.text.color = ColorFor(pct);
        s.text.fontSize = size;
        s.rect.anchorMin = s.rect.anchorMax = Vector2.Zero;
        s.rect.pivot = Vector2.Zero;
        s.rect.anchoredPosition = new Vector2(box.x + (boxW - plateW) / 2, box.y + below);
        s.rect.sizeDelta = new Vector2(plateW, plateH);
        s.plate.color = isPlayer ? UiKit.Gold : PlateColor;

        // The pointer sits at the end of the plate facing the fighter; the text takes the rest.
        float shake = high ? MathF.Sin(Time.unscaledTime * SHAKE_RATE + slot) * SHAKE_PIXELS : 0f;
        // The text shakes inside the plate, never past it.
        float left = SHAKE_PIXELS + shake, right = SHAKE_PIXELS - shake;
        if (inView) s.textRect.Stretch(left, 0, right, 0);
        else
        {
            bool east = direction is 1 or 2 or 3;
            float side = POINTER_SIZE + 6f;
            s.textRect.Stretch(east ? left : side + left, 0, east ? side + right : right, 0);
            var px = east ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f);
            s.pointerRect.At(px, new Vector2(east ? -5f : 5f, 0f), new Vector2(POINTER_SIZE, POINTER_SIZE));
            if (s.direction != direction) { s.pointer.sprite = m_pointers[direction]; s.direction = direction; }
        }
        Show(s, true);
        return slot + 1;
    }

    /// <summary>
    /// The nearest spot to <paramref name="want"/> inside the window that covers no keep-out box and no
    /// readout placed before it this frame (the first free candidate; the clamped wish if none is free).
    /// </summary>
    Rect FreeSpot(Rect want, Vector2 screen, int keepOuts, int placed)
    {
        var first = Clamp(want, screen);
        if (IsFree(first, keepOuts, placed)) return Keep(placed, 0);
        // Where it went last frame, if still free: a crowd's plates do not hop between equal spots.
        var last = m_lastOffset[placed];
        if (last != Vector2.Zero)
        {
            var r = Clamp(new Rect(want.x + last.X, want.y + last.Y, want.width, want.height), screen);
            if (IsFree(r, keepOuts, placed)) return r;
        }
        for (int c = 1; c < s_candidates.Length; c++)
        {
            var d = s_candidates[c];
            var r = Clamp(new Rect(want.x + d.X, want.y + d.Y, want.width, want.height), screen);
            if (IsFree(r, keepOuts, placed)) { Keep(placed, c); return r; }
        }
        return first;

        Rect Keep(int slot, int candidate)
        {
            m_lastOffset[slot] = s_candidates[candidate];
            return first;
        }
    }

    bool IsFree(Rect r, int keepOuts, int placed)
    {
        for (int k = 0; k < keepOuts; k++) if (Overlaps(r, m_keepOut[k], GAP)) return false;
        for (int k = 0; k < placed; k++) if (Overlaps(r, m_placed[k], GAP)) return false;
        if (m_cuePlaced && placed > 0 && Overlaps(r, m_cueBox, GAP)) return false;
        // The hold cue, the top of the box being placed, may not hide a fighter's face.
        if (m_cueSize.Y > 0f && CoversFace(new Rect(r.x + (r.width - m_cueSize.X) / 2, r.yMax - m_cueSize.Y, m_cueSize.X, m_cueSize.Y))) return false;
        return true;
    }

    static Rect Clamp(Rect r, Vector2 screen)
    {
        float x = Math.Clamp(r.x, EDGE_MARGIN, MathF.Max(EDGE_MARGIN, screen.X - EDGE_MARGIN - r.width));
        float y = Math.Clamp(r.y, EDGE_MARGIN, MathF.Max(EDGE_MARGIN, screen.Y - EDGE_MARGIN - r.height));
        return new Rect(x, y, r.width, r.height);
    }

    /// <summary>Whether two rectangles come closer than gap.</summary>
    public static bool Overlaps(Rect a, Rect b, float gap = 0f) =>
        a.x < b.xMax + gap && b.x < a.xMax + gap && a.y < b.yMax + gap && b.y < a.yMax + gap;

    /// <summary>
    /// Which of the eight pointers (0 = N, clockwise) shows the way out to the fighter: along the way it left
    /// the window, or from the window's centre when it sits right on the edge.
    /// </summary>
    static int Compass(Vector2 fromCentre, Vector2 fromEdge)
    {
        var v = fromEdge.LengthSquared() > 1f ? fromEdge : fromCentre;
        float angle = MathF.Atan2(v.X, v.Y);   // 0 up, clockwise positive, y up
        int d = (int)MathF.Round(angle / (MathF.PI / 4f));
        return ((d % 8) + 8) % 8;
    }

    static void Show(Slot s, bool on)
    {
        s.plate.enabled = on;
        s.text.enabled = on;
        s.innerPlate.enabled = on && s.player;
        s.pointer.enabled = on && s.marker;
        s.pill.enabled = s.you.enabled = on && s.player;
        s.chevron.enabled = on && s.player && !s.marker;
    }
}
