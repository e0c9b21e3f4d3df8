using System.Collections;

namespace Turnbuckle;

/// <summary>
/// The player's action component: turns each finished gesture into a move of the player's wrestler, keeps
/// one gesture for when the wrestler is busy, and keeps the hold relation honest every frame.
/// </summary>
public class PlayerActionManager : ActionManager
{
    [NonSerialized] private GestureListener gestureListener;

    // Made once so that waiting for a free wrestler allocates nothing per wait (the wait holds only the condition).
    [NonSerialized] private WaitUntil m_untilFree;

    // The input that started the strike in play, until its hit volumes arm (NaN: none waiting).
    [NonSerialized] private double m_strikeInputTime = double.NaN;
    [NonSerialized] private bool m_strikeFromKeysOrPad;

    /// <summary>The recogniser this component reads touches through (for the desktop layer and tests).</summary>
    public GestureListener Listener => gestureListener;

    protected override void Start()
    {
        var cam = GameObject.FindWithTag("MainCamera");
        gameCamera = cam != null ? cam.GetComponent<GameCamera>() : null;
        Actor = GetComponent<Actor>();
        gestureListener = new GestureListener();
        gestureListener.GestureEvent += HandleGesture;
        atkManager = new WrestlerAttackManager(this);
        sensorManager = new SensorManager(Actor);
        m_untilFree = new WaitUntil(IsFree);
    }

    protected override void Update()
    {
        if (m_actor == null) return;
        sensorManager.UpdateSensors();
        if (!Disabled) gestureListener.HandleTouchInput();
        UpdateActionAnimations();

        if (m_actor.State == ActorState.DEFAULT)
        {
            Grabbee = null;
            Grabber = null;
        }
        if (CurrentAttack != null && m_actor.State != ActorState.ATTACKING) CurrentAttack = null;
        if (m_actor.State == ActorState.GRABBING && Grabbee == null) BreakGrab(false, false);
        if (m_actor.State == ActorState.GRABBED)
        {
            if (Grabber == null) BreakGrab(true, false);
            if (Grabber != null)
            {
                var holderManager = Grabber.ActionManager;
                if (holderManager != null && holderManager.Grabbee == null) BreakGrab(false, false);
            }
            // Nobody holds it any more (the holder timed out of its throw, or was knocked out of it): a held
            // body is frozen and deaf to input, and nothing else would ever free it.
            if (Grabber == null && m_actor.State == ActorState.GRABBED) m_actor.UpdateState(ActorState.DEFAULT);
        }
        if (m_actor.State == ActorState.BEING_THROWN && Grabber != null && Grabber.State == ActorState.DEFAULT)
            BreakGrab(false, false);
    }

    private void HandleGesture(object sender, GestureEventArgs e)
    {
        if (e.TouchPhase != TouchPhase.Ended) return;
        if (e.Gesture is GestureTap) MoveCounts.Tap(e.TouchId);
        if (CheckCanAttack()) Answer(e);
        else if (QueuedGesture == null) QueuedGesture = e;
    }

    /// <summary>Starts the gesture's move and shows it on this very frame, not after the next physics step.</summary>
    private void Answer(GestureEventArgs e)
    {
        TranslateGesture(e);
        if (m_actor == null || CurrentAttack == null) return;
        m_actor.ShowStateNow();
        UpdateActionAnimations();
    }

