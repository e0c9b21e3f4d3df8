namespace Turnbuckle;

/// <summary>
/// What frames the ring: stands rising behind it packed with the crowd (each picture a <see cref="Crowd"/>),
/// hanging banners, a lighting truss with its lamps and beams, and the dark arena wall. None of it has a
/// collider: the physics plane must stay clear.
/// </summary>
public static class ArenaBackdrop
{
    public const string CROWD_NAME = "Crowd";
    const int TIERS = 22;
    const float FIRST_TIER_Z = -56f, TIER_DEPTH = 7f, FIRST_TIER_Y = -3f, TIER_RISE = 2.4f;

    static float TierZ(int k) => FIRST_TIER_Z - k * TIER_DEPTH;
    static float TierY(int k) => FIRST_TIER_Y + k * TIER_RISE;

    public static void Build()
    {
        var root = new GameObject("Arena");
        root.layer = GameLayers.SCENERY;
        SceneParts.MeshChild(root.transform, "stands", Vector3.Zero, Stands(), ArenaPalette.Unlit, castShadows: false);
        SceneParts.MeshChild(root.transform, "arena wall", Vector3.Zero, Wall(), ArenaPalette.Unlit, castShadows: false);
        SceneParts.MeshChild(root.transform, "banners", Vector3.Zero, Banners(), ArenaPalette.Lit, castShadows: false);
        var truss = SceneParts.MeshChild(root.transform, "lighting truss", Vector3.Zero, Truss(), ArenaPalette.Glossy, castShadows: false);
        var lamps = SceneParts.MeshChild(root.transform, "lamps", Vector3.Zero, Lamps(), ArenaPalette.Glow, castShadows: false);
        var beams = new Material("light beams") { unlit = true, transparent = true, color = new Color(1f, 0.93f, 0.75f, 0.07f) };
        SceneParts.MeshChild(root.transform, "light beams", Vector3.Zero, Beams(), beams, castShadows: false);
        BuildCrowd();
        SetLayer(root.transform);
        // Stands, crowd, banners and wall never move (the crowd's bob is a fraction of a pixel): the renderer
        // may keep a picture of them. The truss and its lamps stay out of it: thin and far in front of what
        // they cross, they would break up when that picture is slid for a camera move by its depth.
        truss.layer = lamps.layer = 0;
        RenderSettings.staticLayers |= 1 << GameLayers.SCENERY;
    }

