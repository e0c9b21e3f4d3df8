namespace Turnbuckle;

/// <summary>
/// The ground outside the ring and the edges of play: the outer floor with <see cref="RingFloor"/> (solid, on
/// "Default" so the ground ray lands on it), the out-of-ring volumes beside the ring and the bounds walls.
/// </summary>
public static class ArenaFloorAndBounds
{
    public const string FLOOR_NAME = "Floor";
    public const string OUT_OF_RING_NAME = "Out Of Ring Sensor";
    public const string BOUNDS_NAME = "Game Bounds";

    public static GameObject BuildFloor()
    {
        const float thickness = 4f;
        var floor = new GameObject(FLOOR_NAME);
        floor.layer = 0;
        floor.transform.position = new Vector3(0, ArenaLayout.FLOOR_TOP - thickness / 2, 0);
        SceneParts.Box(floor, new Vector3(2 * ArenaLayout.FLOOR_HALF_WIDTH, thickness, 200), trigger: false);
        floor.AddComponent<RingFloor>();
        // The floor and the barrier never move: they may be kept in the picture of the still backdrop.
        SceneParts.AddMesh(floor, FloorMesh(thickness), ArenaPalette.Lit).still = true;
        BuildBarrier(floor.transform, thickness);
        return floor;
    }

    static Mesh FloorMesh(float thickness)
    {
        var b = new MeshBuilder();
        float w = 2 * ArenaLayout.FLOOR_HALF_WIDTH;
        b.Paint(ArenaPalette.Floor).Box(Vector3.Zero, new Vector3(w, thickness, 320));
        // Protective mats around the ring.
        b.Paint(ArenaPalette.FloorMat).Box(new Vector3(0, MatsTop(thickness), 0), new Vector3(2 * ArenaLayout.MAT_EDGE_X + 24, 0.04f, 2 * ArenaLayout.RING_HALF_DEPTH + 24));
        return b.ToMesh("floor");
    }

    /// <summary>Height of the mats above the floor's centre; the barrier stands on them.</summary>
    static float MatsTop(float thickness) => thickness / 2 + 0.02f;

    const int BarrierPanels = 33, PanelsPerStretch = 5;
    const float PanelPitch = 9.2f;

    /// <summary>The steel barrier in front of the first row, in stretches of a few panels: each its own mesh,
    /// so the stretches out of the camera's view are not drawn.</summary>
    static void BuildBarrier(Transform floor, float thickness)
    {
        float top = MatsTop(thickness);
        float bz = -(ArenaLayout.RING_HALF_DEPTH + 20);
        int first = -(BarrierPanels / 2);
        for (int start = 0; start < BarrierPanels; start += PanelsPerStretch)
        {
            int count = Math.Min(PanelsPerStretch, BarrierPanels - start);
            float centre = (first + start + (count - 1) * 0.5f) * PanelPitch;
            var b = new MeshBuilder().Paint(ArenaPalette.Barrier);
            for (int k = 0; k < count; k++)
                b.RoundedBox(new Vector3((first + start + k) * PanelPitch - centre, 0, 0), new Vector3(9f, 3.2f, 0.5f), 0.2f, 1);
            SceneParts.MeshChild(floor, "barrier", new Vector3(centre, top + 1.6f, bz), b.ToMesh("barrier"), ArenaPalette.Lit)
                .GetComponent<MeshRenderer>().still = true;
        }
    }

    /// <summary>Two volumes covering everything beside the ring past the ropes, apron included.</summary>
    public static void BuildOutOfRing()
    {
        float inner = ArenaLayout.ROPE_X + 0.5f, outer = ArenaLayout.FLOOR_HALF_WIDTH;
        float bottom = ArenaLayout.FLOOR_TOP, top = 80f;
        for (int side = -1; side <= 1; side += 2)
        {
            var go = new GameObject(OUT_OF_RING_NAME);
            go.transform.position = new Vector3(side * (inner + outer) / 2, (bottom + top) / 2, 0);
            SceneParts.Box(go, new Vector3(outer - inner, top - bottom, 40), trigger: true);
            go.AddComponent<OutOfRingSensor>();
        }
    }

    /// <summary>Walls far outside the ring that stop a fighter flying off the floor.</summary>
    public static void BuildBounds()
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var go = new GameObject(BOUNDS_NAME);
            go.transform.position = new Vector3(side * (ArenaLayout.BOUNDS_X + 2), 90, 0);
            SceneParts.Box(go, new Vector3(4, 200, 40), trigger: false);
            go.AddComponent<GameBounds>();
        }
    }
}
