namespace Turnbuckle;

/// <summary>
/// Where the ring and its volumes stand. The mat's top is y = 0, so a standing fighter's centre is at 3.5; the
/// rope sides are at x = ±50 (the right ropes at −50, as the camera sees them), the ring is 44 deep in z and the
/// floor outside lies 4.5 below the mat.
/// </summary>
public static class ArenaLayout
{
    public const float MAT_TOP = 0f;
    public const float ROPE_X = 50f;
    /// <summary>The mat (and the apron a fighter may land on) reaches a little past the ropes.</summary>
    public const float MAT_EDGE_X = 53f;
    public const float RING_HALF_DEPTH = 22f;
    public const float FLOOR_TOP = -4.5f;
    public const float POST_X = 51.6f;
    public const float POST_TOP = 9.2f;
    public const float POST_RADIUS = 0.75f;
    public static readonly float[] ROPE_HEIGHTS = { 2.6f, 5.0f, 7.4f };
    public const float ROPE_RADIUS = 0.22f;

    /// <summary>The rope volumes: a fighter whose capsule stays below the top is bounced, one flying higher goes out.</summary>
    public const float ROPE_VOLUME_TOP = 8.2f;
    public const float ROPE_VOLUME_WIDTH = 3f;

    /// <summary>
    /// The solid marker the fighters' side rays see as "ropes": thin, at chest height, inside the bounce volume's
    /// outer half, so a fighter is always bounced before it could touch it.
    /// </summary>
    public const float ROPE_MARKER_X = 51f;
    public const float ROPE_MARKER_WIDTH = 0.4f;
    public const float ROPE_MARKER_BOTTOM = 2f;
    public const float ROPE_MARKER_TOP = 5.2f;

    public const float FLOOR_HALF_WIDTH = 160f;
    public const float BOUNDS_X = 120f;
}
