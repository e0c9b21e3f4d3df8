namespace Turnbuckle;

/// <summary>Getting hit, dazed, knocked down, out, getting up and recovering.</summary>
public static class ReactionClips
{
    const int L = -1, R = 1;
    public const string END_OF_RECOVERY = nameof(ActionManager.EndOfRecoveryFrame);

    static Pose Recoil(float amount, float turn)
    {
        var p = new Pose().Hips(-0.4f - 0.15f * amount, -0.35f * amount).Trunk(-22 * amount, turn, -30 * amount, turn * 0.8f);
        p.Arm(L, -65 * amount - 10, 30 + 15 * amount, 25).Arm(R, -55 * amount - 10, 35 + 15 * amount, 35);
        p.Leg(L, 0.9f, 0.35f * amount).Leg(R, -0.9f);
        return p;
    }

    static Pose Guarded()
    {
        var p = new Pose().Hips(-0.6f, -0.1f).Trunk(24, 0, 12);
        p.Arm(L, -70, 10, 120).Arm(R, -60, 12, 125);
        p.Leg(L, 0.7f).Leg(R, -0.95f);
        return p;
    }

    /// <summary>A blow on the ground: the head snaps back, then the fighter curls and finds its stance.</summary>
    public static AnimationClip Hit(string name, float turn) =>
        new ClipBuilder(name, 18)
            .Key(0, Recoil(0.9f, turn)).Key(2, Recoil(1f, turn)).Key(8, Guarded()).Key(18, LocomotionClips.Stance())
            .Event(18, END_OF_RECOVERY).clip;

    static Pose Flung(float flail)
    {
        var p = new Pose().Hips(0.2f, -0.3f).Trunk(-20, 0, -25);
        p.Set(WrestlerRig.HIPS, -35 - 8 * flail);
        p.Arm(L, -95 + 20 * flail, 45, 20).Arm(R, -80 - 20 * flail, 50, 30);
        p.Set(WrestlerRig.THIGH_L, -55 + 10 * flail, 0, -8).Set(WrestlerRig.SHIN_L, 40).Set(WrestlerRig.FOOT_L, 25);
        p.Set(WrestlerRig.THIGH_R, -30 - 10 * flail, 0, 8).Set(WrestlerRig.SHIN_R, 55).Set(WrestlerRig.FOOT_R, 25);
        return p;
    }

    /// <summary>Knocked away through the air: thrown back with arms and legs trailing forward.</summary>
    public static AnimationClip HitAir(string name) =>
        new ClipBuilder(name, 18).Key(0, Flung(-1)).Key(9, Flung(1)).Key(18, Flung(-0.5f)).Event(18, END_OF_RECOVERY).clip;

    static Pose Dizzy(float sway)
    {
        // Knees buckling, arms dangling, the head lolling from side to side: plainly dazed.
        var p = new Pose().Hips(-0.75f, 0.1f, 0.2f * sway).Trunk(20, 10 * sway, 30, 32 * sway, 16 * sway);
        p.Arm(L, -4 + 6 * sway, 18 + 8 * sway, 18).Arm(R, -2 - 6 * sway, 18 - 8 * sway, 22);
        p.Leg(L, 0.4f, 0, 0, 8 + 4 * sway).Leg(R, -0.5f, 0, 0, 8 - 4 * sway);
        return p;
    }

    public static AnimationClip Stunned() =>
        new ClipBuilder("stunned", 48, loop: true)
            .Key(0, Dizzy(0)).Key(12, Dizzy(1)).Key(24, Dizzy(0)).Key(36, Dizzy(-1)).Key(48, Dizzy(0)).clip;

    public static AnimationClip Tumble() =>
        new ClipBuilder("tumble", 20, loop: true).Key(0, Flung(-1)).Key(10, Flung(1)).Key(20, Flung(-1)).clip;

