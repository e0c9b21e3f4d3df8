namespace Turnbuckle.Tests.Fighters;

/// <summary>When a blow asks the match manager for its slow-motion close-up.</summary>
public class HeavyHitTriggerTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly GameManager gm;
    readonly TestFighter target, attacker;

    public HeavyHitTriggerTests()
    {
        gm = new GameObject("Game Manager").AddComponent<GameManager>();
        target = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 20, 0));
        attacker = FighterBuilder.Build("Player", new Vector3(5, 20, 0));
        tw.Frames(2);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        tw.Dispose();
    }

    // A force of (40, 0) at damage 100 pushes 400 sideways: enough for the view to play.
    void Hit(float hurt)
    {
        target.Health = 100f - hurt;
        target.Damage(AttackType.HIT, new Damage(hurt, new Vector2(40, 0)), attacker, Vector3.Zero);
    }

    [Theory]
    [InlineData(12.5f, false, false)]
    [InlineData(12.6f, false, true)]
    [InlineData(30f, true, false)]
    public void View_StartsOnlyForHeavierBlowsInTheAir(float hurt, bool grounded, bool expected)
    {
        Assert.Same(gm, target.GameManager);
        target.Grounded = grounded;
        Hit(hurt);
        Assert.Equal(expected, gm.IsDynamicViewActive);
    }

    [Fact]
    public void View_FinishesEvenWhenTheStruckFighterIsDestroyed()
    {
        Hit(30f);
        Assert.True(gm.IsDynamicViewActive);
        GameObject.Destroy(target.gameObject);

        tw.Seconds(0.2f);
        Assert.True(gm.GameSlowMo);
        tw.Seconds(3f); // 0.1 s of game time lasts 2 s of real time in slow motion
        Assert.False(gm.GameSlowMo);
        Assert.False(gm.IsDynamicViewActive);
    }
}
