namespace Turnbuckle;

/// <summary>
/// One arena's paint, as data; the defaults are the game's own arena. An <see cref="ArenaDefinition"/> holds one,
/// and <see cref="ArenaPalette"/> reads the current one's.
/// </summary>
public sealed class ArenaColours
{
    public Color MatCanvas = Color.Hex("#E9E4D6");
    public Color MatLogo = Color.Hex("#C8102E");
    public Color Apron = Color.Hex("#15181F");
    public Color ApronStripe = Color.Hex("#F2B705");
    public Color Post = Color.Hex("#9AA3AD");
    public Color PadRed = Color.Hex("#D7263D");
    public Color PadBlue = Color.Hex("#1B6DD1");
    public Color Rope = Color.Hex("#F4F1EA");
    public Color RopeRed = Color.Hex("#E0323F");
    public Color RopeBlue = Color.Hex("#2C74DE");
    public Color Floor = Color.Hex("#23262E");
    public Color FloorMat = Color.Hex("#3A2F4F");
    public Color Barrier = Color.Hex("#2B2F3A");
    public Color Stands = Color.Hex("#191B24");
    public Color Steel = Color.Hex("#4A505C");
}
