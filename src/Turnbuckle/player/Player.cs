/*
 * Drives the player's wrestler from the stick and passes fighter events on to its action manager.
 * Each physics step rereads the input, hands it to Move and then sets the animation values, in
 * that order. The hooks below it run on events rather than per step, and they work on the shared
 * State and the manager's CurrentAttack and Grabbee.
 */
namespace Turnbuckle;

/// <summary>
/// The player's wrestler: reads the stick every physics step as walk or run, and answers the fighter hooks
/// for the player (landing a slam, being hurt, being grabbed).
/// </summary>
public class Player : Actor
{
    public const float INPUT_RUN_THRESHOLD = 0.95f;
    public const float RUN_SPEED = 1.0f;
    public const float WALK_SPEED = 0.5f;

    [NonSerialized] public float x_Input;
    [NonSerialized] public float y_Input;

    protected override void Start() => SetUpActor();

    protected override void FixedUpdate()
    {
        // Hit stop skips the whole step, so x_Input and y_Input keep their last values until it
        // ends.
        if (Body == null || HitStopped) return;
        HandleControlInput();
        Move(x_Input, y_Input, false);
        SetBasicAnimationValues();
    }

    private void HandleControlInput()
    {
        // Zeroed before the early returns, so a disabled or busy wrestler still reaches Move, but
        // with no push.
        x_Input = 0f;
        y_Input = 0f;
        if (ActionManager != null && ActionManager.Disabled) return;
        var s = State;
        if (s != ActorState.DEFAULT && s != ActorState.GRABBING && s != ActorState.DOWN) return;
        x_Input = Quantise(Input.GetAxis("Horizontal"));
        // Only the horizontal axis is quantised; the vertical one keeps its raw deflection.
        y_Input = Input.GetAxis("Vertical");
    }

    /// <summary>The stick's deflection as one of the two speeds, sign kept; exactly 0 stays 0.</summary>
    public static float Quantise(float deflection)
    {
        // At or past the threshold is a run: -0.97 gives -1, while 0.3 falls through to the walk
        // speed, 0.5.
        if (MathF.Abs(deflection) >= INPUT_RUN_THRESHOLD) return MathF.CopySign(RUN_SPEED, deflection);
        if (deflection != 0f) return MathF.CopySign(WALK_SPEED, deflection);
        return 0f;
    }

    protected override void OnGrounded()
    {
        var manager = ActionManager;
        if (manager == null) return;
        if (State == ActorState.ATTACKING && manager.CurrentAttack != null
            && manager.CurrentAttack.AttackType == AttackType.STRIKE_GRAPPLE)
        {
            manager.StrikeThrow();
            // Cleared once the slam has landed, so a later landing can't trigger the same throw
            // again.
            manager.CurrentAttack = null;
        }
        if (State == ActorState.GRABBING && manager.Grabbee != null) manager.Grabbee.Grounded = true;
    }

    protected override void OnDamage()
    {
        var sound = SoundManager.Available;
        if (sound != null) sound.Grunt(SoundSource);
        if (ActionManager != null) ActionManager.OnDamage();
    }

    protected override void OnBlock() { }

    protected override void OnGrabbed(Actor actor)
    {
        var own = ActionManager;
        if (own == null || actor == null) return;
        AcceptHold(own, actor);
    }

    protected override void OnRemoved() { }

    /// <summary>
    /// A bit mask, not a layer index: index 3 would give 8. SensorManager passes it to its
    /// raycasts.
    /// </summary>
    protected override void SetUpTargetLayer() => TargetLayer = 1 << LayerMask.NameToLayer("Default");
}
