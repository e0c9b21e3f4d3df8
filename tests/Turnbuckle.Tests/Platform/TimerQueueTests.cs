/*
 * Checks the order in which Behaviour.Invoke runs named methods, logging one letter per call while
 * TestWorld steps time.
 */
namespace Turnbuckle.Tests.Platform;

public class TimerQueueTests
{
    sealed class Caller : Behaviour
    {
        public readonly List<string> Log = new();
        public void A() => Log.Add("A");
        public void B() { Log.Add("B"); Invoke(nameof(C), 0f); }
        public void C() => Log.Add("C");
        public void D() => Log.Add("D");
    }

    [Fact]
    public void Calls_RunInDueOrder_AcrossFrames_AndOnesAddedByACallRunTheSameFrame()
    {
        using var t = new TestWorld();
        var c = new GameObject("c").AddComponent<Caller>();
        // D is queued first but due last, at 0.5; A and B share 0.1, so they must run in the order
        // queued.
        c.Invoke(nameof(Caller.D), 0.5f);
        c.Invoke(nameof(Caller.A), 0.1f);
        c.Invoke(nameof(Caller.B), 0.1f);
        t.Seconds(0.05f);
        Assert.Empty(c.Log);
        // Time is now 0.15: A and B fall due, and B's zero-delay C runs too.
        t.Seconds(0.1f);
        Assert.Equal(new[] { "A", "B", "C" }, c.Log);
        // Nothing due for a while, then a call added late falls due before the older one.
        t.Seconds(0.1f);
        c.Invoke(nameof(Caller.A), 0.05f);
        t.Seconds(0.1f);
        Assert.Equal(new[] { "A", "B", "C", "A" }, c.Log);
        t.Seconds(0.3f);
        Assert.Equal(new[] { "A", "B", "C", "A", "D" }, c.Log);
    }
}