    static void SetLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.SCENERY;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i));
    }

    static Mesh Stands()
    {
        // Risers and treads only (no solid boxes): each pixel of the stands is drawn about once.
        var b = new MeshBuilder();
        for (int k = 0; k < TIERS; k++)
        {
            float z = TierZ(k), y = TierY(k), below = k == 0 ? ArenaLayout.FLOOR_TOP : TierY(k - 1);
            float half = 150f + k * 4f;
            var c = Color.Lerp(ArenaPalette.Stands, new Color(0.05f, 0.05f, 0.08f), k / (float)TIERS);
            b.Paint(c).Quad(new Vector3(0, (y + below) / 2, z), new Vector2(2 * half, y - below), Vector3.UnitZ, Vector3.UnitY);
            b.Paint(c * 1.3f).Quad(new Vector3(0, y, z - TIER_DEPTH / 2), new Vector2(2 * half, TIER_DEPTH), Vector3.UnitY, -Vector3.UnitZ);
        }
        return b.ToMesh("stands");
    }

    const float WALL_GAP = 20f, WALL_BOTTOM = -30f, WALL_TOP = 110f, WALL_HALF_WIDTH = 450f;
    /// <summary>Below this the wall is behind the stands from every view the camera takes (the menu's high
    /// view is the steepest, and sees it only down to about 34), as far out as the narrowest stand reaches.</summary>
    const float WALL_HIDDEN_BELOW = 30f, STANDS_NARROWEST_HALF = 150f;

    /// <summary>
    /// The dark wall behind the top of the stands and beside them. The part always hidden behind the stands
    /// is left out: it would cover the whole view, and a CPU rasteriser pays for every hidden pixel too.
    /// </summary>
    static Mesh Wall()
    {
        var b = new MeshBuilder().Paint(new Color(0.06f, 0.05f, 0.1f));
        float z = TierZ(TIERS) - WALL_GAP;
        WallPiece(b, -WALL_HALF_WIDTH, WALL_HALF_WIDTH, WALL_HIDDEN_BELOW, WALL_TOP, z);
        WallPiece(b, -WALL_HALF_WIDTH, -STANDS_NARROWEST_HALF, WALL_BOTTOM, WALL_HIDDEN_BELOW, z);
        WallPiece(b, STANDS_NARROWEST_HALF, WALL_HALF_WIDTH, WALL_BOTTOM, WALL_HIDDEN_BELOW, z);
        return b.ToMesh("arena wall");
    }

    static void WallPiece(MeshBuilder b, float left, float right, float bottom, float top, float z) =>
        b.Quad(new Vector3((left + right) / 2, (bottom + top) / 2, z), new Vector2(right - left, top - bottom), Vector3.UnitZ, Vector3.UnitY);

    static Mesh Banners()
    {
        var b = new MeshBuilder();
        var colours = new[] { ArenaPalette.PadRed, ArenaPalette.PadBlue, ArenaPalette.ApronStripe, Color.Hex("#7E22CE"), Color.Hex("#16A34A") };
        float z = -152f;
        for (int i = 0; i < 7; i++)
        {
            float x = -210 + i * 70;
            var c = colours[i % colours.Length];
            // A long drape with a light border and a star, hanging from a bar.
            b.Paint(new Color(0.9f, 0.88f, 0.8f) * 0.6f).Box(new Vector3(x, 35.5f, z), new Vector3(13.2f, 16.2f, 0.3f));
            b.Paint(c * 0.6f).Box(new Vector3(x, 35.5f, z + 0.2f), new Vector3(12f, 15f, 0.3f));
            b.Paint(ArenaPalette.Steel).Cylinder(new Vector3(x, 43.8f, z), 0.3f, 0.3f, 1f, 8);
            b.Place(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 43.8f, z)).Cylinder(Vector3.Zero, 0.35f, 0.35f, 15f, 8).ResetPlacement();
            var centre = new Vector3(x, 37f, z + 0.4f);
            b.Paint(new Color(0.98f, 0.95f, 0.85f));
            for (int k = 0; k < 10; k++)
            {
                float a0 = MathF.PI / 2 + k * MathF.PI / 5, a1 = MathF.PI / 2 + (k + 1) * MathF.PI / 5;
                float r0 = k % 2 == 0 ? 4f : 1.7f, r1 = k % 2 == 0 ? 1.7f : 4f;
                var p0 = centre + new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, 0);
                var p1 = centre + new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, 0);
                // Faces +z, towards the ring and the camera.
                b.Triangle(centre, p0, p1);
            }
            b.Paint(new Color(0.98f, 0.95f, 0.85f)).Box(new Vector3(x, 30.5f, z + 0.4f), new Vector3(9f, 0.8f, 0.1f));
        }
        return b.ToMesh("banners");
    }

    const float TRUSS_Y = 33f, TRUSS_Z = -64f;
    static readonly float[] LAMP_X = { -150, -110, -70, -30, 30, 70, 110, 150 };

    static Mesh Truss()
    {
        var b = new MeshBuilder().Paint(ArenaPalette.Steel);
        for (int i = 0; i < 2; i++)
            b.Box(new Vector3(0, TRUSS_Y + 1.4f + i * 1.6f, TRUSS_Z), new Vector3(420, 0.35f, 0.35f));
        for (float x = -200; x <= 200; x += 4)
            b.Segment(new Vector3(x, TRUSS_Y + 1.4f, TRUSS_Z), new Vector3(x + 2, TRUSS_Y + 3f, TRUSS_Z), 0.12f, 0.12f, 4, false);
        foreach (var x in LAMP_X)
            b.Paint(new Color(0.12f, 0.12f, 0.14f)).Segment(new Vector3(x, TRUSS_Y + 1.4f, TRUSS_Z), new Vector3(x, TRUSS_Y - 0.6f, TRUSS_Z + 0.8f), 1.1f, 1.3f, 12, true);
        return b.ToMesh("truss");
    }

    static Mesh Lamps()
    {
        var b = new MeshBuilder();
        foreach (var x in LAMP_X)
        {
            b.Paint(new Color(1f, 0.97f, 0.85f)).Disc(new Vector3(x, TRUSS_Y - 0.75f, TRUSS_Z + 1.0f), 1.05f, 16, Vector3.Normalize(new Vector3(0, -0.5f, 1)));
        }
        return b.ToMesh("lamps");
    }

    static Mesh Beams()
    {
        var b = new MeshBuilder().Paint(Color.White);
        foreach (var x in LAMP_X)
        {
            if (MathF.Abs(x) > 80) continue;
            // From each lamp down into the ring, widening: the haze the lights cut through.
            var from = new Vector3(x, TRUSS_Y - 0.8f, TRUSS_Z + 1f);
            var to = new Vector3(x * 0.25f, ArenaLayout.MAT_TOP, 0);
            b.Segment(from, to, 1f, 6f, 12, false);
        }
        return b.ToMesh("beams");
    }

    /// <summary>One picture every other tier, back rows first so the nearer ones draw over them.</summary>
    static void BuildCrowd()
    {
        var root = new GameObject(CROWD_NAME);
        root.layer = GameLayers.SCENERY;
        var sprites = CrowdPictures.Sprites;
        var size = CrowdPictures.SIZE;
        var rnd = new System.Random(77);
        for (int k = TIERS - 2; k >= 0; k -= 2)
        {
            float z = TierZ(k) - TIER_DEPTH * 0.5f, y = TierY(k) + size.Y * 0.5f - 1.2f;
            float dist = 200f - z;
            // Wide enough for an ultra-wide window with the camera over either rope side.
            float half = 55f + dist * 0.22f;
            // The house lights are down: the crowd sits in the dark, only the ring is lit.
            float light = MathX.Lerp(0.34f, 0.15f, k / (float)TIERS);
            float step = size.X * 0.92f;
            for (float x = -half + (k % 4 == 0 ? 0 : step * 0.5f); x <= half; x += step)
            {
                var go = new GameObject("crowd") { layer = GameLayers.SCENERY };
                go.transform.SetParent(root.transform, false);
                go.transform.localPosition = new Vector3(x + (float)(rnd.NextDouble() - 0.5) * 3f, y + (float)rnd.NextDouble() * 0.8f, z);
                go.transform.localRotation = MathX.Euler(0, 180, 0);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = sprites[rnd.Next(sprites.Length)];
                sr.size = size;
                sr.faceCamera = false;
                sr.color = new Color(light * 0.8f, light * 0.78f, light * 1.08f, 1f);
                go.AddComponent<Crowd>();
            }
        }
    }
}
