/*
 * Drives a TestWorld frame by frame to pin down the order of the behaviour hooks, how real time
 * becomes game time and physics steps, and when delayed calls and coroutines fire. Small Behaviour
 * classes record what the loop calls on them, and the tests compare those records with the clock.
 * The last tests cover what game code builds on: copying templates, keeping the world pose when a
 * parent is set, and the direction of Euler rotations.
 */
using System.Collections;

namespace Turnbuckle.Tests.Platform;

public class FrameLoopTests
{
    /// <summary>
    /// Logs each hook by name in the order it arrives. Ping is no hook; it is there to be called
    /// through Invoke.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        public void Ping() => Calls.Add("Ping");
    }

    /// <summary>
    /// Counts calls by two routes, Invoke by method name and a coroutine, so that their timing can
    /// be compared.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int Count;
        public void Tick() => Count++;
        public IEnumerator WaitThenTick(float s) { yield return new WaitForSeconds(s); Count++; }
    }

    [Fact]
    public void OneFrame_RunsHooksInEngineOrder()
    {
        using var t = new TestWorld();
        var r = new GameObject("r").AddComponent<Recorder>();
        // A delay of zero does not run the call at once: it waits for the frame and lands between
        // Update and LateUpdate.
        r.Invoke(nameof(Recorder.Ping), 0f);
        // One frame of 0.02 s is exactly one physics step, hence the single FixedUpdate.
        t.World.Frame(0.02f);
        Assert.Equal(new[] { "Awake", "Start", "FixedUpdate", "Update", "Ping", "LateUpdate" }, r.Calls);
        GameObject.Destroy(r.gameObject);
        // Cleared after Destroy, so the OnDestroy seen below must come from the next frame: a
        // destroyed object still gets its hooks for that frame and is torn down at its end.
        r.Calls.Clear();
        t.World.Frame(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDestroy" }, r.Calls);
        Assert.True(r.IsDestroyed);
    }

    /// <summary>
    /// Both delays are 1 s of game time. At scale 0.05, 19 real seconds give 0.95 s, too few, and
    /// 20.1 give 1.005 s, just enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1)]
    [InlineData(0f, 10f, 0)]     // paused: nothing scaled advances
    [InlineData(0.05f, 19f, 0)]  // 20 times slower: 1 s of game time takes 20 s
    [InlineData(0.05f, 20.1f, 1)]
    public void DelayedCallsAndRoutines_FollowTimeScale(float scale, float realSeconds, int expected)
    {
        using var t = new TestWorld();
        var tick = new GameObject("t").AddComponent<Ticker>();
        var routine = new GameObject("r").AddComponent<Ticker>();
        t.World.Clock.TimeScale = scale;
        tick.Invoke(nameof(Ticker.Tick), 1f);
        routine.StartCoroutine(routine.WaitThenTick(1f));
        t.Seconds(realSeconds);
        Assert.Equal(expected, tick.Count);
        Assert.Equal(expected, routine.Count);
    }

    // A stall (a dragged window, a breakpoint, a slow disk) hands the loop one long frame: it must count as at
    // most a tenth of a second, not as a burst of physics steps that throws every fighter out of the ring.
    [Theory]
    [InlineData(5f, 1f, 0.1f, 5)]          // clamped to the maximum frame time: five 0.02 s steps
    [InlineData(0.1f, 1f, 0.1f, 5)]        // exactly the maximum passes as it is
    [InlineData(0.05f, 1f, 0.05f, 2)]      // a short frame is not stretched (the half step waits)
    [InlineData(30f, 0.5f, 0.05f, 2)]      // the clamp applies to real time, before the time scale
    [InlineData(float.PositiveInfinity, 1f, 0f, 0)]
    [InlineData(float.NaN, 1f, 0f, 0)]
    [InlineData(-1f, 1f, 0f, 0)]
    public void LongFrame_IsClampedBeforeItIsScaled_AndGarbageAdvancesNothing(float realDelta, float scale, float expectedGameSeconds, int expectedSteps)
    {
        using var t = new TestWorld();
        var r = new GameObject("r").AddComponent<Recorder>();
        t.World.Clock.TimeScale = scale;
        t.World.Frame(realDelta);
        Assert.Equal(expectedGameSeconds, Time.time, 5);
        // Unscaled time is clamped too: 30 s at scale 0.5 counts as 0.1 s real and 0.05 s of game
        // time, which holds two steps and leaves 0.01 s over. The division needs a scale other
        // than zero in every row.
        Assert.Equal(expectedGameSeconds / scale, Time.unscaledTime, 5);
        Assert.Equal(expectedSteps, Time.physicsSteps);
        int fixedUpdates = 0;
        foreach (var c in r.Calls) if (c == "FixedUpdate") fixedUpdates++;
        Assert.Equal(expectedSteps, fixedUpdates);
        // A frame with a NaN, infinite or negative length still counts as a frame, though no time
        // passes.
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void ManyLongFrames_KeepTheStepsPerFrameBounded()
    {
        using var t = new TestWorld();
        for (int i = 0; i < 20; i++) t.World.Frame(2f);
        // Each 2 s frame counts as 0.1 s, so 20 frames give 2 s of game time and 100 steps, with
        // none lost or gained to rounding in between.
        Assert.Equal(20 * 5, Time.physicsSteps);
        Assert.Equal(2.0, t.World.Clock.GameTime, 5);
    }

    [Fact]
    public void RepeatingCall_RunsOnScheduleUntilCancelled_AndNeverForDestroyedOwner()
    {
        using var t = new TestWorld();
        var tick = new GameObject("t").AddComponent<Ticker>();
        tick.InvokeRepeating(nameof(Ticker.Tick), 3f, 5f);
        // Ends slightly after 13 s, so that small rounding in the summed frames cannot drop the
        // third call.
        t.Seconds(13.05f);
        Assert.Equal(3, tick.Count); // 3, 8, 13
        tick.CancelInvoke();
        // Runs to about 23 s, past the calls that would have been due at 18 and 23.
        t.Seconds(10f);
        Assert.Equal(3, tick.Count);

        tick.InvokeRepeating(nameof(Ticker.Tick), 1f, 1f);
        // The calls are already scheduled when the owner goes, so they must be dropped with it.
        // Count can still be read, as the C# object outlives the destroyed component.
        GameObject.Destroy(tick.gameObject);
        t.Seconds(3f);
        Assert.Equal(3, tick.Count);
    }

    [Fact]
    public void Instantiate_DeepCopiesTemplate_AndRemapsInternalReferences()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("T");
        var child = GameObject.CreateTemplate("child");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new Vector3(0, 2, 0);
        var holder = template.AddComponent<RefHolder>();
        holder.Target = child.transform;
        holder.Value = 7;

        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<RefHolder>();
        Assert.NotSame(holder, h);
        Assert.Equal(7, h.Value);
        // The template's Target was its own child, so the copy's must be the copied child. Left
        // unmapped it would point into the template, and moving one copy would disturb the others.
        Assert.Same(copy.transform.GetChild(0), h.Target);
        // The copy's position (10, 0, 0) plus the child's local (0, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), h.Target.position);
        Assert.True(h.Awoken);
        // Awake runs on the copy only; a template stays dormant.
        Assert.False(holder.Awoken);
        // Lists are not shared either, or one copy's changes would show up in the template.
        Assert.NotSame(holder.PerInstance, h.PerInstance);
    }

    sealed class RefHolder : Behaviour
    {
        public Transform Target;
        public int Value;
        public bool Awoken;
        public List<int> PerInstance = new();
        protected internal override void Awake() => Awoken = true;
    }

    [Fact]
    public void SetParent_KeepsWorldPose()
    {
        using var t = new TestWorld();
        var a = new GameObject("a");
        a.transform.position = new Vector3(5, 0, 0);
        a.transform.rotation = MathX.Euler(0, 90, 0);
        var b = new GameObject("b");
        b.transform.position = new Vector3(1, 2, 3);
        // The parent is moved and turned beforehand, so the local pose has to be worked out anew
        // for b to stay at (1, 2, 3).
        b.transform.SetParent(a.transform);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.transform.position) < 1e-4f);
        a.transform.position = new Vector3(6, 0, 0);
        // Shifting the parent by 1 along X must carry b along, which shows that it is really
        // attached.
        Assert.True(Vector3.Distance(new Vector3(2, 2, 3), b.transform.position) < 1e-4f);
    }

    [Fact]
    public void Euler_FaceRight_PointsForwardAlongPlusX()
    {
        // Angles are in degrees, and +Z is forward: a yaw of 90 turns it to +X, and -90 to -X.
        var f = Vector3.Transform(new Vector3(0, 0, 1), MathX.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), f) < 1e-5f);
        var l = Vector3.Transform(new Vector3(0, 0, 1), MathX.Euler(0, -90, 0));
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), l) < 1e-5f);
    }
}
