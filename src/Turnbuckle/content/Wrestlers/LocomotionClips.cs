/*
 * Builds the keyframed clips for a fighter that is neither attacking nor held, from poses computed
 * by small parameterised methods. Walk and run come from one phase-driven pose sampled around the
 * cycle; the other clips key a few fixed poses by hand. Stance, Tuck and FallPose are also the
 * poses at which moves in MoveClips start or end, so a change to one of them shifts those moves
 * too. Every pose method returns a new Pose, so a caller may alter its result freely.
 */
namespace Turnbuckle;

/// <summary>Standing, walking, running, jumping, falling and landing: the free fighter's clips.</summary>
public static class LocomotionClips
{
    const int L = -1, R = 1;

    /// <summary>The fighting stance: knees bent, weight forward, fists up, left foot leading.</summary>
    public static Pose Stance(float breathe = 0f)
    {
        // Breathe runs from 0 to 1 in Idle, sinking the hips from -0.32 to -0.37.
        var p = new Pose().Hips(-0.32f - breathe * 0.05f).Trunk(10 + breathe * 2, 0, -6);
        p.Arm(L, -42 - breathe * 3, 16, 102);
        p.Arm(R, -30 - breathe * 2, 14, 108);
        p.Leg(L, 0.75f).Leg(R, -0.85f);
        return p;
    }

    public static AnimationClip Idle()
    {
        // A slow bounce on the balls of the feet.
        return new ClipBuilder("idle", 40, loop: true)
            .Key(0, Stance(0)).Key(20, Stance(1)).Key(40, Stance(0)).clip;
    }

    static Pose WalkPose(float phase, bool run)
    {
        // phase 0..1 over a full cycle; the left foot plants at 0, the right at 0.5.
        float stride = run ? 1.7f : 1.05f, lift = run ? 1.0f : 0.55f;
        float a = phase * MathF.Tau;
        // The feet stay half a cycle apart: at phase 0 the left is a full stride ahead and the
        // right a full stride behind.
        float lz = MathF.Cos(a) * stride, rz = -lz;
        // A foot lifts only while it travels forward: the right in the first half of the cycle,
        // the left in the second.
        float lLift = MathF.Max(0, -MathF.Sin(a)) * lift, rLift = MathF.Max(0, MathF.Sin(a)) * lift;
        // The hips are lowest at each plant and highest as the feet pass; in a run they go from
        // -0.55 to -0.2 at phase 0.25.
        float bob = MathF.Abs(MathF.Sin(a)) * (run ? 0.35f : 0.16f);
        var p = new Pose().Hips((run ? -0.55f : -0.4f) + bob, run ? 0.2f : 0.05f)
            .Trunk(run ? 20 : 11, MathF.Cos(a) * (run ? 10 : 6), run ? -10 : -6);
        if (run)
        {
            // Arms pump against the legs.
            p.Arm(L, -35 - 45 * MathF.Cos(a), 12, 95);
            p.Arm(R, -35 + 45 * MathF.Cos(a), 12, 95);
        }
        else
        {
            p.Arm(L, -40 - 10 * MathF.Cos(a), 16, 100);
            p.Arm(R, -30 + 10 * MathF.Cos(a), 14, 106);
        }
        p.Leg(L, lz, lLift, lLift > 0.05f ? 15 : 0).Leg(R, rz, rLift, rLift > 0.05f ? 15 : 0);
        return p;
    }

    static AnimationClip Cycle(string name, float frames, bool run)
    {
        var b = new ClipBuilder(name, frames, loop: true);
        const int keys = 8;
        // Nine keys for eight steps: the last repeats phase 0, so the loop closes without a jump.
        // Walk's keys fall on fractional frames, 3.25 apart.
        for (int i = 0; i <= keys; i++) b.Key(frames * i / keys, WalkPose((float)i / keys, run));
        // Footfalls: each foot plants once per cycle.
        b.Event(0, nameof(Actor.Step)).Event(frames / 2, nameof(Actor.Step));
        return b.clip;
    }

    public static AnimationClip Walk() => Cycle("walk", 26, run: false);
    public static AnimationClip Run() => Cycle("run", 16, run: true);

    public static Pose Tuck()
    {
        var p = new Pose().Hips(0.3f).Trunk(18, 0, -10);
        p.Arm(L, -120, 30, 40).Arm(R, -110, 30, 50);
        p.Set(WrestlerRig.THIGH_L, -75, 0, -6).Set(WrestlerRig.SHIN_L, 95).Set(WrestlerRig.FOOT_L, 15);
        p.Set(WrestlerRig.THIGH_R, -40, 0, 6).Set(WrestlerRig.SHIN_R, 100).Set(WrestlerRig.FOOT_R, 20);
        return p;
    }

    public static Pose FallPose(float flail)
    {
        var p = new Pose().Hips(0).Trunk(-4, 0, -4);
        p.Arm(L, -50 + flail * 20, 55 + flail * 10, 40).Arm(R, -40 - flail * 20, 55 - flail * 10, 45);
        // Flail moves the two sides in opposite directions, so Fall's swing between -1 and 1 makes
        // the limbs alternate.
        p.Set(WrestlerRig.THIGH_L, -30 + flail * 8, 0, -8).Set(WrestlerRig.SHIN_L, 35).Set(WrestlerRig.FOOT_L, 20);
        p.Set(WrestlerRig.THIGH_R, -5 - flail * 8, 0, 8).Set(WrestlerRig.SHIN_R, 45).Set(WrestlerRig.FOOT_R, 25);
        return p;
    }

    public static AnimationClip Jump()
    {
        // Push off, then tuck at the top.
        var push = new Pose().Hips(0.2f).Trunk(-6, 0, -14);
        push.Arm(L, -150, 20, 20).Arm(R, -140, 20, 25);
        push.Set(WrestlerRig.THIGH_L, -10).Set(WrestlerRig.SHIN_L, 10).Set(WrestlerRig.FOOT_L, 40);
        push.Set(WrestlerRig.THIGH_R, 10).Set(WrestlerRig.SHIN_R, 20).Set(WrestlerRig.FOOT_R, 45);
        return new ClipBuilder("jump", 14).Key(0, push).Key(4, push).Key(12, Tuck()).Key(14, Tuck()).clip;
    }

    public static AnimationClip Fall() =>
        new ClipBuilder("fall", 24, loop: true).Key(0, FallPose(-1)).Key(12, FallPose(1)).Key(24, FallPose(-1)).clip;

    public static Pose Crouch(float depth)
    {
        // Depth 0 gives Stance's hip height; Land's deepest key, 1.1, lowers the hips to -1.42 and
        // pitches the trunk to about 34.
        var p = new Pose().Hips(-0.32f - depth, 0.1f).Trunk(10 + depth * 22, 0, -8);
        p.Arm(L, -35 + depth * 15, 22, 90).Arm(R, -25 + depth * 15, 20, 95);
        p.Leg(L, 0.85f).Leg(R, -0.95f);
        return p;
    }

    /// <summary>Weight on landing: the knees give, then the stance comes back.</summary>
    public static AnimationClip Land() =>
        new ClipBuilder("land", 10).Key(0, Crouch(0.95f)).Key(3, Crouch(1.1f)).Key(10, Stance()).clip;
}
