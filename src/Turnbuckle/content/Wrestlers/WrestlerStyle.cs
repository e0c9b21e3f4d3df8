namespace Turnbuckle;

/// <summary>One wrestler's outfit and build: a colour per paint slot, a head (hair style or mask) and body proportions.</summary>
public sealed class WrestlerStyle
{
    public Color skin, trunks, trim, boots, tape, mask, maskTrim, hair;
    /// <summary>The hair style or mask part shown (see <see cref="WrestlerMeshes"/>).</summary>
    public string head;
    /// <summary>Width of chest and shoulders, belly size, limb thickness (1 = standard).</summary>
    public float torso = 1f, belly = 1f, limbs = 1f;

    public Color ColorOf(LookSlot slot) => slot switch
    {
        LookSlot.Skin => skin,
        LookSlot.Trunks => trunks,
        LookSlot.Trim => trim,
        LookSlot.Boots => boots,
        LookSlot.Tape => tape,
        LookSlot.Mask => mask,
        LookSlot.MaskTrim => maskTrim,
        LookSlot.Hair => hair,
        _ => Color.White,
    };

    static readonly Color[] SKIN_TONES =
    {
        Color.Hex("#F1C7A5"), Color.Hex("#E0A97E"), Color.Hex("#C68A5E"), Color.Hex("#9C6641"), Color.Hex("#6E4329"), Color.Hex("#F6D7C0"),
    };

    static readonly Color[] HAIR_COLOURS = { Color.Hex("#1C1410"), Color.Hex("#3B2416"), Color.Hex("#7A4A22"), Color.Hex("#D9B45A"), Color.Hex("#B8B8B8"), Color.Hex("#2A2A40") };

    /// <summary>Enemy outfits: trunks, trim, boots, tape. None is red and gold, which only the player wears.</summary>
    static readonly (string trunks, string trim, string boots, string tape)[] OUTFITS =
    {
        ("#1E5BD8", "#FFFFFF", "#1E5BD8", "#FFFFFF"), // royal blue
        ("#1A1A1E", "#8E44FF", "#1A1A1E", "#8E44FF"), // black and violet
        ("#16A34A", "#FACC15", "#14532D", "#FFFFFF"), // green and yellow
        ("#F97316", "#111827", "#111827", "#F97316"), // orange and black
        ("#0EA5E9", "#F472B6", "#F472B6", "#FFFFFF"), // sky and pink
        ("#6B21A8", "#E5E7EB", "#E5E7EB", "#E5E7EB"), // purple and silver
        ("#F5F5F5", "#0F766E", "#0F766E", "#0F766E"), // white and teal
        ("#7C2D12", "#FDE68A", "#451A03", "#FDE68A"), // brown and sand
        ("#111827", "#22D3EE", "#22D3EE", "#111827"), // black and cyan
        ("#84CC16", "#1F2937", "#1F2937", "#84CC16"), // lime and charcoal
    };

    static readonly (string mask, string trim)[] MASKS =
    {
        ("#1E40AF", "#F8FAFC"), ("#B91C1C", "#FDE047"), ("#111827", "#E11D48"), ("#F8FAFC", "#2563EB"), ("#15803D", "#F8FAFC"), ("#7E22CE", "#FACC15"),
    };

    /// <summary>The player's wrestler: red trunks and boots with gold trim, white tape, a dark flattop. Always the same.</summary>
    public static WrestlerStyle Player() => new()
    {
        skin = Color.Hex("#E8B48A"),
        trunks = Color.Hex("#D7192E"),
        trim = Color.Hex("#F5B800"),
        boots = Color.Hex("#C8102E"),
        tape = Color.Hex("#FFFFFF"),
        hair = Color.Hex("#21150E"),
        mask = Color.White,
        maskTrim = Color.White,
        head = WrestlerMeshes.HAIR_FLATTOP,
        torso = 1.05f, belly = 0.9f, limbs = 1.05f,
    };

    /// <summary>A random enemy: outfit, skin, head (a mask about two times in five) and build.</summary>
    public static WrestlerStyle RandomEnemy()
    {
        var o = OUTFITS[Rand.Range(0, OUTFITS.Length)];
        var s = new WrestlerStyle
        {
            skin = SKIN_TONES[Rand.Range(0, SKIN_TONES.Length)],
            trunks = Color.Hex(o.trunks),
            trim = Color.Hex(o.trim),
            boots = Color.Hex(o.boots),
            tape = Color.Hex(o.tape),
            hair = HAIR_COLOURS[Rand.Range(0, HAIR_COLOURS.Length)],
            mask = Color.White,
            maskTrim = Color.White,
        };
        if (Rand.Value < 0.4f)
        {
            var m = MASKS[Rand.Range(0, MASKS.Length)];
            s.mask = Color.Hex(m.mask);
            s.maskTrim = Color.Hex(m.trim);
            s.head = WrestlerMeshes.MASK_FULL;
        }
        else
        {
            s.head = WrestlerMeshes.HAIR_STYLES[Rand.Range(0, WrestlerMeshes.HAIR_STYLES.Length)];
        }
        switch (Rand.Range(0, 3))
        {
            case 0: s.torso = 1.15f; s.belly = 1.35f; s.limbs = 1.12f; break; // heavyweight
            case 1: s.torso = 0.92f; s.belly = 0.8f; s.limbs = 0.9f; break;   // high-flyer
            default: s.torso = 1f; s.belly = 1f; s.limbs = 1f; break;
        }
        return s;
    }
}
