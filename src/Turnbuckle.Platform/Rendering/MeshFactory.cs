using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Builds one mesh out of many simple solids, each placed by <see cref="Transform"/> and painted with
/// <see cref="Color"/> (vertex colours). Winding: for every triangle (a, b, c) the cross product
/// (b − a) × (c − a) points out of the solid, the same way as its vertex normals.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> m_v = new();
    readonly List<Vector3> m_n = new();
    readonly List<Color> m_c = new();
    readonly List<Vector2> m_uv = new();
    readonly List<int> m_i = new();

    /// <summary>Placement applied to every solid added from now on.</summary>
    public Matrix4x4 Transform = Matrix4x4.Identity;
    /// <summary>Vertex colour of every solid added from now on.</summary>
    public Color Color = Color.White;
    /// <summary>Scale of the subdivisions of every rounded solid added from now on: below 1 builds a lighter
    /// copy of the same shapes (for drawing when small on screen).</summary>
    public float Detail = 1f;
    /// <summary>Bevels below this radius become square edges in lighter copies.</summary>
    const float SmallestBevel = 0.05f;

    int Sub(int n, int min) => Detail == 1f ? n : Math.Max(Math.Min(n, min), (int)MathF.Round(n * Detail));

    public int VertexCount => m_v.Count;

    public MeshBuilder Paint(Color c) { Color = c; return this; }
    public MeshBuilder Place(Matrix4x4 m) { Transform = m; return this; }
    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Place(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
    public MeshBuilder ResetPlacement() { Transform = Matrix4x4.Identity; return this; }

    Matrix4x4 m_normalSource = Matrix4x4.Identity, m_normalMatrix = Matrix4x4.Identity;

    int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        var wp = Vector3.Transform(p, Transform);
        // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular.
        if (!m_normalSource.Equals(Transform))
        {
            Matrix4x4.Invert(Transform, out var inv);
            m_normalMatrix = Matrix4x4.Transpose(inv);
            m_normalSource = Transform;
        }
        var wn = Vector3.TransformNormal(n, m_normalMatrix);
        float len = wn.Length();
        m_v.Add(wp);
        m_n.Add(len > 1e-12f ? wn / len : Vector3.UnitY);
        m_c.Add(Color);
        m_uv.Add(uv);
        return m_v.Count - 1;
    }

    // A mirroring placement (negative determinant) turns every triangle inside out; swap to keep them facing out.
    bool Mirrored => Transform.GetDeterminant() < 0;

    void Tri(int a, int b, int c)
    {
        if (Mirrored) { m_i.Add(a); m_i.Add(c); m_i.Add(b); }
        else { m_i.Add(a); m_i.Add(b); m_i.Add(c); }
    }

    /// <summary>Two triangles a-b-c, a-c-d of a quad whose corners run counter-clockwise seen from outside.</summary>
    void QuadIdx(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

    /// <summary>A grid of rows × cols vertices (row-major); unflipped, (column step) × (row step) is the outside.</summary>
    void Grid(int first, int rows, int cols, bool flip)
    {
        for (int r = 0; r < rows - 1; r++)
            for (int k = 0; k < cols - 1; k++)
            {
                int a = first + r * cols + k, b = a + 1, c = a + cols + 1, d = a + cols;
                if (flip) QuadIdx(a, d, c, b); else QuadIdx(a, b, c, d);
            }
    }

    // ---- flat shapes ----

    /// <summary>One flat triangle; it faces the side from which a→b→c runs counter-clockwise.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return this;
        n = Vector3.Normalize(n);
        Tri(Vertex(a, n, new Vector2(0, 0)), Vertex(b, n, new Vector2(1, 0)), Vertex(c, n, new Vector2(0, 1)));
        return this;
    }

    /// <summary>A rectangle centred at center, facing normal, with its height along up.</summary>
    public MeshBuilder Quad(Vector3 center, Vector2 size, Vector3 normal, Vector3 up)
    {
        normal = Vector3.Normalize(normal);
        var right = Vector3.Normalize(Vector3.Cross(up, normal));
        var u = Vector3.Cross(normal, right);
        var hx = right * (size.X / 2); var hy = u * (size.Y / 2);
        int a = Vertex(center - hx - hy, normal, new Vector2(0, 1));
        int b = Vertex(center + hx - hy, normal, new Vector2(1, 1));
        int c = Vertex(center + hx + hy, normal, new Vector2(1, 0));
        int d = Vertex(center - hx + hy, normal, new Vector2(0, 0));
        // right × up = normal, so a→b→c runs counter-clockwise seen from the normal's side.
        QuadIdx(a, b, c, d);
        return this;
    }

    /// <summary>A horizontal rectangle facing +y.</summary>
    public MeshBuilder Plane(Vector3 center, float width, float depth) =>
        Quad(center, new Vector2(width, depth), Vector3.UnitY, Vector3.UnitZ);

    /// <summary>A flat disc (or ring when inner > 0) facing normal.</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments = 24, Vector3? normal = null, float inner = 0f) =>
        DiscOf(center, radius, Sub(segments, 6), normal, inner);

    MeshBuilder DiscOf(Vector3 center, float radius, int segments, Vector3? normal, float inner)
    {
        var n = Vector3.Normalize(normal ?? Vector3.UnitY);
        Frame(n, out var e1, out var e2);
        if (inner <= 0)
        {
            int c0 = Vertex(center, n, new Vector2(0.5f, 0.5f));
            int first = m_v.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var d = e1 * MathF.Cos(a) + e2 * MathF.Sin(a);
                Vertex(center + d * radius, n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f - 0.5f * MathF.Sin(a)));
            }
            for (int i = 0; i < segments; i++) Tri(c0, first + i, first + i + 1);
        }
        else
        {
            int first = m_v.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var d = e1 * MathF.Cos(a) + e2 * MathF.Sin(a);
                Vertex(center + d * inner, n, new Vector2((float)i / segments, 1));
                Vertex(center + d * radius, n, new Vector2((float)i / segments, 0));
            }
            for (int i = 0; i < segments; i++)
            {
                int a = first + i * 2;
                QuadIdx(a, a + 1, a + 3, a + 2);
            }
        }
        return this;
    }

    // e1 × e2 = n
    static void Frame(Vector3 n, out Vector3 e1, out Vector3 e2)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        e1 = Vector3.Normalize(Vector3.Cross(helper, n));
        e2 = Vector3.Cross(n, e1);
    }

    // ---- boxes ----

    /// <summary>An axis-aligned box with sharp edges (flat normals per face).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size / 2;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            float w = MathF.Abs(Vector3.Dot(right, size)), ht = MathF.Abs(Vector3.Dot(up, size)), d = MathF.Abs(Vector3.Dot(n, h));
            Quad(center + n * d, new Vector2(w, ht), n, up);
        }
        return this;
    }

    /// <summary>A box whose edges and corners are rounded with the given radius (smooth normals on the bevels).</summary>
    public MeshBuilder RoundedBox(Vector3 center, Vector3 size, float radius, int segments = 3)
    {
        // A lighter copy is only drawn small: a bevel this fine is then well under a pixel, and the plain box
        // has a ninth of the triangles.
        if (Detail < 1f && radius < SmallestBevel) return Box(center, size);
        segments = Sub(segments, 1);
        var half = size / 2;
        radius = MathF.Max(0.0001f, MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f));
        var inner = half - new Vector3(radius);
        // Sample positions along each face axis: flat centre, then the bevel at even angles (each face takes 45°).
        float[] Samples(float h, float inn)
        {
            var s = new float[2 * (segments + 1)];
            for (int k = 0; k <= segments; k++)
            {
                float off = radius * MathF.Tan(MathF.PI / 4 * k / segments);
                s[segments - k] = -inn - off;
                s[segments + 1 + k] = inn + off;
            }
            s[0] = -h; s[^1] = h;
            return s;
        }
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                var su = Samples(Comp(half, ua), Comp(inner, ua));
                var sv = Samples(Comp(half, va), Comp(inner, va));
                int first = m_v.Count;
                for (int i = 0; i < sv.Length; i++)
                    for (int j = 0; j < su.Length; j++)
                    {
                        var p = Vector3.Zero;
                        Set(ref p, axis, sign * Comp(half, axis));
                        Set(ref p, ua, su[j]);
                        Set(ref p, va, sv[i]);
                        var q = Vector3.Clamp(p, -inner, inner);
                        var d = Vector3.Normalize(p - q);
                        Vertex(center + q + d * radius, d, new Vector2((float)j / (su.Length - 1), (float)i / (sv.Length - 1)));
                    }
                // Rows step along va, columns along ua; ua × va = +axis, so the negative faces flip.
                Grid(first, sv.Length, su.Length, flip: sign < 0);
            }
        return this;
    }

    static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    static void Set(ref Vector3 v, int i, float x) { if (i == 0) v.X = x; else if (i == 1) v.Y = x; else v.Z = x; }

    // ---- round solids ----

    /// <summary>An ellipsoid (a sphere when all radii are equal).</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int slices = 16, int stacks = 10)
    {
        slices = Sub(slices, 6);
        stacks = Sub(stacks, 4);
        int first = m_v.Count;
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks; // 0 at the top
            for (int j = 0; j <= slices; j++)
            {
                float th = MathF.Tau * j / slices;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = d * radii;
                var n = Vector3.Normalize(d / radii);
                Vertex(center + p, n, new Vector2((float)j / slices, (float)i / stacks));
            }
        }
        Grid(first, stacks + 1, slices + 1, flip: false);
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int slices = 16, int stacks = 10) =>
        Sphere(center, new Vector3(radius), slices, stacks);

    /// <summary>A capsule along y: total height including both caps.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, int slices = 16, int capStacks = 5)
    {
        float halfCyl = MathF.Max(0, height / 2 - radius);
        int first = m_v.Count;
        int rows = 0;
        for (int half = 0; half < 2; half++)
            for (int i = 0; i <= capStacks; i++)
            {
                // Upper cap from the pole down to the equator, then the lower cap from the equator to its pole.
                float phi = half == 0 ? MathF.PI / 2 * i / capStacks : MathF.PI / 2 + MathF.PI / 2 * i / capStacks;
                float yOff = half == 0 ? halfCyl : -halfCyl;
                for (int j = 0; j <= slices; j++)
                {
                    float th = MathF.Tau * j / slices;
                    var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                    Vertex(center + d * radius + new Vector3(0, yOff, 0), d, new Vector2((float)j / slices, rows / (2f * capStacks + 1)));
                }
                rows++;
            }
        Grid(first, rows, slices + 1, flip: false);
        return this;
    }

    /// <summary>A cylinder or frustum along y centred at center (a cone when topRadius is 0).</summary>
    public MeshBuilder Cylinder(Vector3 center, float bottomRadius, float topRadius, float height, int slices = 16, bool caps = true) =>
        Segment(center - new Vector3(0, height / 2, 0), center + new Vector3(0, height / 2, 0), bottomRadius, topRadius, slices, caps);

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int slices = 16) =>
        Segment(baseCenter, baseCenter + new Vector3(0, height, 0), radius, 0f, slices, true);

    /// <summary>A frustum from point a (radius ra) to point b (radius rb), with flat caps when asked.</summary>
    public MeshBuilder Segment(Vector3 a, Vector3 b, float ra, float rb, int slices = 16, bool caps = true)
    {
        slices = Sub(slices, 6);
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return this;
        var n = axis / len;
        Frame(n, out var e1, out var e2);
        int first = m_v.Count;
        for (int r = 0; r < 2; r++)
        {
            var c = r == 0 ? a : b; float rad = r == 0 ? ra : rb;
            for (int j = 0; j <= slices; j++)
            {
                float th = MathF.Tau * j / slices;
                var radial = e1 * MathF.Cos(th) + e2 * MathF.Sin(th);
                var normal = Vector3.Normalize(radial * len + n * (ra - rb));
                Vertex(c + radial * rad, normal, new Vector2((float)j / slices, r));
            }
        }
        // Rows step along n, columns around e1→e2 (e1 × e2 = n): (around) × (n) points out.
        Grid(first, 2, slices + 1, flip: false);
        if (caps)
        {
            if (ra > 0) DiscOf(a, ra, slices, -n, 0f);
            if (rb > 0) DiscOf(b, rb, slices, n, 0f);
        }
        return this;
    }

    /// <summary>A limb: a frustum from a to b with a ball at each end, so joints look rounded.</summary>
    public MeshBuilder Limb(Vector3 a, Vector3 b, float ra, float rb, int slices = 12)
    {
        Segment(a, b, ra, rb, slices, caps: false);
        // Only the balls' outer halves: the inner ones lie inside the frustum, where a CPU rasteriser would
        // still pay for every one of their facets turned to the eye. Each half meets the frustum's ring point
        // for point, so the seam stays closed.
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return this;
        var n = axis / len;
        Cap(a, -n, ra, n, Sub(slices, 6), Sub(6, 4) / 2);
        Cap(b, n, rb, n, Sub(slices, 6), Sub(6, 4) / 2);
        return this;
    }

    /// <summary>A half ball on a frustum's end ring (the frustum along ringAxis, its frame from
    /// <see cref="Frame"/>), bulging that way.</summary>
    void Cap(Vector3 center, Vector3 bulge, float radius, Vector3 ringAxis, int slices, int stacks)
    {
        if (radius <= 0f) return;
        Frame(ringAxis, out var e1, out var e2);
        int first = m_v.Count;
        for (int i = 0; i <= stacks; i++)
        {
            // The ring's own row is exact, so that its points are the frustum's.
            float phi = MathF.PI / 2 * i / stacks; // 0 at the pole
            float up = i == stacks ? 0f : MathF.Cos(phi), across = i == stacks ? 1f : MathF.Sin(phi);
            for (int j = 0; j <= slices; j++)
            {
                float th = MathF.Tau * j / slices;
                var radial = e1 * MathF.Cos(th) + e2 * MathF.Sin(th);
                var d = bulge * up + radial * across;
                Vertex(center + d * radius, d, new Vector2((float)j / slices, (float)i / stacks));
            }
        }
        // Rows run from the pole to the ring, columns around e1→e2 (e1 × e2 = ringAxis): facing out when the
        // cap bulges back along the axis; the far cap turns the other way.
        Grid(first, stacks + 1, slices + 1, flip: Vector3.Dot(bulge, ringAxis) > 0f);
    }

    /// <summary>A tube of the given radius along a path (parallel-transported frames), capped at both ends when asked.</summary>
    public MeshBuilder Tube(IReadOnlyList<Vector3> path, float radius, int sides = 8, bool caps = true)
    {
        if (path.Count < 2) return this;
        var t0 = Vector3.Normalize(path[1] - path[0]);
        Frame(t0, out var e1, out var e2);
        int first = m_v.Count;
        var prevT = t0;
        for (int i = 0; i < path.Count; i++)
        {
            Vector3 t = i == 0 ? t0 : i == path.Count - 1 ? Vector3.Normalize(path[i] - path[i - 1]) : Vector3.Normalize(path[i + 1] - path[i - 1]);
            // Carry the frame along: rotate it by the turn from the previous tangent to this one.
            var axis = Vector3.Cross(prevT, t);
            float s = axis.Length();
            if (s > 1e-6f)
            {
                float ang = MathF.Atan2(s, Vector3.Dot(prevT, t));
                var q = Quaternion.CreateFromAxisAngle(axis / s, ang);
                e1 = Vector3.Normalize(Vector3.Transform(e1, q));
                e2 = Vector3.Cross(t, e1);
            }
            prevT = t;
            for (int j = 0; j <= sides; j++)
            {
                float th = MathF.Tau * j / sides;
                var radial = e1 * MathF.Cos(th) + e2 * MathF.Sin(th);
                Vertex(path[i] + radial * radius, radial, new Vector2((float)j / sides, (float)i / (path.Count - 1)));
            }
        }
        Grid(first, path.Count, sides + 1, flip: false);
        if (caps)
        {
            Disc(path[0], radius, sides, -t0);
            Disc(path[^1], radius, sides, Vector3.Normalize(path[^1] - path[^2]));
        }
        return this;
    }

    /// <summary>A torus (or part of one, arcDegrees &lt; 360) lying in the x–z plane around center.</summary>
    public MeshBuilder Torus(Vector3 center, float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 10, float arcDegrees = 360f)
    {
        int first = m_v.Count;
        float arc = arcDegrees * MathX.Deg2Rad;
        for (int i = 0; i <= majorSegments; i++)
        {
            float u = arc * i / majorSegments;
            var ringDir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= minorSegments; j++)
            {
                float v = MathF.Tau * j / minorSegments;
                var n = ringDir * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                Vertex(center + ringDir * majorRadius + n * minorRadius, n, new Vector2((float)i / majorSegments, (float)j / minorSegments));
            }
        }
        Grid(first, majorSegments + 1, minorSegments + 1, flip: false);
        return this;
    }

    /// <summary>Copies another mesh in, placed and painted by the current settings (its own colours are kept if it has them).</summary>
    public MeshBuilder Append(Mesh mesh)
    {
        int first = m_v.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var keep = Color;
            if (mesh.colors != null && i < mesh.colors.Length) Color = mesh.colors[i];
            Vertex(mesh.vertices[i], i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY, mesh.uv != null && i < mesh.uv.Length ? mesh.uv[i] : default);
            Color = keep;
        }
        for (int i = 0; i + 2 < mesh.indices.Length; i += 3) Tri(first + mesh.indices[i], first + mesh.indices[i + 1], first + mesh.indices[i + 2]);
        return this;
    }

    public Mesh ToMesh(string name = "")
    {
        return new Mesh
        {
            name = name,
            vertices = m_v.ToArray(),
            normals = m_n.ToArray(),
            colors = m_c.ToArray(),
            uv = m_uv.ToArray(),
            indices = m_i.ToArray(),
        };
    }
}

