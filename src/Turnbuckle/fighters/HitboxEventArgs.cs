/*
 * Carries one hit to a handler other than the struck fighter's own listener, which
 * Hitbox.NotifiyDamage calls directly without building a report.
 */
namespace Turnbuckle;

public delegate void HitboxEventHandler(object sender, HitboxEventArgs e);

/// <summary>A report that an armed volume entered a fighter's hit volume.</summary>
public class HitboxEventArgs : EventArgs
{
    private readonly Attack m_atk;
    private readonly Hitbox m_hitter;
    private readonly Hitbox m_reciever;
    private readonly Collider m_col;

    public HitboxEventArgs(Attack atk, Hitbox hitter, Hitbox reciever, Collider col)
    {
        m_atk = atk;
        m_hitter = hitter;
        m_reciever = reciever;
        m_col = col;
    }

    public Attack Attack => m_atk;
    public Hitbox Hitter => m_hitter;
    public Hitbox Reciever => m_reciever;
    /// <summary>
    /// The collider that entered the struck volume, so it sits on the hitter's object.
    /// </summary>
    public Collider Collider => m_col;
}
