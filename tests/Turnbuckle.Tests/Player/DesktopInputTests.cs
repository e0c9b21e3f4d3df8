/*
 * Tests how keyboard and gamepad input reaches the player. ReadAxes turns held keys and the stick
 * into movement axes, while action keys and buttons are played as touch gestures by a
 * SyntheticFinger, which the game's gesture listener then recognises as taps and swipes.
 * Installing DesktopInput in a rig and stepping frames runs that path end to end, since a gesture
 * needs frames to play; the axis and dead-zone tests call the static methods directly.
 */
namespace Turnbuckle.Tests.Player;

public class DesktopInputTests
{
    static InputState Keys(params Key[] keys)
    {
        var input = new InputState();
        foreach (var k in keys) input.SetKey(k, true);
        return input;
    }

    /// <summary>
    /// The stick rows fit a dead zone of 0.2 with the rest stretched to 0..1: -0.6 gives -(0.6 -
    /// 0.2) / 0.8 = -0.5. A full push counts as sideways 1 even when it leans or is diagonal, but a
    /// mostly upward one keeps just its sideways part.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.Right, Key.LeftShift }, 0f, 0f, 0.5f)]
    [InlineData(new[] { Key.A }, 0f, 0f, -1f)]
    [InlineData(new[] { Key.Left, Key.RightShift }, 0f, 0f, -0.5f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f, 0f)]
    [InlineData(new Key[0], 0.15f, 0f, 0f)]    // inside the dead zone
    [InlineData(new Key[0], 1f, 0f, 1f)]
    [InlineData(new Key[0], -0.6f, 0f, -0.5f)] // rescaled past the dead zone: half way
    [InlineData(new Key[0], 0.95f, 0.31f, 1f)] // pushed all the way, leaning up: still a run
    [InlineData(new Key[0], -0.71f, -0.71f, -1f)] // a full diagonal push
    [InlineData(new Key[0], 0.3f, 0.95f, 0.3f)] // mostly up: only its sideways share, a walk
    [InlineData(new[] { Key.A }, 1f, 0f, -1f)] // keys win over the stick
    public void MovementAxis_FromKeysAndStick(Key[] keys, float stickX, float stickY, float expected)
    {
        var input = Keys(keys);
        input.PadStick = new Vector2(stickX, stickY);
        Assert.Equal(expected, DesktopInput.ReadAxes(input).X, 2);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Down, Key.LeftShift }, 0f, -1f)] // walking halves only the sideways push
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]              // both held cancel
    [InlineData(new[] { Key.Space }, 0f, 0f)]                 // jumps, but is no "up"
    [InlineData(new Key[0], -1f, -1f)]
    [InlineData(new[] { Key.Up }, -1f, 1f)]                   // keys win over the stick
    public void VerticalAxis_FromKeysAndStick(Key[] keys, float stickY, float expected)
    {
        var input = Keys(keys);
        input.PadStick = new Vector2(0f, stickY);
        Assert.Equal(expected, DesktopInput.ReadAxes(input).Y, 2);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.D, Key.LeftShift }, 0f, 0f, 0.5f)]
    [InlineData(new Key[0], -0.95f, 0.3f, -1f)]
    [InlineData(new Key[0], -0.5f, 0f, -0.5f)]
    public void ShiftWalks_AndAFullPushRuns_AtThePlayersStick(Key[] keys, float stickX, float stickY, float expected)
    {
        using var rig = new PlayerRig();
        DesktopInput.Install();
        foreach (var k in keys) rig.In.SetKey(k, true);
        rig.In.PadStick = new Vector2(stickX, stickY);
        rig.T.World.Frame(0.02f);
        // Compared exactly, without a tolerance: x_Input is expected in whole steps, so a stick at
        // -0.95, 0.3 must arrive as -1 and one at -0.5 as a walk of -0.5, although the dead zone
        // rescales it.
        Assert.Equal(expected, rig.Player.x_Input);
    }

    [Fact]
    public void DeadZone_IgnoresGarbageAndKeepsFullDeflectionFull()
    {
        // A NaN from the stick must become zero; let through, it would spread into every sum made
        // with it.
        Assert.Equal(Vector2.Zero, DesktopInput.DeadZone(new Vector2(float.NaN, 0f)));
        Assert.Equal(1f, DesktopInput.DeadZone(new Vector2(0f, 1f)).Y, 5);
        // 0.71, 0.71 has a length just above 1 (about 1.004), so the result has to be cut back.
        Assert.True(DesktopInput.DeadZone(new Vector2(0.71f, 0.71f)).Length() <= 1f);
    }

    /// <summary>
    /// Joins a PlayerRig with an installed DesktopInput. The rig comes first, as it provides the
    /// world that Install puts its object into, and one frame runs before a test presses anything.
    /// </summary>
    sealed class DeskRig : IDisposable
    {
        public readonly PlayerRig Rig;
        public readonly DesktopInput Desk;
        public DeskRig(Vector3? at = null)
        {
            Rig = new PlayerRig(at);
            Desk = DesktopInput.Install();
            Rig.Frames(1);
        }
        /// <summary>
        /// The six frames after the release give the finger time to play the gesture, so callers
        /// can check CurrentAttack right away.
        /// </summary>
        public void Press(Key k, int hold = 1) { Rig.In.SetKey(k, true); Rig.Frames(hold); Rig.In.SetKey(k, false); Rig.Frames(6); }
        public void Press(PadButton b) { Rig.In.SetPadButton(b, true); Rig.Frames(1); Rig.In.SetPadButton(b, false); Rig.Frames(6); }
        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(Key.J, "PUNCH")]
    [InlineData(Key.Z, "PUNCH")]
    [InlineData(Key.S, "BLOCK")]
    [InlineData(Key.Down, "BLOCK")]
    [InlineData(Key.K, "GRND_GRAB")]
    [InlineData(Key.X, "GRND_GRAB")]
    public void ActionKey_ReachesThePlayerAsAGesture(Key key, string move)
    {
        using var d = new DeskRig();
        d.Press(key);
        Assert.Same(PlayerRig.Move(move), d.Rig.Actions.CurrentAttack);
    }

    [Theory]
    [InlineData(PadButton.South, "PUNCH")]
    [InlineData(PadButton.West, "BLOCK")]
    [InlineData(PadButton.East, "GRND_GRAB")]
    public void PadButton_ReachesThePlayerAsAGesture(PadButton button, string move)
    {
        using var d = new DeskRig();
        d.Press(button);
        Assert.Same(PlayerRig.Move(move), d.Rig.Actions.CurrentAttack);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Space)]
    public void JumpKey_Jumps(Key key)
    {
        using var d = new DeskRig();
        d.Rig.In.SetKey(key, true);
        d.Rig.Frames(5);
        Assert.True(d.Rig.Player.Body.velocity.Y > 10f);
        Assert.Null(d.Rig.Actions.CurrentAttack);
    }

    [Fact]
    public void GrabKey_GoesTowardTheHeldDirection_ElseAhead()
    {
        using var d = new DeskRig();
        // Facing world −x, which is the screen's right: a grab with nothing held keeps that facing.
        d.Press(Key.K);
        Assert.True(MathX.Approximately(Actor.FACE_LEFT, d.Rig.Player.transform.rotation));

        d.Rig.Player.UpdateState(ActorState.DEFAULT);
        d.Rig.In.SetKey(Key.A, true);
        d.Rig.Frames(2);
        d.Rig.Player.UpdateState(ActorState.DEFAULT);
        d.Press(Key.K);
        Assert.Same(PlayerRig.Move("GRND_GRAB"), d.Rig.Actions.CurrentAttack);
        // A is screen left, which is world +x, the opposite of the starting side.
        Assert.True(MathX.Approximately(Actor.FACE_RIGHT, d.Rig.Player.transform.rotation));
    }

    /// <summary>
    /// 0.8 and 0.6 form a unit vector (0.64 + 0.36 = 1), and A mirrors only X. HoldVictim is what
    /// makes the same key throw instead of grab.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0.8f, 0.6f)]       // ahead (screen right), up and over
    [InlineData(new[] { Key.A }, -0.8f, 0.6f)] // toward the held side
    public void GrabKeyWhileHolding_ThrowsUpAndOverTowardTheSide(Key[] held, float ax, float ay)
    {
        using var d = new DeskRig();
        d.Rig.HoldVictim();
        foreach (var k in held) d.Rig.In.SetKey(k, true);
        d.Press(Key.K);
        var move = d.Rig.Actions.CurrentAttack;
        Assert.Same(PlayerRig.Move("THROW"), move);
        Assert.Equal(ax, move.Aim.X, 3);
        Assert.Equal(ay, move.Aim.Y, 3);
    }

    /// <summary>
    /// In the steep row the aim is the stick scaled to length 1: 0.5, 0.8 has length 0.943, giving
    /// 0.53 and 0.848. The shallow row snaps to the fixed arc of the grab key. The slam row's aim
    /// values are not checked.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, "SUPLEX", 0f, 0f)]        // stick down: a slam, as a downward swipe
    [InlineData(1f, 0.1f, "THROW", 0.8f, 0.6f)]    // sideways: the up-and-over arc
    [InlineData(0.5f, 0.8f, "THROW", 0.53f, 0.848f)] // steeper: the stick's own aim
    public void PadGrabWhileHolding_IsAimedByTheStick(float sx, float sy, string move, float ax, float ay)
    {
        using var d = new DeskRig();
        d.Rig.HoldVictim();
        d.Rig.In.PadStick = new Vector2(sx, sy);
        d.Press(PadButton.East);
        var attack = d.Rig.Actions.CurrentAttack;
        Assert.Same(PlayerRig.Move(move), attack);
        if (move == "THROW")
        {
            Assert.Equal(ax, attack.Aim.X, 2);
            Assert.Equal(ay, attack.Aim.Y, 2);
        }
    }

    [Fact]
    public void PressesWhilePaused_AreNotKept()
    {
        using var d = new DeskRig();
        Time.timeScale = 0f;
        d.Press(Key.J);
        Time.timeScale = 1f;
        // With time running again, a stored press would play out in these frames; neither an
        // attack nor a busy finger may appear.
        d.Rig.Frames(10);
        Assert.Null(d.Rig.Actions.CurrentAttack);
        Assert.False(d.Desk.Finger.Busy);
    }

    [Fact]
    public void Install_IsIdempotent_AndRemovingItStopsTheAxes()
    {
        using var d = new DeskRig();
        Assert.Same(d.Desk, DesktopInput.Install());
        d.Rig.In.SetKey(Key.D, true);
        d.Rig.Frames(1);
        Assert.Equal(1f, d.Rig.In.DeviceAxes.X);
        GameObject.Destroy(d.Desk.gameObject);
        d.Rig.Frames(1);
        // Cleared by hand while D is still held: a component still alive would write 1 again in
        // the next frame.
        d.Rig.In.DeviceAxes = Vector2.Zero;
        d.Rig.Frames(1);
        Assert.Equal(0f, d.Rig.In.DeviceAxes.X);
    }

    [Fact]
    public void SyntheticGestures_QueuedTogether_AreEachRecognised_InOrder()
    {
        using var t = new TestWorld();
        var host = new GameObject("Listener").AddComponent<ListenerHost>();
        var finger = new SyntheticFinger();
        finger.Tap();
        finger.Tap();
        finger.Swipe(new Vector2(-1f, 0f));
        finger.Swipe(new Vector2(0.8f, 0.6f));
        finger.Tap();
        for (int i = 0; i < 30; i++)
        {
            // One step per frame, so that each touch change is seen by a frame before the next.
            // Thirty rounds are enough for all five gestures, as the Busy check at the end
            // confirms.
            finger.Step(t.World.Input, new Vector2(640, 360));
            t.Frames(1);
        }
        var ended = host.Ended();
        Assert.Equal(5, ended.Count);
        Assert.IsType<GestureTap>(ended[0].Gesture);
        Assert.IsType<GestureTap>(ended[1].Gesture);
        var left = Assert.IsType<GestureSwipe>(ended[2].Gesture);
        Assert.Equal(GestureSwipeDirection.LEFT, left.Direction);
        var diagonal = Assert.IsType<GestureSwipe>(ended[3].Gesture);
        // 0.8 across against 0.6 up: the larger part decides the direction, while the exact aim
        // survives in the start and end points.
        Assert.Equal(GestureSwipeDirection.RIGHT, diagonal.Direction);
        var aim = Vector2.Normalize(diagonal.EndLocation - diagonal.StartLocation);
        Assert.Equal(0.8f, aim.X, 4);
        Assert.Equal(0.6f, aim.Y, 4);
        Assert.IsType<GestureTap>(ended[4].Gesture);
        Assert.False(finger.Busy);
    }

    [Fact]
    public void SyntheticFinger_GoesDownAwayFromTheUi()
    {
        using var d = new DeskRig();
        // A touch target over the middle of the screen.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform, false);
        panel.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        panel.AddComponent<Image>();
        // This frame lays out the panel, which then covers 540 to 740 by 260 to 460, so a touch at
        // the middle would land on it.
        d.Rig.Frames(1);
        d.Press(Key.J);
        Assert.Same(PlayerRig.Move("PUNCH"), d.Rig.Actions.CurrentAttack);
        // The punch shows that the touch missed the panel; -1 shows that the listener holds no
        // control finger afterwards.
        Assert.Equal(-1, d.Rig.Actions.Listener.ControlFingerId);
    }
}
