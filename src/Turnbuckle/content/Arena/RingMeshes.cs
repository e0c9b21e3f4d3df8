namespace Turnbuckle;

/// <summary>The ring's static meshes: mat with its logo, apron skirt, corner posts with pads, and the fixed ropes.</summary>
public static class RingMeshes
{
    /// <summary>Outer radius of the mat's centre logo, the ring round the star: the menu's overhead view
    /// shows it in the middle of the screen, and the menu's labels keep off it.</summary>
    public const float LOGO_RADIUS = 13f;

    static float X => ArenaLayout.MAT_EDGE_X;
    static float Z => ArenaLayout.RING_HALF_DEPTH + 1.5f;

    /// <summary>The canvas the fighters stand on: a thin slab with its painted logo and border.</summary>
    public static Mesh Mat()
    {
        var b = new MeshBuilder();
        // Canvas top, a thin rounded slab so its edge catches the light.
        b.Paint(ArenaPalette.MatCanvas).RoundedBox(new Vector3(0, -0.4f, 0), new Vector3(2 * X, 0.8f, 2 * Z), 0.3f, 2);
        // Centre logo: a red ring with a gold star, read from the menu's overhead view.
        float top = ArenaLayout.MAT_TOP + 0.01f;
        b.Paint(ArenaPalette.MatLogo).Disc(new Vector3(0, top, 0), LOGO_RADIUS, 48, Vector3.UnitY, inner: 10.5f);
        b.Paint(ArenaPalette.ApronStripe);
        Star(b, new Vector3(0, top + 0.01f, 0), 8.5f, 3.6f);
        // Corner diagonals, like a painted canvas border.
        b.Paint(ArenaPalette.MatLogo * 0.9f);
        b.Box(new Vector3(0, top, Z - 2.2f), new Vector3(2 * X - 6, 0.02f, 0.35f));
        b.Box(new Vector3(0, top, -Z + 2.2f), new Vector3(2 * X - 6, 0.02f, 0.35f));
        var mesh = b.ToMesh("ring mat");
        // The slab between its flat top and bottom, solid from every side, so the backdrop's picture need not
        // be laid where the canvas will cover it. Kept a little inside the flat faces: seen from level with
        // them, the bevels' facets dip below the round edge they stand for.
        mesh.occluders = new[] { new Occluder(new Vector3(0, -0.4f, 0), new Vector3(2 * X - 0.6f, 0.7f, 2 * Z - 0.6f)) };
        return mesh;
    }

    /// <summary>The apron skirt under the canvas, down to the floor, with its bright band along the top edge.
    /// Only the faces that can be seen are built: a box's top there would lie under the canvas, hidden, yet
    /// still shaded across the whole ring by a rasteriser that shades before it tests depth.</summary>
    public static Mesh Apron()
    {
        var b = new MeshBuilder();
        float depth = ArenaLayout.MAT_TOP - ArenaLayout.FLOOR_TOP;
        float skirt = depth - 0.8f, y = -0.8f - skirt / 2;
        float front = Z - 0.2f, side = X - 0.2f;
        b.Paint(ArenaPalette.Apron);
        b.Quad(new Vector3(0, y, front), new Vector2(2 * side, skirt), Vector3.UnitZ, Vector3.UnitY);
        b.Quad(new Vector3(-side, y, 0), new Vector2(2 * front, skirt), -Vector3.UnitX, Vector3.UnitY);
        b.Quad(new Vector3(side, y, 0), new Vector2(2 * front, skirt), Vector3.UnitX, Vector3.UnitY);
        // The rim of the skirt's top that shows under the canvas slab's rounded bottom edge.
        const float rim = 0.3f;
        b.Plane(new Vector3(0, -0.8f, front - rim / 2), 2 * side, rim);
        b.Plane(new Vector3(-side + rim / 2, -0.8f, 0), rim, 2 * front - 2 * rim);
        b.Plane(new Vector3(side - rim / 2, -0.8f, 0), rim, 2 * front - 2 * rim);
        b.Paint(ArenaPalette.ApronStripe);
        b.Quad(new Vector3(0, -1.25f, front + 0.1f), new Vector2(2 * X - 0.6f, 0.5f), Vector3.UnitZ, Vector3.UnitY);
        b.Quad(new Vector3(-side - 0.1f, -1.25f, 0), new Vector2(2 * Z - 0.6f, 0.5f), -Vector3.UnitX, Vector3.UnitY);
        b.Quad(new Vector3(side + 0.1f, -1.25f, 0), new Vector2(2 * Z - 0.6f, 0.5f), Vector3.UnitX, Vector3.UnitY);
        // The band stands proud of the skirt: its top edge catches the light under the slab.
        b.Plane(new Vector3(0, -1f, front + 0.05f), 2 * X - 0.6f, 0.1f);
        b.Plane(new Vector3(-side - 0.05f, -1f, 0), 0.1f, 2 * Z - 0.6f);
        b.Plane(new Vector3(side + 0.05f, -1f, 0), 0.1f, 2 * Z - 0.6f);
        var mesh = b.ToMesh("ring apron");
        // The front skirt, seen from the front, and on up into the slab over it (whose inside it then is):
        // the one box meets the canvas's, so the two cover the front of the ring as one band.
        float bottom = y - skirt / 2, upTo = -0.1f;
        mesh.occluders = new[] { new Occluder(new Vector3(0, (bottom + upTo) / 2, front), new Vector3(2 * side, upTo - bottom, 0f), Vector3.UnitZ) };
        return mesh;
    }

