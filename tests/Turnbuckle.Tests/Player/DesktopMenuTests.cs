/*
 * Plays a real match with the pause, game-over or tutorial screen on top and checks that input
 * meant for the screen adds no touch and starts no move. MatchWith brings the match to the wanted
 * screen, a test sets key or pad state and steps frames, and AssertNothingPlayed reads the finger,
 * the listener and the action fields. The last two tests press Escape first to get back to play,
 * then look at a swipe cut short by a pause and at a pad connected late.
 */
namespace Turnbuckle.Tests.Player;

/// <summary>The keys and buttons the screens use stay the screens' while a menu is up; a pad works whenever it comes.</summary>
public class DesktopMenuTests
{
    public enum Over { Paused, GameOver, Tutorial }

    static RealMatch MatchWith(Over over)
    {
        // A high score of 0 makes the match open in the tutorial; 1 keeps it away, so the other
        // two cases begin in ordinary play.
        var m = new RealMatch(highScore: over == Over.Tutorial ? 0 : 1);
        // The tutorial opens over the frozen match: the wrestler waits in the air.
        if (over != Over.Tutorial)
            Assert.True(m.RunUntil(() => m.Player != null && m.Player.Grounded && m.Player.State == ActorState.DEFAULT, 6f));
        switch (over)
        {
            case Over.Paused: m.Press(Key.Escape); Assert.True(m.GM.isPaused); break;
            case Over.GameOver: m.GM.GameOver(); m.Frames(2); break;
        }
        return m;
    }

    [Theory]
    [InlineData(Over.Paused, Key.Up)]
    [InlineData(Over.Paused, Key.Down)]
    [InlineData(Over.GameOver, Key.Up)]
    [InlineData(Over.GameOver, Key.Down)]
    [InlineData(Over.Tutorial, Key.Down)]
    public void NavigationKey_UnderAMenu_MakesNoGesture(Over over, Key key)
    {
        using var m = MatchWith(over);
        var desk = GameObject.FindObjectOfType<DesktopInput>();
        Assert.True(desk.MenuOnTop());
        m.In.SetKey(key, true);
        // The frame with the key down catches a touch begun at once; the six frames after release
        // catch a gesture that would only end or be queued later.
        m.Frames(1);
        Assert.Equal(0, m.In.touchCount);
        m.In.SetKey(key, false);
        m.Frames(6);
        AssertNothingPlayed(m, desk);
    }

    [Theory]
    [InlineData(Over.Paused)]
    [InlineData(Over.GameOver)]
    [InlineData(Over.Tutorial)]
    public void PadSouth_UnderAMenu_StrikesNothing(Over over)
    {
        using var m = MatchWith(over);
        var desk = GameObject.FindObjectOfType<DesktopInput>();
        m.In.PadConnected = true;
        m.In.SetPadButton(PadButton.South, true);
        m.Frames(1);
        Assert.Equal(0, m.In.touchCount);
        m.In.SetPadButton(PadButton.South, false);
        m.Frames(6);
        AssertNothingPlayed(m, desk);
    }

    static void AssertNothingPlayed(RealMatch m, DesktopInput desk)
    {
        Assert.False(desk.Finger.Busy);
        Assert.Equal(0, m.In.touchCount);
        Assert.Null(m.Actions.Listener.GestureInProgress);
        Assert.Null(m.Actions.CurrentAttack);
        Assert.Null(m.Actions.QueuedGesture);
    }

    [Fact]
    public void SwipeBeingPlayed_WhenThePauseComes_IsCalledOff_AndNotPlayedOnResume()
    {
        using var m = MatchWith(Over.Paused);
        m.Press(Key.Escape); // resume
        Assert.False(m.GM.isPaused);
        m.Frames(2);
        var desk = GameObject.FindObjectOfType<DesktopInput>();

        m.In.SetKey(Key.K, true);
        m.Frames(1);
        m.In.SetKey(Key.K, false);
        // The key is up again after one frame, yet the finger is still drawing its swipe, so the
        // pause below lands in the middle of it.
        Assert.True(desk.Finger.Busy);
        m.GM.Pause();
        m.Frames(3);
        Assert.False(desk.Finger.Busy);
        Assert.Equal(0, m.In.touchCount);

        m.GM.Resume();
        m.Frames(10);
        Assert.Null(m.Actions.CurrentAttack);
        Assert.Equal(ActorState.DEFAULT, m.Player.State);
    }

    [Fact]
    public void PadPluggedInMidMatch_MovesAndStrikesAtOnce()
    {
        using var m = MatchWith(Over.Paused);
        m.Press(Key.Escape); // resume
        m.Frames(2);
        Assert.False(m.In.PadConnected);
        Assert.Equal(0f, m.Player.x_Input);

        m.In.PadConnected = true;
        m.In.PadStick = new Vector2(1f, 0f);
        m.T.Seconds(0.2f);
        Assert.Equal(1f, m.Player.x_Input);

        m.In.PadStick = Vector2.Zero;
        // A tap in the air starts a drop kick and a tap in a busy state is queued, so the strike
        // waits until the wrestler stands free.
        Assert.True(m.RunUntil(() => m.Player.State == ActorState.DEFAULT && m.Player.Grounded, 2f));
        m.In.SetPadButton(PadButton.South, true);
        m.Frames(1);
        m.In.SetPadButton(PadButton.South, false);
        m.Frames(5);
        Assert.Equal(AttackType.HIT, m.Actions.CurrentAttack?.AttackType);
    }
}
