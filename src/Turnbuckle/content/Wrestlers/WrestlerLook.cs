namespace Turnbuckle;

/// <summary>
/// Paints a wrestler when it is created: the player's fixed outfit, or a random enemy outfit, head and build,
/// so that several enemies can be told apart. Tints the body parts' renderers and shows one hair style or mask.
/// </summary>
public class WrestlerLook : Behaviour
{
    /// <summary>Authored: the player's wrestler always wears the same outfit.</summary>
    public bool playerLook;
    /// <summary>Every body part's renderer, with its paint slot and its head style (null for the body).</summary>
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    public int[] slots = Array.Empty<int>();
    public string[] styles = Array.Empty<string>();

    [NonSerialized] public WrestlerStyle style;

    protected override void Awake() => Apply(playerLook ? WrestlerStyle.Player() : WrestlerStyle.RandomEnemy());

    public void Apply(WrestlerStyle s)
    {
        style = s;
        for (int i = 0; i < parts.Length; i++)
        {
            var r = parts[i];
            if (r == null) continue;
            var slot = (LookSlot)slots[i];
            r.tint = s.ColorOf(slot);
            var st = styles[i];
            if (st != null) r.enabled = st == s.head;
            Proportion(r.transform, s);
        }
    }

    /// <summary>
    /// Tints every part <paramref name="amount"/> of the way from its own colour toward <paramref name="toward"/>;
    /// 0 gives the outfit's colours back exactly.
    /// </summary>
    public void Flush(Color toward, float amount)
    {
        if (style == null) return;
        amount = Math.Clamp(amount, 0f, 1f);
        for (int i = 0; i < parts.Length; i++)
        {
            var r = parts[i];
            if (r == null) continue;
            var own = style.ColorOf((LookSlot)slots[i]);
            r.tint = amount <= 0f ? own : new Color(
                own.r + (toward.r - own.r) * amount, own.g + (toward.g - own.g) * amount,
                own.b + (toward.b - own.b) * amount, own.a);
        }
    }

    // Builds change the parts' meshes only, never the bones, so every pose and hit volume stays put.
    static void Proportion(Transform part, WrestlerStyle s)
    {
        var bone = part.parent != null ? part.parent.gameObject.name : "";
        Vector3 scale = Vector3.One;
        if (bone == WrestlerRig.CHEST) scale = new Vector3(s.torso, 1f, 0.5f + 0.5f * s.torso);
        else if (bone == WrestlerRig.SPINE) scale = new Vector3(s.belly, 1f, s.belly);
        else if (bone == WrestlerRig.HIPS) scale = new Vector3(0.5f + 0.5f * s.belly, 1f, 0.5f + 0.5f * s.belly);
        else if (bone is WrestlerRig.UPPER_ARM_L or WrestlerRig.UPPER_ARM_R or WrestlerRig.FOREARM_L or WrestlerRig.FOREARM_R
                 or WrestlerRig.THIGH_L or WrestlerRig.THIGH_R)
            scale = new Vector3(s.limbs, 1f, s.limbs);
        part.localScale = scale;
    }
}
