/*
 * Builds triangle meshes from scratch, centred on their own origin, as lists of positions, normals
 * and indices. Both shapes wind their triangles so that the cross product of a triangle's first
 * two edges points outward, along the normals. Nothing is cached, so a caller that wants several
 * equal objects can build one mesh and reuse it.
 */
namespace Turnbuckle.App;

/// <summary>A box and a capsule for the app's own test scene (the game brings its own meshes).</summary>
static class SimpleMeshes
{
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var idx = new List<int>(36);
        // Faces share no corners, so each keeps its own flat normal. The cross product of u and w
        // must equal the normal, or the face would wind inward. For size (400, 4, 160) the +Y face
        // has c (0, 2, 0), du (0, 0, 80) and dw (200, 0, 0).
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = normal * Vector3.Dot(Vector3.Abs(normal), h);
            var du = u * Vector3.Dot(Vector3.Abs(u), h);
            var dw = w * Vector3.Dot(Vector3.Abs(w), h);
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh { vertices = v.ToArray(), normals = n.ToArray(), indices = idx.ToArray(), name = "box" };
    }

    /// <summary>A capsule along y: total height including the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        // Radius 4 and height 20 give 6; a height below twice the radius gives 0, which leaves a
        // sphere.
        float half = MathF.Max(0, height * 0.5f - radius);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        // With capRings 8 the rows run from 0 to 17. Rows 8 and 9 both have phi at a quarter turn,
        // one at +half and one at -half, so the quads between them form the straight wall.
        int rings = capRings * 2 + 1;
        for (int r = 0; r <= rings; r++)
        {
            // Upper cap rings, then a seam, then the lower cap rings.
            float phi = r <= capRings ? (MathF.PI / 2) * r / capRings : (MathF.PI / 2) * (r - 1) / capRings;
            float yOff = r <= capRings ? half : -half;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int k = 0; k <= segments; k++)
            {
                float a = 2 * MathF.PI * k / segments;
                var dir = new Vector3(s * MathF.Cos(a), y, s * MathF.Sin(a));
                n.Add(dir);
                v.Add(dir * radius + new Vector3(0, yOff, 0));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int k = 0; k < segments; k++)
            {
                int a = r * row + k, b = a + row;
                idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        return new Mesh { vertices = v.ToArray(), normals = n.ToArray(), indices = idx.ToArray(), name = "capsule" };
    }
}
