namespace Turnbuckle;

/// <summary>
/// The ring's rope animations: a touched side bulges outward and springs back; a press from above bows the
/// ropes down. Driven by the six contact flags the <see cref="Ring"/> writes every frame.
/// </summary>
public static class RingAnimations
{
    public const string STILL = "ropes still";
    public const string RIGHT_HIT = "right ropes hit";
    public const string LEFT_HIT = "left ropes hit";
    public const string RIGHT_PRESSED = "right ropes pressed";
    public const string LEFT_PRESSED = "left ropes pressed";

    static AnimatorController s_controller;
    public static AnimatorController Controller => s_controller ??= Build();

    // How far each rope bends relative to the top one: the bottom rope is stiffer, nearer the mat.
    static readonly float[] ROPE_GIVE = { 0.55f, 0.85f, 1f };

    /// <summary>Outward swing in degrees over the wobble: a fast stretch, then a damped spring back.</summary>
    static readonly (float frame, float degrees)[] WOBBLE = { (0, 0), (3, 8f), (7, -3f), (11, 1.5f), (15, -0.6f), (20, 0) };
    static readonly (float frame, float degrees)[] PRESS = { (0, 0), (4, -6f), (9, 2f), (13, -0.8f), (18, 0) };

    static AnimatorController Build()
    {
        var c = new AnimatorController("ring");
        c.AddParameter(Ring.RIGHT_ROPE_RIGHT_CONTACT_ANIM_KEY, AnimatorParameterType.Bool);
        c.AddParameter(Ring.RIGHT_ROPE_LEFT_CONTACT_ANIM_KEY, AnimatorParameterType.Bool);
        c.AddParameter(Ring.RIGHT_ROPE_ABOVE_CONTACT_ANIM_KEY, AnimatorParameterType.Bool);
        c.AddParameter(Ring.LEFT_ROPE_RIGHT_CONTACT_ANIM_KEY, AnimatorParameterType.Bool);
        c.AddParameter(Ring.LEFT_ROPE_LEFT_CONTACT_ANIM_KEY, AnimatorParameterType.Bool);
        c.AddParameter(Ring.LEFT_ROPE_ABOVE_CONTACT_ANIM_KEY, AnimatorParameterType.Bool);

        var still = c.AddState(STILL, new AnimationClip(STILL, 30, loop: true));
        var rightHit = c.AddState(RIGHT_HIT, Wobble(-1));
        var leftHit = c.AddState(LEFT_HIT, Wobble(+1));
        var rightPressed = c.AddState(RIGHT_PRESSED, Press(-1));
        var leftPressed = c.AddState(LEFT_PRESSED, Press(+1));

        c.AddAnyStateTransition(rightHit, 0.05f).When(Ring.RIGHT_ROPE_RIGHT_CONTACT_ANIM_KEY, AnimatorConditionMode.If);
        c.AddAnyStateTransition(rightHit, 0.05f).When(Ring.RIGHT_ROPE_LEFT_CONTACT_ANIM_KEY, AnimatorConditionMode.If);
        c.AddAnyStateTransition(leftHit, 0.05f).When(Ring.LEFT_ROPE_RIGHT_CONTACT_ANIM_KEY, AnimatorConditionMode.If);
        c.AddAnyStateTransition(leftHit, 0.05f).When(Ring.LEFT_ROPE_LEFT_CONTACT_ANIM_KEY, AnimatorConditionMode.If);
        c.AddAnyStateTransition(rightPressed, 0.05f).When(Ring.RIGHT_ROPE_ABOVE_CONTACT_ANIM_KEY, AnimatorConditionMode.If);
        c.AddAnyStateTransition(leftPressed, 0.05f).When(Ring.LEFT_ROPE_ABOVE_CONTACT_ANIM_KEY, AnimatorConditionMode.If);
        foreach (var s in new[] { rightHit, leftHit, rightPressed, leftPressed })
            s.AddTransition(still, 0.1f, hasExitTime: true, exitTime: 1f);
        return c;
    }

    /// <summary>The rest yaw of a half rope: the front half points along −z, the back half is turned round.</summary>
    static float RestYaw(int end) => end > 0 ? 0f : 180f;

    static AnimationClip Wobble(int side)
    {
        var clip = new AnimationClip(side < 0 ? RIGHT_HIT : LEFT_HIT, WOBBLE[^1].frame);
        for (int rope = 0; rope < ROPE_GIVE.Length; rope++)
            for (int end = -1; end <= 1; end += 2)
            {
                var track = clip.Track(RingBuilder.RopeBone(side, rope, end));
                foreach (var (frame, deg) in WOBBLE)
                {
                    // Outward is −x on the right side, +x on the left; the two halves turn opposite ways to meet.
                    float yaw = (end > 0 ? -side : side) * deg * ROPE_GIVE[rope];
                    track.Rot(frame, 0, RestYaw(end) + yaw, 0);
                }
            }
        return clip;
    }

    static AnimationClip Press(int side)
    {
        var clip = new AnimationClip(side < 0 ? RIGHT_PRESSED : LEFT_PRESSED, PRESS[^1].frame);
        for (int rope = 0; rope < ROPE_GIVE.Length; rope++)
            for (int end = -1; end <= 1; end += 2)
            {
                var track = clip.Track(RingBuilder.RopeBone(side, rope, end));
                // The top rope takes the weight; the lower ones follow less.
                float give = ROPE_GIVE[rope] * ROPE_GIVE[rope];
                foreach (var (frame, deg) in PRESS) track.Rot(frame, deg * give, RestYaw(end), 0);
            }
        return clip;
    }
}
