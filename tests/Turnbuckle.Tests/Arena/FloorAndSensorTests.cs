/*
 * Checks what happens to a fighter, and to the match, when it touches the outer floor, the
 * out-of-ring volume or the game bounds. Most tests raise the hook by hand through a probe and
 * read the fighter's actions, state or body straight after, with no physics in between. One test
 * lets a fighter really fall, to show that the physics raises the floor's hook too. The match is
 * over only if GameManager's m_gameOver says so.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Arena;

public class FloorAndSensorTests
{
    static (ProbeFloor floor, GameManager gm) Floor(TestWorld t)
    {
        Preferences.Open(null);
        var gmObject = new GameObject("Game Manager");
        gmObject.AddComponent<AudioSource>();
        var gm = gmObject.AddComponent<GameManager>();
        var go = new GameObject("Outer Floor");
        // Starts as a trigger so that a test can see the floor turn it solid.
        go.AddComponent<BoxCollider>().isTrigger = true;
        var floor = go.AddComponent<ProbeFloor>();
        t.Frames(1);
        return (floor, gm);
    }

    [Fact]
    public void EnemyOnTheFloor_IsDisabledAndDead_TheMatchGoesOn()
    {
        using var t = new TestWorld();
        var (floor, gm) = Floor(t);
        Assert.False(floor.GetComponent<BoxCollider>().isTrigger);
        var enemy = ArenaBuilder.Fighter(t, "Enemy Wrestler(Clone)", new Vector3(70, 1, 0));
        floor.Touch(enemy.Collider);
        Assert.True(enemy.Actions().Disabled);
        Assert.Equal(ActorState.DEAD, enemy.State);
        Assert.False(gm.m_gameOver);
    }

    /// <summary>
    /// The fighter is built as in the enemy's test but for its name and side, yet here the match
    /// must end.
    /// </summary>
    [Fact]
    public void PlayerOnTheFloor_EndsTheMatch()
    {
        using var t = new TestWorld();
        var (floor, gm) = Floor(t);
        var player = ArenaBuilder.Fighter(t, "Player(Clone)", new Vector3(-70, 1, 0));
        floor.Touch(player.Collider);
        Assert.True(player.Actions().Disabled);
        Assert.Equal(ActorState.DEAD, player.State);
        Assert.True(gm.m_gameOver);
    }

    [Fact]
    public void PropOnTheFloor_ChangesNothing()
    {
        using var t = new TestWorld();
        var (floor, gm) = Floor(t);
        // The name starts like the player's, but there is no fighter on the object, so the name
        // alone must not end the match.
        var prop = new GameObject("Player chair").AddComponent<BoxCollider>();
        floor.Touch(prop);
        Assert.False(gm.m_gameOver);
    }

    [Fact]
    public void FighterFallingOntoTheRealFloor_IsPutOut()
    {
        using var t = new TestWorld();
        Preferences.Open(null);
        var gm = new GameObject("Game Manager").AddComponent<GameManager>();
        var go = new GameObject("Outer Floor");
        // The box is 2 high and centred at −1, so its top lies at 0 and the fighter has about 6
        // units to fall.
        go.transform.position = new Vector3(70, -1, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(40, 2, 10);
        go.AddComponent<RingFloor>();
        var enemy = FighterBuilder.Build("Enemy", new Vector3(70, 6, 0), volumes: false);
        t.Seconds(2f);
        Assert.Equal(ActorState.DEAD, enemy.State);
        Assert.True(enemy.Actions().Disabled);
        Assert.False(gm.m_gameOver);
    }

    [Fact]
    public void OutOfRingVolume_SetsTheFlagOnEntryAndClearsItOnLeaving()
    {
        using var t = new TestWorld();
        var go = new GameObject("Out Of Ring");
        go.AddComponent<BoxCollider>();
        var sensor = go.AddComponent<ProbeSensor>();
        var f = ArenaBuilder.Fighter(t, "Enemy", new Vector3(70, 1, 0));
        // The box was added as a solid one; the sensor has made it a trigger by the time the
        // fighter's set-up frame has run.
        Assert.True(go.GetComponent<BoxCollider>().isTrigger);
        sensor.Enter(f.Collider);
        Assert.True(f.Actions().OutOfRing);
        sensor.Exit(f.Collider);
        Assert.False(f.Actions().OutOfRing);
    }

    [Fact]
    public void Bounds_StopTheFighterAndMakeItsCapsuleSolid()
    {
        using var t = new TestWorld();
        var bounds = new GameObject("Bounds").AddComponent<ProbeBounds>();
        var f = ArenaBuilder.Fighter(t, "Enemy", new Vector3(90, 1, 0));
        // Both values start opposite to what is expected, so the checks below can pass only if the
        // bounds change them.
        f.Collider.isTrigger = true;
        f.Body.velocity = new Vector3(40, 12, 0);
        bounds.Enter(f.Collider);
        Assert.Equal(Vector3.Zero, f.Body.velocity);
        Assert.False(f.Collider.isTrigger);
    }
}
