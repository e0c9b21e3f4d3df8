namespace Turnbuckle;

/// <summary>
/// A whole-body pose for authoring clips: Euler angles (degrees) per bone and the hips' offset. Angles follow
/// the rig: negative x swings a limb forward (and bends an elbow), positive x bends a knee back and leans the
/// trunk forward; z raises an arm sideways. Legs can be placed by foot position (two-bone solve).
/// </summary>
public sealed class Pose
{
    readonly Dictionary<string, Vector3> m_rot = new();
    public Vector3 hips = WrestlerRig.HIPS_BIND;

    public Pose() { foreach (var b in WrestlerRig.BONES) m_rot[b.name] = Vector3.Zero; }

    public Pose Clone()
    {
        var p = new Pose { hips = hips };
        foreach (var kv in m_rot) p.m_rot[kv.Key] = kv.Value;
        return p;
    }

    public Vector3 this[string bone] => m_rot[bone];

    public Pose Set(string bone, float x, float y = 0, float z = 0) { m_rot[bone] = new Vector3(x, y, z); return this; }
    public Pose Add(string bone, float x, float y = 0, float z = 0) { m_rot[bone] += new Vector3(x, y, z); return this; }

    /// <summary>Hips moved from their bind place: up/down and forward/back, in the fighter's space.</summary>
    public Pose Hips(float up, float forward = 0f, float side = 0f) { hips = WrestlerRig.HIPS_BIND + new Vector3(side, up, forward); return this; }

    /// <summary>Left (−1) or right (+1) bone of a pair.</summary>
    public static string L(int side, string left, string right) => side < 0 ? left : right;

    /// <summary>
    /// Places a foot: its sole at <paramref name="lift"/> above the ground and <paramref name="forward"/> ahead
    /// of the fighter's origin, the knee bending forward, the sole kept level (plus <paramref name="toe"/>
    /// degrees, positive pointing the toes down). Takes the hips' place and forward lean into account.
    /// </summary>
    public Pose Leg(int side, float forward, float lift = 0f, float toe = 0f, float spread = 4f)
    {
        string thigh = L(side, WrestlerRig.THIGH_L, WrestlerRig.THIGH_R);
        string shin = L(side, WrestlerRig.SHIN_L, WrestlerRig.SHIN_R);
        string foot = L(side, WrestlerRig.FOOT_L, WrestlerRig.FOOT_R);
        float hipPitch = m_rot[WrestlerRig.HIPS].X * MathX.Deg2Rad;
        // The hip joint hangs 0.2 below the hips bone, turned with the hips' lean.
        float jy = hips.Y - 0.2f * MathF.Cos(hipPitch);
        float jz = hips.Z - 0.2f * MathF.Sin(hipPitch);
        float ty = WrestlerRig.SOLE_Y + lift + WrestlerRig.ANKLE_HEIGHT;
        float dz = forward - jz, dy = ty - jy;
        const float l1 = WrestlerRig.THIGH, l2 = WrestlerRig.SHIN;
        float len = MathX.Clamp(MathF.Sqrt(dz * dz + dy * dy), 0.4f, l1 + l2 - 0.002f);
        float phi = MathF.Atan2(dz, -dy);
        float alpha = MathF.Acos(MathX.Clamp((l1 * l1 + len * len - l2 * l2) / (2 * l1 * len), -1, 1));
        float inner = MathF.Acos(MathX.Clamp((l1 * l1 + l2 * l2 - len * len) / (2 * l1 * l2), -1, 1));
        float thighFwd = (phi + alpha) * MathX.Rad2Deg;
        float knee = (MathF.PI - inner) * MathX.Rad2Deg;
        float thighX = -thighFwd - m_rot[WrestlerRig.HIPS].X;
        m_rot[thigh] = new Vector3(thighX, 0, side * spread);
        m_rot[shin] = new Vector3(knee, 0, 0);
        m_rot[foot] = new Vector3(thighFwd - knee + toe, 0, -side * spread);
        return this;
    }

    /// <summary>An arm by its three angles: shoulder swing (negative forward) and spread, elbow bend, wrist.</summary>
    public Pose Arm(int side, float swing, float spread, float elbow, float twist = 0f, float wrist = 0f)
    {
        m_rot[L(side, WrestlerRig.UPPER_ARM_L, WrestlerRig.UPPER_ARM_R)] = new Vector3(swing, twist * side, side * spread);
        m_rot[L(side, WrestlerRig.FOREARM_L, WrestlerRig.FOREARM_R)] = new Vector3(-MathF.Abs(elbow), 0, 0);
        m_rot[L(side, WrestlerRig.HAND_L, WrestlerRig.HAND_R)] = new Vector3(wrist, 0, 0);
        return this;
    }

    /// <summary>Trunk lean (positive forward) spread over spine and chest, a turn of the chest, and the head.</summary>
    public Pose Trunk(float lean, float turn = 0f, float headNod = 0f, float headTurn = 0f, float tilt = 0f)
    {
        m_rot[WrestlerRig.SPINE] = new Vector3(lean * 0.45f, turn * 0.35f, tilt * 0.5f);
        m_rot[WrestlerRig.CHEST] = new Vector3(lean * 0.55f, turn * 0.65f, tilt * 0.5f);
        m_rot[WrestlerRig.NECK] = new Vector3(-lean * 0.3f + headNod * 0.4f, headTurn * 0.4f, 0);
        m_rot[WrestlerRig.HEAD] = new Vector3(-lean * 0.3f + headNod * 0.6f, headTurn * 0.6f, -tilt * 0.4f);
        return this;
    }

    /// <summary>Writes this pose as keys at a frame of a clip: every bone's rotation, and the hips' place.</summary>
    public void KeyInto(AnimationClip clip, float frame)
    {
        foreach (var b in WrestlerRig.BONES)
        {
            var e = m_rot[b.name];
            if (b.name == WrestlerRig.HIPS) clip.Track(b.name).Pose(frame, hips, e.X, e.Y, e.Z);
            else clip.Track(b.name).Rot(frame, e.X, e.Y, e.Z);
        }
    }
}

/// <summary>Authoring a clip from poses at frames, with events.</summary>
public sealed class ClipBuilder
{
    public readonly AnimationClip clip;
    public ClipBuilder(string name, float frames, bool loop = false) => clip = new AnimationClip(name, frames, loop);
    public ClipBuilder Key(float frame, Pose pose) { pose.KeyInto(clip, frame); return this; }
    public ClipBuilder Event(float frame, string method, int arg = 0) { clip.AddEvent(frame, method, arg); return this; }
    /// <summary>The move's frame notifications, each at its own frame number.</summary>
    /// <summary>Raises ActivateAttackFrame at each of the catalogue move's frames.</summary>
    public ClipBuilder AttackFrames(Attack move) => AttackFrames(move.FrameNumbers());

    public ClipBuilder AttackFrames(params int[] frames)
    {
        foreach (var f in frames) clip.AddEvent(f, nameof(ActionManager.ActivateAttackFrame), f);
        return this;
    }
}
