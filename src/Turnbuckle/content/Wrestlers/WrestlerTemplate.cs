/*
 * Assembles a player and an enemy fighter in code from the bone table in WrestlerRig and the part
 * list in WrestlerMeshes. Both public builders go through BuildRig, which makes the root, then the
 * bones, then the hit boxes and body parts that hang on those bones, and each builder adds its own
 * components afterwards. The bone dictionary filled in BuildRig links these steps, so the bones
 * must exist before anything is attached to them. Materials are created on first use and shared by
 * both fighters.
 */
namespace Turnbuckle;

/// <summary>
/// Builds the two wrestler templates: the rig with its hit volumes, grab parts and painted body parts on a
/// root that carries the body (rigid body and capsule), the voice, the effects, the animator and the look,
/// plus the player's or the enemy's own components.
/// </summary>
public static class WrestlerTemplate
{
    public const string PLAYER_NAME = "Player";
    public const string ENEMY_NAME = "Enemy Wrestler";
    public const string PLAYER_TAG = "Player";
    public const string ENEMY_TAG = "Enemy";

    static Material s_skin, s_gear, s_face;
    static Material SkinMat => s_skin ??= new Material("wrestler skin") { glossiness = 0.3f };
    static Material GearMat => s_gear ??= new Material("wrestler gear") { glossiness = 0.6f };
    static Material FaceMat => s_face ??= new Material("wrestler face") { glossiness = 0.5f };

    public static GameObject BuildPlayer()
    {
        var root = BuildRig(PLAYER_NAME, PLAYER_TAG, playerLook: true);
        root.AddComponent<Player>();
        root.AddComponent<PlayerActionManager>();
        // Replaces the common controller that BuildRig has already assigned, so this must come
        // after BuildRig; the enemy keeps the common one.
        root.GetComponent<Animator>().runtimeAnimatorController = WrestlerController.PlayerController;
        return root;
    }

    public static GameObject BuildEnemy()
    {
        var root = BuildRig(ENEMY_NAME, ENEMY_TAG, playerLook: false);
        root.AddComponent<EnemyWrestler>();
        root.AddComponent<EnemyWrestlerManager>();
        root.AddComponent<EnemyTell>();
        return root;
    }

    static GameObject BuildRig(string name, string tag, bool playerLook)
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = tag;
        root.layer = GameLayers.DEFAULT;

        var body = root.AddComponent<Rigidbody>();
        body.mass = 10f;
        body.useGravity = true;
        body.angularDrag = 0f;
        body.constraints = Actor.DEF_RB_CONSTRAINTS;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = WrestlerRig.CAPSULE_HEIGHT;
        capsule.radius = WrestlerRig.CAPSULE_RADIUS;
        // Centred on the origin, the capsule of height 7 reaches down to y = -3.5, which matches
        // SOLE_Y.
        capsule.center = Vector3.Zero;
        root.AddComponent<AudioSource>();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = WrestlerController.Controller;

        var bones = new Dictionary<string, Transform>();
        // Depends on BONES listing parents first: hand.L looks up forearm.L here, and a parent not
        // yet added would throw.
        foreach (var b in WrestlerRig.BONES)
        {
            var parent = b.parent == null ? root.transform : bones[b.parent];
            var go = SceneParts.Child(parent, b.name, b.position);
            go.layer = GameLayers.DEFAULT;
            bones[b.name] = go.transform;
        }

        foreach (var (bone, center, size) in WrestlerRig.HIT_VOLUMES)
        {
            var go = bones[bone].gameObject;
            var box = go.AddComponent<BoxCollider>();
            box.center = center;
            box.size = size;
            // As triggers the limb boxes report overlaps without pushing bodies; the root's
            // capsule is the solid shape.
            box.isTrigger = true;
            go.AddComponent<Hitbox>();
        }

        var look = root.AddComponent<WrestlerLook>();
        look.playerLook = playerLook;
        AddParts(look, bones);

        // Where a held fighter goes, and the two boxes that shape the space in front of a holder.
        SceneParts.Child(root.transform, WrestlerRig.GRAB_TRANSFORM, WrestlerRig.GRAB_POINT);
        var grabBox = SceneParts.Child(root.transform, WrestlerRig.GRAB_HITBOX, Vector3.Zero);
        // Centred at z 2.5 and 2 deep, the box covers z 1.5 to 3.5, so GRAB_POINT at 2.3 lies
        // inside it.
        SceneParts.Box(grabBox, new Vector3(2, 5, 2), trigger: true).center = new Vector3(0, 0, 2.5f);
        grabBox.AddComponent<GrabHitbox>();
        var cushion = SceneParts.Child(root.transform, WrestlerRig.GRAB_CUSHION, Vector3.Zero);
        SceneParts.Box(cushion, new Vector3(1, 5, 5), trigger: true).center = new Vector3(0, 0, 1);
        cushion.AddComponent<GrabTransFormCushion>();

        root.AddComponent<TrailRenderer>().enabled = false;
        root.AddComponent<ActorEffectsManager>();
        return root;
    }

    /// <summary>
    /// Fills three parallel arrays in which index i means the same part, so they must keep equal
    /// length and order. Every hair style and the mask are attached here; none is picked.
    /// </summary>
    static void AddParts(WrestlerLook look, Dictionary<string, Transform> bones)
    {
        var parts = WrestlerMeshes.Parts;
        var renderers = new MeshRenderer[parts.Length];
        var slots = new int[parts.Length];
        var styles = new string[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            // Hair, masks, tape, boots and cloth all fall through to the gear material.
            var mat = p.slot switch
            {
                LookSlot.Skin => SkinMat,
                LookSlot.Face => FaceMat,
                _ => GearMat,
            };
            // The offset is zero because the part's vertices are already placed in its bone's
            // space.
            var go = SceneParts.MeshChild(bones[p.bone], p.bone + "." + p.mesh.name, Vector3.Zero, p.mesh, mat);
            renderers[i] = go.GetComponent<MeshRenderer>();
            // Stored as the enum's number (Skin is 0, Face is 8), so the order of LookSlot matters
            // to whatever reads it.
            slots[i] = (int)p.slot;
            styles[i] = p.style;
        }
        look.parts = renderers;
        // The parts are drawn together, one draw per fighter instead of one per part.
        look.gameObject.AddComponent<RigidMeshGroup>().SetParts(renderers);
        look.slots = slots;
        // A null style marks a part that belongs to no hair style or mask, such as the chest.
        look.styles = styles;
    }
}
