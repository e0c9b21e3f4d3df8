/*
 * Covers how a match ends, pauses and starts again, through a MatchRig that holds the game
 * manager, the screens and a record of played sounds. Each test starts a match, lets time run
 * where an enemy is needed, then calls GameOver, Pause or StartNewGame and checks the score, the
 * screens and the time scale. The stored high score matters at the start: zero counts as a first
 * ever match, which opens paused on the tutorial.
 */
namespace Turnbuckle.Tests.Match;

public class GameOverTests
{
    [Fact]
    public void GameOver_EndsTheMatchOnce()
    {
        using var r = new MatchRig(highScore: 10);
        r.GM.StartNewGame();
        // Leaves room for more enemies, so that the count staying at 1 later on comes from
        // spawning having stopped and not from a full ring.
        r.GM.maxNumOfEnemies = 6;
        r.T.Seconds(3.2f);
        // Forgets the sounds of the match so far; the single bell counted below then belongs to
        // the two GameOver calls.
        r.Played.Clear();
        r.GM.GameOver();
        r.GM.GameOver();
        Assert.True(r.GM.m_gameOver);
        Assert.Equal(1, r.CountPlayed(SoundManager.Instance.bellRing));
        Assert.False(r.Hud.IsShown);
        Assert.True(r.GameOverScreen.IsShown);
        Assert.False(r.GM.IsInvoking("SpawnEnemy"));
        // The first enemy needed no more than 3.2 s to arrive, so 12 s would be ample for another
        // if spawning still ran.
        r.T.Seconds(12f);
        Assert.Equal(1, r.GM.EnemyCount);
    }

    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(7, 5, false)]
    public void HighScore_SavedAndCelebratedOnlyWhenStrictlyBeaten(int stored, int score, bool beaten)
    {
        using var r = new MatchRig(highScore: stored);
        r.GM.StartNewGame();
        r.Score(score);
        r.GM.player.transform.position = new Vector3(12, 3, 0);
        r.Played.Clear();
        r.GM.GameOver();

        // With 3 stored and a score of 5 the result is 5; with 5 and 5, or 5 stored as the lower
        // score against 7, the stored value stays and nothing is celebrated.
        int expected = beaten ? score : stored;
        Assert.Equal(expected, GameDataManager.Instance.HighScore);
        Assert.Equal(expected, Preferences.GetInt("high_score"));
        Assert.Equal(expected, r.GameOverScreen.highScoreValue);
        Assert.Equal(score, r.GameOverScreen.playerScoreValue);
        Assert.Equal(beaten ? 1 : 0, r.CountPlayed(SoundManager.Instance.cheer_1, SoundManager.Instance.cheer_2));
        var confetti = r.Find(r.ConfettiTemplate);
        Assert.Equal(beaten, confetti != null);
        if (beaten)
        {
            // Inside the picture, high in it, not above its top edge where half the burst was cut off.
            var vp = global::Turnbuckle.Platform.Camera.main.WorldToViewportPoint(confetti.transform.position);
            Assert.InRange(vp.X, 0.3f, 0.7f);
            Assert.InRange(vp.Y, 0.55f, 0.9f);
            Assert.Equal(0f, confetti.transform.position.Z);
            Assert.True(MathX.Approximately(MathX.Euler(-90, 0, 0), confetti.transform.rotation));
        }
    }

    [Fact]
    public void EnemyPutOutAfterTheEnd_DisappearsWithoutScoring()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        r.T.Seconds(3.2f);
        var enemy = r.GM.Enemies[0].GetComponent<EnemyWrestler>();
        r.GM.GameOver();
        r.Played.Clear();
        // The enemy still has to leave the list and the world after the end, but it must earn
        // neither a point nor a cheer.
        r.GM.DestroyEnemy(enemy);
        r.T.Frames(1);
        Assert.Equal(0, r.GM.Score);
        Assert.Empty(r.GM.Enemies);
        Assert.False(enemy.IsAlive());
        Assert.Equal(0, r.CountPlayed(SoundManager.Instance.cheer_1, SoundManager.Instance.cheer_2));
    }

    [Fact]
    public void FirstEverMatch_StartsPausedOnTheTutorial_AndShowingTheHudResumes()
    {
        using var r = new MatchRig(highScore: 0);
        r.GM.StartNewGame();
        r.T.Frames(1);
        Assert.True(r.GM.m_gamePaused);
        Assert.Equal(0f, Time.timeScale);
        // Spawning follows game time, which stands still at a time scale of 0, so these 10 s bring
        // no enemy.
        r.T.Seconds(10f);
        Assert.Equal(0, r.GM.EnemyCount);

        r.Hud.Show(); // what closing the tutorial does
        r.T.Frames(1);
        Assert.False(r.GM.m_gamePaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void NextMatch_ClearsTheEndedOne()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        // Kept so that the test can tell the old player is gone, and not merely that one player
        // exists.
        var firstPlayer = r.GM.player;
        r.GM.GameOver();
        r.GM.StartNewGame();
        r.T.Frames(1);
        Assert.False(r.GM.m_gameOver);
        Assert.False(r.GameOverScreen.IsShown);
        Assert.False(firstPlayer.IsAlive());
        Assert.Equal(1, r.Count(r.PlayerTemplate));
        Assert.True(r.GM.IsInvoking("SpawnEnemy"));
    }

    [Fact]
    public void TimeScale_PauseWinsOverSlowMotionAndEndsIt()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        r.GM.GameSlowMo = true;
        r.T.Frames(1);
        Assert.Equal(0.05f, Time.timeScale);
        r.GM.Pause();
        r.T.Frames(1);
        Assert.Equal(0f, Time.timeScale);
        // Pausing clears the slow motion instead of suspending it, which is why resuming gives 1
        // and not 0.05.
        Assert.False(r.GM.GameSlowMo);
        r.GM.Resume();
        r.T.Frames(1);
        Assert.Equal(1f, Time.timeScale);
    }
}
