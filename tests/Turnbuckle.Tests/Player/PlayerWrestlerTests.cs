/*
 * Checks how the player's wrestler turns keys and stick into movement, what landing does to a move
 * in progress or a held fighter, and when a grab takes hold of it. Apart from the direct check of
 * Quantise, the tests build a PlayerRig, which has already run five frames when its constructor
 * returns. They then set input or state, run frames, and read the outcome from the player and its
 * PlayerActionManager. The start height picks the case: the default is for play on the ground, and
 * the higher starts keep the player airborne long enough to act.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Player;

public class PlayerWrestlerTests
{
    /// <summary>
    /// The size of the deflection picks the pace and the sign is kept. The step to a run is at 0.95
    /// inclusive, so 0.94 gives 0.5 and 0.95 gives 1. Even 0.01 counts as a walk; 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.94f, 0.5f)]
    [InlineData(0.95f, 1f)]
    [InlineData(-0.2f, -0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.96f, -1f)]
    [InlineData(0.01f, 0.5f)]
    public void StickDeflection_IsWalkOrRun(float stick, float expected) =>
        Assert.Equal(expected, Turnbuckle.Player.Quantise(stick));

    [Fact]
    public void KeysAndStick_DriveThePlayerEachPhysicsStep()
    {
        // Shift halves the key's deflection, so A gives -0.5, while the pad supplies the vertical
        // axis in the same step. The rig builds the player with FACE_LEFT, so ending at FACE_RIGHT
        // shows that the input turned it round.
        using var rig = new PlayerRig();
        rig.In.SetKey(Key.A, true);
        rig.In.SetKey(Key.LeftShift, true);
        rig.In.PadStick = new Vector2(0f, 1f);
        rig.T.World.Frame(0.02f);
        Assert.Equal(-0.5f, rig.Player.x_Input);
        Assert.Equal(1f, rig.Player.y_Input, 5);
        Assert.True(MathX.Approximately(Actor.FACE_RIGHT, rig.Player.transform.rotation));
    }

    [Theory]
    [InlineData(ActorState.ATTACKING)]
    [InlineData(ActorState.DAMAGED)]
    [InlineData(ActorState.STUNNED)]
    [InlineData(ActorState.GRABBED)]
    [InlineData(ActorState.BEING_THROWN)]
    [InlineData(ActorState.RECOVERING)]
    [InlineData(ActorState.DEAD)]
    public void StickIsIgnored_OutsideFreeHoldingAndDown(ActorState state)
    {
        using var rig = new PlayerRig();
        rig.In.SetKey(Key.D, true);
        rig.In.SetKey(Key.Up, true);
        // The state is forced after the rig has settled, and a single 0.02 second frame follows,
        // so the input is read while this state is still fresh.
        rig.Player.UpdateState(state);
        rig.T.World.Frame(0.02f);
        Assert.Equal(0f, rig.Player.x_Input);
        Assert.Equal(0f, rig.Player.y_Input);
    }

    /// <summary>
    /// D without shift is a full deflection, hence 1. The last row has the same state as the first,
    /// so its 0 comes from Disabled alone.
    /// </summary>
    [Theory]
    [InlineData(ActorState.DEFAULT, false, 1f)]
    [InlineData(ActorState.GRABBING, false, 1f)]
    [InlineData(ActorState.DOWN, false, 1f)]
    [InlineData(ActorState.DEFAULT, true, 0f)]
    public void StickIsRead_WhenFreeHoldingOrDown_UnlessDisabled(ActorState state, bool disabled, float expected)
    {
        using var rig = new PlayerRig();
        rig.In.SetKey(Key.D, true);
        rig.Actions.Disabled = disabled;
        rig.Player.UpdateState(state);
        rig.T.World.Frame(0.02f);
        Assert.Equal(expected, rig.Player.x_Input);
    }

    [Fact]
    public void LandingDuringAPileDriver_SlamsTheHeldFighterAndEndsTheMove()
    {
        // From a height of 12 the player is still airborne after the rig's five frames. That makes
        // the downward swipe a PILE_DRIVER; on the ground the same swipe gives SUPLEX.
        using var rig = new PlayerRig(at: new Vector3(0f, 12f, 0f));
        var victim = rig.HoldVictim();
        Assert.False(rig.Player.Grounded);
        rig.Swipe(new Vector2(0, -150));
        Assert.Same(PlayerRig.Move("PILE_DRIVER"), rig.Actions.CurrentAttack);

        // Stops on the first frame that reports ground contact, so the checks below see the
        // landing itself. The cap of 120 frames turns a player that never lands into a failed
        // assertion instead of an endless loop.
        for (int i = 0; i < 120 && !rig.Player.Grounded; i++) rig.Frames(1);
        Assert.True(rig.Player.Grounded);
        Assert.Null(rig.Actions.CurrentAttack);
        Assert.Null(rig.Actions.Grabbee);
        Assert.Null(victim.transform.parent);
        // Health counts damage taken, so a slam raises it.
        Assert.True(victim.Health >= WrestlerAttackManager.STRIKE_THROW_DMG);
    }

    [Fact]
    public void LandingDuringADropKick_KeepsTheMove()
    {
        // The counterpart of the pile driver: landing ends that move but must leave this one as
        // CurrentAttack. The tap gives DROP_KICK only because the player is in the air.
        using var rig = new PlayerRig(at: new Vector3(0f, 12f, 0f));
        rig.Tap();
        Assert.Same(PlayerRig.Move("DROP_KICK"), rig.Actions.CurrentAttack);
        for (int i = 0; i < 120 && !rig.Player.Grounded; i++) rig.Frames(1);
        Assert.True(rig.Player.Grounded);
        Assert.Same(PlayerRig.Move("DROP_KICK"), rig.Actions.CurrentAttack);
    }

    [Fact]
    public void LandingWhileHolding_GroundsTheHeldFighter()
    {
        using var rig = new PlayerRig(at: new Vector3(0f, 12f, 0f));
        var victim = rig.HoldVictim();
        // Cleared by hand so that the check at the end cannot pass on a value left from before the
        // landing.
        victim.Grounded = false;
        for (int i = 0; i < 120 && !rig.Player.Grounded; i++) rig.Frames(1);
        Assert.True(rig.Player.Grounded);
        Assert.True(victim.Grounded);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void BeingGrabbed_TakesHold_AndThudsOnlyOnTheGround(bool grounded, bool thud)
    {
        // A null position means the rig's default start near the floor. At 60 the player is still
        // falling when the grab comes, several frames later.
        using var rig = new PlayerRig(at: grounded ? null : new Vector3(0f, 60f, 0f));
        bool hadSetting = Preferences.HasKey(GameDataManager.SOUND_TOGGLE_KEY);
        string setting = Preferences.GetString(GameDataManager.SOUND_TOGGLE_KEY);
        Preferences.SetString(GameDataManager.SOUND_TOGGLE_KEY, "on");
        GameDataManager.Instance.LoadGameData();
        // The stored setting is needed only while LoadGameData runs. It is put back at once, or
        // deleted if there was none, so that the preference does not leak into other tests.
        if (hadSetting) Preferences.SetString(GameDataManager.SOUND_TOGGLE_KEY, setting);
        else Preferences.DeleteKey(GameDataManager.SOUND_TOGGLE_KEY);
        var sound = SoundManager.Instance;
        sound.smallThud = new AudioClip("thud", new float[64]);
        var enemy = FighterBuilder.Build("Enemy", rig.Player.transform.position + new Vector3(-3f, 0f, 0f));
        enemy.AcceptGrabs = false;
        rig.Frames(3);
        // Silences whatever the settling frames may have started, so isPlaying at the end reflects
        // the grab alone.
        rig.Player.SoundSource.Stop();
        Assert.False(rig.Player.SoundSource.isPlaying);

        rig.Player.Damage(AttackType.GRAB, null, enemy, Vector3.Zero);
        Assert.Equal(ActorState.GRABBED, rig.Player.State);
        // A hold is recorded on both sides, and the two must agree: the player's Grabber is the
        // enemy, and the enemy's Grabbee is the player.
        Assert.Same(enemy, rig.Actions.Grabber);
        Assert.Same(rig.Player, enemy.Actions().Grabbee);
        Assert.Equal(ActorState.GRABBING, enemy.State);
        Assert.Equal(thud, rig.Player.SoundSource.isPlaying);
    }

    [Theory]
    [InlineData("THROW")]
    [InlineData("SUPLEX")]
    public void GrabDuringTheOwnThrowOrSlam_IsIgnored(string move)
    {
        using var rig = new PlayerRig();
        rig.HoldVictim();
        // A sideways swipe while holding throws, and a downward one slams. Either puts the player
        // in ATTACKING, which must outlast the grab attempt.
        rig.Swipe(move == "THROW" ? new Vector2(150, 0) : new Vector2(0, -150));
        Assert.Same(PlayerRig.Move(move), rig.Actions.CurrentAttack);

        var other = FighterBuilder.Build("Other", new Vector3(5f, 3.5f, 0f));
        rig.Frames(2);
        rig.Player.Damage(AttackType.GRAB, null, other, Vector3.Zero);
        Assert.Null(rig.Actions.Grabber);
        Assert.Null(other.Actions().Grabbee);
        Assert.Equal(ActorState.ATTACKING, rig.Player.State);
    }

    [Fact]
    public void GrabFromAFighterAlreadyHoldingSomeone_IsIgnored()
    {
        using var rig = new PlayerRig();
        var holder = FighterBuilder.Build("Holder", new Vector3(-3f, 3.5f, 0f));
        var held = FighterBuilder.Build("Held", new Vector3(-6f, 3.5f, 0f));
        rig.Frames(2);
        // The hold is set directly on the holder, so the grab is refused because its hands are
        // full, while the player itself is free in DEFAULT.
        holder.Actions().Grabbee = held;
        rig.Player.Damage(AttackType.GRAB, null, holder, Vector3.Zero);
        Assert.Null(rig.Actions.Grabber);
        Assert.Equal(ActorState.DEFAULT, rig.Player.State);
    }
}
