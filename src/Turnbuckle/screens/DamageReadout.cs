namespace Turnbuckle;

/// <summary>
/// While the HUD is up, each fighter's damage percentage floats over its head: white at 0, yellow by 50,
/// red at 100. From <see cref="HIGH_DAMAGE"/> on it also grows, turns bold, shakes and gains a "!", so the
/// danger reads without colour. Reads the fighters' damage only.
/// </summary>
/// <remarks>Labels are pooled children made once; the texts are cached, so a running match allocates nothing here.</remarks>
public class DamageReadout : Behaviour
{
    public const int POOL_SIZE = GameManager.MAX_ENEMIES_EVER + 2;
    public const float HIGH_DAMAGE = 70f;
    /// <summary>World units above a fighter's origin where its readout sits.</summary>
    public const float HEAD_OFFSET = 5f;
    public const int FONT_SIZE = 26;
    public const int HIGH_FONT_SIZE = 34;
    const float SHAKE_PIXELS = 3f, SHAKE_RATE = 38f;
    /// <summary>Reference pixels two readouts keep between their centres; a readout that would cover an
    /// earlier one (fighters in a clinch, one lying under another) is stacked above it.</summary>
    public const float SEPARATION_X = 92f, SEPARATION_Y = 40f;

    static readonly string[] s_texts = MakeTexts(false);
    static readonly string[] s_highTexts = MakeTexts(true);

    static readonly Color Low = Color.White;
    static readonly Color Mid = Color.Bytes(255, 214, 64);
    static readonly Color High = Color.Bytes(240, 52, 52);

    [NonSerialized] Text[] m_labels = Array.Empty<Text>();
    [NonSerialized] UIRect[] m_rects = Array.Empty<UIRect>();
    // Each used label's anchor point in reference pixels, and how far it has been stacked up.
    [NonSerialized] Vector2[] m_at = Array.Empty<Vector2>();
    [NonSerialized] float[] m_lift = Array.Empty<float>();
    [NonSerialized] GameObject[] m_enemyObjects = new GameObject[GameManager.MAX_ENEMIES_EVER];
    [NonSerialized] Actor[] m_enemyActors = new Actor[GameManager.MAX_ENEMIES_EVER];
    [NonSerialized] GameHUD m_hud;
    [NonSerialized] GameManager m_gameManager;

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

    protected override void Awake()
    {
        m_labels = new Text[POOL_SIZE];
        m_rects = new UIRect[POOL_SIZE];
        m_at = new Vector2[POOL_SIZE];
        m_lift = new float[POOL_SIZE];
        for (int i = 0; i < POOL_SIZE; i++)
        {
            var go = new GameObject("Damage " + i);
            go.transform.SetParent(transform, false);
            m_rects[i] = go.AddComponent<UIRect>().At(Vector2.Zero, Vector2.Zero, new Vector2(120, 40));
            var t = go.AddComponent<Text>();
            t.fontSize = FONT_SIZE;
            t.bold = true;
            t.shadow = true;
            t.outlineColor = new Color(0, 0, 0, 0.85f);
            t.enabled = false;
            m_labels[i] = t;
        }
    }

    protected override void Start()
    {
        m_hud = GetComponentInParent<GameHUD>();
        m_gameManager = ScreenParts.OnSceneObject<GameManager>(GameManager.OBJECT_NAME);
    }

    /// <summary>The pooled label i (for checks).</summary>
    public Text Label(int i) => m_labels[i];

    // After the camera has moved for this frame.
    protected override void LateUpdate()
    {
        int used = 0;
        var cam = Camera.main;
        if (m_hud != null && m_hud.IsShown && m_gameManager != null && cam != null)
        {
            used = Place(m_gameManager.player, cam, used);
            var enemies = m_gameManager.Enemies;
            for (int i = 0; i < enemies.Count && used < m_labels.Length; i++)
            {
                var e = enemies[i];
                if (e.IsAlive()) used = Place(ActorOf(e, i), cam, used);
            }
            Separate(used);
        }
        for (int i = used; i < m_labels.Length; i++) m_labels[i].enabled = false;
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

    /// <summary>Stacks each readout above any earlier one it would cover; the player's (placed first) stays put.</summary>
    void Separate(int used)
    {
        for (int i = 1; i < used; i++)
        {
            m_lift[i] = 0f;
            // Each lift clears one earlier label; a few passes settle any pile-up.
            for (int pass = 0; pass < used; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    float dy = m_at[i].Y + m_lift[i] - (m_at[j].Y + m_lift[j]);
                    if (MathF.Abs(m_at[i].X - m_at[j].X) >= SEPARATION_X || MathF.Abs(dy) >= SEPARATION_Y) continue;
                    m_lift[i] += SEPARATION_Y - dy;
                    moved = true;
                }
                if (!moved) break;
            }
            var rect = m_rects[i];
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, m_lift[i]);
        }
    }

    int Place(Actor actor, Camera cam, int slot)
    {
        if (actor == null || actor.IsDestroyed || !actor.gameObject.activeInHierarchy || slot >= m_labels.Length) return slot;
        var vp = cam.WorldToViewportPoint(actor.transform.position + new Vector3(0, HEAD_OFFSET, 0));
        if (vp.Z <= 0f || vp.X < -0.1f || vp.X > 1.1f || vp.Y < -0.1f || vp.Y > 1.1f) return slot;
        var label = m_labels[slot];
        float pct = actor.HealthPercentage;
        bool high = pct >= HIGH_DAMAGE;
        label.text = TextFor(pct);
        label.color = ColorFor(pct);
        label.fontSize = high ? HIGH_FONT_SIZE : FONT_SIZE;
        var rect = m_rects[slot];
        rect.anchorMin = rect.anchorMax = new Vector2(vp.X, vp.Y);
        rect.pivot = new Vector2(0.5f, 0f);
        float shake = high ? MathF.Sin(Time.unscaledTime * SHAKE_RATE + slot) * SHAKE_PIXELS : 0f;
        rect.anchoredPosition = new Vector2(shake, 0f);
        var world = World.Current;
        float scale = world != null ? UiKit.ScaleIn(world) : 1f;
        m_at[slot] = world != null ? new Vector2(vp.X * world.ScreenWidth, vp.Y * world.ScreenHeight) / scale : new Vector2(vp.X, vp.Y);
        m_lift[slot] = 0f;
        label.enabled = true;
        return slot + 1;
    }
}
