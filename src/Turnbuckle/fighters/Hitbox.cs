namespace Turnbuckle;

/// <summary>
/// A named trigger volume on a fighter's bone. Always vulnerable; attacks only while armed
/// with a move by the attack driver.
/// </summary>
public partial class Hitbox : Behaviour
{
    [NonSerialized] private string m_name;
    [NonSerialized] private bool m_isActive;
    [NonSerialized] private BoxCollider m_collider;
    [NonSerialized] private Actor m_actor;
    [NonSerialized] private Attack m_attack;
    [NonSerialized] private HitboxEventHandler m_hitboxEvent;

    public string Name => m_name;

    public bool Active
    {
        get => m_isActive;
        set
        {
            if (m_isActive && !value) HoldStrikeOver();
            m_isActive = value;
        }
    }

    public BoxCollider Collider => m_collider;
    public Actor Actor => m_actor;

    public Attack Attack
    {
        get => m_attack;
        set
        {
            if (m_isActive && value == null) HoldStrikeOver();
            m_attack = value;
        }
    }

    public HitboxEventHandler HitboxEvent { get => m_hitboxEvent; set => m_hitboxEvent = value; }

    protected override void Awake() => SetUp();

    protected override void Start() => SetUp();

    // Taken as early as possible so a fighter set up on its own first frame can already
    // subscribe; repeated on the first frame as the lifecycle promises.
    private void SetUp()
    {
        m_name = gameObject.name;
        m_collider = GetComponent<BoxCollider>();
        if (m_collider != null) m_collider.isTrigger = true;
        m_actor = GetComponentInParent<Actor>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        BeginStepReports();
        var incHitBox = other.GetComponent<Hitbox>();
        if (incHitBox == null) return;
        if (!incHitBox.StrikesThisStep(out var attack)) return;
        if (CheckIfHitIsValid(incHitBox)) NotifiyDamage(incHitBox, attack, other);
    }

    private bool CheckIfHitIsValid(Hitbox hit)
    {
        var hitter = hit.Actor;
        if (hitter == null) return true;
        return m_actor == null || hitter.gameObject != m_actor.gameObject;
    }

    private void NotifiyDamage(Hitbox incHitBox, Attack attack, Collider col)
    {
        var handler = m_hitboxEvent;
        if (handler == null) return;
        // Only the fighter's own listener: it reads nothing but the move and the hitter, so no report is made.
        if (handler.Target is Actor owner && ReferenceEquals(handler, owner.DamageListener))
        {
            owner.TakeStrike(attack, incHitBox);
            return;
        }
        handler(this, new HitboxEventArgs(attack, incHitBox, this, col));
    }
}
