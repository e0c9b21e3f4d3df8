/*
 * Fills a world with fixed demo content and leaves the motion to components. Build makes the
 * camera and light first, then the solid shapes through Solid and the capsules through Fighter,
 * and last the particle, trail and sprite objects. Once built, Spin and Orbit move their own
 * objects on each update. Positions are object centres, so heights depend on one another: moving
 * the platform means moving the posts, ropes and fighters too.
 */
namespace Turnbuckle.App;

/// <summary>
/// A small lit scene for checking the window and renderer on their own: a floor, a platform with ropes,
/// three fighter-sized capsules (with bodies, so they get blob shadows) and a turning box.
/// </summary>
public static class TestScene
{
    public static void Build(World world)
    {
        // The objects below are created without being handed the world, so it is made current
        // before the first of them.
        World.Current = world;
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.52f);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.backgroundColor = new Color(0.09f, 0.1f, 0.16f);
        cam.transform.position = new Vector3(0, 25, 200);
        cam.transform.LookAt(new Vector3(0, 8, 0));

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1f;
        light.color = new Color(1f, 0.96f, 0.9f);
        sun.transform.rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.8f, -0.5f)), Vector3.UnitY);

        // Centred at -2 with height 4, the floor has its top at y = 0; the platform, centred at 3
        // with height 6, stands on it and tops out at y = 6.
        Solid("Floor", SimpleMeshes.Box(new Vector3(400, 4, 160)), new Vector3(0, -2, 0), Color.Bytes(46, 48, 62), 0.05f, collider: true);
        Solid("Ring", SimpleMeshes.Box(new Vector3(100, 6, 40)), new Vector3(0, 3, 0), Color.Bytes(38, 92, 176), 0.25f, collider: true);
        // One post mesh serves four posts and one rope mesh six ropes. A post spans y 3 to 25, so
        // its foot is sunk into the platform. The ropes run along x at z -20 and 20 only, at
        // heights 11, 16 and 21.
        var post = SimpleMeshes.Box(new Vector3(2.4f, 22, 2.4f));
        var rope = SimpleMeshes.Box(new Vector3(100, 0.7f, 0.7f));
        foreach (float x in new[] { -50f, 50f })
            foreach (float z in new[] { -20f, 20f })
                Solid("Post", post, new Vector3(x, 14, z), Color.Bytes(200, 200, 210), 0.7f);
        for (int i = 0; i < 3; i++)
        {
            var c = i == 0 ? Color.Bytes(220, 40, 40) : i == 1 ? Color.Bytes(240, 240, 240) : Color.Bytes(40, 80, 220);
            Solid("Rope", rope, new Vector3(0, 11 + i * 5, -20), c, 0.5f);
            Solid("Rope", rope, new Vector3(0, 11 + i * 5, 20), c, 0.5f);
        }

        // A capsule 20 high centred at y = 16 has its lowest point at 6, just on the platform. The
        // gold one is centred at 22, so it hangs 6 above it.
        Fighter("Fighter Red", new Vector3(-22, 16, 0), Color.Bytes(210, 60, 50));
        Fighter("Fighter Gold", new Vector3(0, 22, 0), Color.Bytes(235, 190, 60));
        Fighter("Fighter Teal", new Vector3(24, 16, 0), Color.Bytes(40, 170, 160));

        var spinner = Solid("Spinner", SimpleMeshes.Box(new Vector3(8, 8, 8)), new Vector3(0, 45, -10), Color.Bytes(250, 120, 30), 0.9f);
        spinner.AddComponent<Spin>();

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(-40, 30, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1f;
        ps.emissionRate = 60f;
        ps.burstCount = 0;
        ps.maxParticles = 128;
        ps.startSpeedMin = 6f; ps.startSpeedMax = 14f;
        ps.startSizeMin = 1.2f; ps.startSizeMax = 2.4f;
        ps.startColor = Color.Bytes(255, 200, 80);
        ps.endColor = Color.Bytes(255, 60, 20, 0);
        ps.gravityModifier = 1f;
        ps.additive = true;
        ps.spin = true;

        var comet = new GameObject("Comet");
        // No start position is set, because Orbit writes the whole position on each update.
        comet.AddComponent<Orbit>();
        var trail = comet.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 2.5f;
        trail.endWidth = 0f;
        trail.material = new Material("comet trail", Color.Bytes(120, 220, 255));

        var badge = new GameObject("Badge");
        badge.transform.position = new Vector3(40, 34, 0);
        var sr = badge.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(Badge(64), "badge");
        sr.size = new Vector2(10, 10);
    }

    /// <summary>A round gold badge with a dark ring, drawn into a texture.</summary>
    static Texture2D Badge(int size)
    {
        var t = new Texture2D(size, size, "badge");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre, scaled so that 1 is the middle of an edge; corners
                // come to about 1.41 and stay clear, which makes the badge round.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Blue falls from about 177 at the centre to 81 where the ring begins at 0.82,
                // giving a soft gradient.
                var col = d > 1f ? Color.Clear : d > 0.82f ? Color.Bytes(40, 30, 60) : Color.Bytes(250, 200, (int)(60 + 120 * (1 - d)));
                // Four bytes per pixel in the order red, green, blue, alpha, row by row: at size
                // 64, x = 1, y = 2 starts at byte 516.
                int i = (y * size + x) * 4;
                t.pixels[i] = (byte)(col.r * 255); t.pixels[i + 1] = (byte)(col.g * 255); t.pixels[i + 2] = (byte)(col.b * 255); t.pixels[i + 3] = (byte)(col.a * 255);
            }
        return t;
    }

    /// <summary>
    /// Returns the object so that the caller can add more components, as the spinner does.
    /// </summary>
    static GameObject Solid(string name, Mesh mesh, Vector3 position, Color color, float gloss, bool collider = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = new Material(name, color) { glossiness = gloss };
        if (collider)
        {
            var max = Vector3.Zero;
            // Doubling the largest absolute coordinate gives the full size only for a mesh centred
            // on its origin: the floor's (200, 2, 80) becomes (400, 4, 160).
            foreach (var p in mesh.vertices) max = Vector3.Max(max, Vector3.Abs(p));
            go.AddComponent<BoxCollider>().size = max * 2;
        }
        return go;
    }

    static void Fighter(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the body stays where it is placed, even the raised
        // one.
        body.isKinematic = true;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        // Radius and height repeat the mesh arguments below; change both together or the collider
        // no longer matches the visible shape.
        capsule.radius = 4f;
        capsule.height = 20f;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = SimpleMeshes.Capsule(4f, 20f);
        mr.material = new Material(name, color) { glossiness = 0.45f };
    }

    sealed class Orbit : Behaviour
    {
        protected override void Update()
        {
            // The position comes from absolute time, so no error builds up. One lap takes about
            // 2.5 seconds, and the height swings between 34 and 46 twice per lap.
            float a = Time.time * 2.5f;
            transform.position = new Vector3(MathF.Cos(a) * 30f, 40f + MathF.Sin(a * 2f) * 6f, MathF.Sin(a) * 10f);
        }
    }

    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time keeps the turning rate the same at any frame rate.
        /// </summary>
        protected override void Update() => transform.Rotate(new Vector3(20f * Time.deltaTime, 60f * Time.deltaTime, 0));
    }
}