    /// <summary>Lying on the back, head behind the fighter's origin, knees up.</summary>
    public static Pose Lying(float height = 0f, float knees = 1f, float arms = 0f)
    {
        var p = new Pose().Hips(-2.75f + height, 0.3f);
        p.Set(WrestlerRig.HIPS, -90);
        p.Trunk(0, 0, 0, 35, 0);
        p.Arm(L, -25 - 40 * arms, 35 + 30 * arms, 50).Arm(R, -15, 30, 40);
        p.Set(WrestlerRig.THIGH_L, -45 * knees, 0, -6).Set(WrestlerRig.SHIN_L, 80 * knees).Set(WrestlerRig.FOOT_L, 10);
        p.Set(WrestlerRig.THIGH_R, -10 * knees, 0, 6).Set(WrestlerRig.SHIN_R, 20 * knees).Set(WrestlerRig.FOOT_R, 20);
        return p;
    }

    /// <summary>Slammed onto the mat: a bounce, then lying still.</summary>
    public static AnimationClip Down() =>
        new ClipBuilder("down", 30)
            .Key(0, Lying(0.5f, 0.3f)).Key(3, Lying(0, 0.4f)).Key(6, Lying(0.3f, 0.8f)).Key(10, Lying()).Key(30, Lying(0, 1.05f)).clip;

    public static AnimationClip OutCold() =>
        new ClipBuilder("out cold", 30).Key(0, Lying(0.4f, 0.2f, 1)).Key(4, Lying(0, 0.1f, 1)).Key(8, Lying(0.15f, 0.1f, 1)).Key(14, Lying(0, 0, 1)).clip;

    /// <summary>From the back to the feet: sit up, kneel, rise. Invulnerable while it plays.</summary>
    public static AnimationClip GetUp()
    {
        var sit = new Pose().Hips(-2.55f, 0.2f);
        sit.Set(WrestlerRig.HIPS, -45).Trunk(35, 0, 10);
        sit.Arm(L, 35, 25, 15).Arm(R, 30, 25, 15);
        sit.Set(WrestlerRig.THIGH_L, -65).Set(WrestlerRig.SHIN_L, 110).Set(WrestlerRig.FOOT_L, 0);
        sit.Set(WrestlerRig.THIGH_R, -30).Set(WrestlerRig.SHIN_R, 40).Set(WrestlerRig.FOOT_R, 20);

        var kneel = new Pose().Hips(-1.7f, 0.1f).Trunk(28, 0, -5);
        kneel.Arm(L, -35, 20, 70).Arm(R, -20, 20, 40);
        kneel.Leg(L, 1.0f);
        kneel.Set(WrestlerRig.THIGH_R, 5, 0, 6).Set(WrestlerRig.SHIN_R, 92).Set(WrestlerRig.FOOT_R, 30);

        var rise = new Pose().Hips(-0.9f, 0.05f).Trunk(22, 0, -6);
        rise.Arm(L, -45, 20, 95).Arm(R, -30, 18, 100);
        rise.Leg(L, 0.8f).Leg(R, -0.8f);

        return new ClipBuilder("get up", 26)
            .Key(0, Lying()).Key(7, sit).Key(13, kneel).Key(19, rise).Key(26, LocomotionClips.Stance())
            .Event(26, END_OF_RECOVERY).clip;
    }

    /// <summary>A stumble after a grab that caught nobody or a hold let go: off balance, then the stance again.</summary>
    public static AnimationClip Recover()
    {
        var lurch = new Pose().Hips(-0.55f, 0.35f).Trunk(32, 0, 10);
        lurch.Arm(L, -85, 35, 25).Arm(R, -70, 40, 30);
        lurch.Leg(L, 1.3f).Leg(R, -1.0f, 0.35f, 20);
        var catchPose = new Pose().Hips(-0.45f, -0.1f).Trunk(-4, 0, -8);
        catchPose.Arm(L, -20, 60, 30).Arm(R, -15, 65, 35);
        catchPose.Leg(L, 0.9f).Leg(R, -0.9f);
        return new ClipBuilder("recover", 20)
            .Key(0, LocomotionClips.Stance()).Key(5, lurch).Key(11, catchPose).Key(20, LocomotionClips.Stance())
            .Event(20, END_OF_RECOVERY).clip;
    }
}
