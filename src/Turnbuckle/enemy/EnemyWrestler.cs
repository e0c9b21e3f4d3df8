namespace Turnbuckle;

/// <summary>
/// An enemy's body: drives the fighter with the inputs its controller chose, and answers the fighter hooks
/// for an enemy (landing a slam, being hurt, being grabbed by the player, leaving play).
/// </summary>
public class EnemyWrestler : Actor
{
    private EnemyActionManager Controller => ActionManager as EnemyActionManager;

    protected override void Start()
    {
        // The match tells enemies apart by this identity.
        m_id = Rand.NewGuid();
        SetUpActor();
        if (ActionManager is not EnemyActionManager) ActionManager = null;
    }

    protected override void FixedUpdate()
    {
        if (Body == null || HitStopped) return;
        var c = Controller;
        Move(c != null ? c.X_Input : 0f, c != null ? c.Y_Input : 0f, false);
        SetBasicAnimationValues();
    }

    protected override void OnGrounded()
    {
        var c = Controller;
        if (c == null) return;
        if (State == ActorState.ATTACKING && c.CurrentAttack != null && c.CurrentAttack.AttackType == AttackType.STRIKE_GRAPPLE)
        {
            c.StrikeThrow();
            c.CurrentAttack = null;
        }
        if (State == ActorState.GRABBING && c.Grabbee != null) c.Grabbee.Grounded = true;
    }

    protected override void OnDamage()
    {
        var sound = SoundManager.Available;
        if (sound != null) sound.Grunt(SoundSource);
        var c = Controller;
        if (c != null) c.OnDamage();
    }

    protected override void OnBlock() { }

    protected override void OnGrabbed(Actor actor)
    {
        // Enemies never hold each other.
        if (actor == null || !actor.gameObject.CompareTag("Player")) return;
        var c = Controller;
        if (c == null) return;
        AcceptHold(c, actor);
    }

    protected override void OnRemoved()
    {
        var c = Controller;
        if (c != null) c.Despawn();
    }

    protected override void SetUpTargetLayer() => m_targetLayer = 1 << LayerMask.NameToLayer("Default");
}
