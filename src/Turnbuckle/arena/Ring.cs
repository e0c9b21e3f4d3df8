namespace Turnbuckle;

/// <summary>
/// The ring: the two rope sides other parts aim at, and the rope animations driven from the rope volumes'
/// contact flags.
/// </summary>
public class Ring : Behaviour
{
    /// <summary>Where the game aims at the right ropes (−x): (−50, 10, 0) in the game's own arena.</summary>
    public static Vector3 RIGHT_ROPES_POS => new(-ArenaLayout.ROPE_X, ArenaLayout.Definition.RopeAimHeight, 0);
    /// <summary>Where the game aims at the left ropes (+x): (50, 10, 0) in the game's own arena.</summary>
    public static Vector3 LEFT_ROPES_POS => new(ArenaLayout.ROPE_X, ArenaLayout.Definition.RopeAimHeight, 0);
    public const string RIGHT_ROPE_RIGHT_CONTACT_ANIM_KEY = "r_rope_r_contact";
    public const string RIGHT_ROPE_LEFT_CONTACT_ANIM_KEY = "r_rope_l_contact";
    public const string RIGHT_ROPE_ABOVE_CONTACT_ANIM_KEY = "r_rope_above_contact";
    public const string LEFT_ROPE_RIGHT_CONTACT_ANIM_KEY = "l_rope_r_contact";
    public const string LEFT_ROPE_LEFT_CONTACT_ANIM_KEY = "l_rope_l_contact";
    public const string LEFT_ROPE_ABOVE_CONTACT_ANIM_KEY = "l_rope_above_contact";
    public const string RIGHT_ROPES_ID = "ropes.right";
    public const string LEFT_ROPES_ID = "ropes.left";

    RingRopes m_rightRopes;
    RingRopes m_leftRopes;
    Animator animator;

    public RingRopes RightRopes => m_rightRopes;
    public RingRopes LeftRopes => m_leftRopes;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        m_rightRopes = FindRopes(transform, RIGHT_ROPES_ID);
        m_leftRopes = FindRopes(transform, LEFT_ROPES_ID);
    }

    static RingRopes FindRopes(Transform root, string name)
    {
        var t = Extensions.Search(root, name);
        return t != null ? t.GetComponent<RingRopes>() : null;
    }

    protected override void Update()
    {
        if (animator == null) return;
        if (m_rightRopes != null)
        {
            animator.SetBool(RIGHT_ROPE_RIGHT_CONTACT_ANIM_KEY, m_rightRopes.rightContact);
            animator.SetBool(RIGHT_ROPE_LEFT_CONTACT_ANIM_KEY, m_rightRopes.leftContact);
            animator.SetBool(RIGHT_ROPE_ABOVE_CONTACT_ANIM_KEY, m_rightRopes.topContact);
        }
        if (m_leftRopes != null)
        {
            animator.SetBool(LEFT_ROPE_RIGHT_CONTACT_ANIM_KEY, m_leftRopes.rightContact);
            animator.SetBool(LEFT_ROPE_LEFT_CONTACT_ANIM_KEY, m_leftRopes.leftContact);
            animator.SetBool(LEFT_ROPE_ABOVE_CONTACT_ANIM_KEY, m_leftRopes.topContact);
        }
    }
}
