namespace Turnbuckle;

/// <summary>The arena's colours and shared materials, made once.</summary>
public static class ArenaPalette
{
    public static readonly Color MatCanvas = Color.Hex("#E9E4D6");
    public static readonly Color MatLogo = Color.Hex("#C8102E");
    public static readonly Color Apron = Color.Hex("#15181F");
    public static readonly Color ApronStripe = Color.Hex("#F2B705");
    public static readonly Color Post = Color.Hex("#9AA3AD");
    public static readonly Color PadRed = Color.Hex("#D7263D");
    public static readonly Color PadBlue = Color.Hex("#1B6DD1");
    public static readonly Color Rope = Color.Hex("#F4F1EA");
    public static readonly Color RopeRed = Color.Hex("#E0323F");
    public static readonly Color RopeBlue = Color.Hex("#2C74DE");
    public static readonly Color Floor = Color.Hex("#23262E");
    public static readonly Color FloorMat = Color.Hex("#3A2F4F");
    public static readonly Color Barrier = Color.Hex("#2B2F3A");
    public static readonly Color Stands = Color.Hex("#191B24");
    public static readonly Color Steel = Color.Hex("#4A505C");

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
