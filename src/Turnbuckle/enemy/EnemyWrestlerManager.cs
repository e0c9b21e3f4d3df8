namespace Turnbuckle;

/// <summary>
/// An enemy's controller: every frame it picks a movement behaviour and sets its body's inputs, decides
/// jumps, counters, grab follow-ups and planned attacks, and keeps the hold bookkeeping consistent. It
/// also runs the timed throw and the enemy's exit from play.
/// </summary>
public class EnemyWrestlerManager : EnemyActionManager
{
    public const float HEALTH_BREAKPOINT = 75.0f;
    public const float PLAYER_HEALTH_BREAKPOINT = 40.0f;
    public const float PLAYER_Y_TRANS_JUMP = 8.0f;
    [NonSerialized] protected bool initiatedThrow;
    [NonSerialized] protected bool canJump = true;
    public const float JUMP_BUFFER = 1.5f;
    [NonSerialized] public GameManager gameManager;

    /// <summary>Longest pause after an AI jump before the next one.</summary>
    public const float JUMP_BUFFER_MAX = 2.5f;
    /// <summary>Seconds the enemy stays still, at most and at least, before a timed throw.</summary>
    public const float THROW_WINDUP_MIN = 0.5f, THROW_WINDUP_MAX = 1.0f;
    /// <summary>Seconds after a timed throw before the enemy takes control again.</summary>
    public const float THROW_RECOVERY = 1.0f;
    /// <summary>Bounds of the keep-away distance drawn on entry.</summary>
    public const float RUN_DIST_MIN = 18f, RUN_DIST_MAX = 25f;

    public bool InitiatedThrow => initiatedThrow;
    public bool CanJumpAgain => canJump;

    protected override void Start()
    {
        var gm = GameObject.Find(GameManager.OBJECT_NAME);
        gameManager = gm != null ? gm.GetComponent<GameManager>() : null;
        var cam = GameObject.FindWithTag("MainCamera");
        gameCamera = cam != null ? cam.GetComponent<GameCamera>() : null;
        Actor = GetComponent<Actor>();
        atkManager = new WrestlerAttackManager(this);
        sensorManager = new SensorManager(Actor);
        RunDistance = DrawRange(RUN_DIST_MIN, RUN_DIST_MAX);
        Behavior = ActorBehaviorType.AGGRESSIVE;
        var playerObject = GameObject.FindWithTag("Player");
        Player = playerObject != null ? playerObject.GetComponent<Player>() : null;
        PlayerManager = playerObject != null ? playerObject.GetComponent<ActionManager>() : null;
        CalculateDifficulty((gameManager != null ? gameManager.Score : 0) + 1);
    }

    protected override void Update()
    {
        if (m_actor == null) return;
        sensorManager.UpdateSensors();
        UpdateActionAnimations();
        HandleMovement();
        HandleAttack();

        var actor = m_actor;
        if (CurrentAttack != null && actor.State != ActorState.ATTACKING) CurrentAttack = null;
        if (actor.State == ActorState.DEFAULT)
        {
            Grabbee = null;
            Grabber = null;
        }
        if (actor.State == ActorState.GRABBING && Grabbee == null) BreakGrab(false, false);
        if (actor.State == ActorState.GRABBED)
        {
            if (Grabber == null) BreakGrab(true, false);
            if (Grabber != null)
            {
                var holderManager = Grabber.ActionManager;
                if (holderManager != null && holderManager.Grabbee == null) BreakGrab(false, false);
            }
            // Nobody holds it any more (the holder timed out of its throw, or was knocked out of it): a held
            // body is frozen and deaf to input, and nothing else would ever free it.
            if (Grabber == null && actor.State == ActorState.GRABBED) actor.UpdateState(ActorState.DEFAULT);
        }
        if (actor.State == ActorState.BEING_THROWN && Grabber != null && Grabber.State == ActorState.DEFAULT)
            BreakGrab(false, false);
    }

    // ---- the player, as the controller sees it ----

    private bool HasPlayer => Player != null && Player.IsAlive();
    private bool PlayerDisabled => PlayerManager != null && PlayerManager.Disabled;
    private ActorState PlayerState => HasPlayer ? Player.State : ActorState.DEFAULT;
    private SensorManager PlayerSensors => PlayerManager != null ? PlayerManager.sensorManager : null;

