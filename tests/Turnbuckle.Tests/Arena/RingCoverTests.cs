namespace Turnbuckle.Tests.Arena;

/// <summary>
/// The ring's canvas and skirt promise the renderer that their occluder boxes are hidden behind their own
/// faces, and the backdrop is left out there. A box that pokes past the surface (a bevel, the gap under the
/// slab) would show the window's old contents, so every point of each box must be behind a face the eye
/// sees, from wherever a camera can stand in front of the ring.
/// </summary>
public class RingCoverTests
{
    static readonly Mesh[] s_ring = { RingMeshes.Mat(), RingMeshes.Apron() };

    /// <summary>The distance along the ray to the nearest face of the ring turned towards the eye, or ∞.</summary>
    static float NearestFace(Vector3 eye, Vector3 dir)
    {
        float best = float.PositiveInfinity;
        foreach (var mesh in s_ring)
        {
            var v = mesh.vertices;
            var idx = mesh.indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                // Oriented by the vertex normals, which point out of the surface.
                var outward = mesh.normals[idx[i]] + mesh.normals[idx[i + 1]] + mesh.normals[idx[i + 2]];
                if (Vector3.Dot(face, outward) < 0f) face = -face;
                // Faces turned away are culled, so they hide nothing.
                if (Vector3.Dot(face, eye - a) <= 0f) continue;
                if (Hit(eye, dir, a, b, c, out float t) && t < best) best = t;
            }
        }
        return best;
    }

    static bool Hit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var s = o - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < -1e-5f || u > 1f + 1e-5f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) / det;
        if (w < -1e-5f || u + w > 1f + 1e-5f) return false;
        t = Vector3.Dot(e2, q) / det;
        return t > 0f;
    }

    public static IEnumerable<object[]> Eyes()
    {
        float front = ArenaLayout.RING_HALF_DEPTH;
        foreach (float x in new[] { -80f, 0f, 35f })
            foreach (float y in new[] { ArenaLayout.FLOOR_TOP + 1f, ArenaLayout.MAT_TOP + 1.5f, 12f, 40f })
                foreach (float z in new[] { front + 6f, front + 25f, front + 70f })
                    yield return new object[] { x, y, z };
    }

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Every_point_of_the_ring_occluders_is_behind_a_face_the_eye_sees(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        int seen = 0;
        foreach (var mesh in s_ring)
            foreach (var box in mesh.occluders)
            {
                if (box.facing != Vector3.Zero && Vector3.Dot(eye - box.center, box.facing) <= 0f) continue;
                seen++;
                var lo = box.center - box.size / 2;
                const int n = 8;
                for (int i = 0; i <= n; i++)
                    for (int j = 0; j <= n; j++)
                        for (int k = 0; k <= n; k++)
                        {
                            var point = lo + box.size * new Vector3(i, j, k) / n;
                            var dir = point - eye;
                            float distance = dir.Length();
                            float face = NearestFace(eye, dir / distance);
                            Assert.True(face <= distance + 1e-3f, $"from {eye}, the box point {point} of {mesh.name} is in front of the ring's faces");
                        }
            }
        Assert.True(seen > 0);
    }
}
