namespace Turnbuckle.Tests.Fighters;

/// <summary>The per-step paths of a fighter must not allocate: a match runs them every 0.02 s per wrestler.</summary>
public class AllocationTests : IDisposable
{
    readonly TestWorld tw = new();
    public void Dispose() => tw.Dispose();

    [Fact]
    public void MovementStepAndAnimationValues_AllocateNothing()
    {
        EffectsContent.RegisterAll();
        ResourceManager.Instance.LoadResources();
        FighterBuilder.Floor();
        var grounded = FighterBuilder.Build("Player", new Vector3(0, 3.5f, 0));
        var airborne = FighterBuilder.Build("Enemy Wrestler", new Vector3(10, 30, 0));
        tw.Frames(3);
        // A falling attacker: the extra gravity's strongest case, capsule kept solid.
        airborne.UpdateState(ActorState.ATTACKING);
        airborne.Body.velocity = new Vector3(0, -1, 0);
        for (int i = 0; i < 10; i++) { grounded.Move(0.5f, 0, false); airborne.Move(-0.5f, 0, false); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            grounded.Move(i % 2 == 0 ? 0.5f : -0.5f, 0, false);
            grounded.AnimValues();
            airborne.Move(-0.5f, 0, false);
            airborne.AnimValues();
            grounded.Actions().Animations();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