    protected override void HandleMovement()
    {
        var actor = m_actor;
        var state = actor.State;
        if ((state != ActorState.DEFAULT && state != ActorState.GRABBING) || Disabled || PlayerDisabled)
        {
            X_Input = 0f;
            Y_Input = 0f;
            return;
        }

        var playerState = PlayerState;
        bool playerPresent = HasPlayer;
        var behavior = (actor.HealthPercentage >= HEALTH_BREAKPOINT && Difficulty >= 6f)
                       || (playerPresent && playerState == ActorState.GRABBED && state == ActorState.DEFAULT)
            ? ActorBehaviorType.AVOID : ActorBehaviorType.AGGRESSIVE;
        if ((playerPresent && playerState == ActorState.STUNNED) || OutOfRing) behavior = ActorBehaviorType.AGGRESSIVE;
        if (state == ActorState.GRABBING && playerPresent && Player.HealthPercentage > PLAYER_HEALTH_BREAKPOINT)
            behavior = ActorBehaviorType.AVOID;
        Behavior = behavior;

        InAttackRange = playerPresent && ActorBehavior.GetDistToPlayer(Player, actor) < AttackDistance;

        var input = ActorBehavior.Act(Behavior, actor, Player, RunDistance);
        float x = input.X, y = input.Y;
        if (InAttackRange && Behavior == ActorBehaviorType.AGGRESSIVE) x = 0f;

        X_Input = x;
        if (x == 0f) FacePlayer();
        Y_Input = y;

        // An enemy outside the ring tries to get back in every frame.
        if (OutOfRing) actor.Jump();

        if (Y_Input > 0f && canJump) JumpPaced();
    }

    private void JumpPaced()
    {
        canJump = false;
        Invoke(nameof(toggleCanJump), DrawRange(JUMP_BUFFER, JUMP_BUFFER_MAX));
        Y_Input = 0f;
        m_actor.Jump();
    }

    protected override void HandleAttack()
    {
        var actor = m_actor;
        if (Disabled || initiatedThrow || PlayerDisabled || !HasPlayer) return;

        var playerState = Player.State;
        var playerSensors = PlayerSensors;
        // No interfering while the player holds someone with the ropes at its back.
        if (playerState == ActorState.GRABBING && playerSensors != null && NameHas(playerSensors.Back, "ropes")) return;

        if (Player.transform.position.Y - actor.transform.position.Y >= PLAYER_Y_TRANS_JUMP)
        {
            float r = DrawValue();
            if (r < Reaction && canJump)
            {
                canJump = false;
                Invoke(nameof(toggleCanJump), DrawRange(JUMP_BUFFER, JUMP_BUFFER_MAX));
                actor.Jump();
            }
        }

        if (!InAttackRange || !CheckCanAttack()) return;

        var front = sensorManager.Front;
        bool frontHitsNonEnemy = front != null && front.IsAlive() && front.tag != "Enemy";
        float now = Time.fixedTime;

        if (playerState == ActorState.ATTACKING && frontHitsNonEnemy && now - LastReactTime >= MAX_REACT_TIME)
        {
            float r = DrawValue();
            if (r < Reaction)
            {
                LastReactTime = now;
                var playerMove = PlayerManager != null ? PlayerManager.CurrentAttack : null;
                if (playerMove != null)
                {
                    StopBody();
                    FacePlayer();
                    if (TryCounter(playerMove.AttackType)) return;
                }
            }
        }

        if (actor.State == ActorState.GRABBING)
        {
            if (Player.HealthPercentage < PLAYER_HEALTH_BREAKPOINT)
            {
                StopBody();
                CurrentAttack = atkManager.DetermineAttack(AttackType.STRIKE_GRAPPLE, Vector2.Zero);
            }
            else
            {
                int n = DrawWhole(1, 3);
                if (!initiatedThrow)
                {
                    initiatedThrow = true;
                    Invoke(nameof(InitiateThrow), actor.Grounded ? n : 0f);
                }
            }
        }

        if (now - LastAttackTime > Aggression && playerState != ActorState.GRABBED && playerState != ActorState.DOWN && frontHitsNonEnemy)
        {
            LastAttackTime = now;
            FacePlayer();
            StopBody();
            float r = DrawValue();
            if (actor.AnimController != null) actor.AnimController.Rebind();
            CurrentAttack = atkManager.DetermineAttack(r > 0.5f ? AttackType.HIT : AttackType.GRAB, Vector2.Zero);
        }
    }

    private bool TryCounter(AttackType playerMove)
    {
        if (!CounterTo(playerMove, out var answer)) return false;
        CurrentAttack = atkManager.DetermineAttack(answer, Vector2.Zero);
        return true;
    }

