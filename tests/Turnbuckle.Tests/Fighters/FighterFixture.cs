namespace Turnbuckle.Tests.Fighters;

/// <summary>
/// A minimal wrestler for scenes built in tests: runs the shared set-up and, when asked,
/// the movement step every physics step; records the hooks it receives.
/// </summary>
public class TestFighter : Actor
{
    public bool AutoMove;
    public float InputX;
    public int GroundedCalls, DamageCalls, BlockCalls, RemovedCalls;
    public readonly List<Actor> GrabbedBy = new();
    /// <summary>Take hold when grabbed, the way both real wrestler kinds do.</summary>
    public bool AcceptGrabs = true;

    protected internal override void Start() => SetUpActor();

    protected internal override void FixedUpdate()
    {
        if (!AutoMove) return;
        Move(InputX, 0f, false);
        SetBasicAnimationValues();
    }

    protected override void OnGrounded() => GroundedCalls++;
    protected override void OnDamage()
    {
        DamageCalls++;
        if (ActionManager != null) ActionManager.OnDamage();
    }
    protected override void OnBlock() => BlockCalls++;
    protected override void OnGrabbed(Actor actor)
    {
        GrabbedBy.Add(actor);
        if (!AcceptGrabs || ActionManager == null || actor.ActionManager == null) return;
        ActionManager.Grabber = actor;
        actor.ActionManager.Grabbee = this;
    }
    protected override void OnRemoved() => RemovedCalls++;
    protected override void SetUpTargetLayer() => m_targetLayer = LayerMask.GetMask("Default");

    // ---- test access to the body's inner numbers ----
    public float Stun { get => m_stunTime; set => m_stunTime = value; }
    public float Health { get => m_healthPercentage; set => m_healthPercentage = value; }
    public bool CanGetUp { get => m_canGetUp; set => m_canGetUp = value; }
    public bool JumpAvailable { get => CanJump; set => CanJump = value; }
    public float GroundCheckDistance => m_groundCheckDistance;
    public Guid Identity { get => m_id; set => m_id = value; }
    public void AnimValues() => SetBasicAnimationValues();
    public float AttackStamp => timeAtkStarted;
}

/// <summary>An action component with the bookkeeping of the real ones reduced to what the shared logic needs.</summary>
public class TestActionManager : ActionManager
{
    public int QueuedActionCalls;
    public readonly List<int> Frames = new();
    /// <summary>Drop the move when hurt, as both real kinds do.</summary>
    public bool DisarmOnDamage = true;

    protected internal override void Start()
    {
        Actor = GetComponent<Actor>();
        atkManager = new WrestlerAttackManager(this);
    }

    public override void OnDamage()
    {
        if (!DisarmOnDamage) return;
        CurrentAttack = null;
        if (Actor != null)
        {
            Actor.Invulnerable = false;
            Actor.LockGravity = false;
        }
        atkManager?.DeactivateHitboxes(Actor);
    }

    public override void ActivateAttackFrame(int frame)
    {
        Frames.Add(frame);
        atkManager?.ActivateAttackFrame(frame);
    }

    public override void ExecuteQueuedActions() => QueuedActionCalls++;

    public bool CanAttack => CheckCanAttack();
    public void RecoveryEnd() => EndOfRecoveryFrame();
    public void Animations() => UpdateActionAnimations();
}

/// <summary>Builds fighters and a floor for scene tests.</summary>
public static class FighterBuilder
{
    public static readonly string[] RigVolumes =
    {
        "upper_arm.L", "forearm.L", "hand.L", "chest", "upper_arm.R", "forearm.R",
        "shin.L", "foot.L", "shin.R", "foot.R",
    };

    /// <summary>A grab point 2.5 ahead of the fighter's centre, as on the real rig.</summary>
    public static readonly Vector3 GrabPoint = new(0f, 0.5f, 2.5f);

    /// <summary>
    /// A wrestler at <paramref name="position"/> with a body, capsule, animator, audio source,
    /// its companion components, a hit volume per rig bone and a grab point. Start has not
    /// run yet: step a frame to set it up.
    /// </summary>
    public static TestFighter Build(string name, Vector3 position, bool volumes = true, bool grabParts = false) =>
        Build<TestActionManager>(name, position, volumes, grabParts);

    /// <summary>As <see cref="Build(string, Vector3, bool)"/>, with another kind of action component.</summary>
    public static TestFighter Build<TActions>(string name, Vector3 position, bool volumes = true, bool grabParts = false)
        where TActions : ActionManager, new()
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Actor.FACE_LEFT;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = true;
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<Animator>();
        go.AddComponent<AudioSource>();
        var fighter = go.AddComponent<TestFighter>();
        go.AddComponent<TActions>();
        go.AddComponent<ActorEffectsManager>();
        if (volumes)
        {
            for (int i = 0; i < RigVolumes.Length; i++)
            {
                var v = new GameObject(RigVolumes[i]);
                v.transform.SetParent(go.transform, false);
                v.transform.localPosition = new Vector3(0f, 1f, 0.5f);
                var box = v.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 1f, 1f);
                v.AddComponent<Hitbox>();
            }
        }
        if (grabParts)
        {
            var box = new GameObject("grab hitbox");
            box.transform.SetParent(go.transform, false);
            box.AddComponent<BoxCollider>().isTrigger = true;
            box.AddComponent<GrabHitbox>();
            var cushion = new GameObject("grab cushion");
            cushion.transform.SetParent(go.transform, false);
            cushion.AddComponent<BoxCollider>().isTrigger = true;
            cushion.AddComponent<GrabTransFormCushion>();
        }
        var grab = new GameObject("grab transform");
        grab.transform.SetParent(go.transform, false);
        grab.transform.localPosition = GrabPoint;
        return fighter;
    }

    public static TestActionManager Actions(this TestFighter f) => f.GetComponent<TestActionManager>();

    /// <summary>A wide static floor on the "Default" layer whose top is at y = 0.</summary>
    public static GameObject Floor()
    {
        var floor = new GameObject("Ring Floor");
        floor.layer = LayerMask.NameToLayer("Default");
        floor.transform.position = new Vector3(0f, -1f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(200f, 2f, 10f);
        return floor;
    }

    /// <summary>The continuous force queued on the body for the coming step.</summary>
    public static Vector3 QueuedForce(this Actor a) => a.Body.m_force;

    public static void ClearForce(this Actor a) => a.Body.m_force = Vector3.Zero;
}
