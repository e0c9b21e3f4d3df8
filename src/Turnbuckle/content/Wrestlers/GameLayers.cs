namespace Turnbuckle;

/// <summary>
/// The physics layers the content uses. Fighters stay on "Default": the enemies' side rays (mask "Default")
/// must see the player's body to decide on attacks, and the ground ray already ignores fighters it hits.
/// </summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    /// <summary>Scenery that no ray of the game looks for.</summary>
    public const int SCENERY = 8;
    public const string SCENERY_NAME = "Scenery";

    public static void Define() => LayerMask.Define(SCENERY, SCENERY_NAME);
}
