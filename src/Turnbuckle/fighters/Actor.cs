using System.Collections;

namespace Turnbuckle;

/// <summary>
/// The wrestler component shared by the player and the enemies: body, damage percentage,
/// stun, facing and state, and the movement step run every physics step. The damage intake
/// lives in Actor.Damage.cs, the movement step in Actor.Movement.cs.
/// </summary>
public abstract partial class Actor : Behaviour
{
    [NonSerialized] protected Guid m_id;

    /// <summary>Upright and in the fighters' plane (120).</summary>
    public static readonly RigidbodyConstraints DEF_RB_CONSTRAINTS = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
    /// <summary>As <see cref="DEF_RB_CONSTRAINTS"/>, and held at its height (124).</summary>
    public static readonly RigidbodyConstraints NO_GRAV_RB_CONSTRAINTS = DEF_RB_CONSTRAINTS | RigidbodyConstraints.FreezePositionY;
    public const string X_VEL_ANIM_KEY = "x_Vel";
    public const string X_INPUT_ANIM_KEY = "x_Input";
    public const string Y_VEL_ANIM_KEY = "y_Vel";
    public const string GROUNDED_ANIM_KEY = "grounded";
    public const string ACTOR_STATE_ANIM_KEY = "state";
    public const float GROUND_DRAG = 3.0f;
    public const float AIR_DRAG = 1.0f;
    public const float MAX_DOWNWARD_VELOCITY = -20.0f;
    public const float APPLIED_GAVITY = -0.5f;
    public const float ACTION_ADJ_GRAV = 0.175f;
    public const float ATK_ADJ_GRAV = 10.0f;
    public const float TRAIL_VEL = 5.0f;

    [NonSerialized] protected float m_minimumHealthPercentage;
    [NonSerialized] protected float m_healthPercentage;
    public const float HEAL_RECOVER_TICK = 1.0f;
    public const float HEALTH_PERC_FORCE_MOD = 10.0f;
    public const float MAX_FORCE_VEL = 525.0f;
    public const float DMG_STUN_THRESHOLD = 100.0f;
    public const float MAX_HEALTH_PERC = 100.0f;

    [NonSerialized] protected CapsuleCollider m_collider;
    public const float DEF_COL_HEIGHT = 7.0f;
    [NonSerialized] protected Rigidbody m_rigidbody;
    [NonSerialized] protected Animator m_animator;
    [NonSerialized] protected AudioSource m_audioSource;
    [NonSerialized] protected Hitbox[] m_hitBoxes;
    [NonSerialized] protected StateManager m_stateManager;
    [NonSerialized] private readonly HitboxEventHandler m_damageListener;

    [NonSerialized] protected float timeRecoveryStarted;
    [NonSerialized] protected float timeAtkStarted;
    [NonSerialized] protected float timeThrowStarted;

    [NonSerialized] protected float m_stunTime;
    public const float MAX_STUN_TIME = 1.75f;
    public const float STUN_RECOVER_TICK = 0.1f;
    public const float STUN_DMG_MOD = 350.0f;
    [NonSerialized] protected bool m_canGetUp;

    [NonSerialized] protected float x;
    [NonSerialized] protected float y;

    public static readonly Quaternion FACE_RIGHT = MathX.Euler(0, 90, 0);
    public static readonly Quaternion FACE_LEFT = MathX.Euler(0, -90, 0);
    public const float SPEED = 800.0f;
    public static float JUMP_POWER = 350.0f;

    [NonSerialized] protected bool m_canJump;
    [NonSerialized] protected bool m_grounded;
    [NonSerialized] protected bool m_lockGravity;
    [NonSerialized] protected bool m_isInvulnerable;
    [NonSerialized] protected bool m_isHyperArmor;
    [NonSerialized] protected float m_groundCheckDistance;
    public const float GROUND_CHECK_MIN = 0.0f;
    [NonSerialized] protected float m_origGroundCheckDistance;
    [NonSerialized] protected Guid m_dmgRecieverId;
    [NonSerialized] protected int m_targetLayer;
    [NonSerialized] protected bool m_DestroyQueued;

    [NonSerialized] public ActionManager ActionManager;
    [NonSerialized] public ActorEffectsManager EffectManager;
    [NonSerialized] public GameManager GameManager;

    /// <summary>Seconds after landing into DOWN before movement input may stand the fighter up.</summary>
    public const float GET_UP_DELAY = 0.5f;
    /// <summary>Time-outs that free a fighter stuck in a state, in seconds of physics-step time.</summary>
    public const float RECOVERY_TIMEOUT = 1.75f;
    public const float ATTACK_TIMEOUT = 2.75f;
    public const float THROW_TIMEOUT = 2.75f;

    protected Actor()
    {
        m_origGroundCheckDistance = m_groundCheckDistance;
        m_stateManager = new StateManager();
        m_damageListener = OnDamageEvent;
    }

    // ---- hooks, in slot order ----
    protected abstract void OnGrounded();
    protected abstract void OnDamage();
    protected abstract void OnBlock();
    protected abstract void OnGrabbed(Actor actor);
    protected abstract void OnRemoved();

