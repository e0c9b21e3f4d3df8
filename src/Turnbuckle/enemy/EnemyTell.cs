namespace Turnbuckle;

/// <summary>
/// Shows that an enemy's strike or grab is coming: when the move's clip starts (its frame 0, a third of a
/// second or more before its first active frame) a glint flares in front of the enemy and its body flushes,
/// warm for a strike and cold for a grab, until the blow comes out. It only shows what the enemy already
/// chose; it decides and delays nothing.
/// </summary>
public class EnemyTell : Behaviour
{
    /// <summary>How far the body's colours go toward the tell's colour, at most.</summary>
    public const float FLUSH = 0.55f;
    /// <summary>A tell never outlasts this, whatever happens to the move.</summary>
    public const float MAX_SECONDS = 0.8f;
    /// <summary>Where the glint flares: ahead of the chest, and nearer the camera than the body.</summary>
    public const float GLINT_AHEAD = 2.2f, GLINT_HEIGHT = 1.6f, GLINT_TOWARD_CAMERA = 3f;

    [NonSerialized] private WrestlerLook m_look;
    [NonSerialized] private bool m_showing;
    [NonSerialized] private double m_started;
    [NonSerialized] private Color m_color;
    [NonSerialized] private AttackType m_type;

    /// <summary>A tell is showing now.</summary>
    public bool Showing => m_showing;
    /// <summary>The kind of move the tell announces (a strike or a grab).</summary>
    public AttackType Announcing => m_type;
    /// <summary>Game time the current (or last) tell began.</summary>
    public double StartedAt => m_started;

    protected override void Start() => m_look = GetComponent<WrestlerLook>();

    /// <summary>Whether a move gets a tell: every strike and grab.</summary>
    public static bool Announces(Attack move) =>
        move != null && (move.AttackType == AttackType.HIT || move.AttackType == AttackType.GRAB);

    /// <summary>The move's clip has started: show it coming.</summary>
    public void Begin(Attack move)
    {
        if (!Announces(move)) return;
        m_type = move.AttackType;
        m_color = m_type == AttackType.GRAB ? EffectPalette.GrabTell : EffectPalette.StrikeTell;
        m_started = Time.time;
        m_showing = true;
        SpawnGlint();
        Flush(FLUSH);
    }

    /// <summary>The blow came out, or the move was cut short: the body's own colours again.</summary>
    public void End()
    {
        if (!m_showing) return;
        m_showing = false;
        Flush(0f);
    }

    protected override void Update()
    {
        if (!m_showing) return;
        float t = (float)(Time.time - m_started);
        if (t >= MAX_SECONDS) { End(); return; }
        // A quick throb, so that it catches the eye even at the edge of the screen.
        Flush(FLUSH * (0.75f + 0.25f * MathF.Cos(t * 30f)));
    }

    private void Flush(float amount)
    {
        if (m_look == null) m_look = GetComponent<WrestlerLook>();
        if (m_look != null) m_look.Flush(m_color, amount);
    }

    private void SpawnGlint()
    {
        var resources = ResourceManager.Available;
        if (resources == null) return;
        var template = m_type == AttackType.GRAB ? resources.GrabTell : resources.StrikeTell;
        if (template == null) return;
        var p = transform.position + transform.forward * GLINT_AHEAD + new Vector3(0f, GLINT_HEIGHT, 0f);
        var cam = Camera.main;
        if (cam != null) p.Z += MathF.Sign(cam.transform.position.Z - p.Z) * GLINT_TOWARD_CAMERA;
        EffectPool.Spawn(template, p, Quaternion.Identity);
    }
}
