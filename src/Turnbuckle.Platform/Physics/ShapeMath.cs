using System.Runtime.CompilerServices;
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Exact, allocation-free tests on <see cref="Shape2D"/> outlines. Two outlines overlap when the distance from
/// the difference of their centres to the zonotope of all their generators is at most the sum of their radii.
/// </summary>
internal static class ShapeMath
{
    public const int MaxGenerators = 8;

    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        Span<Vector2> gens = stackalloc Vector2[6];
        int n = 0;
        for (int i = 0; i < a.Count; i++) gens[n++] = a.Gen(i);
        for (int i = 0; i < b.Count; i++) gens[n++] = b.Gen(i);
        float r = a.Radius + b.Radius;
        return DistanceToZonotope(a.Center - b.Center, gens[..n]) <= r;
    }

    /// <summary>
    /// <see cref="Overlaps"/> with a's directions already gathered by <see cref="Gather"/> (the same sums in the same
    /// order, so the same answer): only b's generators are merged in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Overlaps(in Shape2D a, in Directions aDirections, in Shape2D b)
    {
        Span<Vector2> scratch = stackalloc Vector2[MaxGenerators];
        int k = aDirections.Count;
        if (k > 0) scratch[0] = aDirections.D0;
        if (k > 1) scratch[1] = aDirections.D1;
        if (k > 2) scratch[2] = aDirections.D2;
        for (int i = 0; i < b.Count; i++) Insert(b.Gen(i), scratch, ref k);
        Span<Vector2> verts = stackalloc Vector2[MaxGenerators * 2];
        int n = Corners(scratch, k, verts);
        return DistanceToCorners(a.Center - b.Center, verts, n) <= a.Radius + b.Radius;
    }

    /// <summary>A shape's own generator directions as <see cref="Zonotope"/> gathers them before adding any other's.</summary>
    public struct Directions
    {
        public Vector2 D0, D1, D2;
        public int Count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Directions Gather(in Shape2D s)
    {
        Span<Vector2> scratch = stackalloc Vector2[MaxGenerators];
        int k = 0;
        for (int i = 0; i < s.Count; i++) Insert(s.Gen(i), scratch, ref k);
        var d = new Directions { Count = k };
        if (k > 0) d.D0 = scratch[0];
        if (k > 1) d.D1 = scratch[1];
        if (k > 2) d.D2 = scratch[2];
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Contains(in Shape2D s, Vector2 p)
    {
        Span<Vector2> gens = stackalloc Vector2[3];
        for (int i = 0; i < s.Count; i++) gens[i] = s.Gen(i);
        return DistanceToZonotope(p - s.Center, gens[..s.Count]) <= s.Radius;
    }

    /// <summary>Distance from p to the zonotope Σ tᵢ·gᵢ (|tᵢ| ≤ 1) centred at the origin; 0 inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceToZonotope(Vector2 p, ReadOnlySpan<Vector2> gens)
    {
        Span<Vector2> scratch = stackalloc Vector2[MaxGenerators];
        Span<Vector2> verts = stackalloc Vector2[MaxGenerators * 2];
        int n = Zonotope(gens, verts, scratch);
        return DistanceToCorners(p, verts, n);
    }

    /// <summary>Distance from p to the convex outline of n counter-clockwise corners (a point for none, a segment for two); 0 inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float DistanceToCorners(Vector2 p, ReadOnlySpan<Vector2> verts, int n)
    {
        if (n == 0) return p.Length();
        if (n == 2) return SegmentDistance(p, verts[0], verts[1]);
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[i + 1 == n ? 0 : i + 1];
            if (Cross(b - a, p - a) < 0f)
            {
                inside = false;
                best = MathF.Min(best, SegmentDistance(p, a, b));
            }
        }
        return inside ? 0f : best;
    }

    /// <summary>
    /// Writes the counter-clockwise corners of the zonotope of gens into verts and returns their number:
    /// 0 for a point, 2 for a segment, otherwise twice the number of distinct generator directions.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Zonotope(ReadOnlySpan<Vector2> gens, Span<Vector2> verts, Span<Vector2> scratch)
    {
        int k = 0;
        for (int i = 0; i < gens.Length; i++) Insert(gens[i], scratch, ref k);
        return Corners(scratch, k, verts);
    }

    /// <summary>Adds a generator to the k directions sorted by angle in [0, π): merged into a parallel one, else inserted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Insert(Vector2 g, Span<Vector2> scratch, ref int k)
    {
        float lsq = g.LengthSquared();
        if (lsq < 1e-12f) return;
        if (g.Y < 0f || (g.Y == 0f && g.X < 0f)) g = -g; // all into the upper half plane, angle in [0, π)
        for (int j = 0; j < k; j++)
        {
            float c = Cross(scratch[j], g);
            if (c * c <= 1e-10f * scratch[j].LengthSquared() * lsq)
            {
                // Parallel: a direction a whisker below π points back along one near 0, so it is added reversed.
                scratch[j] += Vector2.Dot(scratch[j], g) < 0f ? -g : g;
                return;
            }
        }
        int pos = k;
        while (pos > 0 && Cross(scratch[pos - 1], g) < 0f) { scratch[pos] = scratch[pos - 1]; pos--; }
        scratch[pos] = g;
        k++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int Corners(ReadOnlySpan<Vector2> scratch, int k, Span<Vector2> verts)
    {
        if (k == 0) return 0;
        var sum = Vector2.Zero;
        for (int i = 0; i < k; i++) sum += scratch[i];
        if (k == 1) { verts[0] = -sum; verts[1] = sum; return 2; }
        var v = -sum; // the lowest corner: edges then run counter-clockwise by increasing angle
        for (int i = 0; i < k; i++) { verts[i] = v; v += 2f * scratch[i]; }
        for (int i = 0; i < k; i++) { verts[k + i] = v; v -= 2f * scratch[i]; }
        return 2 * k;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-20f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
