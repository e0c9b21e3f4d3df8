namespace Turnbuckle;

/// <summary>
/// One arena, as data: the ring's sizes, where fighters come in, the band the built-in player keeps to and the
/// camera's two views. Every field's default is the game's own arena; the ring, the floor, the spawns, the bot
/// and the camera all derive from <see cref="ArenaLayout.Definition"/>, so a second arena is a second instance
/// set there before the scene is built (see docs/ARCHITECTURE.md, "Add an arena").
/// </summary>
/// <remarks>x runs along the ring (the camera looks down −z), y up; the mat's top is y = 0 by default.</remarks>
public struct ArenaDefinition
{
    // ---- the ring ----

    /// <summary>Height of the mat's top; a standing fighter's centre is 3.5 above it.</summary>
    public float MatTop = 0f;
    /// <summary>The two rope sides stand at x = ±RopeX (the right ropes at −RopeX, as the camera sees them).</summary>
    public float RopeX = 50f;
    /// <summary>The mat (and the apron a fighter may land on) reaches this far, a little past the ropes.</summary>
    public float MatEdgeX = 53f;
    /// <summary>Half the ring's depth in z.</summary>
    public float RingHalfDepth = 22f;
    /// <summary>Height of the floor outside the ring, below the mat.</summary>
    public float FloorTop = -4.5f;
    public float PostX = 51.6f;
    public float PostTop = 9.2f;
    public float PostRadius = 0.75f;
    /// <summary>The three ropes' heights above the mat.</summary>
    public float[] RopeHeights = { 2.6f, 5.0f, 7.4f };
    public float RopeRadius = 0.22f;
    /// <summary>A fighter whose capsule stays below this is bounced by the rope volumes; one flying higher goes out.</summary>
    public float RopeVolumeTop = 8.2f;
    public float RopeVolumeWidth = 3f;
    /// <summary>
    /// The solid marker the fighters' side rays see as "ropes": thin, at chest height, inside the bounce volume's
    /// outer half, so a fighter is always bounced before it could touch it.
    /// </summary>
    public float RopeMarkerX = 51f;
    public float RopeMarkerWidth = 0.4f;
    public float RopeMarkerBottom = 2f;
    public float RopeMarkerTop = 5.2f;

    // ---- around the ring ----

    public float FloorHalfWidth = 160f;
    /// <summary>Beyond x = ±BoundsX a fighter has left play for good.</summary>
    public float BoundsX = 120f;

    // ---- play ----

    /// <summary>The height at which the game aims at a rope side: new enemies drop in from it, throws aim at it.</summary>
    public float RopeAimHeight = 10f;
    /// <summary>How far in from the ropes a new enemy appears.</summary>
    public float SpawnInset = 5f;
    /// <summary>Where the player's wrestler drops in.</summary>
    public Vector3 PlayerSpawn = new(0, 40, 0);
    /// <summary>The built-in player keeps this far inside the ropes unless it is fighting.</summary>
    public float BotRopeMargin = 16f;
    /// <summary>The built-in player carries a softened enemy until it stands this close to the ropes.</summary>
    public float BotThrowMargin = 17f;

    // ---- the paint ----

    /// <summary>The ring's, the floor's and the stands' colours.</summary>
    public ArenaColours Colours = new();

    // ---- the camera ----

    public Vector3 GameViewPosition = new(0, 15, 200);
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 GameViewAngles = new(0, 180, 0);
    public int GameViewFieldOfView = 10;
    public Vector3 MenuViewPosition = new(0, 225, 65);
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 MenuViewAngles = new(75, 180, 0);
    public int MenuViewFieldOfView = 25;

    public ArenaDefinition() { }
}
