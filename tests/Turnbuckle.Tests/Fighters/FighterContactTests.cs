/*
 * Puts two fighters on a floor, 6 apart, and checks when their capsules stop and resume colliding.
 * Separation is a coroutine started on one fighter against the other's collider, so frames must be
 * stepped before its end shows in the ignore flag.
 */
namespace Turnbuckle.Tests.Fighters;

/// <summary>Fighters touching each other: walking over a downed fighter and the separation routine.</summary>
public class FighterContactTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter a, b;

    public FighterContactTests()
    {
        FighterBuilder.Floor();
        a = FighterBuilder.Build("Player", new Vector3(-3, 3.5f, 0));
        b = FighterBuilder.Build("Enemy Wrestler", new Vector3(3, 3.5f, 0));
        tw.Frames(3);
    }

    public void Dispose() => tw.Dispose();

    bool Ignored => Physics.GetIgnoreCollision(a.Collider, b.Collider);

    [Fact]
    public void Separation_HoldsUntilFartherThanTheCapsuleHeight()
    {
        a.StartCoroutine(a.IgnoreCollision(b.Collider));
        Assert.True(Ignored);
        tw.Frames(3);
        Assert.True(Ignored);

        b.Body.isKinematic = true;
        // Moves b to 7.5 away, beyond the capsule height of 7; the starting 6 was within it. Being
        // kinematic, b stays where it is put.
        b.Body.position = new Vector3(-3 + 7.5f, 3.5f, 0);
        tw.Frames(2);
        Assert.False(Ignored);
    }

    [Fact]
    public void Separation_EndsAtOnceWhenTheFighterAttacks()
    {
        a.StartCoroutine(a.IgnoreCollision(b.Collider));
        a.UpdateState(ActorState.ATTACKING);
        tw.Frames(2);
        Assert.False(Ignored);
    }

    [Fact]
    public void Separation_WithTheOtherGone_EndsQuietly()
    {
        a.StartCoroutine(a.IgnoreCollision(b.Collider));
        GameObject.Destroy(b.gameObject);
        tw.Frames(3);
        Assert.False(b.IsAlive());
    }

    /// <summary>
    /// Colliding capsules would hold a back at b's side, so ending up beyond b's centre shows that
    /// it passed over.
    /// </summary>
    [Fact]
    public void WalkingIntoADownedFighter_PassesOverIt()
    {
        b.UpdateState(ActorState.DOWN);
        b.Stun = 5f;
        a.AutoMove = true;
        a.InputX = -1f; // faces +x and walks towards b

        tw.Seconds(1.5f);

        Assert.True(a.transform.position.X > b.transform.position.X, $"a at {a.transform.position.X}");
    }
}
