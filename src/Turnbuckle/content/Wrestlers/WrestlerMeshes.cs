namespace Turnbuckle;

/// <summary>What a wrestler's mesh part is painted with: its renderer's tint comes from the look.</summary>
public enum LookSlot { Skin, Trunks, Trim, Boots, Tape, Mask, MaskTrim, Hair, Face }

/// <summary>
/// The chunky body parts, one mesh per bone and paint slot, built once in white (the look tints them). Big
/// head, fists and boots, a barrel chest: bold shapes that still read when the fighter is small on screen.
/// </summary>
public static class WrestlerMeshes
{
    public readonly struct Part
    {
        public readonly string bone;
        public readonly LookSlot slot;
        public readonly Mesh mesh;
        /// <summary>Parts of a hair style or a mask: only one style of each is shown per fighter.</summary>
        public readonly string style;
        public Part(string bone, LookSlot slot, Mesh mesh, string style = null) { this.bone = bone; this.slot = slot; this.mesh = mesh; this.style = style; }
    }

    public const string HAIR_FLATTOP = "hair.flattop", HAIR_MOHAWK = "hair.mohawk", HAIR_LONG = "hair.long", HAIR_BALD = "hair.bald";
    public const string MASK_FULL = "mask.full";
    public static readonly string[] HAIR_STYLES = { HAIR_FLATTOP, HAIR_MOHAWK, HAIR_LONG, HAIR_BALD };

    static Part[] s_parts;
    public static Part[] Parts => s_parts ??= Build();

    /// <summary>Subdivision of the copy drawn while a fighter is small on screen: its facets are under a pixel or two there.</summary>
    const float COARSE_DETAIL = 0.6f;

    static Mesh M(Action<MeshBuilder> add, string name)
    {
        var b = new MeshBuilder();
        add(b);
        var mesh = b.ToMesh(name);
        var coarse = new MeshBuilder { Detail = COARSE_DETAIL };
        add(coarse);
        mesh.coarse = coarse.ToMesh(name + " (coarse)");
        return mesh;
    }

    static Part[] Build()
    {
        var p = new List<Part>();
        // Pelvis and trunks.
        p.Add(new(WrestlerRig.HIPS, LookSlot.Trunks, M(b => b.RoundedBox(new Vector3(0, -0.2f, 0), new Vector3(1.95f, 1.05f, 1.3f), 0.42f, 3), "trunks")));
        p.Add(new(WrestlerRig.HIPS, LookSlot.Trim, M(b => b.RoundedBox(new Vector3(0, 0.3f, 0), new Vector3(2.05f, 0.26f, 1.4f), 0.12f, 2), "belt")));
        // Belly and barrel chest.
        p.Add(new(WrestlerRig.SPINE, LookSlot.Skin, M(b => b.Sphere(new Vector3(0, 0.2f, 0.05f), new Vector3(0.9f, 0.7f, 0.68f), 16, 10), "belly")));
        p.Add(new(WrestlerRig.CHEST, LookSlot.Skin, M(b =>
        {
            b.RoundedBox(new Vector3(0, 0.3f, -0.02f), new Vector3(2.35f, 1.55f, 1.35f), 0.55f, 3);
            // Pecs: two shallow balls on the front.
            b.Sphere(new Vector3(-0.5f, 0.45f, 0.45f), new Vector3(0.55f, 0.42f, 0.32f), 12, 8);
            b.Sphere(new Vector3(0.5f, 0.45f, 0.45f), new Vector3(0.55f, 0.42f, 0.32f), 12, 8);
            // Trapezius slope into the neck.
            b.Sphere(new Vector3(0, 0.85f, -0.12f), new Vector3(0.85f, 0.28f, 0.5f), 12, 8);
        }, "chest")));
        p.Add(new(WrestlerRig.NECK, LookSlot.Skin, M(b => b.Segment(new Vector3(0, -0.1f, 0), new Vector3(0, 0.45f, 0), 0.45f, 0.4f, 12, false), "neck")));
        AddHead(p);
        for (int side = -1; side <= 1; side += 2) AddArm(p, side);
        for (int side = -1; side <= 1; side += 2) AddLeg(p, side);
        return p.ToArray();
    }

