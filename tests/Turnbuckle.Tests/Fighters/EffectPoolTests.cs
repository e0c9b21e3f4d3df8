/*
 * Checks the life cycle of pooled effects: Spawn hands out a copy of a template, the copy goes
 * inactive when its particles are done, and a later Spawn of the same template replays it. Idle
 * copies are counted per template, and stepping the test world is what lets an effect finish. The
 * remaining tests guard the limits of reuse: effects still playing, copies made outside the pool,
 * another world, an unloaded scene, and allocation.
 */
namespace Turnbuckle.Tests.Fighters;

/// <summary>Finished sparks, dust and confetti are put aside and replayed instead of copied anew.</summary>
public class EffectPoolTests : IDisposable
{
    readonly TestWorld tw = new();

    public EffectPoolTests()
    {
        // Templates must be registered before ResourceManager loads them.
        EffectsContent.RegisterAll();
        ResourceManager.Instance.LoadResources();
    }

    public void Dispose() => tw.Dispose();

    static GameObject Template(string path) => Resources.Load<GameObject>(path);

    [Theory]
    [InlineData("Effects/Contacts/Hit")]
    [InlineData("Effects/Contacts/Enemy Ground Contact")]
    [InlineData("Effects/Confetti")]
    public void FinishedEffect_WaitsInactive_ThenReplaysAtTheNewPoseWithAFreshBurst(string path)
    {
        var template = Template(path);
        var first = EffectPool.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity);
        tw.Frames(2);
        Assert.True(first.activeInHierarchy);
        // Longer than any of these effects plays, so the copy must be put aside by now. It stays
        // alive, as a destroyed one could not be replayed.
        tw.Seconds(4f);
        Assert.True(first.IsAlive());
        Assert.False(first.activeInHierarchy);
        Assert.Equal(1, EffectPool.IdleCount(template));
        // The argument true includes inactive objects; without it the loop would find nothing here
        // and check nothing.
        foreach (var ps in first.GetComponentsInChildren<ParticleSystem>(true)) Assert.Equal(0, ps.particleCount);

        var turn = MathX.Euler(90, 0, 0);
        var again = EffectPool.Spawn(template, new Vector3(7, 2, 0), turn);
        Assert.Same(first, again);
        Assert.Equal(0, EffectPool.IdleCount(template));
        Assert.True(again.activeInHierarchy);
        Assert.Equal(new Vector3(7, 2, 0), again.transform.position);
        Assert.True(MathX.Approximately(turn, again.transform.rotation));

        // The burst appears on the next step. Matching burstCount exactly shows both that it fired
        // again and that no old particles were left.
        tw.Frames(1);
        var main = again.GetComponent<ParticleSystem>();
        Assert.Equal(main.burstCount, main.particleCount);
        var p = main.Particles[0];
        // Particles must start at the new place; leftovers from the first pose near (0, 5, 0)
        // would be over 7 units away.
        Assert.True(Vector3.Distance(new Vector3(7, 2, 0), p.position) < 2f);
    }

    [Theory]
    [InlineData("Effects/Contacts/Hit")]
    [InlineData("Effects/Confetti")]
    public void EndAll_PutsAsideWhatStillPlays_WithNoParticleLeft(string path)
    {
        var template = Template(path);
        var playing = EffectPool.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity);
        tw.Frames(3);
        Assert.True(playing.activeInHierarchy);
        EffectPool.EndAll();
        // Being destroyed would satisfy this line too, but the last assertion requires the very
        // same copy to come back.
        Assert.False(playing.IsAlive() && playing.activeInHierarchy);
        if (playing.IsAlive()) foreach (var ps in playing.GetComponentsInChildren<ParticleSystem>(true)) Assert.Equal(0, ps.particleCount);
        Assert.Same(playing, EffectPool.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void EffectsStillPlaying_AreNotReused()
    {
        var template = Template("Effects/Contacts/Hit");
        var a = EffectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // One frame is too short for the effect to finish, so the pool has to make a second copy.
        tw.Frames(1);
        var b = EffectPool.Spawn(template, Vector3.One, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.True(a.activeInHierarchy && b.activeInHierarchy);
    }

    [Fact]
    public void AnEffectCopiedByHand_IsStillRemovedWhenDone()
    {
        var template = Template("Effects/Contacts/Hit");
        // Instantiate bypasses the pool, so the finished effect is destroyed and must not turn up
        // as an idle copy.
        var fx = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        tw.Seconds(2f);
        Assert.False(fx.IsAlive());
        Assert.Equal(0, EffectPool.IdleCount(template));
    }

    [Fact]
    public void ANewWorld_DoesNotReuseTheOldWorldsEffects()
    {
        var template = Template("Effects/Contacts/Hit");
        var old = EffectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        tw.Seconds(2f);
        Assert.Equal(1, EffectPool.IdleCount(template));

        // Opened while the first world still holds an idle copy of this same template, which is
        // the case where a pool shared across worlds could hand out an object from the wrong one.
        using var next = new TestWorld();
        var fresh = EffectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(old, fresh);
        Assert.Same(next.World, fresh.world);
    }

    [Fact]
    public void AnIdleEffectUnloadedWithItsScene_IsNotHandedOut()
    {
        var template = Template("Effects/Contacts/Hit");
        var old = EffectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        tw.Seconds(2f);
        // Unloading destroys the idle copy behind the pool's back, so Spawn has to check that a
        // waiting copy is still alive.
        tw.World.UnloadScene();
        Assert.False(old.IsAlive());

        var fresh = EffectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsAlive() && fresh.activeInHierarchy);
    }

    [Fact]
    public void ReplayingAnIdleEffect_AllocatesNothing()
    {
        var template = Template("Effects/Contacts/Player Ground Contact");
        // The first Spawn has to make the copy and may allocate. It is left to finish before
        // measuring starts.
        EffectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        tw.Seconds(2f);

        long allocated = 0;
        for (int i = 0; i < 20; i++)
        {
            // Only Spawn lies between the two readings. Stepping the world stays outside, so its
            // own allocations do not count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            EffectPool.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            tw.Seconds(1f);
        }
        Assert.Equal(0, allocated);
        // One idle copy after twenty rounds shows that each round replayed the same one.
        Assert.Equal(1, EffectPool.IdleCount(template));
    }
}
