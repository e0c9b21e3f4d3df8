/*
 * Feeds scripted touches to a GestureListener in a small test world and checks which gestures it
 * raises, with their place, direction, length and finger id. Rig builds the world, a ListenerHost
 * that polls the listener in Update and keeps the raised events, and on request a touch target in
 * the corner. Tests change touch state through In and then step a frame, since the listener looks
 * at the input once per frame; changes made before the same Frame call reach it together.
 */
namespace Turnbuckle.Tests.Player;

/// <summary>Runs a recogniser every frame, as the player's action component does, and keeps what it raised.</summary>
public class ListenerHost : Behaviour
{
    public readonly GestureListener Listener = new();
    public readonly List<GestureEventArgs> Raised = new();

    /// <summary>
    /// Subscribed in Awake, which runs before the first Update, so no event is raised before the
    /// list is listening.
    /// </summary>
    protected internal override void Awake() => Listener.GestureEvent += (_, e) => Raised.Add(e);
    protected internal override void Update() => Listener.HandleTouchInput();

    /// <summary>
    /// Leaves out the tap raised at touch-down; the event at lift-off is the one that tells what
    /// the gesture turned out to be.
    /// </summary>
    public List<GestureEventArgs> Ended() => Raised.FindAll(e => e.TouchPhase == TouchPhase.Ended);
}

public class GestureListenerTests
{
    /// <summary>
    /// Far from the lower left corner, so a touch here misses the joystick target when a rig has
    /// one.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly ListenerHost Host;
        public InputState In => T.World.Input;

