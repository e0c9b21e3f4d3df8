/*
 * Checks the geometry that MeshFactory and MeshBuilder produce: winding, normals, size, placement,
 * detail and closed seams. Make turns a shape name into a mesh, so one theory can put the whole
 * Shapes list through the same outward-facing test, while the Limb helper feeds both Make and the
 * seam test. Winding is judged by the cross product of two triangle edges in index order, compared
 * with the vertex normals or a known axis. Triangles that collapse at a pole have no usable
 * direction and are skipped where they can occur.
 */
namespace Turnbuckle.Tests.Content;

public class MeshFactoryTests
{
    /// <summary>
    /// Each name needs its own arm in Make. The default arm builds the mirrored limb, so a name
    /// added only here would test that limb again.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "rounded box", "sphere", "ellipsoid", "capsule", "cylinder", "frustum", "cone", "torus", "tube", "limb", "mirrored limb", "light limb", "mirrored light limb" };

    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 3, 4)),
        "rounded box" => MeshFactory.RoundedBox(new Vector3(2, 3, 4), 0.5f),
        "sphere" => MeshFactory.Sphere(1.5f),
        "ellipsoid" => MeshFactory.Ellipsoid(new Vector3(1, 2, 0.5f)),
        "capsule" => MeshFactory.Capsule(1, 7),
        "cylinder" => MeshFactory.Cylinder(1, 3),
        "frustum" => MeshFactory.Frustum(1.5f, 0.5f, 2),
        "cone" => MeshFactory.Cone(1, 2),
        "torus" => MeshFactory.Torus(3, 0.5f),
        "tube" => MeshFactory.Tube(new[] { new Vector3(-5, 0, 0), new Vector3(0, -1, 0.5f), new Vector3(5, 0, 0) }, 0.3f),
        "limb" => new MeshBuilder().Limb(new Vector3(0, 0, 0), new Vector3(0.3f, -2, 0.2f), 0.6f, 0.4f).ToMesh(),
        "light limb" => Limb(0.6f, Matrix4x4.Identity),
        "mirrored light limb" => Limb(0.6f, Matrix4x4.CreateScale(-1, 1, 1)),
        // A mirroring placement must not turn the solid inside out.
        _ => new MeshBuilder().Place(Matrix4x4.CreateScale(-1, 1, 1)).Limb(new Vector3(1, 0, 0), new Vector3(1.3f, -2, 0.2f), 0.6f, 0.4f).ToMesh(),
    };

    /// <summary>
    /// The limb starts at X = 1, off the mirror plane, so a scale of -1 on X really moves it to the
    /// other side. Such a scale also reverses the turning sense of a triangle, which the builder
    /// has to make up for in its index order.
    /// </summary>
    static Mesh Limb(float detail, Matrix4x4 place) =>
        new MeshBuilder { Detail = detail }.Place(place).Limb(new Vector3(1, 0, 0), new Vector3(1.3f, -2, 0.2f), 0.6f, 0.4f).ToMesh();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedSolid_TrianglesAndNormalsFaceOutward(string shape)
    {
        var m = Make(shape);
        Assert.True(m.indices.Length > 0 && m.indices.Length % 3 == 0);
        // Normals and colours run parallel to the vertices: one index picks an entry from all
        // three arrays.
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.colors.Length);
        foreach (var n in m.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        // This is the mean of the vertices, not of the volume. It only has to lie inside the solid
        // for the convex check at the end.
        var centroid = Vector3.Zero;
        foreach (var v in m.vertices) centroid += v;
        centroid /= m.vertices.Length;
        int checkedFaces = 0;
        for (int i = 0; i < m.indices.Length; i += 3)
        {
            Vector3 a = m.vertices[m.indices[i]], b = m.vertices[m.indices[i + 1]], c = m.vertices[m.indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // a pole's sliver
            // The sum is not divided by three because only the sign of the dot product matters.
            var avgNormal = m.normals[m.indices[i]] + m.normals[m.indices[i + 1]] + m.normals[m.indices[i + 2]];
            Assert.True(Vector3.Dot(face, avgNormal) > 0, $"{shape}: triangle {i / 3} winds against its normals");
            checkedFaces++;
        }
        // Without this a mesh made up of slivers alone would pass, as the loop would have skipped
        // all of its triangles.
        Assert.True(checkedFaces > 4);

        // For solids that are convex around their centroid the normals also point away from it.
        if (shape is "box" or "rounded box" or "sphere" or "ellipsoid" or "capsule" or "cylinder")
            for (int i = 0; i < m.vertices.Length; i++)
                Assert.True(Vector3.Dot(m.vertices[i] - centroid, m.normals[i]) > 0, $"{shape}: normal {i} points inward");
    }

    [Fact]
    public void RoundedBox_KeepsItsOuterSizeAndRoundsItsCorners()
    {
        // Half the size puts the sharp corner at (1, 2, 3). The rounding ball sits at (0.5, 1.5,
        // 2.5), about 0.87 from that corner, so its surface stays about 0.87 - 0.5 = 0.37 away,
        // clear of the 0.2 asked for below.
        var m = MeshFactory.RoundedBox(new Vector3(2, 4, 6), 0.5f);
        // Starting from the opposite extremes lets the first vertex replace both values.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in m.vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Assert.Equal(new Vector3(-1, -2, -3), min, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(1, 2, 3), max, new ToleranceComparer(1e-4f));
        // No vertex sits in the cut-away corner: the corner point (1, 2, 3) itself is not on the surface.
        foreach (var v in m.vertices) Assert.True(Vector3.Distance(v, max) > 0.2f);
    }

    [Fact]
    public void Placement_MovesPaintsAndTurnsTheSolid()
    {
        var red = new Color(1, 0, 0);
        // Paint and Place come before Box because they act on what is added after them. A unit
        // cube turned by 90 degrees still spans half a unit each way, so around X = 10 its
        // vertices lie between 9.5 and 10.5.
        var m = new MeshBuilder().Paint(red).Place(new Vector3(10, 0, 0), MathX.Euler(0, 0, 90), Vector3.One)
            .Box(Vector3.Zero, new Vector3(1, 1, 1)).ToMesh();
        foreach (var v in m.vertices) Assert.InRange(v.X, 9.49f, 10.51f);
        foreach (var c in m.colors) Assert.Equal(red, c);
        // The face that pointed up now points sideways.
        Assert.Contains(m.normals, n => MathF.Abs(MathF.Abs(n.X) - 1) < 1e-4f);
    }

    [Fact]
    public void QuadAndDisc_FaceTheirNormal()
    {
        var q = MeshFactory.Quad(new Vector2(2, 1));
        foreach (var n in q.normals) Assert.Equal(-Vector3.UnitZ, n, new ToleranceComparer(1e-5f));
        var a = q.vertices[q.indices[0]]; var b = q.vertices[q.indices[1]]; var c = q.vertices[q.indices[2]];
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0);
        // An inner radius of 1 makes this a flat ring instead of a full disc; all its triangles
        // must still turn towards +X.
        var d = new MeshBuilder().Disc(Vector3.Zero, 2, 16, Vector3.UnitX, inner: 1).ToMesh();
        for (int i = 0; i < d.indices.Length; i += 3)
        {
            Vector3 p = d.vertices[d.indices[i]], r = d.vertices[d.indices[i + 1]], s = d.vertices[d.indices[i + 2]];
            Assert.True(Vector3.Cross(r - p, s - p).X > 0);
        }
    }

    sealed class ToleranceComparer(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tol;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash code. A
        /// constant is the simple value that keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("rounded box")]
    [InlineData("limb")]
    [InlineData("capped frustum")]
    public void LowerDetail_BuildsTheSameShapeFromFewerTriangles(string shape)
    {
        // Only Detail differs between two calls for one shape. The segment counts passed below
        // stay the same, so a smaller mesh can come only from the detail factor.
        Mesh Build(float detail)
        {
            var b = new MeshBuilder { Detail = detail };
            if (shape == "sphere") b.Sphere(new Vector3(0, 1, 0), new Vector3(1, 2, 0.5f), 16, 12);
            else if (shape == "rounded box") b.RoundedBox(Vector3.Zero, new Vector3(2, 1, 1.5f), 0.4f, 3);
            else if (shape == "limb") b.Limb(Vector3.Zero, new Vector3(0, -2, 0), 0.6f, 0.4f, 12);
            else b.Segment(Vector3.Zero, new Vector3(0, 1, 0), 0.5f, 0.3f, 16, true);
            return b.ToMesh();
        }
        static (Vector3 lo, Vector3 hi) Bounds(Mesh m)
        {
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            foreach (var v in m.vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            return (lo, hi);
        }

        var fine = Build(1f);
        var coarse = Build(0.6f);
        // The coarse mesh must not be empty and may keep three quarters of the indices at most:
        // 1200 fine indices would allow 900.
        Assert.InRange(coarse.indices.Length, 1, fine.indices.Length * 3 / 4);
        // Same extent along the axes the samples always reach (within a facet's sag).
        var (flo, fhi) = Bounds(fine);
        var (clo, chi) = Bounds(coarse);
        // The distance joins the error on all three axes, so the 0.15 is shared between them.
        Assert.InRange(Vector3.Distance(flo, clo), 0f, 0.15f);
        Assert.InRange(Vector3.Distance(fhi, chi), 0f, 0.15f);
    }

    /// <summary>A limb is its frustum and two half balls: where they meet, every edge must be shared by two
    /// triangles running it opposite ways, or the eye sees through the seam.</summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.6f, true)]
    public void Limb_IsClosedWhereItsCapsMeetTheFrustum(float detail, bool mirrored)
    {
        // Both the full and the reduced detail are tried because the caps and the frustum must
        // agree on their number of segments at either setting.
        var m = Limb(detail, mirrored ? Matrix4x4.CreateScale(-1, 1, 1) : Matrix4x4.Identity);
        // Corners at the same point (to a rounding) are one corner, whatever their normals.
        var ids = new Dictionary<(int, int, int), int>();
        int Id(int i)
        {
            // Scaling by 4096 before rounding merges corners that fall in the same cell of 1/4096
            // unit: a Y of -2 becomes -8192. Without the merge, corners stored twice for different
            // normals would look like open edges.
            var v = m.vertices[i] * 4096f;
            var key = ((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));
            // The count is read before the new key goes in, so ids run 0, 1, 2 and so on.
            return ids.TryGetValue(key, out int id) ? id : ids[key] = ids.Count;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            int a = Id(m.indices[t]), b = Id(m.indices[t + 1]), c = Id(m.indices[t + 2]);
            if (a == b || b == c || c == a) continue; // a pole's sliver
            // Edges keep their direction. Triangle (0, 1, 2) adds (0, 1), (1, 2) and (2, 0), and
            // the neighbour across the first one has to add (1, 0).
            foreach (var e in new[] { (a, b), (b, c), (c, a) }) edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var ((a, b), count) in edges)
        {
            // A count of two would mean that two triangles run the same edge the same way, so one
            // of them is flipped or doubled.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}-{b} has no triangle on its other side");
        }
    }
}
