namespace Turnbuckle;

/// <summary>
/// The brief freeze of the two fighters a blow lands between: each is held where it is, its movement step
/// skipped and its animation stopped, and afterwards it carries on with the motion it had (the struck one
/// with its knock-back). Only these two stop: the clock, the timers and everyone else run on.
/// </summary>
public abstract partial class Actor
{
    /// <summary>Frames (at 60 a second) of the lightest and the heaviest freeze.</summary>
    public const int HIT_STOP_MIN_FRAMES = 2, HIT_STOP_MAX_FRAMES = 8;
    /// <summary>Damage of a blow that earns the longest freeze; lighter blows scale down from it.</summary>
    public const float HIT_STOP_HEAVY_HURT = 30f;
    /// <summary>Frames the struck fighter's animation still plays, so its reaction shows before it freezes.</summary>
    public const int HIT_STOP_REACTION_FRAMES = 3;

    [NonSerialized] private bool m_hitStopped;
    [NonSerialized] private double m_hitStopEnd;
    [NonSerialized] private Vector3 m_hitStopVelocity;
    [NonSerialized] private bool m_hitStopKinematic;
    [NonSerialized] private float m_hitStopAnimSpeed = 1f;
    [NonSerialized] private int m_hitStopAnimDelay;

    /// <summary>Held in a hit-stop right now.</summary>
    public bool HitStopped => m_hitStopped;

    /// <summary>The freeze for a blow of this damage, in frames: light punches short, slams and kicks long.</summary>
    public static int HitStopFrames(float hurt)
    {
        if (!(hurt > 0f)) return 0;
        float t = MathF.Min(hurt / HIT_STOP_HEAVY_HURT, 1f);
        return HIT_STOP_MIN_FRAMES + (int)(t * (HIT_STOP_MAX_FRAMES - HIT_STOP_MIN_FRAMES));
    }

    /// <summary>A blow of <paramref name="hurt"/> landed between these two fighters: both stop (when the setting allows).</summary>
    internal static void HitStopBetween(Actor target, Actor attacker, float hurt)
    {
        if (!GameSettings.HitStop || target == null) return;
        // The heavy-hit close-up plays the blow in slow motion itself: a freeze would only show a still.
        var manager = target.GameManager;
        if (manager != null && manager.IsAlive() && manager.IsDynamicViewActive) return;
        int frames = HitStopFrames(hurt);
        if (frames <= 0) return;
        float seconds = frames / 60f;
        target.BeginHitStop(seconds, HIT_STOP_REACTION_FRAMES);
        if (attacker != null && attacker != target && attacker.IsAlive()) attacker.BeginHitStop(seconds, 0);
        FeelStats.HitStopStarted();
    }

    /// <summary>Stops this fighter for <paramref name="seconds"/> of game time; a second stop meanwhile only extends it.</summary>
    public void BeginHitStop(float seconds, int animationDelayFrames)
    {
        if (!(seconds > 0f)) return;
        double end = Time.time + seconds;
        if (m_hitStopped)
        {
            if (end > m_hitStopEnd) m_hitStopEnd = end;
            return;
        }
        m_hitStopped = true;
        m_hitStopEnd = end;
        if (m_rigidbody != null)
        {
            m_hitStopVelocity = m_rigidbody.velocity;
            m_hitStopKinematic = m_rigidbody.isKinematic;
            m_rigidbody.velocity = Vector3.Zero;
            m_rigidbody.isKinematic = true;
        }
        m_hitStopAnimDelay = animationDelayFrames;
        if (m_animator != null)
        {
            m_hitStopAnimSpeed = m_animator.speed;
            if (m_hitStopAnimDelay <= 0) m_animator.speed = 0f;
        }
    }

    /// <summary>Ends a stop at once, giving the body back the motion it had.</summary>
    public void EndHitStop()
    {
        if (!m_hitStopped) return;
        m_hitStopped = false;
        if (m_animator != null) m_animator.speed = m_hitStopAnimSpeed;
        if (m_rigidbody == null) return;
        m_rigidbody.isKinematic = m_hitStopKinematic;
        m_rigidbody.velocity = m_hitStopVelocity;
    }

    protected override void Update() => TickHitStop();

    private void TickHitStop()
    {
        if (!m_hitStopped) return;
        var manager = GameManager;
        if (Time.time >= m_hitStopEnd - 1e-4 || !GameSettings.HitStop
            || (manager != null && manager.IsAlive() && manager.IsDynamicViewActive))
        {
            EndHitStop();
            return;
        }
        if (m_hitStopAnimDelay > 0 && --m_hitStopAnimDelay == 0 && m_animator != null) m_animator.speed = 0f;
    }
}
