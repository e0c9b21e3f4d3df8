/*
 * Checks the area damage a slam leaves behind, first by spawning the volume directly and then
 * through a real StrikeThrow. Spawn takes the slam's record, the fighters to spare and the source,
 * and changes that record in place. The hurting happens as the world's frames run, so the tests
 * advance frames before reading health. A bystander remembers the ID of the last record that hurt
 * it, which decides whether coming back into the volume hurts again.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

/// <summary>The slam's area volume, in a scene with a floor and three fighters standing on it.</summary>
public class SplashTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter slammer, slammed, bystander;

    public SplashTests()
    {
        // The rules' own numbers: read at the moment of the blow, without the freeze that feel adds.
        GameSettings.HitStop = false;
        EffectsContent.RegisterAll();
        ResourceManager.Instance.LoadResources();
        FighterBuilder.Floor();
        slammer = FighterBuilder.Build("Player", new Vector3(-3, 3.5f, 0));
        slammed = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 3.5f, 0));
        bystander = FighterBuilder.Build("Enemy Wrestler 2", new Vector3(3, 3.5f, 0));
        tw.Frames(2);
    }

    public void Dispose() => tw.Dispose();

    SplashDamage Spawn(Damage record)
    {
        var go = GameObject.Instantiate(ResourceManager.Instance.SplashDamage, slammed.transform.position, Quaternion.Identity);
        var splash = go.GetComponent<SplashDamage>();
        // The slammed fighter has already taken the slam itself and the slammer caused it, so both
        // are listed as spared.
        splash.Spawn(record, new Actor[] { slammed, slammer }, slammer);
        return splash;
    }

    [Fact]
    public void Splash_HalvesTheRecordSizesByItAndHurtsOnlyBystanders()
    {
        var record = new Damage(20f, new Vector2(15, 30));
        var splash = Spawn(record);

        // Spawn halves the caller's own record from 20 to 10, so a record reused afterwards
        // carries the lower value.
        Assert.Equal(10f, record.Hurt);
        Assert.Equal(new Vector3(10, 5, 5), splash.col.size);

        tw.Frames(3);
        Assert.Equal(10f, bystander.HealthPercentage);
        Assert.Equal(record.ID, bystander.DamageRecieverId);
        Assert.Equal(0f, slammed.HealthPercentage);
        Assert.Equal(0f, slammer.HealthPercentage);

        tw.Seconds(0.3f);
        Assert.False(splash.IsAlive());
    }

    [Fact]
    public void Bystander_LeavingAndReentering_IsHurtOnce()
    {
        var splash = Spawn(new Damage(20f, new Vector2(15, 30)));
        tw.Frames(2);
        Assert.Equal(10f, bystander.HealthPercentage);

        // A kinematic body is not carried off by the push or by gravity, so it stays where the
        // test puts it.
        bystander.Body.isKinematic = true;
        bystander.Body.position = new Vector3(30, 3.5f, 0);
        tw.Frames(2);
        bystander.Body.position = new Vector3(3, 3.5f, 0);
        tw.Frames(2);

        Assert.Equal(10f, bystander.HealthPercentage);
    }

    [Fact]
    public void Bystander_HurtByAnotherRecordInBetween_IsHurtAgainOnReentry()
    {
        Spawn(new Damage(20f, new Vector2(15, 30)));
        tw.Frames(2);
        Assert.Equal(10f, bystander.HealthPercentage);

        bystander.Body.isKinematic = true;
        bystander.Body.position = new Vector3(30, 3.5f, 0);
        tw.Frames(2);
        // This blow replaces the remembered ID, so the splash's record counts as new again: 10 + 5
        // + 10 = 25.
        bystander.Damage(AttackType.HIT, new Damage(5f, Vector2.Zero), null, Vector3.Zero);
        bystander.Body.isKinematic = true;
        bystander.Body.position = new Vector3(3, 3.5f, 0);
        tw.Frames(2);

        Assert.Equal(25f, bystander.HealthPercentage);
    }

    [Fact]
    public void Slam_HurtsTheSlammedWithTheRecordAndBystandersWithItsSwappedForce()
    {
        slammer.transform.rotation = Actor.FACE_RIGHT;
        var am = slammer.Actions();
        slammer.Grounded = true;
        am.CurrentAttack = am.atkManager.DetermineAttack(AttackType.GRAB, default);
        slammed.Damage(AttackType.GRAB, null, slammer, Vector3.Zero);
        Assert.Same(slammed, am.Grabbee);
        tw.Frames(1);

        // Set again because a frame has passed, and an airborne holder would get the pile driver
        // instead of the suplex.
        slammer.Grounded = true;
        am.CurrentAttack = am.atkManager.DetermineAttack(AttackType.STRIKE_GRAPPLE, default);
        var record = am.CurrentAttack.Damage;
        am.StrikeThrow();

        Assert.Equal(25f, slammed.HealthPercentage);
        Assert.Equal(new Vector2(15, 30), record.Force);   // swapped after the slammed fighter took it
        // The slammed fighter took the full 25 before the splash halved the record to 12.5.
        Assert.Equal(12.5f, record.Hurt);

        tw.Frames(3);
        Assert.Equal(12.5f, bystander.HealthPercentage);
        Assert.Equal(record.ID, bystander.DamageRecieverId);
        Assert.Equal(25f, slammed.HealthPercentage);
        Assert.Equal(0f, slammer.HealthPercentage);
        // Bystander at greater x than the slammer: pushed +x by (15, 30) × 12.5 / 10.
        Assert.True(bystander.Body.velocity.X > 0f);
    }
}
