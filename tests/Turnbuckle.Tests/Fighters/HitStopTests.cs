/*
 * Checks that a landed blow briefly freezes its two fighters and that the knock-back survives the
 * freeze. xUnit builds a new instance for each test case, so the constructor sets up a world with
 * a target, an attacker and a distant bystander, all in the air with no floor. Punch then delivers
 * the blow, and stepping the world by frames shows the freeze hold and run out. The time scale and
 * FeelStats are shared static state, so they are restored around each case.
 */
namespace Turnbuckle.Tests.Fighters;

/// <summary>The freeze of the two fighters a blow lands between, and what must keep running meanwhile.</summary>
public class HitStopTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter target, attacker, bystander;
    /// <summary>
    /// Must not be zero: a blow whose impact point is Vector3.Zero freezes nobody.
    /// </summary>
    static readonly Vector3 Impact = new(0, 21, 0);

    public HitStopTests()
    {
        FeelStats.Reset();
        target = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 20, 0));
        attacker = FighterBuilder.Build("Player", new Vector3(-3, 20, 0));
        bystander = FighterBuilder.Build("Enemy Wrestler", new Vector3(30, 20, 0));
        tw.Frames(1);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        FeelStats.Reset();
        tw.Dispose();
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(2f, 2)]
    [InlineData(12.5f, 4)]  // a punch
    [InlineData(25f, 7)]    // a slam
    [InlineData(30f, 8)]    // a drop kick
    [InlineData(300f, 8)]
    public void Freeze_IsGradedByTheBlow_FromTwoToEightFrames(float hurt, int frames) =>
        Assert.Equal(frames, Actor.HitStopFrames(hurt));

    void Punch() => target.Damage(AttackType.HIT, new Damage(12.5f, new Vector2(40, 50)), attacker, Impact);

    [Fact]
    public void LandedBlow_HoldsBothFighters_ThenTheTargetFliesWithItsKnockBack()
    {
        Punch();
        var start = target.transform.position;
        float bystanderY = bystander.transform.position.Y;
        Assert.True(target.HitStopped && attacker.HitStopped && !bystander.HitStopped);
        Assert.Equal(1, FeelStats.HitStops);
        // A hurt of 12.5 freezes for 4 frames, so 3 frames in both fighters must still be held.
        // The 2 frames run further down make 5, one past the end.
        tw.Frames(Actor.HitStopFrames(12.5f) - 1);
        Assert.True(target.HitStopped);
        Assert.Equal(start, target.transform.position);
        Assert.Equal(0f, target.AnimController.speed);
        Assert.Equal(0f, attacker.AnimController.speed);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(bystander.transform.position.Y < bystanderY, "everyone else goes on falling");

        tw.Frames(2);
        Assert.False(target.HitStopped || attacker.HitStopped);
        Assert.Equal(1f, target.AnimController.speed);
        Assert.Equal(5f, target.Body.velocity.X, 1); // the push the blow gave, (50, 62.5) / 10
        Assert.False(target.Body.isKinematic);
    }

    [Fact]
    public void PauseDuringAFreeze_DoesNotUseItUp()
    {
        Punch();
        Time.timeScale = 0f;
        // Far more than the punch's 4 frames, so a freeze counted in rendered frames instead of
        // game time would be over by now.
        tw.Frames(30);
        Assert.True(target.HitStopped);
        Time.timeScale = 1f;
        tw.Frames(Actor.HitStopFrames(12.5f) + 1);
        Assert.False(target.HitStopped);
    }

    [Fact]
    public void SecondBlowDuringTheFreeze_KeepsItsOwnKnockBack()
    {
        Punch();
        tw.Frames(1);
        // Moves the attacker from the target's left (x = -3) to its right (x = 3). The force
        // passed stays (40, 50), so the side the attacker stands on is what turns the push
        // negative.
        attacker.transform.position = new Vector3(3, 20, 0);
        target.Damage(AttackType.HIT, new Damage(12.5f, new Vector2(40, 50)), attacker, Impact);
        tw.Frames(Actor.HitStopFrames(12.5f) + 1);
        Assert.False(target.HitStopped);
        Assert.True(target.Body.velocity.X < 0f, "pushed the way the second blow sends it");
    }

    [Fact]
    public void SwitchedOff_NothingStops()
    {
        GameSettings.HitStop = false;
        Punch();
        Assert.False(target.HitStopped || attacker.HitStopped);
        Assert.Equal(0, FeelStats.HitStops);
        Assert.Equal(5f, target.Body.velocity.X, 1);
    }

    [Fact]
    public void BlowWithoutAnImpactPoint_LikeAThrowsRelease_DoesNotStop()
    {
        target.Damage(AttackType.HIT, new Damage(5f, new Vector2(40, 300)), attacker, Vector3.Zero);
        Assert.False(target.HitStopped);
    }
}