    static void AddHead(List<Part> p)
    {
        p.Add(new(WrestlerRig.HEAD, LookSlot.Skin, M(b =>
        {
            b.Sphere(new Vector3(0, 0.48f, 0.02f), new Vector3(0.6f, 0.66f, 0.64f), 16, 12);
            // Square jaw and chin, nose and ears: the profile reads from the side.
            b.RoundedBox(new Vector3(0, 0.12f, 0.2f), new Vector3(0.95f, 0.5f, 0.8f), 0.22f, 2);
            b.Sphere(new Vector3(0, 0.45f, 0.66f), new Vector3(0.13f, 0.17f, 0.16f), 8, 6);
            b.Sphere(new Vector3(-0.6f, 0.45f, -0.02f), new Vector3(0.1f, 0.18f, 0.12f), 8, 6);
            b.Sphere(new Vector3(0.6f, 0.45f, -0.02f), new Vector3(0.1f, 0.18f, 0.12f), 8, 6);
        }, "head")));
        // Eyes and brows, dark and never tinted; they sit just proud of a mask.
        p.Add(new(WrestlerRig.HEAD, LookSlot.Face, M(b =>
        {
            b.Paint(new Color(0.95f, 0.95f, 0.95f));
            b.Sphere(new Vector3(-0.24f, 0.56f, 0.61f), new Vector3(0.13f, 0.09f, 0.08f), 8, 6);
            b.Sphere(new Vector3(0.24f, 0.56f, 0.61f), new Vector3(0.13f, 0.09f, 0.08f), 8, 6);
            b.Paint(new Color(0.06f, 0.05f, 0.05f));
            b.Sphere(new Vector3(-0.24f, 0.56f, 0.67f), 0.06f, 6, 4);
            b.Sphere(new Vector3(0.24f, 0.56f, 0.67f), 0.06f, 6, 4);
            b.RoundedBox(new Vector3(-0.25f, 0.71f, 0.62f), new Vector3(0.34f, 0.08f, 0.12f), 0.03f, 1);
            b.RoundedBox(new Vector3(0.25f, 0.71f, 0.62f), new Vector3(0.34f, 0.08f, 0.12f), 0.03f, 1);
        }, "face")));
        // Hair styles (one shown per fighter).
        p.Add(new(WrestlerRig.HEAD, LookSlot.Hair, M(b => b.RoundedBox(new Vector3(0, 0.98f, -0.02f), new Vector3(1.15f, 0.4f, 1.2f), 0.15f, 2), "flattop"), HAIR_FLATTOP));
        p.Add(new(WrestlerRig.HEAD, LookSlot.Hair, M(b =>
        {
            for (int i = 0; i < 5; i++)
            {
                float z = 0.5f - i * 0.28f;
                b.Cone(new Vector3(0, 0.95f + 0.12f * MathF.Cos(i * 0.5f), z), 0.2f, 0.6f - i * 0.05f, 8);
            }
        }, "mohawk"), HAIR_MOHAWK));
        p.Add(new(WrestlerRig.HEAD, LookSlot.Hair, M(b =>
        {
            b.Sphere(new Vector3(0, 0.62f, -0.08f), new Vector3(0.68f, 0.62f, 0.68f), 14, 10);
            b.RoundedBox(new Vector3(0, -0.05f, -0.42f), new Vector3(1.2f, 1.2f, 0.5f), 0.24f, 2);
            b.Place(Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0, 0.1f, -0.6f)).RoundedBox(Vector3.Zero, new Vector3(1.0f, 0.9f, 0.3f), 0.14f, 2);
        }, "long hair"), HAIR_LONG));
        // A full mask: a shell over the head with bold patches round the eyes and a crest.
        p.Add(new(WrestlerRig.HEAD, LookSlot.Mask, M(b => b.Sphere(new Vector3(0, 0.5f, 0.02f), new Vector3(0.64f, 0.7f, 0.68f), 16, 12), "mask"), MASK_FULL));
        p.Add(new(WrestlerRig.HEAD, LookSlot.MaskTrim, M(b =>
        {
            b.Sphere(new Vector3(-0.25f, 0.58f, 0.53f), new Vector3(0.24f, 0.17f, 0.14f), 10, 6);
            b.Sphere(new Vector3(0.25f, 0.58f, 0.53f), new Vector3(0.24f, 0.17f, 0.14f), 10, 6);
            b.RoundedBox(new Vector3(0, 1.0f, -0.02f), new Vector3(0.18f, 0.3f, 1.3f), 0.08f, 1);
            b.Sphere(new Vector3(0, 0.1f, 0.56f), new Vector3(0.28f, 0.14f, 0.12f), 10, 6);
        }, "mask trim"), MASK_FULL));
    }

    static void AddArm(List<Part> p, int side)
    {
        string ua = side < 0 ? WrestlerRig.UPPER_ARM_L : WrestlerRig.UPPER_ARM_R;
        string fa = side < 0 ? WrestlerRig.FOREARM_L : WrestlerRig.FOREARM_R;
        string hd = side < 0 ? WrestlerRig.HAND_L : WrestlerRig.HAND_R;
        p.Add(new(ua, LookSlot.Skin, M(b =>
        {
            b.Sphere(new Vector3(side * 0.05f, -0.05f, 0), 0.6f, 14, 8);          // deltoid
            b.Limb(new Vector3(0, -0.3f, 0), new Vector3(0, -1.2f, 0), 0.5f, 0.4f, 12); // biceps
        }, "upper arm")));
        p.Add(new(fa, LookSlot.Skin, M(b => b.Limb(new Vector3(0, -0.05f, 0), new Vector3(0, -0.85f, 0), 0.42f, 0.33f, 12), "forearm")));
        p.Add(new(fa, LookSlot.Tape, M(b => b.Cylinder(new Vector3(0, -0.88f, 0), 0.37f, 0.36f, 0.42f, 12), "wrist tape")));
        // Big fists.
        p.Add(new(hd, LookSlot.Tape, M(b =>
        {
            b.RoundedBox(new Vector3(0, -0.28f, 0.05f), new Vector3(0.62f, 0.66f, 0.66f), 0.24f, 2);
            b.Sphere(new Vector3(-side * 0.28f, -0.2f, 0.22f), new Vector3(0.16f, 0.22f, 0.16f), 8, 6); // thumb
        }, "fist")));
    }

    static void AddLeg(List<Part> p, int side)
    {
        string th = side < 0 ? WrestlerRig.THIGH_L : WrestlerRig.THIGH_R;
        string sh = side < 0 ? WrestlerRig.SHIN_L : WrestlerRig.SHIN_R;
        string ft = side < 0 ? WrestlerRig.FOOT_L : WrestlerRig.FOOT_R;
        p.Add(new(th, LookSlot.Skin, M(b => b.Limb(new Vector3(0, -0.1f, 0), new Vector3(0, -1.45f, 0), 0.6f, 0.45f, 12), "thigh")));
        p.Add(new(th, LookSlot.Trunks, M(b => b.Segment(new Vector3(0, 0.15f, 0), new Vector3(0, -0.45f, 0), 0.66f, 0.62f, 12), "trunk leg")));
        // Knee pad in the trim colour.
        p.Add(new(th, LookSlot.Trim, M(b => b.Sphere(new Vector3(0, -1.5f, 0.14f), new Vector3(0.5f, 0.46f, 0.48f), 12, 8), "knee pad")));
        p.Add(new(sh, LookSlot.Skin, M(b => b.Limb(new Vector3(0, -0.05f, 0), new Vector3(0, -0.4f, 0), 0.42f, 0.41f, 10), "shin")));
        // Tall boots with a turned-down top in the trim colour.
        p.Add(new(sh, LookSlot.Boots, M(b => b.Limb(new Vector3(0, -0.35f, 0), new Vector3(0, -1.25f, 0.02f), 0.45f, 0.4f, 12), "boot")));
        p.Add(new(sh, LookSlot.Trim, M(b => b.Segment(new Vector3(0, -0.22f, 0), new Vector3(0, -0.5f, 0), 0.5f, 0.48f, 12), "boot top")));
        p.Add(new(ft, LookSlot.Boots, M(b =>
        {
            b.RoundedBox(new Vector3(0, -0.2f, 0.3f), new Vector3(0.72f, 0.46f, 1.3f), 0.2f, 2);
            b.Box(new Vector3(0, -0.38f, 0.3f), new Vector3(0.7f, 0.08f, 1.25f));
        }, "boot foot")));
    }
}
