using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>A clip flattened for playback: keys sorted into arrays per track, events sorted by frame.</summary>
internal sealed class CompiledClip
{
    public readonly AnimationClip source;
    public readonly float frameCount;
    public readonly float frameRate;
    public readonly bool loop;

    public readonly string[] trackBones;
    public readonly float[][] rotFrames;
    public readonly Quaternion[][] rotKeys;
    /// <summary>Per rotation key, the parts of the slerp toward the next key that depend on the two keys alone.</summary>
    public readonly SlerpSegment[][] rotSegments;
    /// <summary>Only the keys that carry a position; empty when a track moves no position.</summary>
    public readonly float[][] posFrames;
    public readonly Vector3[][] posKeys;

    public readonly float[] eventFrames;
    public readonly string[] eventNames;
    public readonly int[] eventArgs;

    public CompiledClip(AnimationClip clip)
    {
        source = clip;
        frameCount = float.IsFinite(clip.frameCount) && clip.frameCount > 0f ? clip.frameCount : 0f;
        frameRate = float.IsFinite(clip.frameRate) && clip.frameRate > 0f ? clip.frameRate : 30f;
        loop = clip.loop && frameCount > 0f;

        int n = clip.tracks.Count;
        trackBones = new string[n];
        rotFrames = new float[n][]; rotKeys = new Quaternion[n][]; rotSegments = new SlerpSegment[n][];
        posFrames = new float[n][]; posKeys = new Vector3[n][];
        for (int t = 0; t < n; t++)
        {
            var track = clip.tracks[t];
            trackBones[t] = track.bone;
            var keys = track.keys.ToArray();
            // Stable by frame, so a later key at the same frame wins the hold after it.
            var order = new int[keys.Length];
            for (int i = 0; i < order.Length; i++) order[i] = i;
            Array.Sort(order, (a, b) => keys[a].frame != keys[b].frame ? keys[a].frame.CompareTo(keys[b].frame) : a.CompareTo(b));
            int positions = 0;
            foreach (var k in keys) if (k.hasPosition) positions++;
            rotFrames[t] = new float[keys.Length]; rotKeys[t] = new Quaternion[keys.Length];
            posFrames[t] = new float[positions]; posKeys[t] = new Vector3[positions];
            for (int i = 0, p = 0; i < order.Length; i++)
            {
                var k = keys[order[i]];
                rotFrames[t][i] = k.frame;
                rotKeys[t][i] = Quaternion.Normalize(k.rotation);
                if (k.hasPosition) { posFrames[t][p] = k.frame; posKeys[t][p] = k.position; p++; }
            }
            var segments = new SlerpSegment[keys.Length];
            for (int i = 0; i + 1 < keys.Length; i++) segments[i] = SlerpSegment.Between(rotKeys[t][i], rotKeys[t][i + 1]);
            rotSegments[t] = segments;
        }

        var evs = clip.events.ToArray();
        var eorder = new int[evs.Length];
        for (int i = 0; i < eorder.Length; i++) eorder[i] = i;
        Array.Sort(eorder, (a, b) => evs[a].frame != evs[b].frame ? evs[a].frame.CompareTo(evs[b].frame) : a.CompareTo(b));
        eventFrames = new float[evs.Length]; eventNames = new string[evs.Length]; eventArgs = new int[evs.Length];
        for (int i = 0; i < eorder.Length; i++)
        {
            var e = evs[eorder[i]];
            // An event authored past the end (or before the start) still fires, at the end (or start).
            float f = float.IsFinite(e.frame) ? e.frame : 0f;
            eventFrames[i] = MathF.Min(MathF.Max(f, 0f), frameCount);
            eventNames[i] = e.functionName;
            eventArgs[i] = e.intParameter;
        }
    }

    public bool HasRotation(int track) => rotKeys[track].Length > 0;
    public bool HasPosition(int track) => posKeys[track].Length > 0;

    public Quaternion SampleRotation(int track, float frame)
    {
        int hint = 0;
        return SampleRotation(track, frame, ref hint);
    }

    public Vector3 SamplePosition(int track, float frame)
    {
        int hint = 0;
        return SamplePosition(track, frame, ref hint);
    }

    /// <summary>Samples starting the key search at <paramref name="hint"/>, the segment used last time, and keeps the one found there.</summary>
    public Quaternion SampleRotation(int track, float frame, ref int hint)
    {
        var frames = rotFrames[track];
        var keys = rotKeys[track];
        int i = Segment(frames, frame, ref hint, out float w);
        return w <= 0f ? keys[i] : rotSegments[track][i].Slerp(keys[i], keys[i + 1], w);
    }

    public Vector3 SamplePosition(int track, float frame, ref int hint)
    {
        var frames = posFrames[track];
        var keys = posKeys[track];
        int i = Segment(frames, frame, ref hint, out float w);
        return w <= 0f ? keys[i] : Vector3.Lerp(keys[i], keys[i + 1], w);
    }

    /// <summary>Index of the key at or before frame and the weight toward the next; the ends hold.</summary>
    /// <remarks>
    /// Between the ends exactly one segment holds the frame (frames[lo] &lt;= frame &lt; frames[lo + 1]), so starting from
    /// the last one (playback mostly stays in it or moves to the next) finds the same one a search would.
    /// </remarks>
    static int Segment(float[] frames, float frame, ref int hint, out float w)
    {
        int last = frames.Length - 1;
        w = 0f;
        if (last <= 0 || frame <= frames[0]) return 0;
        if (frame >= frames[last]) return last;
        int lo, hi;
        int h = hint;
        if ((uint)h < (uint)last && frames[h] <= frame)
        {
            if (frame < frames[h + 1]) { lo = h; hi = h + 1; }
            else if (h + 2 <= last && frame < frames[h + 2]) { lo = h + 1; hi = h + 2; }
            else { lo = h + 1; hi = last; }
        }
        else { lo = 0; hi = last; }
        // frames[lo] <= frame < frames[hi]
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (frames[mid] <= frame) lo = mid; else hi = mid;
        }
        hint = lo;
        float span = frames[hi] - frames[lo];
        w = span > 0f ? (frame - frames[lo]) / span : 1f;
        return lo;
    }
}
