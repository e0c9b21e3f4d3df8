/*
 * Plays moves, blows and a throw with spawned fighters in the booted scene and measures when each
 * takes effect. StandingPlayer boots the scene and waits for a player to land; Spawn adds an
 * opponent where one is needed. Most tests then start a move by setting CurrentAttack, or call
 * UpdateState or Damage, and step frames with Until. The time it returns is compared with a clip
 * frame divided by the fighter's move rate, or with a limit below the safety time-out.
 */
namespace Turnbuckle.Tests.Content;

/// <summary>The real templates in the real scene: the clips drive the moves and recoveries to their ends.</summary>
public class WrestlerInPlayTests : IDisposable
{
    readonly TestWorld m_tw = new();
    public void Dispose() => m_tw.Dispose();

    /// <summary>
    /// Until counts time in steps of this size, so the 0.1 s of slack used below is about six
    /// frames.
    /// </summary>
    const float DT = 1f / 60f;

    /// <summary>
    /// Used only once the scene has been booted. The caller passes a height above the mat and must
    /// run frames before the fighter stands.
    /// </summary>
    Actor Spawn(string path, Vector3 at, Quaternion facing)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>(path), at, facing);
        return go.GetComponent<Actor>();
    }

    Actor StandingPlayer()
    {
        // Preferences are opened and the high score is stored before Boot, so code that reads them
        // while the scene starts finds the 5.
        Preferences.Open(null);
        Preferences.SetInt("high_score", 5);
        GameSetup.Boot(m_tw.World);
        m_tw.Frames(2);
        var p = Spawn("Player/Player", new Vector3(0, 4, 0), Actor.FACE_LEFT);
        // The player is dropped from a height of 4 and needs this time to land. The checks below
        // stop a test from going on with a fighter still in the air.
        m_tw.Seconds(1.5f);
        Assert.True(p.Grounded, "the player should stand on the mat");
        Assert.Equal(ActorState.DEFAULT, p.State);
        return p;
    }

    /// <summary>Runs frames until the condition holds or the time runs out; the time it took.</summary>
    float Until(Func<bool> done, float limit, Action eachFrame = null)
    {
        // The condition is tested before the first frame, so 0 comes back if it already holds.
        // Running out of time is no failure here, so callers must check the state themselves. The
        // callback runs after each frame, including the one that fulfils the condition.
        float t = 0;
        while (!done() && t < limit) { m_tw.Frames(1, DT); t += DT; eachFrame?.Invoke(); }
        return t;
    }

    [Fact]
    public void Punch_ArmsTheLeftFistAndEndsOnItsOwnEndFrame()
    {
        var p = StandingPlayer();
        var pam = p.GetComponent<PlayerActionManager>();
        var fist = Extensions.Search(p.transform, "hand.L").GetComponent<Hitbox>();
        // Resetting the animator just before the attack makes the measured time start from a fresh
        // state and not from the middle of another clip.
        p.AnimController.Rebind();
        pam.CurrentAttack = pam.atkManager.DetermineAttack(AttackType.HIT, Vector2.Zero);
        Assert.Equal(ActorState.ATTACKING, p.State);
        bool armed = false;
        // The fist is active only from frame 11 to 13 and is off again when the wait ends, so the
        // callback has to remember that it was seen.
        float took = Until(() => p.State != ActorState.ATTACKING, 3f, () => armed |= fist.Active);
        Assert.True(armed, "frame 11 arms the fist");
        Assert.False(fist.Active, "frame 13 disarms it again");
        Assert.Equal(ActorState.DEFAULT, p.State);
        // Frame 20 of the clip at the player's move rate, well before the 2.75 s safety time-out.
        float end = MoveClips.PUNCH_FRAMES[^1] / WrestlerController.PLAYER_MOVE_RATE;
        // The lower bound catches a move that is cut short, the upper one a move that ends only by
        // its time-out.
        Assert.InRange(took, end, end + 0.1f);
    }

    [Fact]
    public void StrikeKey_ArmsThePlayersFistWithinTwelveFramesOfThePress()
    {
        var p = StandingPlayer();
        var fist = Extensions.Search(p.transform, "hand.L").GetComponent<Hitbox>();
        // A strike key's press as the desktop layer plays it (the menu up in this scene keeps the keys itself).
        var input = m_tw.World.Input;
        // Press and release both come before the next frame, so the tap must count even though the
        // finger is never seen held.
        input.BeginTouch(SyntheticFinger.FIRST_TAP_ID, new Vector2(640, 360));
        input.EndTouch(SyntheticFinger.FIRST_TAP_ID);
        int frames = 0;
        while (!fist.Active && frames < 60) { m_tw.Frames(1, DT); frames++; }
        Assert.True(fist.Active);
        // Twelve frames of 1/60 s allow 0.2 s from the press to the armed fist.
        Assert.InRange(frames, 1, 12);
    }

    [Fact]
    public void EnemyPunch_KeepsTheSlowerClip_ItsFistArmsAtFrameElevenOfThirty()
    {
        StandingPlayer();
        var e = Spawn("Enemy/Enemy Wrestler", new Vector3(20, 4, 0), Actor.FACE_LEFT);
        var eam = e.GetComponent<ActionManager>();
        // Set before the wait, and the attack is assigned by hand afterwards, so the punch being
        // timed is the one this test starts.
        eam.Disabled = true;
        m_tw.Seconds(1.5f);
        var fist = Extensions.Search(e.transform, "hand.L").GetComponent<Hitbox>();
        e.AnimController.Rebind();
        eam.CurrentAttack = eam.atkManager.DetermineAttack(AttackType.HIT, Vector2.Zero);
        float took = Until(() => fist.Active, 2f);
        float active = MoveClips.PUNCH_FRAMES[1] / WrestlerController.ENEMY_MOVE_RATE;
        Assert.InRange(took, active, active + 0.1f);
    }

    [Theory]
    [InlineData(AttackType.HIT)]
    [InlineData(AttackType.GRAB)]
    public void EnemyStrikeAndGrab_ShowTheirTellWellBeforeTheFirstActiveFrame(AttackType type)
    {
        StandingPlayer();
        ResourceManager.Instance.LoadResources();
        var e = Spawn("Enemy/Enemy Wrestler", new Vector3(20, 4, 0), Actor.FACE_LEFT);
        var eam = e.GetComponent<ActionManager>();
        var tell = e.GetComponent<EnemyTell>();
        var look = e.GetComponent<WrestlerLook>();
        eam.Disabled = true;
        m_tw.Seconds(1.5f);
        var ownTints = Array.ConvertAll(look.parts, r => r.tint);
        // A strike and a grab may arm different volumes, so all of the enemy's are watched and the
        // first to become active ends the wait.
        var volumes = e.GetComponentsInChildren<Hitbox>();
        e.AnimController.Rebind();
        eam.CurrentAttack = eam.atkManager.DetermineAttack(type, Vector2.Zero);
        // NaN stands for "not shown yet". The callback stores the time only while it is still NaN,
        // which keeps the first frame of the tell.
        double shown = double.NaN;
        bool flushed = false;
        Until(() => Array.Exists(volumes, v => v.Active), 2f, () =>
        {
            if (tell.Showing && double.IsNaN(shown)) shown = Time.time;
            flushed |= tell.Showing && look.parts[0].tint != ownTints[0];
        });
        Assert.True(Array.Exists(volumes, v => v.Active), "the move came out");
        Assert.False(double.IsNaN(shown), "a tell was shown");
        Assert.True(Time.time - shown >= 0.2, $"tell {Time.time - shown:0.000} s ahead of the blow");
        Assert.True(flushed, "the body flushes while the tell shows");
        Assert.False(tell.Showing);
        // The tints noted before the attack must be back once the blow is out, so the flush leaves
        // no trace on the body.
        Assert.Equal(ownTints, Array.ConvertAll(look.parts, r => r.tint));
    }

    [Fact]
    public void BlowOnTheGround_ReactionRecoversToTheStanceByItsEndEvent()
    {
        var p = StandingPlayer();
        p.UpdateState(ActorState.DAMAGED);
        Until(() => p.State == ActorState.RECOVERING, 0.5f);
        Assert.Equal(ActorState.RECOVERING, p.State);
        // Timing starts only when recovery has begun, so the length of the hit reaction before it
        // does not count.
        float took = Until(() => p.State != ActorState.RECOVERING, 2f);
        Assert.Equal(ActorState.DEFAULT, p.State);
        Assert.True(took < 1.2f, "the recovery clip ends it, not the 1.75 s time-out");
    }

    [Fact]
    public void KnockedDownFighter_GetsUpInvulnerableThenIsFree()
    {
        var p = StandingPlayer();
        // A blow that lifts it: it lands on its back and lies there for its stun time.
        p.Damage(AttackType.HIT, new Damage(30f, new Vector2(0, 60f)), null, Vector3.Zero);
        Until(() => p.State == ActorState.DOWN, 3f);
        Assert.Equal(ActorState.DOWN, p.State);
        bool protectedWhileRising = false;
        // If recovery never began, the next wait would return at once with the flag still false,
        // and the check on it would fail.
        Until(() => p.State == ActorState.RECOVERING, 3f);
        float took = Until(() => p.State != ActorState.RECOVERING, 2f, () => protectedWhileRising |= p.Invulnerable);
        Assert.True(protectedWhileRising);
        Assert.Equal(ActorState.DEFAULT, p.State);
        Assert.True(took < 1.2f);
    }

    [Fact]
    public void Throw_WarnsTheHeldFighterThenReleasesItAtTheMarkedFrame()
    {
        var p = StandingPlayer();
        var e = Spawn("Enemy/Enemy Wrestler", new Vector3(-2.3f, 4, 0), Actor.FACE_RIGHT);
        m_tw.Seconds(0.5f);
        var pam = p.GetComponent<PlayerActionManager>();
        var eam = e.GetComponent<ActionManager>();
        // The hold is set up by hand from both ends, grabber on the enemy and grabbee on the
        // player. Three frames then pass before the enemy is expected to hang below the player's
        // transform.
        eam.Grabber = p;
        pam.Grabbee = e;
        m_tw.Frames(3);
        Assert.Same(p.transform, e.transform.parent);
        Assert.Equal(ActorState.GRABBED, e.State);

        p.AnimController.Rebind();
        // The direction has length 1, since 0.36 + 0.64 = 1.
        pam.CurrentAttack = pam.atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, new Vector2(0.6f, 0.8f));
        bool warned = false;
        // Release shows as the enemy losing its parent, so that is what ends the wait; its time is
        // then compared with the second entry of the throw's frames.
        float took = Until(() => e.transform.parent == null, 2f, () => warned |= e.State == ActorState.BEING_THROWN);
        Assert.True(warned, "the held fighter is told before the release");
        Assert.Null(e.transform.parent);
        Assert.Null(pam.Grabbee);
        float release = MoveClips.THROW_FRAMES[1] / WrestlerController.PLAYER_MOVE_RATE;
        Assert.InRange(took, release, release + 0.1f);
    }
}
