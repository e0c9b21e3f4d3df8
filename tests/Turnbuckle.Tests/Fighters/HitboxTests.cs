namespace Turnbuckle.Tests.Fighters;

/// <summary>Hit volumes meeting in the physics step's trigger pass.</summary>
public class HitboxTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter a, b;
    readonly List<HitboxEventArgs> reportsOnB = new();
    readonly List<HitboxEventArgs> reportsOnA = new();

    public HitboxTests()
    {
        FighterBuilder.Floor();
        a = FighterBuilder.Build("Player", new Vector3(-10, 3.5f, 0));
        b = FighterBuilder.Build("Enemy Wrestler", new Vector3(10, 3.5f, 0));
        tw.Frames(2);
        foreach (var h in b.HitBoxList) h.HitboxEvent += (s, e) => reportsOnB.Add(e);
        foreach (var h in a.HitBoxList) h.HitboxEvent += (s, e) => reportsOnA.Add(e);
    }

    public void Dispose() => tw.Dispose();

    Attack Punch(TestFighter f)
    {
        var am = f.Actions();
        f.Grounded = true;
        am.CurrentAttack = am.atkManager.DetermineAttack(AttackType.HIT, default);
        am.ActivateAttackFrame(11);
        f.Body.velocity = Vector3.Zero;
        return am.CurrentAttack;
    }

    void Meet()
    {
        a.Body.isKinematic = b.Body.isKinematic = true;
        a.Body.position = new Vector3(0, 3.5f, 0);
        b.Body.position = new Vector3(0.2f, 3.5f, 0);
        tw.Frames(2);
    }

    [Fact]
    public void VolumesTakeTheirNamesAndTurnIntoTriggers()
    {
        foreach (var h in a.HitBoxList)
        {
            Assert.Equal(h.gameObject.name, h.Name);
            Assert.True(h.Collider.isTrigger);
            Assert.Same(a, h.Actor);
            Assert.False(h.Active);
        }
    }

    [Fact]
    public void OwnArmedFist_OnOwnChest_ReportsNothing()
    {
        Punch(a);
        tw.Frames(3);
        Assert.Empty(reportsOnA);
        Assert.Equal(0f, a.HealthPercentage);
    }

    [Fact]
    public void InactiveVolumes_Meeting_ReportNothing()
    {
        Meet();
        Assert.Empty(reportsOnA);
        Assert.Empty(reportsOnB);
    }

    [Fact]
    public void ArmedStrike_ReportsPerStruckVolume_ButHurtsOnce()
    {
        var punch = Punch(a);
        Meet();

        Assert.NotEmpty(reportsOnB);
        foreach (var e in reportsOnB)
        {
            Assert.Same(punch, e.Attack);
            Assert.Same(a, e.Hitter.Actor);
            Assert.Same(b, e.Reciever.Actor);
            Assert.Same(e.Hitter.Collider, e.Collider);
        }
        Assert.True(reportsOnB.Count > 1, "several of b's volumes were struck");
        Assert.Equal(12.5f, b.HealthPercentage);
        Assert.Equal(ActorState.DAMAGED, b.State);
        Assert.Empty(reportsOnA); // a's struck volumes were entered by inactive ones
    }

    [Fact]
    public void TwoArmedFighters_EachTakeTheOthersMove()
    {
        // Both drop their move when hurt (as the real ones do); the first report of the step
        // must not cancel the other blow landing in the same step.
        var pa = Punch(a);
        var pb = Punch(b); // the shared punch now carries b's record
        Assert.Same(pa, pb);
        Meet();

        Assert.NotEmpty(reportsOnA);
        Assert.NotEmpty(reportsOnB);
        Assert.Equal(12.5f, a.HealthPercentage);
        Assert.Equal(12.5f, b.HealthPercentage);
        Assert.Equal(ActorState.DAMAGED, a.State);
        Assert.Equal(ActorState.DAMAGED, b.State);
        foreach (var h in a.HitBoxList) Assert.False(h.Active);
        foreach (var h in b.HitBoxList) Assert.False(h.Active);
    }

    [Fact]
    public void StrikeDisarmedByAHurt_DoesNotLandInALaterStep()
    {
        Punch(a);
        Punch(b);
        Meet();
        Assert.Equal(12.5f, a.HealthPercentage);

        // A third fighter walks into b's (now disarmed) fist steps later: nothing.
        var c = FighterBuilder.Build("Enemy Wrestler 2", new Vector3(30, 3.5f, 0));
        tw.Frames(2);
        c.Body.isKinematic = true;
        c.Body.position = b.Body.position;
        tw.Frames(2);
        Assert.Equal(0f, c.HealthPercentage);
    }

    [Fact]
    public void GrabAndStrikeInTheSameStep_StrikeAlwaysLands()
    {
        // a's grab meets b's punch. Whichever report comes first, b's punch lands on a; a
        // holds b only if its grab came first (a struck grabber loses its grab).
        var am = a.Actions();
        a.Grounded = true;
        am.CurrentAttack = am.atkManager.DetermineAttack(AttackType.GRAB, default);
        am.ActivateAttackFrame(19);
        a.Body.velocity = Vector3.Zero;
        Punch(b);
        Meet();

        bool held = am.Grabbee == b;
        Assert.Equal(12.5f, a.HealthPercentage);
        Assert.Equal(held ? ActorState.GRABBING : ActorState.DAMAGED, a.State);
        Assert.Equal(held ? ActorState.GRABBED : ActorState.ATTACKING, b.State);
    }

    [Fact]
    public void SameStrikeUsedTwice_HurtsTwice()
    {
        Punch(a);
        Meet();
        Assert.Equal(12.5f, b.HealthPercentage);

        // Apart, then the next punch meets it again.
        b.Body.position = new Vector3(20, 3.5f, 0);
        tw.Frames(2);
        b.UpdateState(ActorState.DEFAULT);
        Punch(a);
        Meet();
        Assert.Equal(25f, b.HealthPercentage);
    }

    [Fact]
    public void StrikeOnAFighterListeningAlone_HurtsOnceAsWithReports()
    {
        // The game's own case: each volume heard only by its fighter, which is then handed the strike directly.
        foreach (var h in b.HitBoxList) h.HitboxEvent = b.DamageListener;
        var punch = Punch(a);
        Meet();

        Assert.Equal(12.5f, b.HealthPercentage);
        Assert.Equal(ActorState.DAMAGED, b.State);
        Assert.Equal(punch.Damage.ID, b.DamageRecieverId);
        Assert.Empty(reportsOnB);
    }

    [Fact]
    public void StruckVolumeWithoutListeners_LosesTheHit()
    {
        foreach (var h in b.HitBoxList) h.HitboxEvent = null;
        Punch(a);
        Meet();
        Assert.Equal(0f, b.HealthPercentage);
    }
}
