/*
 * Tests the close-up that follows a heavy blow: the HUD hides, the camera zooms in, the music
 * fades, slow motion runs, and then all of it is undone. Most tests start DynamicDamageView
 * directly as a coroutine on the game manager, with the push as its first argument, and one goes
 * through Damage. TwoFighters first sets a known camera, two placed fighters and a music volume.
 * The later tests interrupt or overlap views, because views share the camera, HUD, music and time
 * scale and must leave them as they were.
 */
namespace Turnbuckle.Tests.Match;

public class HeavyHitViewTests
{
    static (Actor attacker, Actor reciever) TwoFighters(MatchRig r)
    {
        r.Camera.ResetCameraToGameView(); // where the main menu's move leaves it
        r.GM.StartNewGame();
        // Long enough for the first enemy to arrive; Enemies[0] would fail without it.
        r.T.Seconds(3.2f);
        Actor attacker = r.GM.player;
        Actor reciever = r.GM.Enemies[0].GetComponent<EnemyWrestler>();
        // The midpoint of (-4, 2, 0) and (6, 8, 0) is (1, 5, 0), which the effect and camera
        // positions checked later are based on.
        attacker.transform.position = new Vector3(-4, 2, 0);
        reciever.transform.position = new Vector3(6, 8, 0);
        // An unusual volume, so that a restore to full volume or to silence would be noticed.
        r.Music.volume = 0.8f;
        return (attacker, reciever);
    }

