/*
 * Plays matches in the booted game scene and checks that leaving the ring has the right result: a
 * dead enemy scores a point, a dead player ends the match. Scene prepares the process-wide
 * services, boots the game into a TestWorld and finds the game manager; its Dispose puts the
 * shared settings back. The tests then place fighters by hand and step time until the outcome
 * shows.
 */
namespace Turnbuckle.Tests.Match;

/// <summary>A real match in the real scene, no window: wrestlers, ring, floor and the match manager together.</summary>
public class HeadlessMatchTests
{
    sealed class Scene : IDisposable
    {
        public readonly TestWorld T;
        public readonly GameManager GM;

        public Scene()
        {
            HouseAdService.Reset();
            AdSettings.Current = new AdSettings { Enabled = false };
            Preferences.Open(null);
            // A stored score above zero keeps the match from opening paused on the tutorial. It
            // has to be in the store before Boot and StartNewGame run.
            Preferences.SetInt("high_score", 4);
            T = new TestWorld();
            GameSetup.Boot(T.World);
            GM = GameObject.Find("Game Manager").GetComponent<GameManager>();
            T.Frames(5);
        }

        public void Dispose()
        {
            AdSettings.Reload();
            Preferences.Open(null);
            T.Dispose();
        }
    }

    [Fact]
    public void EnemyKnockedOverTheRopes_LandsOutside_IsDeadAndScored()
    {
        using var s = new Scene();
        s.GM.StartNewGame();
        s.T.Seconds(2.5f);
        var player = s.GM.player;
        Assert.Equal(ActorState.DEFAULT, player.State);
        Assert.InRange(player.transform.position.Y, 2f, 5f);

        s.T.Seconds(3f);
        Assert.Equal(1, s.GM.EnemyCount);
        var enemyObject = s.GM.Enemies[0];
        var enemy = enemyObject.GetComponent<EnemyWrestler>();
        s.T.Seconds(1f);

        // A heavy uppercut towards the left ropes. The enemy's controller is switched off for the flight:
        // an enemy outside the ring would otherwise use its air jump to come back in.
        for (int i = 0; i < 600 && enemy.State != ActorState.DEFAULT; i++) s.T.Frames(1);
        player.transform.position = new Vector3(24, player.transform.position.Y, 0);
        enemy.transform.position = new Vector3(30, enemy.transform.position.Y, 0);
        enemy.ActionManager.Disabled = true;
        enemy.Invulnerable = false;
        enemy.HyperArmor = false;
        // Counts the enemy as already at 100 %, so the 12.5 blow makes 112.5 % and the force (40,
        // 80) grows by 11.25 to (450, 900). A hurt of 12.5 is still too light to start the
        // close-up.
        enemy.MinumumHealthPercentage = 100f;
        enemy.Damage(AttackType.HIT, new Damage(12.5f, new Vector2(40, 80)), player, Vector3.Zero);

        bool dead = false;
        // The object may be destroyed before its DEAD state is seen between two frames, so either
        // sign counts.
        for (int i = 0; i < 600 && !dead; i++) { s.T.Frames(1); dead = !enemyObject.IsAlive() || enemy.State == ActorState.DEAD; }
        Assert.True(dead, $"enemy never went out; it is at {enemy.transform.position} in {enemy.State}");
        s.T.Seconds(0.5f);
        Assert.False(enemyObject.IsAlive());
        Assert.Equal(1, s.GM.Score);
        Assert.Empty(s.GM.Enemies);
        Assert.False(s.GM.m_gameOver);
        // A match can reach the right end and still have thrown on the way; the world's count
        // brings that out.
        Assert.Equal(0, s.T.World.ExceptionCount);
    }

    [Fact]
    public void PlayerOutsideTheRing_EndsTheMatch()
    {
        using var s = new Scene();
        s.GM.StartNewGame();
        s.T.Seconds(2.5f);
        var player = s.GM.player;
        player.transform.position = new Vector3(-75, 10, 0);
        // Removes any speed left from before the move, so the player simply drops outside the
        // ring.
        player.Body.velocity = Vector3.Zero;
        s.T.Seconds(2f);
        Assert.True(s.GM.m_gameOver);
        Assert.Equal(ActorState.DEAD, player.State);
        Assert.True(s.GM.gameOverScreen == null || s.GM.gameOverScreen.IsShown);
        Assert.Equal(0, s.T.World.ExceptionCount);
    }
}
