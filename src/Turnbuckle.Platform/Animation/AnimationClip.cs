using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>A keyframe of a bone's local rotation (and optionally position) at a frame number.</summary>
public struct BoneKey
{
    public float frame;
    public Quaternion rotation;
    public Vector3 position;
    public bool hasPosition;
}

/// <summary>The keys of one bone, addressed by the bone object's exact name below the animated object.</summary>
public sealed class BoneTrack
{
    public readonly string bone;
    public readonly List<BoneKey> keys = new();
    public BoneTrack(string bone) => this.bone = bone;

    /// <summary>Adds a rotation key from Euler angles in degrees.</summary>
    public BoneTrack Rot(float frame, float x, float y, float z)
    {
        keys.Add(new BoneKey { frame = frame, rotation = MathX.Euler(x, y, z) });
        return this;
    }

    /// <summary>Adds a rotation key from a quaternion.</summary>
    public BoneTrack Rot(float frame, Quaternion rotation)
    {
        keys.Add(new BoneKey { frame = frame, rotation = rotation });
        return this;
    }

    /// <summary>Adds a key with both a local position and a rotation.</summary>
    public BoneTrack Pose(float frame, Vector3 position, float x, float y, float z)
    {
        keys.Add(new BoneKey { frame = frame, rotation = MathX.Euler(x, y, z), position = position, hasPosition = true });
        return this;
    }

    /// <summary>Adds a key with both a local position and a rotation given as a quaternion.</summary>
    public BoneTrack Pose(float frame, Vector3 position, Quaternion rotation)
    {
        keys.Add(new BoneKey { frame = frame, rotation = rotation, position = position, hasPosition = true });
        return this;
    }
}

/// <summary>An event a clip raises when playback crosses its frame: a method name and an integer argument.</summary>
public struct AnimationEvent
{
    public string functionName;
    public int intParameter;
    public float frame;
}

/// <summary>Keyframed bone poses at a fixed authoring rate, with events.</summary>
/// <remarks>
/// Between keys rotations are slerped and positions lerped; before the first key and after the last the
/// nearest key holds. A bone keyed by no key with a position keeps its local position. Events beyond the
/// clip's end fire at its end. Treat a clip as frozen once an animator plays it.
/// </remarks>
public sealed class AnimationClip : Asset
{
    public float frameRate = 30f;
    /// <summary>Length in frames; the clip ends at this frame.</summary>
    public float frameCount = 30f;
    public bool loop;
    public readonly List<BoneTrack> tracks = new();
    public readonly List<AnimationEvent> events = new();

    public float length => frameRate > 0f ? frameCount / frameRate : 0f;

    public AnimationClip(string name = "", float frameCount = 30f, bool loop = false, float frameRate = 30f)
    {
        this.name = name; this.frameCount = frameCount; this.loop = loop; this.frameRate = frameRate;
    }

    public BoneTrack Track(string bone)
    {
        foreach (var t in tracks) if (t.bone == bone) return t;
        var nt = new BoneTrack(bone);
        tracks.Add(nt);
        return nt;
    }

    public AnimationClip AddEvent(float frame, string functionName, int intParameter = 0)
    {
        events.Add(new AnimationEvent { frame = frame, functionName = functionName, intParameter = intParameter });
        return this;
    }

    /// <summary>Adds a rotation key to a bone's track; returns the clip for chaining.</summary>
    public AnimationClip Rot(string bone, float frame, float x, float y, float z)
    {
        Track(bone).Rot(frame, x, y, z);
        return this;
    }

    /// <summary>Adds a position and rotation key to a bone's track; returns the clip for chaining.</summary>
    public AnimationClip Pose(string bone, float frame, Vector3 position, float x, float y, float z)
    {
        Track(bone).Pose(frame, position, x, y, z);
        return this;
    }

    /// <summary>Holds a bone at one rotation for the whole clip.</summary>
    public AnimationClip Hold(string bone, float x, float y, float z)
    {
        Track(bone).Rot(0f, x, y, z);
        return this;
    }

    /// <summary>Holds a bone at one local position and rotation for the whole clip.</summary>
    public AnimationClip Hold(string bone, Vector3 position, float x, float y, float z)
    {
        Track(bone).Pose(0f, position, x, y, z);
        return this;
    }
}
