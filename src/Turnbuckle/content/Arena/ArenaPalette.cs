namespace Turnbuckle;

/// <summary>The current arena's colours (<see cref="ArenaColours"/>) and the shared materials, made once.</summary>
public static class ArenaPalette
{
    public static Color MatCanvas => ArenaLayout.Definition.Colours.MatCanvas;
    public static Color MatLogo => ArenaLayout.Definition.Colours.MatLogo;
    public static Color Apron => ArenaLayout.Definition.Colours.Apron;
    public static Color ApronStripe => ArenaLayout.Definition.Colours.ApronStripe;
    public static Color Post => ArenaLayout.Definition.Colours.Post;
    public static Color PadRed => ArenaLayout.Definition.Colours.PadRed;
    public static Color PadBlue => ArenaLayout.Definition.Colours.PadBlue;
    public static Color Rope => ArenaLayout.Definition.Colours.Rope;
    public static Color RopeRed => ArenaLayout.Definition.Colours.RopeRed;
    public static Color RopeBlue => ArenaLayout.Definition.Colours.RopeBlue;
    public static Color Floor => ArenaLayout.Definition.Colours.Floor;
    public static Color FloorMat => ArenaLayout.Definition.Colours.FloorMat;
    public static Color Barrier => ArenaLayout.Definition.Colours.Barrier;
    public static Color Stands => ArenaLayout.Definition.Colours.Stands;
    public static Color Steel => ArenaLayout.Definition.Colours.Steel;

    static Material s_lit, s_glossy, s_unlit, s_glow;

    /// <summary>Lit, matte; vertex colours carry the paint.</summary>
    public static Material Lit => s_lit ??= new Material("arena lit") { glossiness = 0.15f };
    /// <summary>Lit with a strong highlight (posts, turnbuckles, ropes).</summary>
    public static Material Glossy => s_glossy ??= new Material("arena glossy") { glossiness = 0.7f };
    /// <summary>Not lit: backdrop pictures, screens.</summary>
    public static Material Unlit => s_unlit ??= new Material("arena unlit") { unlit = true };
    /// <summary>Self-lit accents (light bulbs, beams, screen frames).</summary>
    public static Material Glow => s_glow ??= new Material("arena glow") { unlit = true, emission = Color.White };
}