    private void TranslateGesture(GestureEventArgs e)
    {
        var actor = m_actor;
        if (actor == null) return;
        bool holding = actor.State == ActorState.GRABBING;

        if (e.Gesture is GestureSwipe swipe)
        {
            var aim = Aim(swipe);
            switch (swipe.Direction)
            {
                case GestureSwipeDirection.UP:
                    if (!holding) { actor.Jump(); break; }
                    CurrentAttack = atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, aim);
                    MoveCounts.Throw();
                    // Straight up counts as the positive side.
                    Face(CurrentAttack.Aim.X >= 0 ? Actor.FACE_LEFT : Actor.FACE_RIGHT);
                    break;
                case GestureSwipeDirection.DOWN:
                    CurrentAttack = holding
                        ? atkManager.DetermineAttack(AttackType.STRIKE_GRAPPLE, Vector2.Zero)
                        : atkManager.DetermineAttack(AttackType.BLOCK, Vector2.Zero);
                    break;
                case GestureSwipeDirection.LEFT:
                case GestureSwipeDirection.RIGHT:
                    // A leftward swipe turns the wrestler the way a leftward stick push does.
                    Face(swipe.Direction == GestureSwipeDirection.LEFT ? Actor.FACE_RIGHT : Actor.FACE_LEFT);
                    if (holding)
                    {
                        CurrentAttack = atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, aim);
                        MoveCounts.Throw();
                    }
                    else
                    {
                        ResetAnimation();
                        CurrentAttack = atkManager.DetermineAttack(AttackType.GRAB, Vector2.Zero);
                        MoveCounts.Grab();
                    }
                    break;
            }
            return;
        }

        // A tap.
        if (holding)
        {
            // Only a tap begun while holding lets go: one already under way when the hold took (a mashed
            // strike) would otherwise throw the hold away the instant it was won.
            if (!BegunWhileHolding(e)) return;
            StopBody();
            BreakGrab(false, true);
            return;
        }
        StopBody();
        ResetAnimation();
        CurrentAttack = atkManager.DetermineAttack(AttackType.HIT, Vector2.Zero);
        m_strikeInputTime = e.InputTime;
        m_strikeFromKeysOrPad = e.FromKeysOrPad;
        MoveCounts.Strike(e.TouchId);
    }

    /// <summary>Whether the gesture's finger (or key) went down after the current hold began.</summary>
    public bool BegunWhileHolding(GestureEventArgs e)
    {
        int down = e.Gesture != null ? e.Gesture.DownFrame : -1;
        return down < 0 || m_holdStartFrame < 0 || down > m_holdStartFrame;
    }

    public override void OnHitVolumesArmed(Attack attack)
    {
        if (double.IsNaN(m_strikeInputTime) || attack == null || attack.AttackType != AttackType.HIT) return;
        FeelStats.StrikeArmed(Time.time - m_strikeInputTime, m_strikeFromKeysOrPad);
        m_strikeInputTime = double.NaN;
    }

    /// <summary>The swipe's travel as a unit vector; a swipe that went nowhere aims nowhere.</summary>
    private static Vector2 Aim(GestureSwipe swipe)
    {
        var d = swipe.EndLocation - swipe.StartLocation;
        float len = d.Length();
        return len > 0f ? d / len : Vector2.Zero;
    }

    private void Face(Quaternion facing)
    {
        var body = m_actor.Body;
        if (body != null) body.rotation = facing;
        else m_actor.transform.rotation = facing;
    }

    private void StopBody()
    {
        var body = m_actor.Body;
        if (body != null) body.velocity = Vector3.Zero;
    }

    private void ResetAnimation()
    {
        var anim = m_actor.AnimController;
        if (anim != null) anim.Rebind();
    }

    public override void ActivateAttackFrame(int frame)
    {
        if (atkManager != null) atkManager.ActivateAttackFrame(frame);
    }

    public override void OnDamage()
    {
        m_strikeInputTime = double.NaN;
        CurrentAttack = null;
        QueuedGesture = null;
        if (m_actor == null) return;
        m_actor.Invulnerable = false;
        m_actor.LockGravity = false;
        if (atkManager != null) atkManager.DeactivateHitboxes(m_actor);
    }

    public override void ExecuteQueuedActions()
    {
        if (QueuedGesture != null && m_untilFree != null) StartCoroutine(ExecuteQueuedGesture());
    }

    private IEnumerator ExecuteQueuedGesture()
    {
        yield return m_untilFree;
        var queued = QueuedGesture;
        if (queued == null) yield break;
        // Held back while the wrestler was busy: its answer is timed from when it could start.
        queued.InputTime = Time.time;
        Answer(queued);
        QueuedGesture = null;
    }

    private bool IsFree() => m_actor != null && m_actor.State == ActorState.DEFAULT;
}
