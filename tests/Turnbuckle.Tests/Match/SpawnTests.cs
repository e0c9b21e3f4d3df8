/*
 * Checks where enemies come in, how many may fight at once and when they arrive. The first two
 * tests call pure functions of GameManager with tables of values; the rest start a match on a
 * MatchRig and step its clock past the spawn times, which fall 3 seconds after the start and every
 * 5 seconds from then on. Waiting times are chosen a little before or after those marks, so a
 * change to either interval shifts the counts the tests expect.
 */
namespace Turnbuckle.Tests.Match;

public class SpawnTests
{
    [Theory]
    [InlineData(0f, 0f, -45f)]     // exactly halfway: the right side
    [InlineData(-20f, 0f, 45f)]    // nearer the right ropes: the enemy comes in on the left
    [InlineData(20f, 5f, -45f)]
    [InlineData(-0.01f, 30f, 45f)]
    public void SpawnPoint_IsInsideTheFartherRopes(float playerX, float playerZ, float expectedX)
    {
        // Only the sign of x decides: -0.01 already gives 45, while 0 gives -45. The player's
        // height of 40 and the z value do not reach the result.
        Assert.Equal(new Vector3(expectedX, 10, 0), GameManager.SpawnPointFor(new Vector3(playerX, 40, playerZ)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    [InlineData(7, 6)]
    [InlineData(8, 6)]
    [InlineData(10, 8)]
    public void Allowance_FollowsTheScore(int score, int allowance)
    {
        // The steps are uneven: scores 2 and 3 share an allowance of 2, 4 to 7 add one each, and 8
        // stays at 6. Score 10 gives 8, so the function itself does not stop at six.
        Assert.Equal(allowance, GameManager.AllowanceForScore(score));
    }

    [Fact]
    public void FirstEnemyAfterThreeSeconds_ThenEveryFive_UpToTheAllowance()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        // Set by hand to leave room for three enemies without scoring, since a new match allows
        // one.
        r.GM.maxNumOfEnemies = 3;
        r.T.Seconds(2.9f);
        Assert.Equal(0, r.GM.EnemyCount);
        r.T.Seconds(0.2f);
        Assert.Equal(1, r.GM.EnemyCount);
        Assert.Equal(new Vector3(-45, 10, 0), r.GM.Enemies[0].transform.position);
        r.T.Seconds(4.8f);
        Assert.Equal(1, r.GM.EnemyCount);
        r.T.Seconds(0.3f);
        Assert.Equal(2, r.GM.EnemyCount);
        // The clock goes from 8.2 to 23.2 seconds. The third enemy comes at 13, and the spawn
        // times at 18 and 23 find the ring full.
        r.T.Seconds(15f);
        Assert.Equal(3, r.GM.EnemyCount); // skipped, not queued, while full
        Assert.Equal(3, r.Count(r.EnemyTemplate));
    }

    [Fact]
    public void Pause_FreezesSpawning_AndResumeCarriesOn()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        r.GM.maxNumOfEnemies = 6;
        r.T.Seconds(2f);
        r.GM.Pause();
        // Thirty seconds of frames pass with a time scale of 0, so the spawn clock stays at 2
        // seconds; the 1.2 seconds after Resume take it to 3.2, just past the first arrival.
        r.T.Seconds(30f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0, r.GM.EnemyCount);
        r.GM.Resume();
        r.T.Seconds(1.2f);
        Assert.Equal(1, r.GM.EnemyCount);
    }

    [Fact]
    public void NoSeventhEnemy_WhateverTheScore()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        r.Score(20);
        r.GM.maxNumOfEnemies = GameManager.AllowanceForScore(20);
        // 43 seconds offer at least eight spawn times, more than the six enemies expected, so it
        // is the limit and not a lack of time that stops the count.
        r.T.Seconds(3f + 5f * 8);
        Assert.Equal(6, r.GM.EnemyCount);
    }

    [Fact]
    public void RemovingAnEnemy_ScoresCheersDestroysAndRecomputesTheAllowance()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        r.GM.maxNumOfEnemies = 2;
        r.T.Seconds(8.2f);
        Assert.Equal(2, r.GM.EnemyCount);
        // One point here and one for the removal make 2, and the allowance for a score of 2 is 2.
        r.Score(1);
        var first = r.GM.Enemies[0].GetComponent<EnemyWrestler>();
        r.GM.DestroyEnemy(first);
        r.T.Frames(1);
        Assert.Equal(2, r.GM.Score);
        Assert.Equal(1, r.GM.EnemyCount);
        Assert.False(first.gameObject.IsAlive());
        Assert.Equal(2, r.GM.maxNumOfEnemies);
        Assert.Equal(1, r.CountPlayed(SoundManager.Instance.cheer_1, SoundManager.Instance.cheer_2));

        // A second request for the same enemy finds nothing: no point, nothing else destroyed.
        r.GM.DestroyEnemy(first);
        Assert.Equal(2, r.GM.Score);
        Assert.Equal(1, r.GM.EnemyCount);
    }

    [Fact]
    public void AtScoreZero_OneEnemyAtATime_TheSecondComesAtScoreTwo()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        r.T.Seconds(3.1f);
        var e1 = r.GM.Enemies[0].GetComponent<EnemyWrestler>();
        r.T.Seconds(10f);
        Assert.Equal(1, r.GM.EnemyCount);
        r.GM.DestroyEnemy(e1);
        Assert.Equal(1, r.GM.maxNumOfEnemies); // score 1
        // The clock moves from 13.1 to 18.2 seconds, past the spawn time at 18, so one replacement
        // comes. The later wait of 10.1 seconds covers 23 and 28 and brings two.
        r.T.Seconds(5.1f);
        Assert.Equal(1, r.GM.EnemyCount);
        r.GM.DestroyEnemy(r.GM.Enemies[0].GetComponent<EnemyWrestler>());
        Assert.Equal(2, r.GM.maxNumOfEnemies); // score 2
        r.T.Seconds(10.1f);
        Assert.Equal(2, r.GM.EnemyCount);
    }

    [Fact]
    public void CleanUp_RemovesEveryFighterAndStopsSpawning()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        r.GM.maxNumOfEnemies = 3;
        r.T.Seconds(8.2f);
        r.GM.CleanUpScene();
        r.T.Frames(1);
        Assert.Empty(r.GM.Enemies);
        Assert.Equal(0, r.Count(r.EnemyTemplate));
        Assert.Equal(0, r.Count(r.PlayerTemplate));
        Assert.Equal(1, r.GM.maxNumOfEnemies);
        // Twelve seconds is longer than both the first delay and the interval, so a spawn loop
        // that survived the clean-up would show.
        r.T.Seconds(12f);
        Assert.Equal(0, r.Count(r.EnemyTemplate));
    }
}
