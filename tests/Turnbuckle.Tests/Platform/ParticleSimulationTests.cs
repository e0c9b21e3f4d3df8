/*
 * Runs particle systems in a TestWorld and checks what they emit, how the particles move, change
 * and die, and which clock they follow. MakeSystem configures a system on a template and returns a
 * copy placed in the scene. Minimum and maximum settings are mostly set equal to take chance out
 * of the results, so that counts, speeds and sizes can be worked out by hand. The last test
 * watches memory instead and steps the particle world directly.
 */
namespace Turnbuckle.Tests.Platform;

public class ParticleSimulationTests
{
    static ParticleSystem MakeSystem(Action<ParticleSystem> setUp, bool play = true)
    {
        // Set up on a template so the settings are in place when the copy joins the scene and plays.
        var template = GameObject.CreateTemplate("Effect");
        var ps = template.AddComponent<ParticleSystem>();
        ps.playOnAwake = play;
        setUp(ps);
        return GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>();
    }

    /// <summary>
    /// Each row gives the burst, the pool size and the count expected. The 1 s lifetime outlasts
    /// the eleven frames, so a higher count would mean a second burst and a lower one an early
    /// death.
    /// </summary>
    [Theory]
    [InlineData(20, 64, 20)]
    [InlineData(100, 30, 30)]  // never more than the pool holds
    [InlineData(0, 64, 0)]
    public void Burst_EmitsItsCountOnPlay_WithinMaxParticles(int burst, int max, int expected)
    {
        using var t = new TestWorld();
        var ps = MakeSystem(p => { p.burstCount = burst; p.maxParticles = max; p.startLifetimeMin = p.startLifetimeMax = 1f; });
        t.Frames(1);
        Assert.Equal(expected, ps.particleCount);
        t.Frames(10);
        Assert.Equal(expected, ps.particleCount); // no second burst without a loop
    }

