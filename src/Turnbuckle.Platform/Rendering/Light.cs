namespace Turnbuckle.Platform;

public enum LightType { Directional, Point }

/// <summary>A light; the renderer uses one directional light (the first) plus ambient, and point lights as accents.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 50f;
    public bool enabled = true;
}

/// <summary>Scene-wide look settings.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.35f, 0.35f, 0.4f);
    public static Color fogColor = new(0.05f, 0.05f, 0.08f);
    public static float fogDensity = 0f;
    /// <summary>Layers (a mask) whose objects stand still, up to sways too small to see, and lie behind or
    /// under everything that moves: a renderer may draw them once into a picture, reuse it while the camera
    /// moves a little, and lay it under the frame without depth.</summary>
    public static int staticLayers;
}