    /// <summary>Block beats a strike, a strike beats a grab, a grab beats a block; other moves have no answer.</summary>
    internal static bool CounterTo(AttackType playerMove, out AttackType answer)
    {
        switch (playerMove)
        {
            case AttackType.BLOCK: answer = AttackType.GRAB; return true;
            case AttackType.GRAB: answer = AttackType.HIT; return true;
            case AttackType.HIT: answer = AttackType.BLOCK; return true;
            default: answer = default; return false;
        }
    }

    // ---- the timed throw ----

    public void InitiateThrow()
    {
        float t = DrawRange(THROW_WINDUP_MIN, THROW_WINDUP_MAX);
        Disabled = true;
        Invoke(nameof(ThrowPlayer), t);
    }

    public void ThrowPlayer()
    {
        var actor = m_actor;
        if (actor == null) return;
        // Busy with another move when the throw falls due: no throw, but the enemy must not be left
        // disabled and unable to plan, so it takes control back exactly as after a throw.
        if (actor.State != ActorState.ATTACKING)
        {
            StopBody();
            var pos = actor.transform.position;
            float dR = Vector3.Distance(pos, Ring.RIGHT_ROPES_POS);
            float dL = Vector3.Distance(pos, Ring.LEFT_ROPES_POS);
            Vector3 ropes;
            if (dR > dL)
            {
                Face(Actor.FACE_RIGHT);
                ropes = Ring.LEFT_ROPES_POS;
            }
            else
            {
                Face(Actor.FACE_LEFT);
                ropes = Ring.RIGHT_ROPES_POS;
            }
            CurrentAttack = atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, ThrowAim(pos, ropes));
        }
        initiatedThrow = false;
        Invoke(nameof(Enable), THROW_RECOVERY);
    }

    /// <summary>Up and over toward the rope point: horizontal distance against the height to clear.</summary>
    public static Vector2 ThrowAim(Vector3 from, Vector3 ropes)
    {
        float h = new Vector2(from.X - ropes.X, from.Z - ropes.Z).Length();
        float v = MathF.Abs(from.Y - ropes.Y + ROPE_CENTER_OFFSET);
        var aim = new Vector2(h, v);
        float len = aim.Length();
        return len > 0f ? aim / len : Vector2.Zero;
    }

    public void Enable() => Disabled = false;

    public void toggleCanJump() => canJump = true;

    // ---- the slots ----

    public override void OnDamage()
    {
        CurrentAttack = null;
        Tell?.End();
        var actor = m_actor;
        if (actor == null) return;
        if (atkManager != null) atkManager.DeactivateHitboxes(actor);
        else AttackManager.DisarmAll(actor);
        actor.Invulnerable = false;
        actor.LockGravity = false;
    }

    public override void ActivateAttackFrame(int frame)
    {
        // The tell shows from the clip's first frame until the next of the move's frames: it reads the move, never steers it.
        var tell = Tell;
        if (tell != null)
        {
            if (frame == 0) tell.Begin(CurrentAttack);
            else tell.End();
        }
        if (atkManager != null) atkManager.ActivateAttackFrame(frame);
    }

    [NonSerialized] private EnemyTell m_tell;
    private EnemyTell Tell => m_tell ??= GetComponent<EnemyTell>();

    /// <summary>Enemies queue nothing.</summary>
    public override void ExecuteQueuedActions() { }

    public override void Despawn()
    {
        var actor = m_actor;
        // Leaving play while the application quits: the services are gone, there is nothing to hand over.
        if (actor == null || ResourceManager.IsShuttingDown) return;
        var resources = ResourceManager.Instance;
        if (resources == null) return;
        BreakGrab(false, false);
        if (resources.Confetti != null)
            EffectPool.Spawn(resources.Confetti, actor.transform.position, Quaternion.Identity);
        var enemy = actor as EnemyWrestler;
        if (gameManager != null && gameManager.IsAlive() && enemy != null) gameManager.DestroyEnemy(enemy);
    }

    // ---- helpers ----

    private void StopBody()
    {
        var body = m_actor.Body;
        if (body != null) body.velocity = Vector3.Zero;
    }

    private void Face(Quaternion facing)
    {
        var body = m_actor.Body;
        if (body != null) body.rotation = facing;
        else m_actor.transform.rotation = facing;
    }

    private static bool NameHas(GameObject go, string word) => go != null && go.IsAlive() && go.name.Contains(word, StringComparison.Ordinal);

    // The controller's dice; tests replace them to pin the draws.
    protected virtual float DrawValue() => Rand.Value;
    protected virtual float DrawRange(float a, float b) => Rand.Range(a, b);
    protected virtual int DrawWhole(int a, int b) => Rand.Range(a, b);
}
