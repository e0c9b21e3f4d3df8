namespace Turnbuckle;

/// <summary>
/// The nine moves. Each clip raises ActivateAttackFrame at the move's frame numbers: anticipation before the
/// active frames, a snap at them, then follow-through. The holder's throws raise NotifyGrabbeBeingThrown
/// before their release frame.
/// </summary>
public static class MoveClips
{
    const int L = -1, R = 1;
    public const string NOTIFY_THROWN = nameof(ActionManager.NotifyGrabbeBeingThrown);

    // Each move's frame numbers, as the move catalogue states them; the last is the frame at which the move ends
    // (the clips run a few frames past it).
    public static readonly int[] PUNCH_FRAMES = WrestlerAttackManager.PUNCH.FrameNumbers();
    public static readonly int[] DROP_KICK_FRAMES = WrestlerAttackManager.DROP_KICK.FrameNumbers();
    public static readonly int[] GRND_GRAB_FRAMES = WrestlerAttackManager.GRND_GRAB.FrameNumbers();
    public static readonly int[] AIR_GRAB_FRAMES = WrestlerAttackManager.AIR_GRAB.FrameNumbers();
    public static readonly int[] BLOCK_FRAMES = WrestlerAttackManager.BLOCK.FrameNumbers();
    public static readonly int[] THROW_FRAMES = WrestlerAttackManager.THROW.FrameNumbers();
    public static readonly int[] SUPLEX_FRAMES = WrestlerAttackManager.SUPLEX.FrameNumbers();
    public static readonly int[] PILE_DRIVER_FRAMES = WrestlerAttackManager.PILE_DRIVER.FrameNumbers();
    public const int THROW_NOTIFY_FRAME = 8;

    /// <summary>
    /// The punch. With <paramref name="tell"/> (the enemies') the wind-up is reached sooner and held deeper, so
    /// that it shows for well over 200 ms before the active frame; the frame numbers stay the same.
    /// </summary>
    public static AnimationClip Punch(bool tell)
    {
        var windUp = new Pose().Hips(-0.42f, -0.2f).Trunk(6, -28, -6, 24);
        windUp.Arm(L, -18, 32, 128).Arm(R, -48, 14, 100);
        windUp.Leg(L, 0.65f).Leg(R, -1.0f);
        // The head stays on the target while the shoulders turn through the blow.
        var snap = new Pose().Hips(-0.5f, 0.5f).Trunk(18, 32, -14, -30);
        snap.Arm(L, -92, 4, 2).Arm(R, -22, 22, 112);
        snap.Leg(L, 1.6f).Leg(R, -0.75f, 0, 22);
        var over = snap.Clone(); over.Arm(L, -94, 2, 0).Trunk(20, 36, -14, -33);
        var back = new Pose().Hips(-0.4f, 0.2f).Trunk(12, 8, -8);
        back.Arm(L, -60, 20, 70).Arm(R, -30, 16, 106);
        back.Leg(L, 1.1f).Leg(R, -0.85f);
        return new ClipBuilder(WrestlerController.PUNCH, 24)
            .Key(0, LocomotionClips.Stance()).Key(tell ? 3 : 5, windUp).Key(9, windUp.Clone().Trunk(6, tell ? -38 : -32, -6, tell ? 30 : 27))
            .Key(11, snap).Key(13, over).Key(17, back).Key(24, LocomotionClips.Stance())
            .AttackFrames(PUNCH_FRAMES).clip;
    }

