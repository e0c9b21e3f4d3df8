using System.Numerics;
using System.Runtime.CompilerServices;

namespace Turnbuckle.Platform;

/// <summary>
/// A collider's outline in the physics plane: Center + Σ tᵢ·Gᵢ (|tᵢ| ≤ 1), grown by Radius.
/// A box projects to up to three generators, a capsule to one (its half segment) plus a radius,
/// a sphere to none plus a radius. Any 3D pose projects exactly this way onto x–y.
/// </summary>
internal struct Shape2D
{
    public Vector2 Center;
    public Vector2 G0, G1, G2;
    public int Count;
    public float Radius;
    public Vector2 Min, Max;

    const float MinGeneratorSq = 1e-12f;

    /// <summary>The collider's outline at its transform's current world pose.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Shape2D Of(Collider c)
    {
        var m = c.transform.localToWorldMatrix;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var s = new Shape2D();
        var cw = Vector3.Transform(c.center, m);
        s.Center = new Vector2(cw.X, cw.Y);
        switch (c.m_shape)
        {
            case ColliderShape.Box:
                {
                    var b = Unsafe.As<BoxCollider>(c);
                    var h = b.size * 0.5f;
                    s.Add(ax * h.X); s.Add(ay * h.Y); s.Add(az * h.Z);
                    break;
                }
            case ColliderShape.Sphere:
                var sp = Unsafe.As<SphereCollider>(c);
                s.Radius = MathF.Abs(sp.radius) * MathF.Max(ax.Length(), MathF.Max(ay.Length(), az.Length()));
                break;
            case ColliderShape.Capsule:
                {
                    var cap = Unsafe.As<CapsuleCollider>(c);
                    Vector3 axis, o1, o2;
                    switch (cap.direction)
                    {
                        case 0: axis = ax; o1 = ay; o2 = az; break;
                        case 2: axis = az; o1 = ax; o2 = ay; break;
                        default: axis = ay; o1 = ax; o2 = az; break;
                    }
                    float la = axis.Length();
                    s.Radius = MathF.Abs(cap.radius) * MathF.Max(o1.Length(), o2.Length());
                    float half = MathF.Max(0f, MathF.Abs(cap.height) * la * 0.5f - s.Radius);
                    if (la > 1e-9f && half > 0f) s.Add(axis * (half / la));
                    break;
                }
        }
        s.ComputeBounds();
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Add(Vector3 g)
    {
        var v = new Vector2(g.X, g.Y);
        if (v.LengthSquared() < MinGeneratorSq) return;
        switch (Count)
        {
            case 0: G0 = v; break;
            case 1: G1 = v; break;
            default: G2 = v; break;
        }
        Count++;
    }

    public readonly bool IsFinite => float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Max.X) && float.IsFinite(Max.Y);

    public readonly Vector2 Gen(int i) => i == 0 ? G0 : i == 1 ? G1 : G2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ComputeBounds()
    {
        var e = new Vector2(Radius);
        if (Count > 0) e += Vector2.Abs(G0);
        if (Count > 1) e += Vector2.Abs(G1);
        if (Count > 2) e += Vector2.Abs(G2);
        Min = Center - e;
        Max = Center + e;
    }

    /// <summary>
    /// A box that lies inside the outline with room to spare, for a quick overlap answer: the bounds of an outline
    /// whose edges run along x and y (an unturned box; a turned one only when it is turned by a right angle),
    /// pulled in by the small skew of its edges and a margin well beyond rounding. Empty (min above max) otherwise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly void InnerBox(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        if (Radius != 0f || Count == 0) return;
        float skew = 0f;
        for (int i = 0; i < Count; i++)
        {
            var g = Vector2.Abs(Gen(i));
            float minor = MathF.Min(g.X, g.Y);
            if (minor > 1e-4f * MathF.Max(g.X, g.Y)) return;
            skew += minor;
        }
        var margin = new Vector2(2f * skew + 1e-4f) + (Max - Min) * 1e-3f;
        min = Min + margin;
        max = Max - margin;
    }

    /// <summary>This outline seen from a frame at origin turned by angle (radians): what a body's fixtures hold.</summary>
    public readonly Shape2D InFrame(Vector2 origin, float angle)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        var s = this;
        s.Center = Unrotate(Center - origin, cs, sn);
        s.G0 = Unrotate(G0, cs, sn);
        s.G1 = Unrotate(G1, cs, sn);
        s.G2 = Unrotate(G2, cs, sn);
        s.ComputeBounds();
        return s;
    }

    static Vector2 Unrotate(Vector2 v, float cs, float sn) => new(cs * v.X + sn * v.Y, -sn * v.X + cs * v.Y);

    public readonly bool Approximately(in Shape2D o, float tolerance)
    {
        if (Count != o.Count) return false;
        if (MathF.Abs(Radius - o.Radius) > tolerance) return false;
        if (!Near(Center, o.Center, tolerance)) return false;
        if (Count > 0 && !Near(G0, o.G0, tolerance)) return false;
        if (Count > 1 && !Near(G1, o.G1, tolerance)) return false;
        if (Count > 2 && !Near(G2, o.G2, tolerance)) return false;
        return true;
    }

    static bool Near(Vector2 a, Vector2 b, float t) => MathF.Abs(a.X - b.X) <= t && MathF.Abs(a.Y - b.Y) <= t;

    public readonly bool BoundsOverlap(in Shape2D o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;
}
