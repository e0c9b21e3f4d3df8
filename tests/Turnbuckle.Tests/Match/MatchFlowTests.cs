/*
 * Runs the match manager through the start of a game, a scene clean-up and the moments that make a
 * sound, and checks what the player would see and hear. Each test builds its own MatchRig, which
 * boots the scene and records played sounds, then calls the manager directly and moves time on
 * with T.Frames or T.Seconds. The rig is disposed at the end of the test, so resources and
 * preferences changed for one test do not carry into the next.
 */
namespace Turnbuckle.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void StartNewGame_CreatesPlayerAtSpawnAndAimsTheCamera()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        Assert.NotNull(r.GM.player);
        Assert.Equal(new Vector3(0, 40, 0), r.GM.player.transform.position);
        Assert.True(MathX.Approximately(Actor.FACE_LEFT, r.GM.player.transform.rotation));
        Assert.Same(r.GM.player.transform, r.Camera.Target);
        Assert.True(r.Hud.IsShown);
        Assert.False(r.GM.m_gamePaused);
        Assert.Equal(0, r.GM.Score);
        Assert.Equal(1, r.CountPlayed(SoundManager.Instance.bellRing));
        Assert.Equal(0, r.T.World.ExceptionCount);
    }

    [Fact]
    public void TheScoreBox_WaitsWhileThePlayerDropsInThroughIt()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        Assert.False(r.Hud.ScoreBoxShown, "not even for the frame the HUD comes up in");
        r.T.Frames(2);
        Assert.True(r.Hud.IsShown);
        Assert.False(r.Hud.ScoreBoxShown);
        Assert.False(r.Hud.scoreText.enabled);
        // The player template has no body, so nothing pulls the player down from its spawn height
        // of 40; the drop is played by setting the position by hand.
        r.GM.player.transform.position = new Vector3(0, 3, 0);
        r.T.Frames(1);
        Assert.True(r.Hud.ScoreBoxShown);
        Assert.True(r.Hud.scoreText.enabled);
        // Thrown high later in the match, the player does not take the score away.
        r.GM.player.transform.position = new Vector3(0, 30, 0);
        r.T.Frames(1);
        Assert.True(r.Hud.ScoreBoxShown);
    }

    [Fact]
    public void ClearingTheScene_EndsTheEffectsStillPlaying()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        EffectsContent.RegisterAll();
        var confetti = EffectPool.Spawn(Resources.Load<GameObject>("Effects/Confetti"), new Vector3(0, 5, 0), Quaternion.Identity);
        r.T.Frames(3);
        Assert.True(confetti.activeInHierarchy);
        r.GM.CleanUpScene();
        // Either outcome passes: the effect may be destroyed or only switched off. IsAlive is
        // asked first, so activeInHierarchy is not read from a destroyed object.
        Assert.False(confetti.IsAlive() && confetti.activeInHierarchy, "confetti plays on over the menu");
    }

    // The match's own sounds go out on the manager's source, the one the heavy-hit fade spares.
    [Theory]
    [InlineData("start")]
    [InlineData("enemy out")]
    [InlineData("game over with a high score")]
    [InlineData("heavy hit")]
    public void MatchSounds_PlayOnTheManagersOwnSource(string moment)
    {
        using var r = new MatchRig(highScore: 1, sound: true);
        var own = r.GM.GetComponent<AudioSource>();
        Assert.NotNull(own);
        Assert.Same(own, r.GM.SoundSource);
        var sound = SoundManager.Instance;
        // The start case needs a match that has not begun. The others need an enemy, and the first
        // one arrives after 3 seconds, so 3.2 seconds are enough for Enemies[0] to exist.
        if (moment != "start")
        {
            r.GM.StartNewGame();
            r.T.Seconds(3.2f);
        }
        // Drops the sounds of the set-up, such as the starting bell, so that the list holds only
        // what the moment itself plays.
        r.Played.Clear();
        AudioClip[] expected;
        switch (moment)
        {
            case "start":
                r.GM.StartNewGame();
                expected = new[] { sound.bellRing };
                break;
            case "enemy out":
                r.GM.DestroyEnemy(r.GM.Enemies[0].GetComponent<EnemyWrestler>());
                expected = new[] { sound.cheer_1, sound.cheer_2 };
                break;
            case "game over with a high score":
                // The rig saved a high score of 1, so 3 points beat it and the cheers become
                // possible besides the bell.
                r.Score(3);
                r.GM.GameOver();
                expected = new[] { sound.bellRing, sound.cheer_1, sound.cheer_2 };
                break;
            default:
                Actor a = r.GM.player, v = r.GM.Enemies[0].GetComponent<EnemyWrestler>();
                r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(500, 0), a, v));
                r.T.Seconds(0.1f);
                expected = new[] { sound.singleBellRing };
                break;
        }
        // Without this check the loop below would pass on an empty list, and a moment that plays
        // nothing would go unnoticed.
        Assert.NotEmpty(r.Played);
        foreach (var (source, clip, _) in r.Played)
        {
            Assert.Same(own, source);
            Assert.Contains(clip, expected);
        }
    }
}
