using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Records the points of every trail once a frame: the object's world position whenever it has moved more than
/// <see cref="TrailRenderer.minVertexDistance"/> while emitting; points older than <see cref="TrailRenderer.time"/>
/// are dropped; an emptied trail starts again at the object. Points age in game time, so trails stand still
/// while the game is paused.
/// </summary>
public sealed class TrailSystem
{
    readonly List<TrailRenderer> m_trails = new();

    internal void Add(TrailRenderer t) => m_trails.Add(t);
    internal void Remove(TrailRenderer t) => m_trails.Remove(t);
    public int Count => m_trails.Count;

    internal void Update(double gameTime)
    {
        float now = (float)gameTime;
        for (int i = 0; i < m_trails.Count; i++)
        {
            var t = m_trails[i];
            if (t.m_destroyed || !t.enabled || !t.m_gameObject.activeInHierarchy) continue;
            Record(t, now);
        }
    }

    static void Record(TrailRenderer t, float now)
    {
        var points = t.m_points;
        var times = t.m_times;
        int cap = points.Length;

        // The oldest point sits count places behind the head.
        while (t.m_count > 0)
        {
            int oldest = (t.m_head - t.m_count + cap) % cap;
            if (now - times[oldest] <= t.time) break;
            t.m_count--;
        }

        if (!t.emitting) return;
        var pos = t.transform.position;
        if (t.m_count > 0)
        {
            int newest = (t.m_head - 1 + cap) % cap;
            float min = MathF.Max(t.minVertexDistance, 0f);
            if (Vector3.DistanceSquared(points[newest], pos) <= min * min) return;
        }
        points[t.m_head] = pos;
        times[t.m_head] = now;
        t.m_head = (t.m_head + 1) % cap;
        if (t.m_count < cap) t.m_count++; // when full the newest overwrites the oldest
    }
}