    public static AnimationClip DropKick(bool tell)
    {
        var chamber = new Pose().Hips(0.3f).Trunk(-10, 0, -10);
        chamber.Set(WrestlerRig.HIPS, -20);
        chamber.Arm(L, -40, 60, 40).Arm(R, -30, 60, 45);
        chamber.Set(WrestlerRig.THIGH_L, -105, 0, -5).Set(WrestlerRig.SHIN_L, 130).Set(WrestlerRig.FOOT_L, 0);
        chamber.Set(WrestlerRig.THIGH_R, -100, 0, 5).Set(WrestlerRig.SHIN_R, 125).Set(WrestlerRig.FOOT_R, 0);
        var deep = chamber.Clone(); deep.Set(WrestlerRig.HIPS, -30);
        // Both legs shoot out level, soles first, the body laid back behind them.
        var kick = new Pose().Hips(0.6f, -0.4f).Trunk(-8, 0, 15);
        kick.Set(WrestlerRig.HIPS, -68);
        kick.Arm(L, 50, 45, 20).Arm(R, 40, 50, 20);
        kick.Set(WrestlerRig.THIGH_L, -22, 0, -4).Set(WrestlerRig.SHIN_L, 0).Set(WrestlerRig.FOOT_L, -5);
        kick.Set(WrestlerRig.THIGH_R, -26, 0, 4).Set(WrestlerRig.SHIN_R, 4).Set(WrestlerRig.FOOT_R, -5);
        var fold = new Pose().Hips(0.2f).Trunk(-4, 0, -6);
        fold.Set(WrestlerRig.HIPS, -25);
        fold.Arm(L, -30, 60, 30).Arm(R, -20, 60, 30);
        fold.Set(WrestlerRig.THIGH_L, -40).Set(WrestlerRig.SHIN_L, 60).Set(WrestlerRig.THIGH_R, -20).Set(WrestlerRig.SHIN_R, 50);
        return new ClipBuilder(WrestlerController.DROP_KICK, 28)
            .Key(0, LocomotionClips.Tuck()).Key(tell ? 4 : 7, chamber).Key(12, deep).Key(14, kick).Key(16, kick).Key(21, fold).Key(28, LocomotionClips.FallPose(0))
            .AttackFrames(DROP_KICK_FRAMES).clip;
    }

    static Pose GrabCrouch()
    {
        var p = new Pose().Hips(-0.85f, -0.2f).Trunk(30, 0, -14);
        p.Arm(L, -28, 32, 72).Arm(R, -24, 32, 72);
        p.Leg(L, 0.6f).Leg(R, -1.15f);
        return p;
    }

    public static AnimationClip GroundGrab(bool tell)
    {
        var lunge = new Pose().Hips(-0.6f, 0.65f).Trunk(30, 0, -18);
        lunge.Arm(L, -90, 40, 10).Arm(R, -90, 40, 10);
        lunge.Leg(L, 1.7f).Leg(R, -1.0f, 0, 25);
        var close = HoldClips.Holding(1); close.Hips(-0.55f, 0.5f);
        return new ClipBuilder(WrestlerController.GRND_GRAB, 26)
            .Key(0, LocomotionClips.Stance()).Key(tell ? 4 : 8, GrabCrouch()).Key(16, GrabCrouch().Hips(-0.95f, -0.25f))
            .Key(19, lunge).Key(22, close).Key(26, HoldClips.Holding(0))
            .AttackFrames(GRND_GRAB_FRAMES).clip;
    }

    public static AnimationClip AirGrab(bool tell)
    {
        var reach = new Pose().Hips(0.2f).Trunk(-10, 0, -6);
        reach.Arm(L, 30, 45, 50).Arm(R, 35, 45, 50);
        reach.Set(WrestlerRig.THIGH_L, -70).Set(WrestlerRig.SHIN_L, 90).Set(WrestlerRig.THIGH_R, -50).Set(WrestlerRig.SHIN_R, 95);
        var dive = new Pose().Hips(0.2f, 0.3f).Trunk(10, 0, -25);
        dive.Set(WrestlerRig.HIPS, 35);
        dive.Arm(L, -115, 40, 8).Arm(R, -115, 40, 8);
        dive.Set(WrestlerRig.THIGH_L, 20).Set(WrestlerRig.SHIN_L, 40).Set(WrestlerRig.THIGH_R, 30).Set(WrestlerRig.SHIN_R, 55);
        var close = dive.Clone(); close.Arm(L, -100, -6, 45).Arm(R, -100, -6, 45);
        return new ClipBuilder(WrestlerController.AIR_GRAB, 22)
            .Key(0, LocomotionClips.Tuck()).Key(tell ? 4 : 7, reach).Key(12, dive).Key(17, close).Key(22, close)
            .AttackFrames(AIR_GRAB_FRAMES).clip;
    }

    public static AnimationClip Block()
    {
        var guard = new Pose().Hips(-0.55f, -0.1f).Trunk(20, -6, 16);
        guard.Arm(L, -62, 8, 142).Arm(R, -56, 10, 146);
        guard.Leg(L, 0.6f).Leg(R, -1.05f);
        return new ClipBuilder(WrestlerController.BLOCK, 14)
            .Key(0, LocomotionClips.Stance()).Key(3, guard).Key(10, guard.Clone().Trunk(22, -6, 18)).Key(14, LocomotionClips.Stance())
            .AttackFrames(BLOCK_FRAMES).clip;
    }

