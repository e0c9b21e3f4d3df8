using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Bench;

/// <summary>
/// Folds the pose and activity of every object, in scene order, every frame of a <see cref="HeadlessMatch"/>
/// into one hash. Two builds that give the same hash played the same match. Shared by the fingerprint bench
/// and the test that pins it.
/// </summary>
public static class MatchFingerprint
{
    /// <summary>
    /// Plays that many game seconds, held at <paramref name="keep"/> enemies (0: as the match goes). Without
    /// <paramref name="ui"/> the UI objects (those with a UIRect) are left out and not counted, so a change to
    /// the HUD alone can be checked to leave play as it was.
    /// </summary>
    public static ulong Play(HeadlessMatch match, float seconds, int keep, out int objects, bool ui = true)
    {
        ulong h = 14695981039346656037UL;
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            match.HeldFrame(keep);
            var all = match.World.Objects;
            if (ui) h = Mix(h, (uint)all.Count);
            for (int k = 0; k < all.Count; k++)
            {
                var go = all[k];
                if (!go.IsAlive() || (!ui && go.GetComponent<UIRect>() != null)) continue;
                var t = go.transform;
                h = Mix(h, t.localPosition);
                h = Mix(h, t.localRotation);
                h = Mix(h, t.localScale);
                h = Mix(h, go.activeSelf ? 1u : 0u);
            }
        }
        objects = match.World.ObjectCount;
        return h;
    }

    static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, Bits(v.X)), Bits(v.Y)), Bits(v.Z));
    static ulong Mix(ulong h, Quaternion q) => Mix(Mix(Mix(Mix(h, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));
    static uint Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);
    static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;
}