    [Fact]
    public void Particles_DieAfterTheirLifetime_AndIsAliveFollowsEmissionAndParticles()
    {
        using var t = new TestWorld();
        // Emission ends at 0.2 s and the burst dies at about 0.5 s. The checks fall at 0.1, 0.3
        // and 0.55 s: while emitting, between the two ends, and after both.
        var ps = MakeSystem(p => { p.burstCount = 10; p.duration = 0.2f; p.startLifetimeMin = p.startLifetimeMax = 0.5f; });
        t.Seconds(0.1f);
        Assert.True(ps.isPlaying);
        Assert.True(ps.IsAlive());
        t.Seconds(0.2f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive()); // finished emitting, particles still flying
        Assert.Equal(10, ps.particleCount);
        t.Seconds(0.25f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());

        ps.Play(); // plays again with a fresh burst
        t.Frames(1);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void EmissionRate_EmitsOverTheDuration_AndALoopKeepsBursting()
    {
        using var t = new TestWorld();
        var stream = MakeSystem(p => { p.burstCount = 0; p.emissionRate = 100f; p.duration = 0.5f; p.maxParticles = 500; p.startLifetimeMin = p.startLifetimeMax = 5f; });
        var looped = MakeSystem(p => { p.burstCount = 5; p.duration = 0.25f; p.loop = true; p.startLifetimeMin = p.startLifetimeMax = 5f; });
        t.Seconds(0.9f);
        // 100 per second over 0.5 s is 50; one either way is allowed for how the frames divide the
        // time. The pool of 500 and the 5 s lifetime keep both limits out of the count.
        Assert.InRange(stream.particleCount, 49, 51);
        Assert.False(stream.isPlaying);
        Assert.Equal(20, looped.particleCount); // bursts at 0, 0.25, 0.5 and 0.75 s
        Assert.True(looped.isPlaying);
        looped.Stop();
        // Runs to 1.4 s, past the bursts that would have come at 1 and 1.25 s. Those already
        // flying live on, so Stop ends emission without clearing.
        t.Seconds(0.5f);
        Assert.Equal(20, looped.particleCount);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Sphere)]
    public void Shapes_ShootAroundTheAxisInTheObjectsFrame(ParticleShape shape)
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Dust");
        var p = template.AddComponent<ParticleSystem>();
        p.shape = shape; p.coneAngle = 0f; p.axis = new Vector3(0, 0, 2); // not unit on purpose
        p.burstCount = 40; p.startSpeedMin = p.startSpeedMax = 4f; p.startLifetimeMin = p.startLifetimeMax = 2f;
        // The axis is given in the object's own frame, so it must turn with this rotation before
        // it is compared in world space.
        var rotation = MathX.Euler(90, 0, 0);
        var ps = GameObject.Instantiate(template, new Vector3(3, 4, 0), rotation).GetComponent<ParticleSystem>();
        t.Frames(1);
        var worldAxis = Vector3.Transform(Vector3.UnitZ, rotation);
        foreach (var q in ps.Particles)
        {
            Assert.Equal(new Vector3(3, 4, 0), q.position); // born at the object, not yet moved
            // The axis has length 2, so a speed of 8 would mean it was used without being
            // normalised.
            Assert.True(MathF.Abs(q.velocity.Length() - 4f) < 1e-3f);
            float along = Vector3.Dot(Vector3.Normalize(q.velocity), worldAxis);
            // A cone of angle 0 shoots straight along the axis, and a circle at right angles to
            // it. A sphere may shoot anywhere, so only its origin and speed are checked.
            if (shape == ParticleShape.Cone) Assert.True(along > 0.999f);
            if (shape == ParticleShape.Circle) Assert.True(MathF.Abs(along) < 1e-3f);
        }
    }

    [Fact]
    public void GravityAndDrag_BendAndSlowTheFlight()
    {
        using var t = new TestWorld();
        var falling = MakeSystem(p => { p.burstCount = 1; p.shape = ParticleShape.Cone; p.coneAngle = 0f; p.axis = Vector3.UnitX; p.startSpeedMin = p.startSpeedMax = 10f; p.gravityModifier = 2f; p.startLifetimeMin = p.startLifetimeMax = 5f; });
        var dragged = MakeSystem(p => { p.burstCount = 1; p.shape = ParticleShape.Cone; p.coneAngle = 0f; p.axis = Vector3.UnitX; p.startSpeedMin = p.startSpeedMax = 10f; p.drag = 3f; p.startLifetimeMin = p.startLifetimeMax = 5f; });
        // The burst is born in this frame without moving, so the 0.5 s that follows is all flight.
        t.Frames(1);
        t.Seconds(0.5f);
        var f = falling.Particles[0];
        // Twice gravity for 0.5 s gives 9.81 * 2 * 0.5 = 9.81 downwards; the tolerance covers a
        // frame more or less.
        Assert.True(MathF.Abs(f.velocity.Y + 9.81f * 2f * 0.5f) < 0.2f, $"vy {f.velocity.Y}");
        Assert.True(MathF.Abs(f.velocity.X - 10f) < 1e-3f);
        var d = dragged.Particles[0];
        // The exact answer is about 2.23. The wide range leaves room for the error of stepping
        // drag frame by frame.
        Assert.InRange(d.velocity.X, 1f, 4f); // about 10·e^(−1.5)
        Assert.Equal(0f, d.velocity.Y);
    }

    [Fact]
    public void ColourAndSize_FollowTheLife_AndTwoStartColoursAreBothUsed()
    {
        using var t = new TestWorld();
        var ps = MakeSystem(p =>
        {
            p.burstCount = 60; p.maxParticles = 60; p.startLifetimeMin = p.startLifetimeMax = 1f;
            p.startSizeMin = p.startSizeMax = 2f; p.endSizeFactor = 0.5f;
            p.startColor = Color.Red; p.startColor2 = Color.Green; p.randomBetweenColors = true; p.endColor = Color.Blue;
        });
        // One frame for the birth, then ten of 0.05 s bring the particles to age 0.5 of a 1 s
        // life.
        t.Frames(1, 0.05f);
        t.Frames(10, 0.05f); // half a life
        int red = 0, green = 0;
        foreach (var q in ps.Particles)
        {
            // Size runs from 2 to 2 * 0.5 = 1, so it is 1.5 halfway. Blue rises from 0 to 0.5
            // while the starting channel falls from 1 to 0.5.
            Assert.True(MathF.Abs(q.size - 1.5f) < 0.01f);
            Assert.True(MathF.Abs(q.color.b - 0.5f) < 0.01f);
            if (q.startColor == Color.Red && MathF.Abs(q.color.r - 0.5f) < 0.01f) red++;
            if (q.startColor == Color.Green && MathF.Abs(q.color.g - 0.5f) < 0.01f) green++;
        }
        // Every particle must have exactly one of the two start colours; a blend of them would be
        // counted in neither.
        Assert.Equal(60, red + green);
        Assert.True(red > 5 && green > 5, $"{red} red, {green} green");
    }

    [Fact]
    public void UnscaledSystems_RunWhilePaused_OthersFreeze()
    {
        using var t = new TestWorld();
        var scaled = MakeSystem(p => { p.burstCount = 5; p.startLifetimeMin = p.startLifetimeMax = 0.5f; });
        var unscaled = MakeSystem(p => { p.burstCount = 5; p.startLifetimeMin = p.startLifetimeMax = 0.5f; p.useUnscaledTime = true; });
        // Both systems burst while time still runs, so the pause finds five live particles in
        // each.
        t.Frames(1);
        t.World.Clock.TimeScale = 0f;
        t.Seconds(1f);
        // One real second outlasts the 0.5 s lifetime on the unscaled clock, while no game time
        // passes for the other system.
        Assert.Equal((5, 0), (scaled.particleCount, unscaled.particleCount));
    }

    [Fact]
    public void RunningSystems_AllocateNothingPerFrame()
    {
        using var t = new TestWorld();
        var ps = MakeSystem(p => { p.burstCount = 30; p.emissionRate = 200f; p.loop = true; p.duration = 0.3f; p.maxParticles = 100; p.spin = true; p.randomBetweenColors = true; p.drag = 1f; p.gravityModifier = 1f; });
        // Warms up first, so that one-time allocations fall outside the measurement. Calling the
        // particle update directly keeps the rest of the frame out of it.
        for (int i = 0; i < 200; i++) t.World.Particles.Update(1f / 60f, 1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++) t.World.Particles.Update(1f / 60f, 1f / 60f);
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Guards against a pass won by a system that had nothing left to simulate.
        Assert.True(ps.particleCount > 0);
    }
}