    static Pose Dip()
    {
        var p = new Pose().Hips(-1.0f, -0.1f).Trunk(28, 0, -6);
        p.Arm(L, -48, -4, 62).Arm(R, -46, -4, 62);
        p.Leg(L, 0.75f, 0, 0, 8).Leg(R, -1.1f, 0, 0, 8);
        return p;
    }

    static Pose Overhead(float reach, float lean)
    {
        var p = new Pose().Hips(-0.25f).Trunk(lean, 0, -20);
        p.Arm(L, -168 + reach, 14, 14).Arm(R, -164 + reach, 14, 18);
        p.Leg(L, 0.7f, 0, 0, 8).Leg(R, -1.0f, 0, 0, 8);
        return p;
    }

    /// <summary>Dip, heave the held fighter up and launch it at frame 20, then follow through.</summary>
    public static AnimationClip Throw()
    {
        var follow = new Pose().Hips(-0.55f, 0.45f).Trunk(26, 0, -8);
        follow.Arm(L, -100, 12, 8).Arm(R, -96, 12, 10);
        follow.Leg(L, 1.4f).Leg(R, -0.9f, 0.1f, 25);
        return new ClipBuilder(WrestlerController.THROW, 32)
            .Key(0, HoldClips.Holding()).Key(6, Dip()).Key(8, Dip()).Key(14, Overhead(40, 2)).Key(19, Overhead(10, -10))
            .Key(20, Overhead(30, 8)).Key(24, follow).Key(32, LocomotionClips.Stance())
            .Event(THROW_NOTIFY_FRAME, NOTIFY_THROWN)
            .AttackFrames(THROW_FRAMES).clip;
    }

    /// <summary>Lift the held fighter overhead and drive it into the mat at frame 20.</summary>
    public static AnimationClip Suplex()
    {
        var slam = new Pose().Hips(-1.25f, 0.4f).Trunk(46, 0, 6);
        slam.Arm(L, -72, 12, 12).Arm(R, -68, 12, 14);
        slam.Leg(L, 1.4f, 0, 0, 9).Leg(R, -1.1f, 0, 20, 9);
        var rise = slam.Clone(); rise.Hips(-0.9f, 0.3f).Trunk(30, 0, -6);
        return new ClipBuilder(WrestlerController.SUPLEX, 42)
            .Key(0, HoldClips.Holding()).Key(4, Dip()).Key(10, Overhead(45, 6)).Key(14, Overhead(0, -8)).Key(16, Overhead(0, -10))
            .Key(19, slam).Key(20, slam).Key(28, rise).Key(42, LocomotionClips.Stance())
            .AttackFrames(SUPLEX_FRAMES).clip;
    }

    /// <summary>Turn the held fighter upside down, hop, and sit out for the landing, which ends the move.</summary>
    public static AnimationClip PileDriver()
    {
        var hug = new Pose().Hips(0.4f).Trunk(6, 0, 10);
        hug.Arm(L, -58, -4, 78).Arm(R, -56, -4, 80);
        hug.Leg(L, 0.3f, 0.5f).Leg(R, -0.4f, 0.4f);
        var sit = new Pose().Hips(0.1f, -0.3f).Trunk(8, 0, 12);
        sit.Arm(L, -60, -4, 80).Arm(R, -58, -4, 82);
        sit.Set(WrestlerRig.THIGH_L, -82, 0, -10).Set(WrestlerRig.SHIN_L, 12).Set(WrestlerRig.FOOT_L, -10);
        sit.Set(WrestlerRig.THIGH_R, -78, 0, 10).Set(WrestlerRig.SHIN_R, 10).Set(WrestlerRig.FOOT_R, -10);
        return new ClipBuilder(WrestlerController.PILE_DRIVER, 30)
            .Key(0, HoldClips.Holding()).Key(5, hug).Key(11, hug.Clone().Hips(0.6f)).Key(18, sit).Key(30, sit)
            .AttackFrames(PILE_DRIVER_FRAMES).clip;
    }
}
