using System.Runtime.CompilerServices;
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// A trigger-pass entry's outline and what the pair test needs of it, worked out once a step, on first use.
/// </summary>
/// <remarks>
/// Two outlines overlap when the difference of their centres lies within the sum of their radii of the zonotope of
/// all their generators. That zonotope's edges run along the generators, so the point is inside exactly when, along
/// the normal of every generator, it lies within the zonotope's reach there (the sum of |n·g| over all generators);
/// and the largest shortfall is a lower bound of its distance. Most pairs are answered that way; only a pair with a
/// rounded side that lies within its radii of the corner region, or two bare segments or points, takes
/// <see cref="ShapeMath.Overlaps(in Shape2D, in ShapeMath.Directions, in Shape2D)"/>.
/// </remarks>
internal struct TriggerOutline
{
    const float MinGenerator = 1e-6f;
    const float ParallelSine = 1e-5f; // as the outline test merges directions

    public Shape2D Shape;
    bool m_ready, m_directionsReady, m_area;
    Vector2 m_inMin, m_inMax;
    Vector2 m_n0, m_n1, m_n2;
    float m_h0, m_h1, m_h2;
    int m_normals;
    float m_inradius;
    ShapeMath.Directions m_directions;

    public void Reset(in Shape2D shape)
    {
        Shape = shape;
        // Unused generators are zero, so the sums below may run over all three: adding |n·0| changes no sum.
        if (Shape.Count < 3) Shape.G2 = default;
        if (Shape.Count < 2) Shape.G1 = default;
        if (Shape.Count < 1) Shape.G0 = default;
        m_ready = m_directionsReady = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Overlap(ref TriggerOutline a, ref TriggerOutline b)
    {
        if (!a.m_ready) a.Prepare();
        if (!b.m_ready) b.Prepare();
        // A volume inside a box (a fighter's limbs inside the out-of-ring volume), or two whose inner discs
        // overlap, overlap for sure.
        if (Inside(in b.Shape, a.m_inMin, a.m_inMax) || Inside(in a.Shape, b.m_inMin, b.m_inMax)) return true;
        var p = a.Shape.Center - b.Shape.Center;
        float reach = a.m_inradius + b.m_inradius;
        reach -= 1e-4f + 1e-3f * reach; // well beyond rounding
        if (reach > 0f && p.LengthSquared() <= reach * reach) return true;

        if (a.m_area || b.m_area || (a.m_normals > 0 && b.m_normals > 0 && MathF.Abs(ShapeMath.Cross(a.m_n0, b.m_n0)) > ParallelSine))
        {
            float r = a.Shape.Radius + b.Shape.Radius;
            float shortfallA = a.Shortfall(p, in b.Shape);
            // Two bare outlines apart along one of a's normals are apart whatever b's say.
            if (r == 0f && shortfallA > 0f) return false;
            float shortfall = MathF.Max(shortfallA, b.Shortfall(p, in a.Shape));
            if (shortfall <= 0f) return true;
            if (shortfall > r || r == 0f) return false;
        }
        return ShapeMath.Overlaps(in a.Shape, a.Directions(), in b.Shape);
    }

    /// <summary>How far p lies beyond the pair's zonotope along this outline's normals (at most 0 when within all).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    readonly float Shortfall(Vector2 p, in Shape2D other)
    {
        float worst = float.NegativeInfinity;
        if (m_normals > 0) worst = Beyond(p, m_n0, m_h0, in other);
        if (m_normals > 1) worst = MathF.Max(worst, Beyond(p, m_n1, m_h1, in other));
        if (m_normals > 2) worst = MathF.Max(worst, Beyond(p, m_n2, m_h2, in other));
        return worst;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Beyond(Vector2 p, Vector2 n, float ownReach, in Shape2D other)
    {
        float reach = ownReach + MathF.Abs(Vector2.Dot(n, other.G0)) + MathF.Abs(Vector2.Dot(n, other.G1)) + MathF.Abs(Vector2.Dot(n, other.G2));
        return MathF.Abs(Vector2.Dot(n, p)) - reach;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    void Prepare()
    {
        if (m_ready) return;
        m_ready = true;
        Shape.InnerBox(out m_inMin, out m_inMax);
        m_normals = 0;
        m_area = false;
        float least = float.MaxValue;
        for (int j = 0; j < Shape.Count; j++)
        {
            var g = Shape.Gen(j);
            float len = g.Length();
            if (len < MinGenerator) continue;
            var n = new Vector2(-g.Y, g.X) / len;
            float reach = MathF.Abs(Vector2.Dot(n, Shape.G0)) + MathF.Abs(Vector2.Dot(n, Shape.G1)) + MathF.Abs(Vector2.Dot(n, Shape.G2));
            for (int k = 0; k < m_normals; k++) if (MathF.Abs(ShapeMath.Cross(Normal(k), n)) > ParallelSine) m_area = true;
            switch (m_normals++)
            {
                case 0: m_n0 = n; m_h0 = reach; break;
                case 1: m_n1 = n; m_h1 = reach; break;
                default: m_n2 = n; m_h2 = reach; break;
            }
            least = MathF.Min(least, reach);
        }
        m_inradius = Shape.Radius + (m_area ? least : 0f);
    }

    readonly Vector2 Normal(int k) => k == 0 ? m_n0 : k == 1 ? m_n1 : m_n2;

    ShapeMath.Directions Directions()
    {
        if (!m_directionsReady)
        {
            m_directionsReady = true;
            m_directions = ShapeMath.Gather(in Shape);
        }
        return m_directions;
    }

    static bool Inside(in Shape2D s, Vector2 min, Vector2 max) =>
        s.Min.X >= min.X && s.Max.X <= max.X && s.Min.Y >= min.Y && s.Max.Y <= max.Y;
}
