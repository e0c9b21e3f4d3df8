namespace Turnbuckle;

/// <summary>
/// One move of the catalogue, shared by every fighter. Only its damage record and aim change,
/// rewritten each time the move is chosen.
/// </summary>
public class Attack
{
    private readonly AttackType m_attackType;
    private Damage m_dmg;
    private Vector2 m_aim;
    private readonly ActiveAttackFrame[] m_activeFrames;

    public Attack(AttackType type, ActiveAttackFrame[] activeFrames)
    {
        m_attackType = type;
        m_activeFrames = activeFrames;
    }

    public AttackType AttackType => m_attackType;
    public Damage Damage { get => m_dmg; set => m_dmg = value; }
    public ActiveAttackFrame[] ActiveFrames => m_activeFrames;
    public Vector2 Aim { get => m_aim; set => m_aim = value; }

    /// <summary>The frame numbers of its entries in order (a new array: for building content).</summary>
    public int[] FrameNumbers()
    {
        if (m_activeFrames == null) return Array.Empty<int>();
        var frames = new int[m_activeFrames.Length];
        for (int i = 0; i < frames.Length; i++) frames[i] = m_activeFrames[i].Frame;
        return frames;
    }
}
