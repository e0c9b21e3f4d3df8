namespace Turnbuckle;

/// <summary>
/// One blow's damage. The identity lets a fighter touched by several volumes of the same
/// blow be hurt once; every use of a move makes a new record.
/// </summary>
public class Damage
{
    private readonly Guid m_id;
    private float m_dmg;
    private Vector2 m_force;
    // Part of the damage record's shape, kept although nothing reads it yet.
#pragma warning disable CS0169, IDE0051
    private bool m_knockdown;
#pragma warning restore CS0169, IDE0051

    public Damage(float damage, Vector2 force)
    {
        m_id = Rand.NewGuid();
        m_dmg = damage;
        m_force = force;
    }

    public Guid ID => m_id;
    public float Hurt { get => m_dmg; set => m_dmg = value; }
    public Vector2 Force { get => m_force; set => m_force = value; }
}