    /// <summary>
    /// Being taken hold of, as both fighter kinds do it: refused while this fighter's own grapple runs or when the
    /// grabber already holds someone; otherwise a thud when grounded and the hold recorded on both sides.
    /// </summary>
    protected void AcceptHold(ActionManager own, Actor grabber)
    {
        var move = own.CurrentAttack;
        if (move != null && (move.AttackType == AttackType.STRIKE_GRAPPLE || move.AttackType == AttackType.THROW_GRAPPLE)) return;
        var holder = grabber.ActionManager ?? grabber.GetComponent<ActionManager>();
        if (holder == null || holder.Grabbee != null) return;
        if (Grounded)
        {
            var sound = SoundManager.Available;
            if (sound != null) sound.SmallThud(SoundSource);
        }
        own.OnDamage();
        own.Grabber = grabber;
        holder.Grabbee = this;
    }
    protected abstract void SetUpTargetLayer();

    // ---- properties ----
    public Guid ID => m_id;
    public ActorState State => m_stateManager.State;
    public float XInput => x;
    public float YInput => y;
    public float HealthPercentage => m_healthPercentage;

    /// <summary>Sets both the healing floor and the current damage percentage.</summary>
    public float MinumumHealthPercentage
    {
        set { m_minimumHealthPercentage = value; m_healthPercentage = value; }
    }

    public bool Grounded { get => m_grounded; set => m_grounded = value; }

    public CapsuleCollider Collider
    {
        get => m_collider;
        set
        {
            if (value != null)
            {
                value.height = DEF_COL_HEIGHT;
                value.radius = 1f;
            }
            m_collider = value;
        }
    }

    public Rigidbody Body
    {
        get => m_rigidbody;
        set
        {
            if (value != null)
            {
                value.constraints = DEF_RB_CONSTRAINTS;
                value.mass = 10f;
                value.angularDrag = 0f;
                value.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            }
            m_rigidbody = value;
        }
    }

    public Animator AnimController { get => m_animator; set => m_animator = value; }
    public AudioSource SoundSource { get => m_audioSource; set => m_audioSource = value; }
    public bool LockGravity { get => m_lockGravity; set => m_lockGravity = value; }
    public bool Invulnerable { get => m_isInvulnerable; set => m_isInvulnerable = value; }
    public bool HyperArmor { get => m_isHyperArmor; set => m_isHyperArmor = value; }
    public float StunTime => m_stunTime;
    public Guid DamageRecieverId => m_dmgRecieverId;
    public int TargetLayer { get => m_targetLayer; set => m_targetLayer = value; }

    protected bool CanJump { get => m_canJump; set => m_canJump = value; }

    /// <summary>Stores the volumes and listens to each of them being struck.</summary>
    protected Hitbox[] HitBoxes
    {
        set
        {
            m_hitBoxes = value;
            if (value == null) return;
            for (int i = 0; i < value.Length; i++)
                if (value[i] != null) value[i].HitboxEvent += m_damageListener;
        }
    }

    /// <summary>The fighter's volumes as last stored (for the game's own diagnostics and tests).</summary>
    public Hitbox[] HitBoxList => m_hitBoxes;

    /// <summary>
    /// The set-up both fighter kinds run on their first frame, in the order the game relies on.
    /// </summary>
    protected void SetUpActor()
    {
        SetUpTargetLayer();
        AnimController = GetComponent<Animator>();
        SoundSource = GetComponent<AudioSource>();
        Body = GetComponent<Rigidbody>();
        Collider = GetComponent<CapsuleCollider>();
        HitBoxes = GetComponentsInChildren<Hitbox>(true);
        ActionManager = GetComponent<ActionManager>();
        EffectManager = GetComponent<ActorEffectsManager>();
        InvokeRepeating(nameof(RecoverOvertime), 1f, 1f);
        FindGameManager();
    }

    public ActorState UpdateState(ActorState state)
    {
        if (state == ActorState.RECOVERING) timeRecoveryStarted = Time.fixedTime;
        if (state == ActorState.ATTACKING) timeAtkStarted = Time.fixedTime;
        if (state == ActorState.BEING_THROWN) timeThrowStarted = Time.fixedTime;
        return m_stateManager.UpdateState(state);
    }

    public void SetCanGetUpTrue() => m_canGetUp = true;

    /// <summary>Footstep, raised by walking clips.</summary>
    public void Step() => PlayStep();

    /// <summary>Heals the damage percentage and drains left-over stun while free; runs every second.</summary>
    public void RecoverOvertime()
    {
        if (m_minimumHealthPercentage < m_healthPercentage && State == ActorState.DEFAULT)
            m_healthPercentage = MathF.Max(m_healthPercentage - HEAL_RECOVER_TICK, 0f);
        if (m_stunTime > 0f && State == ActorState.DEFAULT && m_healthPercentage <= 50f)
            m_stunTime = MathF.Max(m_stunTime - STUN_RECOVER_TICK, 0f);
    }

    /// <summary>
    /// Hands the animator this fighter's state at once rather than at the next physics step (the player's
    /// moves show on the frame they are chosen).
    /// </summary>
    public void ShowStateNow() => SetBasicAnimationValues();

    protected void SetBasicAnimationValues()
    {
        if (m_animator == null) return;
        var v = m_rigidbody != null ? m_rigidbody.velocity : Vector3.Zero;
        m_animator.SetFloat(X_VEL_ANIM_KEY, MathF.Abs(v.X));
        m_animator.SetFloat(X_INPUT_ANIM_KEY, x);
        m_animator.SetFloat(Y_VEL_ANIM_KEY, v.Y);
        m_animator.SetBool(GROUNDED_ANIM_KEY, m_grounded);
        m_animator.SetInteger(ACTOR_STATE_ANIM_KEY, (int)State);
    }

    protected override void OnDestroy() => OnRemoved();
}
