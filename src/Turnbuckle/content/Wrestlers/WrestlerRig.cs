namespace Turnbuckle;

/// <summary>
/// The wrestler's skeleton: bone names, parents and bind positions. The fighter's origin is the capsule centre
/// (height 7), so the soles rest at y = −3.5; forward is +z, the fighter's right is +x, bones bind unrotated
/// with arms hanging and legs straight.
/// </summary>
public static class WrestlerRig
{
    public const string HIPS = "hips", SPINE = "spine", CHEST = "chest", NECK = "neck", HEAD = "head";
    public const string UPPER_ARM_L = "upper_arm.L", FOREARM_L = "forearm.L", HAND_L = "hand.L";
    public const string UPPER_ARM_R = "upper_arm.R", FOREARM_R = "forearm.R", HAND_R = "hand.R";
    public const string THIGH_L = "thigh.L", SHIN_L = "shin.L", FOOT_L = "foot.L";
    public const string THIGH_R = "thigh.R", SHIN_R = "shin.R", FOOT_R = "foot.R";
    public const string GRAB_TRANSFORM = "grab transform";
    public const string GRAB_HITBOX = "grab hitbox";
    public const string GRAB_CUSHION = "grab cushion";

    public const float CAPSULE_HEIGHT = 7f;
    public const float CAPSULE_RADIUS = 1f;
    public const float SOLE_Y = -3.5f;

    public const float UPPER_ARM = 1.25f, FOREARM = 1.1f, THIGH = 1.5f, SHIN = 1.3f, ANKLE_HEIGHT = 0.4f;

    /// <summary>Where a held fighter's origin is put, in the holder's space: just in front of its chest.</summary>
    public static readonly Vector3 GRAB_POINT = new(0, 0, 2.3f);

    public readonly struct Bone
    {
        public readonly string name, parent;
        public readonly Vector3 position;
        public Bone(string name, string parent, Vector3 position) { this.name = name; this.parent = parent; this.position = position; }
    }

    /// <summary>Every bone, parents before children (a null parent is the fighter's root).</summary>
    public static readonly Bone[] BONES =
    {
        new(HIPS, null, new Vector3(0, -0.1f, 0)),
        new(SPINE, HIPS, new Vector3(0, 0.55f, 0)),
        new(CHEST, SPINE, new Vector3(0, 0.9f, 0)),
        new(NECK, CHEST, new Vector3(0, 0.85f, 0)),
        new(HEAD, NECK, new Vector3(0, 0.3f, 0)),
        new(UPPER_ARM_L, CHEST, new Vector3(-1.25f, 0.55f, 0)),
        new(FOREARM_L, UPPER_ARM_L, new Vector3(0, -UPPER_ARM, 0)),
        new(HAND_L, FOREARM_L, new Vector3(0, -FOREARM, 0)),
        new(UPPER_ARM_R, CHEST, new Vector3(1.25f, 0.55f, 0)),
        new(FOREARM_R, UPPER_ARM_R, new Vector3(0, -UPPER_ARM, 0)),
        new(HAND_R, FOREARM_R, new Vector3(0, -FOREARM, 0)),
        new(THIGH_L, HIPS, new Vector3(-0.55f, -0.2f, 0)),
        new(SHIN_L, THIGH_L, new Vector3(0, -THIGH, 0)),
        new(FOOT_L, SHIN_L, new Vector3(0, -SHIN, 0)),
        new(THIGH_R, HIPS, new Vector3(0.55f, -0.2f, 0)),
        new(SHIN_R, THIGH_R, new Vector3(0, -THIGH, 0)),
        new(FOOT_R, SHIN_R, new Vector3(0, -SHIN, 0)),
    };

    public static readonly Vector3 HIPS_BIND = BONES[0].position;

    /// <summary>The bones that carry hit volumes, with each box's centre and size in the bone's space.</summary>
    public static readonly (string bone, Vector3 center, Vector3 size)[] HIT_VOLUMES =
    {
        (UPPER_ARM_L, new Vector3(0, -0.6f, 0), new Vector3(1.0f, 1.6f, 1.0f)),
        (FOREARM_L, new Vector3(0, -0.55f, 0), new Vector3(0.9f, 1.4f, 0.9f)),
        (HAND_L, new Vector3(0, -0.25f, 0.05f), new Vector3(0.95f, 0.95f, 0.95f)),
        (CHEST, new Vector3(0, 0.35f, 0), new Vector3(2.4f, 1.9f, 1.5f)),
        (UPPER_ARM_R, new Vector3(0, -0.6f, 0), new Vector3(1.0f, 1.6f, 1.0f)),
        (FOREARM_R, new Vector3(0, -0.55f, 0), new Vector3(0.9f, 1.4f, 0.9f)),
        (SHIN_L, new Vector3(0, -0.65f, 0), new Vector3(1.0f, 1.6f, 1.0f)),
        (FOOT_L, new Vector3(0, -0.2f, 0.25f), new Vector3(0.9f, 0.7f, 1.4f)),
        (SHIN_R, new Vector3(0, -0.65f, 0), new Vector3(1.0f, 1.6f, 1.0f)),
        (FOOT_R, new Vector3(0, -0.2f, 0.25f), new Vector3(0.9f, 0.7f, 1.4f)),
    };

    public static Vector3 BindPosition(string bone)
    {
        foreach (var b in BONES) if (b.name == bone) return b.position;
        return Vector3.Zero;
    }
}