/// <summary>Single procedural meshes with good normals; for several solids in one mesh use <see cref="MeshBuilder"/>.</summary>
public static class MeshFactory
{
    static Mesh One(Action<MeshBuilder> add, Color? color, string name)
    {
        var b = new MeshBuilder();
        if (color.HasValue) b.Color = color.Value;
        add(b);
        return b.ToMesh(name);
    }

    public static Mesh Box(Vector3 size, Color? color = null) => One(b => b.Box(Vector3.Zero, size), color, "box");
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null) => One(b => b.RoundedBox(Vector3.Zero, size, radius, segments), color, "rounded box");
    public static Mesh Sphere(float radius, int slices = 16, int stacks = 10, Color? color = null) => One(b => b.Sphere(Vector3.Zero, radius, slices, stacks), color, "sphere");
    public static Mesh Ellipsoid(Vector3 radii, int slices = 16, int stacks = 10, Color? color = null) => One(b => b.Sphere(Vector3.Zero, radii, slices, stacks), color, "ellipsoid");
    public static Mesh Capsule(float radius, float height, int slices = 16, int capStacks = 5, Color? color = null) => One(b => b.Capsule(Vector3.Zero, radius, height, slices, capStacks), color, "capsule");
    public static Mesh Cylinder(float radius, float height, int slices = 16, Color? color = null) => One(b => b.Cylinder(Vector3.Zero, radius, radius, height, slices), color, "cylinder");
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int slices = 16, Color? color = null) => One(b => b.Cylinder(Vector3.Zero, bottomRadius, topRadius, height, slices), color, "frustum");
    public static Mesh Cone(float radius, float height, int slices = 16, Color? color = null) => One(b => b.Cone(Vector3.Zero, radius, height, slices), color, "cone");
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 10, float arcDegrees = 360f, Color? color = null) => One(b => b.Torus(Vector3.Zero, majorRadius, minorRadius, majorSegments, minorSegments, arcDegrees), color, "torus");
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int sides = 8, bool caps = true, Color? color = null) => One(b => b.Tube(path, radius, sides, caps), color, "tube");
    /// <summary>A rectangle in the x–y plane facing −z (towards a camera on the −z side looking along +z).</summary>
    public static Mesh Quad(Vector2 size, Color? color = null) => One(b => b.Quad(Vector3.Zero, size, -Vector3.UnitZ, Vector3.UnitY), color, "quad");
    public static Mesh Plane(float width, float depth, Color? color = null) => One(b => b.Plane(Vector3.Zero, width, depth), color, "plane");
    public static Mesh Disc(float radius, int segments = 24, Color? color = null) => One(b => b.Disc(Vector3.Zero, radius, segments), color, "disc");
}
