namespace Turnbuckle.App;

/// <summary>
/// A small lit scene for checking the window and renderer on their own: a floor, a platform with ropes,
/// three fighter-sized capsules (with bodies, so they get blob shadows) and a turning box.
/// </summary>
public static class TestScene
{
    public static void Build(World world)
    {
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

        Solid("Floor", SimpleMeshes.Box(new Vector3(400, 4, 160)), new Vector3(0, -2, 0), Color.Bytes(46, 48, 62), 0.05f);
        Solid("Ring", SimpleMeshes.Box(new Vector3(100, 6, 40)), new Vector3(0, 3, 0), Color.Bytes(38, 92, 176), 0.25f);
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

        Fighter("Fighter Red", new Vector3(-22, 16, 0), Color.Bytes(210, 60, 50));
        Fighter("Fighter Gold", new Vector3(0, 22, 0), Color.Bytes(235, 190, 60));
        Fighter("Fighter Teal", new Vector3(24, 16, 0), Color.Bytes(40, 170, 160));

        var spinner = Solid("Spinner", SimpleMeshes.Box(new Vector3(8, 8, 8)), new Vector3(0, 45, -10), Color.Bytes(250, 120, 30), 0.9f);
        spinner.AddComponent<Spin>();
    }

    static GameObject Solid(string name, Mesh mesh, Vector3 position, Color color, float gloss)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = new Material(name, color) { glossiness = gloss };
        var box = go.AddComponent<BoxCollider>();
        var b = mesh.vertices;
        var max = Vector3.Zero;
        foreach (var p in b) max = Vector3.Max(max, Vector3.Abs(p));
        box.size = max * 2;
        return go;
    }

    static void Fighter(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 4f;
        capsule.height = 20f;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = SimpleMeshes.Capsule(4f, 20f);
        mr.material = new Material(name, color) { glossiness = 0.45f };
    }

    sealed class Spin : Behaviour
    {
        protected override void Update() => transform.Rotate(new Vector3(20f * Time.deltaTime, 60f * Time.deltaTime, 0));
    }
}
