/*
 * Drives StrokePlayer and GestureListener together to show that synthetic finger strokes come out
 * as the intended gestures. Each test queues strokes, advances with Frames and inspects the
 * gestures collected in m_finished. That list is filled by the handler attached in the
 * constructor.
 */
namespace Turnbuckle.Tests.Bot;

/// <summary>Strokes played into the input state are read by the game's own recogniser as the gesture meant.</summary>
public class StrokeTests : IDisposable
{
    readonly TestWorld m_world = new();
    readonly GestureListener m_listener = new();
    readonly List<Gesture> m_finished = new();
    readonly StrokePlayer m_player = new();

    public StrokeTests()
    {
        // Gestures are kept at their Ended phase, so one still in progress or cancelled leaves no
        // entry.
        m_listener.GestureEvent += (_, e) => { if (e.TouchPhase == TouchPhase.Ended) m_finished.Add(e.Gesture); };
    }

    public void Dispose() => m_world.Dispose();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The order matters: the player writes this frame's touches, the listener reads them,
            // and then the world moves on.
            m_player.Step(m_world.World.Input);
            m_listener.HandleTouchInput();
            m_world.World.Frame(1f / 60f);
        }
    }

    [Theory]
    [InlineData(200f, 0f, GestureSwipeDirection.RIGHT)]
    [InlineData(-200f, 30f, GestureSwipeDirection.LEFT)]
    [InlineData(20f, 180f, GestureSwipeDirection.UP)]
    [InlineData(0f, -180f, GestureSwipeDirection.DOWN)]
    public void Swipe_IsRecognisedWithItsDirectionAndLength(float dx, float dy, GestureSwipeDirection expected)
    {
        var from = new Vector2(640, 360);
        Assert.True(m_player.Play(Stroke.Swipe(2, from, from + new Vector2(dx, dy))));
        Frames(8);
        var swipe = Assert.IsType<GestureSwipe>(Assert.Single(m_finished));
        Assert.Equal(expected, swipe.Direction);
        float length = new Vector2(dx, dy).Length();
        // The recognised length may fall up to 3 short of the stroke but not exceed it: 197 to 200
        // for the first case.
        Assert.InRange(swipe.Length, length - 3f, length);
        Assert.False(m_player.AnyBusy);
    }

    [Fact]
    public void Tap_IsOneTap_AndTheFingerCanTapAgain()
    {
        Assert.True(m_player.Play(Stroke.Tap(2, new Vector2(100, 100))));
        Assert.False(m_player.Play(Stroke.Tap(2, new Vector2(100, 100))), "the finger is still down");
        Frames(4);
        Assert.IsType<GestureTap>(Assert.Single(m_finished));
        // Once the first tap has ended, the same finger id is accepted again.
        Assert.True(m_player.Play(Stroke.Tap(2, new Vector2(100, 100))));
        Frames(4);
        Assert.Equal(2, m_finished.Count);
    }

    [Fact]
    public void CancelledStroke_FinishesNoGesture()
    {
        var s = Stroke.Swipe(2, new Vector2(300, 300), new Vector2(600, 300));
        s.Cancel = true;
        m_player.Play(s);
        Frames(8);
        Assert.Empty(m_finished);
        Assert.Equal(0, m_world.World.Input.touchCount);
    }

    [Fact]
    public void SeveralFingers_PlayTogether_AndLiftAllEndsThem()
    {
        var input = m_world.World.Input;
        for (int id = 10; id < 14; id++)
        {
            // Thirty movement frames outlast the three played below, so the four fingers are still
            // down when LiftAll is called.
            var s = Stroke.Swipe(id, new Vector2(100 * id, 200), new Vector2(100 * id, 500), moveFrames: 30);
            Assert.True(m_player.Play(s));
        }
        Frames(3);
        Assert.Equal(4, input.touchCount);
        m_player.LiftAll(input);
        Frames(3);
        Assert.Equal(0, input.touchCount);
        Assert.False(m_player.AnyBusy);
    }
}
