namespace Turnbuckle;

/// <summary>
/// Assembles the main scene in the current world: the match manager, the main camera with the music source,
/// the lights, the ring and arena, the crowd, and the UI canvas with every screen.
/// </summary>
public static class MainScene
{
    public const string CAMERA_NAME = "Main Camera";
    public const string CANVAS_NAME = "Canvas";
    public const string KEY_LIGHT_NAME = "Key Light";
    public const string FILL_LIGHT_NAME = "Fill Light";

    public static void Build()
    {
        BuildGameManager();
        BuildCamera();
        BuildLights();
        RingBuilder.Build();
        ArenaFloorAndBounds.BuildFloor();
        ArenaFloorAndBounds.BuildOutOfRing();
        ArenaFloorAndBounds.BuildBounds();
        ArenaBackdrop.Build();
        BuildCanvas();
    }

    static void BuildGameManager()
    {
        var gm = new GameObject(GameManager.OBJECT_NAME);
        gm.AddComponent<AudioSource>();
        gm.AddComponent<GameManager>();
    }

    static void BuildCamera()
    {
        var go = new GameObject(CAMERA_NAME) { tag = "MainCamera" };
        // Start where the menu view will put it, so the very first frame already frames the ring.
        var arena = ArenaLayout.Definition;
        go.transform.position = arena.MenuViewPosition;
        go.transform.rotation = MathX.Euler(arena.MenuViewAngles);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = arena.MenuViewFieldOfView;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 1500f;
        cam.backgroundColor = new Color(0.03f, 0.03f, 0.06f);
        var music = go.AddComponent<AudioSource>();
        music.loop = true;
        go.AddComponent<GameCamera>();
    }

    static void BuildLights()
    {
        // Key light from above, in front and to one side: faces towards the camera are lit, shadows fall back.
        var key = new GameObject(KEY_LIGHT_NAME);
        key.transform.rotation = MathX.Euler(52, 155, 0);
        var k = key.AddComponent<Light>();
        k.type = LightType.Directional;
        k.color = new Color(1f, 0.96f, 0.9f);
        k.intensity = 1.15f;

        var fill = new GameObject(FILL_LIGHT_NAME);
        fill.transform.position = new Vector3(0, 40, 60);
        var f = fill.AddComponent<Light>();
        f.type = LightType.Point;
        f.color = new Color(0.55f, 0.65f, 1f);
        f.intensity = 0.6f;
        f.range = 160f;

        RenderSettings.ambientLight = new Color(0.32f, 0.3f, 0.38f);
        RenderSettings.fogColor = new Color(0.03f, 0.03f, 0.06f);
        RenderSettings.fogDensity = 0.0015f;
    }

    static void BuildCanvas()
    {
        var go = new GameObject(CANVAS_NAME);
        go.AddComponent<Canvas>();
        go.AddComponent<UIRect>().Stretch();
        ScreensContent.Build(go.transform);
    }
}