    [Fact]
    public void JustBelowThreshold_NothingHappens()
    {
        using var r = new MatchRig();
        var (a, v) = TwoFighters(r);
        // The view starts at 375, so 374.9 must leave the HUD, camera and time untouched.
        r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(374.9f, 0), a, v));
        r.T.Seconds(0.5f);
        Assert.False(r.GM.IsDynamicViewActive);
        Assert.True(r.Hud.IsShown);
        Assert.False(r.Camera.Zooming);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(r.Find(r.HeavyHitTemplate));
    }

    [Fact]
    public void BlowThatEarnsTheCloseUp_FreezesNobody_AndEndsAFreezeUnderWay()
    {
        using var r = new MatchRig();
        var (a, v) = TwoFighters(r);
        a.BeginHitStop(1f, 0); // still frozen from an earlier blow
        v.MinumumHealthPercentage = 40f;
        // The close-up is only for fighters in the air; on the ground the same blow would not
        // start it.
        v.Grounded = false;
        // 30 more makes 70 %: a push of 75 × 7 = 525, well past the close-up's 375.
        v.Damage(AttackType.HIT, new Damage(30f, new Vector2(75, 25)), a, v.transform.position);
        Assert.True(r.GM.IsDynamicViewActive);
        Assert.False(v.HitStopped);
        // The freeze already under way on the attacker is only checked after a frame, whereas the
        // struck fighter must never have been frozen at all.
        r.T.Frames(1);
        Assert.False(a.HitStopped);
        r.T.Seconds(0.1f);
        Assert.Equal(0.05f, Time.timeScale);
        Assert.False(v.IsAlive() && v.HitStopped, "the struck one flies in slow motion, not frozen");
        r.T.Seconds(2.3f);
        Assert.False(r.GM.IsDynamicViewActive);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(375f)]
    [InlineData(-375f)]
    [InlineData(900f)]
    public void HeavyHit_ZoomsSlowsAndAlwaysComesBack(float forceX)
    {
        using var r = new MatchRig(sound: true);
        var (a, v) = TwoFighters(r);
        r.Played.Clear();
        // StartCoroutine runs the view up to its first yield at once, so the hidden HUD and the
        // zoom can be checked before any frame passes. The case of -375 shows that a push to the
        // left counts as much as one to the right.
        r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(forceX, 3), a, v));
        Assert.False(r.Hud.IsShown);
        Assert.True(r.Camera.Zooming);

        r.T.Seconds(0.1f);
        Assert.True(r.GM.GameSlowMo);
        Assert.Equal(0.05f, Time.timeScale);
        Assert.Equal(1, r.CountPlayed(SoundManager.Instance.singleBellRing));
        var effect = r.Find(r.HeavyHitTemplate);
        Assert.NotNull(effect);
        // The midpoint of the fighters, moved 5 back along z.
        Assert.Equal(new Vector3(1, 5, -5), effect.transform.position);
        // Turned towards the camera, which closes in from the +z side.
        Assert.True(effect.transform.forward.Z > 0.9f);
        // The same midpoint, seen from z = 75 instead of the game view's 200.
        Assert.Equal(new Vector3(1, 5, 75), r.Camera.transform.position);
        Assert.False(r.Music.isPlaying); // faded out

        // 0.1 s of game time at 0.05 is 2 s of real time.
        r.T.Seconds(2.3f);
        Assert.False(r.GM.IsDynamicViewActive);
        Assert.False(r.GM.GameSlowMo);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(r.Hud.IsShown);
        Assert.False(r.Camera.Zooming);
        // The field of view must return to its game value too, not just the camera's position.
        Assert.Equal(10f, global::Turnbuckle.Platform.Camera.main.fieldOfView);
        Assert.Null(r.Find(r.HeavyHitTemplate));
        Assert.True(r.Music.isPlaying);
        Assert.Equal(0.8f, r.Music.volume, 5);
    }

    [Fact]
    public void HeavyHit_WithSoundOff_LeavesTheMusicOff()
    {
        using var r = new MatchRig(sound: false);
        var (a, v) = TwoFighters(r);
        r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(400, 0), a, v));
        r.T.Seconds(2.5f);
        Assert.False(r.GM.IsDynamicViewActive);
        // The end of the view brings back music only when sound is on, so a restore that always
        // played it would fail here.
        Assert.False(r.Music.isPlaying);
    }

    [Theory]
    [InlineData(0.02f, true)]   // during the zoom, before slow motion
    [InlineData(0.1f, true)]    // in slow motion, waiting for the finish
    [InlineData(0.1f, false)]
    public void GameOverDuringTheView_EndsItAtOnce_AndTheNextMatchStartsOnTheGameView(float after, bool sound)
    {
        using var r = new MatchRig(sound: sound);
        var (a, v) = TwoFighters(r);
        r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(500, 0), a, v));
        r.T.Seconds(after);

        r.GM.GameOver();
        Assert.False(r.GM.GameSlowMo);
        // A finish left scheduled would run during the game over screen or in the next match and
        // undo their state.
        Assert.False(r.GM.IsInvoking("FinishDynamicDamageView"));
        Assert.True(r.GameOverScreen.IsShown);
        Assert.False(r.Camera.Zooming);
        // Ending early must bring the faded music back at once, but only if the player has sound
        // on.
        Assert.Equal(sound, r.Music.isPlaying);

        // Longer than the 2 s a full slow motion takes, so any leftover step of the cancelled view
        // would have run by now.
        r.T.Seconds(3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(r.Hud.IsShown);           // the stale view never brings the HUD over the game over screen
        Assert.True(r.GameOverScreen.IsShown);
        Assert.False(r.GM.GameSlowMo);
        // Back on the game view (the follow may have moved it along since, but never closer in).
        Assert.Equal(200f, r.Camera.transform.position.Z, 3);
        Assert.True(MathX.Approximately(MathX.Euler(0, 180, 0), r.Camera.transform.rotation));
        Assert.Equal(10f, global::Turnbuckle.Platform.Camera.main.fieldOfView);
        Assert.Equal(sound, r.Music.isPlaying);
        if (sound) Assert.Equal(0.8f, r.Music.volume, 5);

        // The ended view must not carry over: the new match starts with the HUD shown and no zoom
        // in progress.
        r.GM.StartNewGame();
        r.T.Frames(1);
        Assert.False(r.Camera.Zooming);
        Assert.True(r.Hud.IsShown);
    }

    // Real seconds between two heavy hits: 0.02 lands both in the zoom; 1.4 lands the second in the first's
    // slow motion so that its zoom outlasts the first's finish.
    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.02f, true)]
    [InlineData(1.4f, false)]
    [InlineData(1.4f, true)]
    public void SecondHeavyHitDuringAView_BothRun_AndTheCameraEndsOnTheGameView(float gap, bool gameOver)
    {
        using var r = new MatchRig(sound: true);
        var (a, v) = TwoFighters(r);
        r.Played.Clear();
        r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(500, 0), a, v));
        r.T.Seconds(gap);
        // Attacker and receiver change places and the push turns round, so the second view runs
        // with its own arguments while the first is still active.
        r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(-600, 0), v, a));
        if (gameOver)
        {
            r.T.Frames(1);
            r.GM.GameOver();
        }
        // Enough for both views to end even with the second starting 1.4 s late.
        r.T.Seconds(6f);

        Assert.False(r.GM.IsDynamicViewActive);
        Assert.False(r.GM.GameSlowMo);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(r.Camera.Zooming);
        Assert.Equal(200f, r.Camera.transform.position.Z, 3);
        Assert.Equal(10f, global::Turnbuckle.Platform.Camera.main.fieldOfView);
        Assert.True(r.Music.isPlaying);
        // If the second view took the already faded volume as the one to restore, the music would
        // end up quieter than 0.8.
        Assert.Equal(0.8f, r.Music.volume, 5);
        Assert.Null(r.Find(r.HeavyHitTemplate));
        if (gameOver)
        {
            Assert.False(r.Hud.IsShown);
            Assert.True(r.GameOverScreen.IsShown);
        }
        else
        {
            Assert.True(r.Hud.IsShown);
            // One bell for each view shows that the second ran in full and was not swallowed by
            // the first.
            Assert.Equal(2, r.CountPlayed(SoundManager.Instance.singleBellRing));
        }
    }

    [Fact]
    public void ReceiverDestroyedDuringTheView_TheViewStillFinishes()
    {
        using var r = new MatchRig();
        var (a, v) = TwoFighters(r);
        r.GM.StartCoroutine(r.GM.DynamicDamageView(new Vector2(500, 0), a, v));
        r.T.Frames(1);
        // Takes the receiver away while the zoom is under way. The view must still reach its
        // finish, or the HUD would stay hidden and time slowed.
        r.GM.DestroyEnemy((EnemyWrestler)v);
        r.T.Seconds(3f);
        Assert.False(r.GM.IsDynamicViewActive);
        Assert.True(r.Hud.IsShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(r.Camera.Zooming);
        // Using the destroyed fighter would show up here even if the view managed to finish.
        Assert.Equal(0, r.T.World.ExceptionCount);
    }
}