    static void Star(MeshBuilder b, Vector3 c, float outer, float inner)
    {
        var pts = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        }
        // Angles grow from +x towards +z, so (next, this) around the centre faces up.
        for (int i = 0; i < 10; i++) b.Triangle(c, pts[(i + 1) % 10], pts[i]);
    }

    /// <summary>Where the corner post of side sx (−1, +1) and depth sz (−1 back, +1 front) stands on the floor.</summary>
    public static Vector3 PostBase(int sx, int sz) => new(sx * ArenaLayout.POST_X, ArenaLayout.FLOOR_TOP, sz * ArenaLayout.RING_HALF_DEPTH);

    /// <summary>One corner post with its pads and step-plate, around its base (<see cref="PostBase"/>): a mesh
    /// of its own, so a post out of the camera's view is not drawn.</summary>
    public static Mesh Post(int sx, int sz)
    {
        var b = new MeshBuilder();
        float height = ArenaLayout.POST_TOP - ArenaLayout.FLOOR_TOP;
        b.Paint(ArenaPalette.Post).Cylinder(new Vector3(0, height / 2, 0), ArenaLayout.POST_RADIUS, ArenaLayout.POST_RADIUS, height, 14);
        b.Paint(ArenaPalette.Steel).Sphere(new Vector3(0, height, 0), ArenaLayout.POST_RADIUS * 1.15f, 12, 6);
        // Corner colours: the player's red corner on the left of the screen, blue across, neutrals between.
        var pad = (sx, sz) switch { (1, 1) => ArenaPalette.PadRed, (-1, -1) => ArenaPalette.PadBlue, _ => ArenaPalette.Rope };
        foreach (var h in ArenaLayout.ROPE_HEIGHTS)
        {
            var padPos = new Vector3(-sx * 0.55f, h - ArenaLayout.FLOOR_TOP, -sz * 0.35f);
            b.Paint(pad).RoundedBox(padPos, new Vector3(1.6f, 1.5f, 1.6f), 0.45f, 2);
        }
        // Steel step-plate at the base.
        b.Paint(ArenaPalette.Steel).Box(new Vector3(0, 0.1f, 0), new Vector3(2.2f, 0.2f, 2.2f));
        return b.ToMesh("ring post");
    }

    /// <summary>Sides round a rope: a few pixels thick on screen, six read as round.</summary>
    const int RopeSides = 6;

    public static Color RopeColor(int i) => i switch { 0 => ArenaPalette.RopeBlue, 1 => ArenaPalette.Rope, _ => ArenaPalette.RopeRed };

    /// <summary>Three straight ropes along x at depth z (the front and back sides).</summary>
    public static Mesh RopesAlongX(float z, string name)
    {
        var b = new MeshBuilder();
        float x = ArenaLayout.ROPE_X;
        for (int i = 0; i < ArenaLayout.ROPE_HEIGHTS.Length; i++)
        {
            float h = ArenaLayout.ROPE_HEIGHTS[i];
            // A gentle sag in the middle reads as rope rather than bar.
            var path = new List<Vector3>();
            for (int k = 0; k <= 16; k++)
            {
                float t = k / 16f;
                float sag = 0.18f * (1 - (2 * t - 1) * (2 * t - 1));
                path.Add(new Vector3(-x + 2 * x * t, h - sag, z));
            }
            b.Paint(RopeColor(i)).Tube(path, ArenaLayout.ROPE_RADIUS, RopeSides);
        }
        return b.ToMesh(name);
    }

    /// <summary>Half a side rope, from its post (local origin) along local −z for length, ending in a knot ball.</summary>
    public static Mesh HalfRope(float length, Color color)
    {
        var b = new MeshBuilder().Paint(color);
        b.Tube(new[] { Vector3.Zero, new Vector3(0, 0, -length * 0.5f), new Vector3(0, 0, -length) }, ArenaLayout.ROPE_RADIUS, RopeSides, caps: true);
        b.Sphere(new Vector3(0, 0, -length), ArenaLayout.ROPE_RADIUS * 1.2f, 8, 5);
        return b.ToMesh("half rope");
    }
}
