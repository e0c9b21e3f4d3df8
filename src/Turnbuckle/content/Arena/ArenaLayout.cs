namespace Turnbuckle;

/// <summary>
/// Where the ring and its volumes stand, read from the current arena's <see cref="Definition"/>. By default the
/// mat's top is y = 0, so a standing fighter's centre is at 3.5; the rope sides are at x = ±50 (the right ropes
/// at −50, as the camera sees them), the ring is 44 deep in z and the floor outside lies 4.5 below the mat.
/// </summary>
public static class ArenaLayout
{
    /// <summary>The arena the scene is built from; set another before the scene is built for another arena.</summary>
    public static ArenaDefinition Definition = new();

    public static float MAT_TOP => Definition.MatTop;
    public static float ROPE_X => Definition.RopeX;
    /// <inheritdoc cref="ArenaDefinition.MatEdgeX"/>
    public static float MAT_EDGE_X => Definition.MatEdgeX;
    public static float RING_HALF_DEPTH => Definition.RingHalfDepth;
    public static float FLOOR_TOP => Definition.FloorTop;
    public static float POST_X => Definition.PostX;
    public static float POST_TOP => Definition.PostTop;
    public static float POST_RADIUS => Definition.PostRadius;
    public static float[] ROPE_HEIGHTS => Definition.RopeHeights;
    public static float ROPE_RADIUS => Definition.RopeRadius;

    /// <inheritdoc cref="ArenaDefinition.RopeVolumeTop"/>
    public static float ROPE_VOLUME_TOP => Definition.RopeVolumeTop;
    public static float ROPE_VOLUME_WIDTH => Definition.RopeVolumeWidth;

    /// <inheritdoc cref="ArenaDefinition.RopeMarkerX"/>
    public static float ROPE_MARKER_X => Definition.RopeMarkerX;
    public static float ROPE_MARKER_WIDTH => Definition.RopeMarkerWidth;
    public static float ROPE_MARKER_BOTTOM => Definition.RopeMarkerBottom;
    public static float ROPE_MARKER_TOP => Definition.RopeMarkerTop;

    public static float FLOOR_HALF_WIDTH => Definition.FloorHalfWidth;
    public static float BOUNDS_X => Definition.BoundsX;
}
