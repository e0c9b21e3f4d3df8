namespace Turnbuckle;

/// <summary>
/// Builds the ring object: the <see cref="Ring"/> with its animator, the mat (standing surface on "Default"),
/// posts, the fixed back ropes, the front ropes "ropes.front", the swaying side ropes (one bone per half rope)
/// and the rope volumes "ropes.right" (x = −50) and "ropes.left" (x = +50) with their ray markers.
/// </summary>
public static class RingBuilder
{
    public const string RING_NAME = "Ring";
    public const string MAT_NAME = "ring mat";
    public const string FRONT_ROPES_NAME = MainMenuScreen.FRONT_ROPES_NAME;
    public const string BACK_ROPES_NAME = "ropes.back";
    public const string RIGHT_MARKER_NAME = "ropes.right.marker";
    public const string LEFT_MARKER_NAME = "ropes.left.marker";

    /// <summary>Name of the half-rope bone of a side (−1 right, +1 left), rope index (0 bottom) and end (+1 front, −1 back).</summary>
    public static string RopeBone(int side, int rope, int end) =>
        $"rope.{(side < 0 ? "r" : "l")}{rope}.{(end > 0 ? "front" : "back")}";

    public static GameObject Build()
    {
        var ring = new GameObject(RING_NAME);
        var root = ring.transform;

        // The mat: a solid box whose top is the standing surface, on "Default" so the ground ray finds it.
        float matDepth = ArenaLayout.MAT_TOP - ArenaLayout.FLOOR_TOP;
        var mat = SceneParts.MeshChild(root, MAT_NAME, Vector3.Zero, RingMeshes.Mat(), ArenaPalette.Lit);
        mat.layer = 0;
        SceneParts.AddMesh(mat, RingMeshes.Apron(), ArenaPalette.Lit);
        var matBox = mat.AddComponent<BoxCollider>();
        matBox.center = new Vector3(0, ArenaLayout.MAT_TOP - matDepth / 2, 0);
        matBox.size = new Vector3(2 * ArenaLayout.MAT_EDGE_X, matDepth, 2 * ArenaLayout.RING_HALF_DEPTH);

        var posts = SceneParts.Child(root, "ring posts", Vector3.Zero).transform;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                SceneParts.MeshChild(posts, "ring post", RingMeshes.PostBase(sx, sz), RingMeshes.Post(sx, sz), ArenaPalette.Glossy);
        SceneParts.MeshChild(root, BACK_ROPES_NAME, Vector3.Zero, RingMeshes.RopesAlongX(-ArenaLayout.RING_HALF_DEPTH, BACK_ROPES_NAME), ArenaPalette.Glossy);
        // Front ropes: one renderer, which the main menu hides and shows.
        SceneParts.MeshChild(root, FRONT_ROPES_NAME, Vector3.Zero, RingMeshes.RopesAlongX(ArenaLayout.RING_HALF_DEPTH, FRONT_ROPES_NAME), ArenaPalette.Glossy, castShadows: false);

        BuildSideRopes(root);
        BuildRopeVolume(root, -1);
        BuildRopeVolume(root, +1);

        ring.AddComponent<Ring>();
        var animator = ring.AddComponent<Animator>();
        animator.runtimeAnimatorController = RingAnimations.Controller;
        return ring;
    }

    static void BuildSideRopes(Transform root)
    {
        float z = ArenaLayout.RING_HALF_DEPTH - 0.4f;
        for (int side = -1; side <= 1; side += 2)
            for (int rope = 0; rope < ArenaLayout.ROPE_HEIGHTS.Length; rope++)
            {
                var mesh = RingMeshes.HalfRope(z, RingMeshes.RopeColor(rope));
                for (int end = -1; end <= 1; end += 2)
                {
                    var pos = new Vector3(side * ArenaLayout.ROPE_X, ArenaLayout.ROPE_HEIGHTS[rope], end * z);
                    var bone = SceneParts.MeshChild(root, RopeBone(side, rope, end), pos, mesh, ArenaPalette.Glossy);
                    // The front half runs along −z from its post, the back half along +z.
                    bone.transform.localRotation = end > 0 ? Quaternion.Identity : MathX.Euler(0, 180, 0);
                }
            }
    }

    static void BuildRopeVolume(Transform root, int side)
    {
        string id = side < 0 ? Ring.RIGHT_ROPES_ID : Ring.LEFT_ROPES_ID;
        // The volume's origin sits half a unit towards the camera: the contact-side test maps it through the
        // fighter's facing, so a fighter facing +x lights the "left contact" flag and one facing −x the "right".
        var vol = SceneParts.Child(root, id, new Vector3(side * ArenaLayout.ROPE_X, ArenaLayout.ROPE_VOLUME_TOP / 2, 0.5f));
        SceneParts.Box(vol, new Vector3(ArenaLayout.ROPE_VOLUME_WIDTH, ArenaLayout.ROPE_VOLUME_TOP, 2 * ArenaLayout.RING_HALF_DEPTH), trigger: true);
        vol.AddComponent<RingRopes>();

        // What the fighters' side rays report as the ropes: a thin solid post at chest height inside the volume.
        var marker = SceneParts.Child(root, side < 0 ? RIGHT_MARKER_NAME : LEFT_MARKER_NAME,
            new Vector3(side * ArenaLayout.ROPE_MARKER_X, (ArenaLayout.ROPE_MARKER_BOTTOM + ArenaLayout.ROPE_MARKER_TOP) / 2, 0));
        SceneParts.Box(marker, new Vector3(ArenaLayout.ROPE_MARKER_WIDTH, ArenaLayout.ROPE_MARKER_TOP - ArenaLayout.ROPE_MARKER_BOTTOM, 1), trigger: false);
    }
}
