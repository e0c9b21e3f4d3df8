using Turnbuckle.Raylib;
using Turnbuckle.Tests.Player;

namespace Turnbuckle.Tests.Platform;

/// <summary>Presses that begin and end between two frames: each is shown one frame down and one frame up.</summary>
public class QuickPressTests
{
    /// <summary>
    /// Frames as "p" (a press reported since the last frame), "h" (the device holds it when the frame looks),
    /// "ph" (both) or "-"; the expected shown state per frame, 1 down, 0 up.
    /// </summary>
    [Theory]
    [InlineData("p - -", "100")]               // tapped between frames: down once, then up
    [InlineData("ph h h -", "1110")]            // an ordinary hold
    [InlineData("p p - -", "1010")]             // a second tap while the first shows its release waits a frame
    [InlineData("ph p - -", "1010")]            // held, then let go and tapped again within one frame
    [InlineData("p h h -", "1110")]             // a tap, then the button is held by the next frame
    [InlineData("- - -", "000")]
    public void LatchShowsEveryPressAsADownThenAnUp(string frames, string expected)
    {
        var latch = new PressLatch(1);
        var shown = "";
        foreach (var f in frames.Split(' '))
        {
            if (f.Contains('p')) latch.Press(0);
            shown += latch.Resolve(0, f.Contains('h')) ? "1" : "0";
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void LatchClearForgetsAWaitingPressAndOutOfRangePressesAreIgnored()
    {
        var latch = new PressLatch(2);
        latch.Press(0);
        latch.Press(5);
        latch.Press(-1);
        latch.Clear();
        Assert.False(latch.Resolve(0, false));
        Assert.False(latch.Resolve(1, false));
    }

    /// <summary>What finger 0 does in each frame after the queue is applied: B began, E ended, S still down, "." none.</summary>
    static string PlayClicks(string events, int frames, int extraAfterFrame = -1, string extra = "")
    {
        using var t = new TestWorld();
        var q = new ClickQueue();
        void Push(string s) { foreach (var c in s) q.Push(c == 'd'); }
        Push(events);
        var seen = "";
        for (int i = 0; i < frames; i++)
        {
            q.Apply(t.World.Input, 0, new Vector2(100, 100));
            var input = t.World.Input;
            char c = '.';
            for (int k = 0; k < input.touchCount; k++)
            {
                var touch = input.GetTouch(k);
                if (touch.fingerId != 0) continue;
                c = touch.phase switch { TouchPhase.Began => 'B', TouchPhase.Ended => 'E', TouchPhase.Canceled => 'C', _ => 'S' };
            }
            seen += c;
            t.Frames(1);
            if (i == extraAfterFrame) Push(extra);
        }
        return seen;
    }

    [Theory]
    [InlineData("du", "BE..")]           // a click between two frames
    [InlineData("dudu", "BEBE.")]        // two clicks in one gap: both, one after the other
    [InlineData("d", "BSSS")]            // held
    [InlineData("ud", "BSS")]            // a release whose press was never seen is dropped
    [InlineData("ddu", "BE..")]          // a repeated press says nothing new
    public void ClickQueuePlaysPressesAndReleasesInOrder(string events, string expected)
    {
        Assert.Equal(expected, PlayClicks(events, expected.Length));
    }

    [Fact]
    public void ClickQueueLiftsAHeldButtonReleasedLater()
    {
        Assert.Equal("BSE..", PlayClicks("d", 5, extraAfterFrame: 1, extra: "u"));
    }

    [Fact]
    public void APressGoesDownWhereTheDeviceSawIt_NotWhereTheFrameFindsThePointer()
    {
        // The pointer's move and the press can both arrive after the window library last looked: the press
        // must not land where the pointer used to be (off the button).
        using var t = new TestWorld();
        var q = new ClickQueue();
        q.Push(true, new Vector2(640, 150));
        q.Push(false, new Vector2(640, 150));
        q.Apply(t.World.Input, 0, new Vector2(640, 420));
        var touch = t.World.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, touch.phase);
        Assert.Equal(new Vector2(640, 150), touch.position);
        t.Frames(1);
        q.Apply(t.World.Input, 0, new Vector2(640, 420));
        touch = t.World.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Ended, touch.phase);
        Assert.Equal(new Vector2(640, 150), touch.position);
    }

    [Fact]
    public void AClickBetweenFramesIsATapToTheRecogniser()
    {
        using var t = new TestWorld();
        var host = new GameObject("Listener").AddComponent<ListenerHost>();
        t.Frames(1);
        var q = new ClickQueue();
        q.Push(true);
        q.Push(false);
        for (int i = 0; i < 3; i++)
        {
            q.Apply(t.World.Input, 0, new Vector2(640, 360));
            t.Frames(1);
        }
        var ended = host.Ended();
        Assert.Single(ended);
        Assert.IsType<GestureTap>(ended[0].Gesture);
    }

    [Theory]
    [InlineData(0x130, (int)PadButton.South)]
    [InlineData(0x131, (int)PadButton.East)]
    [InlineData(0x13b, (int)PadButton.Start)]
    [InlineData(0x220, (int)PadButton.DPadUp)]
    [InlineData(0x133, -1)]               // the upper face buttons differ between drivers: learned, not guessed
    [InlineData(0x134, -1)]
    [InlineData(0x30, -1)]                // a keyboard key, not a button
    public void PadCodesStartWithTheMeaningsDriversAgreeOn(int code, int button)
    {
        Assert.Equal(button, new PadCodeMap().ButtonOf(code));
    }

    [Theory]
    [InlineData(0x10, -1, 0x222)]   // hat left: d-pad left
    [InlineData(0x10, 1, 0x223)]
    [InlineData(0x11, -1, 0x220)]   // hat up (negative y): d-pad up
    [InlineData(0x11, 1, 0x221)]
    [InlineData(0x11, 0, -1)]       // back to centre is a release, not a press
    [InlineData(0x00, 1, -1)]       // the left stick is not a hat
    public void HatPushesArePressesOfTheDPadButtons(int axis, int value, int code)
    {
        Assert.Equal(code, EvdevPresses.HatPress(axis, value) ?? -1);
        if (code >= 0) Assert.True(new PadCodeMap().ButtonOf(code) >= (int)PadButton.DPadUp);
    }

    [Fact]
    public void PadCodeMapLearnsAndCorrectsFromTheWindowLibrary()
    {
        var map = new PadCodeMap();
        map.Learn(0x133, PadButton.West);
        map.Learn(0x130, PadButton.East); // a pad whose bottom code is wired elsewhere
        map.Learn(0x900, PadButton.North);  // out of range: ignored
        Assert.Equal((int)PadButton.West, map.ButtonOf(0x133));
        Assert.Equal((int)PadButton.East, map.ButtonOf(0x130));
    }
}
