namespace Turnbuckle;

/// <summary>
/// Everything a fighter does as an action rather than by physics: the current move, the
/// hold between a holder and a held fighter, throws, slams and the end of recoveries.
/// The player's and the enemies' subclasses add input and AI.
/// </summary>
public abstract partial class ActionManager : Behaviour
{
    [NonSerialized] public WrestlerAttackManager atkManager;
    [NonSerialized] public SensorManager sensorManager;
    [NonSerialized] public GameCamera gameCamera;

    protected internal const string ATTACK_TYPE_ANIM_KEY = "atk_Type";
    protected internal const string GRABBING_BOOL_ANIM_KEY = "grabbing";
    private static readonly string GRAB_TRANSFORM_ID = "grab transform";

    [NonSerialized] protected Actor m_actor;
    [NonSerialized] protected ActorState m_previousRecoveryState;
    [NonSerialized] protected Actor m_grabber;
    [NonSerialized] protected ActionManager m_grabberActionManager;
    [NonSerialized] protected Actor m_grabbee;
    [NonSerialized] protected Attack m_curAttack;
    [NonSerialized] protected GestureEventArgs m_queuedGesture;
    [NonSerialized] protected bool m_outOfRing;
    [NonSerialized] protected bool m_disabled;
    [NonSerialized] protected int m_holdStartFrame = -1;

    // ---- slots, in order ----
    public abstract void OnDamage();
    public abstract void ActivateAttackFrame(int frame);
    public abstract void ExecuteQueuedActions();

    public Actor Actor { get => m_actor; set => m_actor = value; }
    public ActorState PreviousRecoveryState { get => m_previousRecoveryState; set => m_previousRecoveryState = value; }
    public Attack CurrentAttack { get => m_curAttack; set => m_curAttack = value; }
    public GestureEventArgs QueuedGesture { get => m_queuedGesture; set => m_queuedGesture = value; }
    public bool OutOfRing { get => m_outOfRing; set => m_outOfRing = value; }
    public bool Disabled { get => m_disabled; set => m_disabled = value; }

    /// <summary>The frame on which this fighter took its current (or last) hold; −1 before any.</summary>
    public int HoldStartFrame => m_holdStartFrame;

    /// <summary>Called when the current move arms its hit volumes (a strike or a grab reaching its active frame).</summary>
    public virtual void OnHitVolumesArmed(Attack attack) { }

    /// <summary>The fighter holding this one; setting it places this fighter in the holder's grip.</summary>
    public Actor Grabber
    {
        get => m_grabber;
        set
        {
            if (value == null)
            {
                // Only a grip is undone: a fighter placed under a scene container stays there.
                if (m_actor != null && m_actor.IsAlive() && (m_grabber != null || HeldByParent()))
                    m_actor.transform.SetParent(null, true);
                m_grabber = null;
                m_grabberActionManager = null;
                return;
            }
            if (m_actor != null)
            {
                if (m_actor.AnimController != null) m_actor.AnimController.Rebind();
                m_actor.UpdateState(ActorState.GRABBED);
                m_actor.transform.SetParent(value.transform, true);
                var grabPoint = value.transform.Search(GRAB_TRANSFORM_ID);
                if (grabPoint != null) m_actor.transform.localPosition = grabPoint.localPosition;
                m_actor.transform.LookAt(value.transform.position);
                m_actor.Invulnerable = false;
                m_actor.HyperArmor = false;
                m_actor.LockGravity = false;
            }
            m_grabber = value;
            m_grabberActionManager = value.GetComponent<ActionManager>();
        }
    }

    /// <summary>The fighter this one holds; setting it makes this fighter the holder.</summary>
    public Actor Grabbee
    {
        get => m_grabbee;
        set
        {
            if (value != null && m_grabbee == null) m_holdStartFrame = Time.frameCount;
            if (value != null && m_actor != null)
            {
                m_actor.UpdateState(ActorState.GRABBING);
                DisarmOwnHitboxes();
                if (m_actor.Body != null) m_actor.Body.velocity = Vector3.Zero;
                m_actor.Invulnerable = false;
                m_actor.HyperArmor = false;
                m_actor.LockGravity = false;
            }
            m_grabbee = value;
        }
    }

    private bool HeldByParent()
    {
        var parent = m_actor.transform.parent;
        return parent != null && parent.GetComponentInParent<Actor>() != null;
    }

    protected bool CheckCanAttack()
    {
        if (m_actor == null) return false;
        var s = m_actor.State;
        return s == ActorState.DEFAULT || s == ActorState.GRABBING;
    }

    private void DisarmOwnHitboxes()
    {
        if (atkManager != null) atkManager.DeactivateHitboxes(m_actor);
        else AttackManager.DisarmAll(m_actor);
    }
}
