namespace Turnbuckle;

/// <summary>
/// Holding and being held. The held fighter stands at the holder's grab point, turned to face it (the holder is
/// 2.3 ahead along its own +z), so its lifts and slams move its hips towards and over the holder.
/// </summary>
public static class HoldClips
{
    const int L = -1, R = 1;

    /// <summary>Arms locked round the opponent's waist, wide base.</summary>
    public static Pose Holding(float squeeze = 0f)
    {
        var p = new Pose().Hips(-0.5f).Trunk(14 + squeeze * 3, 0, -4);
        p.Arm(L, -80 - squeeze * 3, -6, 48 + squeeze * 6).Arm(R, -76 - squeeze * 3, -6, 52 + squeeze * 6);
        p.Leg(L, 0.7f, 0, 0, 7).Leg(R, -1.1f, 0, 0, 7);
        return p;
    }

    public static AnimationClip Hold() =>
        new ClipBuilder("hold", 40, loop: true).Key(0, Holding(0)).Key(20, Holding(1)).Key(40, Holding(0)).clip;

    public static AnimationClip HoldWalk()
    {
        var b = new ClipBuilder("hold walk", 30, loop: true);
        for (int i = 0; i <= 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            var p = Holding(0.5f);
            p.Hips(-0.5f + MathF.Abs(MathF.Sin(a)) * 0.12f);
            p.Leg(L, 0.5f + MathF.Cos(a) * 0.7f, MathF.Max(0, -MathF.Sin(a)) * 0.45f, 0, 7)
             .Leg(R, -0.8f - MathF.Cos(a) * 0.7f, MathF.Max(0, MathF.Sin(a)) * 0.45f, 0, 7);
            b.Key(30 * i / 6f, p);
        }
        return b.Event(0, nameof(Actor.Step)).Event(15, nameof(Actor.Step)).clip;
    }

    /// <summary>Held: pushing at the holder's shoulders, leaning away, feet scrabbling.</summary>
    static Pose Struggle(float kick, float lift = 0f)
    {
        var p = new Pose().Hips(-0.35f + lift).Trunk(-14, 10 * kick, -12, 15 * kick);
        p.Arm(L, -100 + 8 * kick, 12, 40).Arm(R, -92 - 8 * kick, 12, 45);
        p.Leg(L, 0.4f + 0.2f * kick, MathF.Max(0, kick) * 0.3f + lift).Leg(R, -0.5f, MathF.Max(0, -kick) * 0.3f + lift);
        return p;
    }

    public static AnimationClip Held() =>
        new ClipBuilder("held", 30, loop: true).Key(0, Struggle(-1)).Key(15, Struggle(1)).Key(30, Struggle(-1)).clip;

    /// <summary>The holder sets up a throw: the held fighter's feet leave the mat.</summary>
    public static AnimationClip HeldLifted() =>
        new ClipBuilder("held lifted", 10).Key(0, Struggle(0)).Key(10, Struggle(0.5f, 0.6f)).clip;

    /// <summary>Laid out flat, face up: hips pitched back, legs straight, arms loose.</summary>
    static Pose Horizontal(float up, float towardHolder, float flail = 0f)
    {
        var p = new Pose().Hips(up, towardHolder);
        p.Set(WrestlerRig.HIPS, -90);
        p.Trunk(0, 0, -10, 20 * flail);
        p.Arm(L, -60 + 30 * flail, 60, 30).Arm(R, -50 - 30 * flail, 60, 30);
        p.Set(WrestlerRig.THIGH_L, -10 + 10 * flail).Set(WrestlerRig.SHIN_L, 25).Set(WrestlerRig.FOOT_L, 15);
        p.Set(WrestlerRig.THIGH_R, -5 - 10 * flail).Set(WrestlerRig.SHIN_R, 35).Set(WrestlerRig.FOOT_R, 15);
        return p;
    }

    /// <summary>
    /// The slam, in step with the holder's: pressed up over the holder's head (frames 8 to 16) and driven
    /// down flat in front of it at the release (frame 20).
    /// </summary>
    public static AnimationClip HeldSlammed() =>
        new ClipBuilder("held slammed", 30)
            .Key(0, Struggle(0)).Key(4, Struggle(0, 0.3f))
            .Key(10, Horizontal(3.6f, 1.5f, -1)).Key(14, Horizontal(5.0f, 1.5f, 1)).Key(16, Horizontal(5.1f, 1.4f, 0))
            .Key(19, Horizontal(-1.2f, 0.6f, 0)).Key(20, Horizontal(-2.7f, 0.4f, 0)).Key(30, ReactionClips.Lying()).clip;

    /// <summary>Turned upside down against the holder's chest for the airborne slam, and held so until the landing.</summary>
    public static AnimationClip HeldPiledriven()
    {
        Pose Inverted(float up, float legs)
        {
            var p = new Pose().Hips(up, 1.1f);
            p.Set(WrestlerRig.HIPS, 180);
            p.Trunk(10, 0, 20);
            p.Arm(L, -20, 30 + 10 * legs, 30).Arm(R, -15, 30 - 10 * legs, 30);
            p.Set(WrestlerRig.THIGH_L, -5 + 8 * legs, 0, -8).Set(WrestlerRig.SHIN_L, 15).Set(WrestlerRig.FOOT_L, 30);
            p.Set(WrestlerRig.THIGH_R, -5 - 8 * legs, 0, 8).Set(WrestlerRig.SHIN_R, 20).Set(WrestlerRig.FOOT_R, 30);
            return p;
        }
        return new ClipBuilder("held piledriven", 30)
            .Key(0, Struggle(0)).Key(4, Horizontal(2.5f, 1.2f, 0)).Key(9, Inverted(2.6f, 0)).Key(20, Inverted(2.4f, 1)).Key(30, Inverted(2.4f, -1)).clip;
    }

    /// <summary>Being heaved for the throw: swung up and back over the holder's hands until the release.</summary>
    public static AnimationClip Thrown()
    {
        var a = Struggle(0, 0.7f);
        var b = Horizontal(2.6f, 0.9f, 1); b.Set(WrestlerRig.HIPS, -55);
        var c = Horizontal(4.2f, 0.6f, -1); c.Set(WrestlerRig.HIPS, -85);
        return new ClipBuilder("thrown", 14).Key(0, a).Key(6, b).Key(12, c).Key(14, c).clip;
    }
}
