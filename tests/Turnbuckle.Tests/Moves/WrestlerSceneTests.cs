using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

/// <summary>
/// The real wrestler templates on a floor, moves driven through their animation clips' frame
/// events: a punch, a ground grab, a throw and a suplex. The enemies' controllers are switched off
/// so that only the moves under test act.
/// </summary>
public class WrestlerSceneTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly global::Turnbuckle.Player player;
    readonly ActionManager playerAm;
    readonly EnemyWrestler enemy, bystander;

    public WrestlerSceneTests()
    {
        // The rules' own numbers: read at the moment of the blow, without the freeze that feel adds.
        GameSettings.HitStop = false;
        GameSetup.RegisterContent();
        ResourceManager.Instance.LoadResources();
        FighterBuilder.Floor();
        var res = ResourceManager.Instance;
        player = GameObject.Instantiate(res.Player, new Vector3(0, 3.5f, 0), Actor.FACE_RIGHT).GetComponent<global::Turnbuckle.Player>();
        enemy = GameObject.Instantiate(res.Enemy, new Vector3(3f, 3.5f, 0), Actor.FACE_RIGHT).GetComponent<EnemyWrestler>();
        // Behind the player, out of reach of its moves but inside a slam's splash in front of it.
        bystander = GameObject.Instantiate(res.Enemy, new Vector3(-2.2f, 3.5f, 0), Actor.FACE_LEFT).GetComponent<EnemyWrestler>();
        tw.Frames(1);
        enemy.ActionManager.Disabled = true;
        bystander.ActionManager.Disabled = true;
        // Enemies start with a damage percentage set by the difficulty; start these from nothing.
        enemy.MinumumHealthPercentage = 0f;
        bystander.MinumumHealthPercentage = 0f;
        playerAm = player.ActionManager;
        tw.Seconds(0.5f);
        player.transform.rotation = Actor.FACE_RIGHT;
    }

    public void Dispose() => tw.Dispose();

    void Choose(AttackType type, Vector2 aim = default) =>
        playerAm.CurrentAttack = playerAm.atkManager.DetermineAttack(type, aim);

    void Grab()
    {
        Choose(AttackType.GRAB);
        for (int i = 0; i < 120 && playerAm.Grabbee == null; i++) tw.Frames(1);
        tw.Seconds(0.4f); // let the grab clip end
    }

    [Fact]
    public void Scene_StandsEveryoneOnTheFloor()
    {
        Assert.True(player.Grounded && enemy.Grounded && bystander.Grounded);
        Assert.Equal(ActorState.DEFAULT, player.State);
        Assert.Equal(ActorState.DEFAULT, enemy.State);
    }

    [Fact]
    public void Punch_ThroughItsClip_KnocksTheEnemyBackByTheRecordsImpulse()
    {
        Vector3 atHit = default;
        int hurts = 0;
        foreach (var h in enemy.HitBoxList)
            h.HitboxEvent += (s, e) => { if (hurts++ == 0) atHit = enemy.Body.velocity; };

        Choose(AttackType.HIT);
        var record = playerAm.CurrentAttack.Damage;
        tw.Seconds(1f);

        Assert.True(hurts > 0, "the punch reached the enemy");
        Assert.Equal(12.5f, enemy.HealthPercentage);
        Assert.Equal(record.ID, enemy.DamageRecieverId);
        // (40, 0) × 12.5 / 10 = (50, 0) away from the player, over mass 10.
        Assert.Equal(5f, atHit.X, 3);
        Assert.Equal(0f, atHit.Y, 3);
        Assert.Equal(ActorState.DEFAULT, player.State);
        Assert.Null(playerAm.CurrentAttack);
    }

    [Fact]
    public void GroundGrab_TakesHoldAndPlacesTheEnemyAtTheGrabPoint()
    {
        Grab();

        Assert.Same(enemy, playerAm.Grabbee);
        Assert.Same(player, enemy.ActionManager.Grabber);
        Assert.Equal(ActorState.GRABBING, player.State);
        Assert.Equal(ActorState.GRABBED, enemy.State);
        Assert.Same(player.transform, enemy.transform.parent);
        Assert.Equal(player.transform.Search("grab transform").localPosition, enemy.transform.localPosition);
        Assert.True(enemy.Body.isKinematic);

        // The hold stays where it was taken: the grab box in front of the holder blocks others,
        // not the fighter held inside it.
        float x = player.transform.position.X;
        tw.Seconds(1f);
        Assert.Equal(x, player.transform.position.X, 1);
        Assert.Same(enemy, playerAm.Grabbee);
    }

    [Fact]
    public void Throw_ThroughItsClip_ReleasesAndHurlsTheEnemy()
    {
        Grab();
        Choose(AttackType.THROW_GRAPPLE, new Vector2(0.6f, 0.8f));

        bool wasBeingThrown = false;
        for (int i = 0; i < 90 && enemy.transform.parent != null; i++)
        {
            tw.Frames(1);
            wasBeingThrown |= enemy.State == ActorState.BEING_THROWN;
        }

        Assert.True(wasBeingThrown);
        Assert.Null(enemy.transform.parent);
        Assert.Null(playerAm.Grabbee);
        Assert.Null(enemy.ActionManager.Grabber);
        Assert.False(enemy.Body.isKinematic);
        Assert.Equal(5f, enemy.HealthPercentage);
        Assert.True(enemy.Body.velocity.Y > 0f, "thrown upwards");
        Assert.Equal(0f, bystander.HealthPercentage);
    }

    [Fact]
    public void Suplex_ThroughItsClip_SlamsAndTheSplashHurtsOnlyTheBystander()
    {
        Grab();
        Assert.Same(enemy, playerAm.Grabbee);
        Choose(AttackType.STRIKE_GRAPPLE);
        Assert.Equal(25f, playerAm.CurrentAttack.Damage.Hurt);

        for (int i = 0; i < 120 && enemy.transform.parent != null; i++) tw.Frames(1);
        tw.Frames(4);

        Assert.Null(enemy.transform.parent);
        Assert.Equal(25f, enemy.HealthPercentage);    // the slam itself, not the splash
        Assert.Equal(12.5f, bystander.HealthPercentage); // half the slam, from the splash
        Assert.Equal(0f, player.HealthPercentage);
    }

    [Fact]
    public void PileDriver_SlamsOnLandingWithTheHeightOfTheJump()
    {
        Grab();
        Assert.Same(enemy, playerAm.Grabbee);
        // Lift the hold into the air (in play an air grab gets there): jump as if free, keep holding.
        player.UpdateState(ActorState.DEFAULT);
        player.Jump();
        player.UpdateState(ActorState.GRABBING);
        for (int i = 0; i < 60 && player.Body.velocity.Y > 0f; i++) tw.Frames(1);
        float height = player.transform.position.Y;
        Choose(AttackType.STRIKE_GRAPPLE);
        float hurt = playerAm.CurrentAttack.Damage.Hurt;

        for (int i = 0; i < 180 && enemy.transform.parent != null; i++) tw.Frames(1);

        Assert.Equal(WrestlerAttackManager.PileDriverDamage(height), hurt, 3);
        Assert.True(hurt > 25f, $"jumped to {height}");
        Assert.Null(enemy.transform.parent);
        Assert.Equal(hurt, enemy.HealthPercentage, 3);
        Assert.True(player.Grounded);
    }
}