        public Rig(bool withControls = false)
        {
            if (withControls)
            {
                // A joystick-sized touch target in the lower left corner.
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var pad = new GameObject("Joystick");
                pad.transform.SetParent(canvas.transform, false);
                pad.AddComponent<UIRect>().At(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
                pad.AddComponent<Image>();
            }
            Host = new GameObject("Listener").AddComponent<ListenerHost>();
            T.Frames(1);
        }

        public void Frame() => T.Frames(1);

        /// <summary>Down at a point, one move to where the swipe starts, further moves, then lift at the last.</summary>
        public void Drag(int finger, Vector2 down, params Vector2[] path)
        {
            In.BeginTouch(finger, down); Frame();
            // A frame after every point keeps the moves apart. With two points the first fixes
            // where the swipe starts and the second is a further move that gives it a direction.
            foreach (var p in path) { In.MoveTouch(finger, p); Frame(); }
            In.EndTouch(finger); Frame();
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void FingerLiftedWithoutMoving_RaisesTapAtTouchDownAndAgainAtLiftOff()
    {
        using var r = new Rig();
        r.In.BeginTouch(3, Centre); r.Frame();
        r.In.EndTouch(3); r.Frame();

        // One tap gives two events with the same gesture type and place, so a subscriber has to
        // look at the phase to act only once.
        Assert.Equal(2, r.Host.Raised.Count);
        Assert.Equal(TouchPhase.Began, r.Host.Raised[0].TouchPhase);
        Assert.Equal(TouchPhase.Ended, r.Host.Raised[1].TouchPhase);
        foreach (var e in r.Host.Raised)
        {
            var tap = Assert.IsType<GestureTap>(e.Gesture);
            Assert.Equal(Centre, tap.StartLocation);
            Assert.Equal(3, e.TouchId);
        }
    }

    /// <summary>
    /// The limit of 50 itself still counts as a tap. Travel is measured from the first moved point,
    /// x = 660, and not from touch-down at 640, so the finger ends 70 or 70.5 away from where it
    /// went down in the two cases.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.5f, true)]
    public void LiftOffDistanceFromFirstMovedPoint_DecidesTapOrSwipe(float travel, bool swipe)
    {
        using var r = new Rig();
        var firstMoved = Centre + new Vector2(20, 0);
        r.Drag(1, Centre, firstMoved, firstMoved + new Vector2(travel, 0));

        var ended = Assert.Single(r.Host.Ended());
        if (swipe)
        {
            var s = Assert.IsType<GestureSwipe>(ended.Gesture);
            Assert.Equal(GestureSwipeDirection.RIGHT, s.Direction);
            Assert.Equal(travel, s.Length, 3);
            Assert.Equal(firstMoved, s.StartLocation);
            Assert.Equal(firstMoved + new Vector2(travel, 0), s.EndLocation);
        }
        else
        {
            // The tap stands where the finger first moved, not where it went down.
            var tap = Assert.IsType<GestureTap>(ended.Gesture);
            Assert.Equal(firstMoved, tap.StartLocation);
        }
    }

    /// <summary>
    /// Horizontal wins only when its travel is the larger: 31 against 30 is RIGHT, 30 against 30
    /// goes vertical. On the vertical axis a positive offset is UP and zero or less is DOWN, which
    /// is why no offset at all gives DOWN.
    /// </summary>
    [Theory]
    [InlineData(30, -30, GestureSwipeDirection.DOWN)]
    [InlineData(31, -30, GestureSwipeDirection.RIGHT)]
    [InlineData(-31, 30, GestureSwipeDirection.LEFT)]
    [InlineData(30, 30, GestureSwipeDirection.UP)]
    [InlineData(0, 0, GestureSwipeDirection.DOWN)]
    [InlineData(-200, 199, GestureSwipeDirection.LEFT)]
    public void SwipeDirection_FollowsTheDominantAxis_TiesGoVertical(float dx, float dy, GestureSwipeDirection expected)
    {
        using var r = new Rig();
        var start = Centre + new Vector2(5, 5);
        r.In.BeginTouch(1, Centre); r.Frame();
        r.In.MoveTouch(1, start); r.Frame();
        // Off and back again, so that a zero offset is still a moved frame.
        r.In.MoveTouch(1, start + new Vector2(dx, dy) + new Vector2(7, 0)); r.Frame();
        r.In.MoveTouch(1, start + new Vector2(dx, dy)); r.Frame();

        // The finger is still down, so the swipe is read from the listener and not from a raised
        // event.
        var s = Assert.IsType<GestureSwipe>(r.Host.Listener.GestureInProgress);
        Assert.Equal(expected, s.Direction);
    }

    [Fact]
    public void SwipeLiftedWithoutAFurtherMovedFrame_ReportsUp()
    {
        using var r = new Rig();
        r.In.BeginTouch(1, Centre); r.Frame();
        r.In.MoveTouch(1, Centre + new Vector2(5, 0)); r.Frame();
        // The long leftward travel is only seen at lift-off.
        r.In.MoveTouch(1, Centre + new Vector2(-300, 0));
        r.In.EndTouch(1); r.Frame();

        var s = Assert.IsType<GestureSwipe>(Assert.Single(r.Host.Ended()).Gesture);
        // The move and the lift share one frame, so the listener sees the touch end without
        // another moved phase. The direction does not follow the leftward travel, but the length
        // does: from x = 645 to x = 340 is 305.
        Assert.Equal(GestureSwipeDirection.UP, s.Direction);
        Assert.Equal(305f, s.Length, 3);
    }

    [Fact]
    public void FingerOnTheControls_NeverGestures_WhileASecondFingerTapsElsewhere()
    {
        using var r = new Rig(withControls: true);
        var onStick = new Vector2(200, 200);
        r.In.BeginTouch(0, onStick); r.Frame();
        // The mark holds the id of the touch that went down on the controls, here 0; -1 means
        // there is none.
        Assert.Equal(0, r.Host.Listener.ControlFingerId);

        // Slides right across the screen, and a second finger taps meanwhile.
        r.In.MoveTouch(0, onStick + new Vector2(300, 0));
        r.In.BeginTouch(5, Centre); r.Frame();
        r.In.MoveTouch(0, onStick + new Vector2(600, 50));
        r.In.EndTouch(5); r.Frame();

        var tap = Assert.Single(r.Host.Ended());
        Assert.Equal(5, tap.TouchId);
        Assert.IsType<GestureTap>(tap.Gesture);

        r.In.EndTouch(0); r.Frame();
        // Still only finger 5's event: a slide of 600 units by the control finger, far over the
        // swipe limit, adds nothing when it lifts.
        Assert.Single(r.Host.Ended());
    }

    [Fact]
    public void ControlFingerMark_StaysUntilEveryFingerIsUp()
    {
        using var r = new Rig(withControls: true);
        r.In.BeginTouch(0, new Vector2(200, 200)); r.Frame();
        r.In.BeginTouch(1, Centre); r.Frame();
        r.In.EndTouch(0); r.Frame();
        // Finger 0 is gone, but finger 1 is still down, so the mark keeps the old id.
        Assert.Equal(0, r.Host.Listener.ControlFingerId);

        r.In.EndTouch(1); r.Frame();
        // The frame before this one still carries the lifted touch in its ended phase; this one
        // has no touches left, and the mark is checked after it.
        r.Frame();
        Assert.Equal(-1, r.Host.Listener.ControlFingerId);
    }

    [Fact]
    public void SecondFingerDuringAGesture_IsIgnored_AndStaysSilentAfterTheFirstLifts()
    {
        using var r = new Rig();
        r.In.BeginTouch(1, Centre); r.Frame();
        r.In.BeginTouch(2, Centre + new Vector2(300, 0)); r.Frame();
        r.In.EndTouch(1); r.Frame();
        Assert.Single(r.Host.Ended(), e => e.TouchId == 1);

        // Finger 2 went down while finger 1 was followed: lifting it raises nothing.
        r.In.MoveTouch(2, Centre + new Vector2(400, 0)); r.Frame();
        r.In.EndTouch(2); r.Frame();
        // Searches all raised events and not just the ended ones, so a tap at finger 2's
        // touch-down would fail the test as well.
        Assert.DoesNotContain(r.Host.Raised, e => e.TouchId == 2);

        // Put down again, it is followed.
        r.In.BeginTouch(2, Centre); r.Frame();
        r.In.EndTouch(2); r.Frame();
        Assert.Single(r.Host.Ended(), e => e.TouchId == 2);
    }

    [Fact]
    public void CanceledTouch_RaisesNothing_AndTheNextTouchStartsAFreshTap()
    {
        using var r = new Rig();
        r.In.BeginTouch(1, Centre); r.Frame();
        r.In.MoveTouch(1, Centre + new Vector2(10, 0)); r.Frame();
        // From the first moved point this is 190 units, well over the tap limit, so the cancel has
        // to throw away a full swipe.
        r.In.MoveTouch(1, Centre + new Vector2(200, 0)); r.Frame();
        r.In.CancelTouch(1); r.Frame();
        // Only ended events are checked, because the tap at touch-down was raised before the
        // cancel.
        Assert.Empty(r.Host.Ended());
        Assert.Null(r.Host.Listener.GestureInProgress);

        var next = Centre + new Vector2(0, 100);
        r.In.BeginTouch(2, next); r.Frame();
        r.In.EndTouch(2); r.Frame();
        var tap = Assert.IsType<GestureTap>(Assert.Single(r.Host.Ended()).Gesture);
        // A start left over from the canceled finger would show here as (650, 360) instead of
        // (640, 460).
        Assert.Equal(next, tap.StartLocation);
    }
}
