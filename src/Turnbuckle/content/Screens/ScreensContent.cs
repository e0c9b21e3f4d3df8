namespace Turnbuckle;

/// <summary>Builds every screen's layout under the UI canvas, with the named parts the screens look up.</summary>
public static class ScreensContent
{
    /// <summary>Builds the HUD (with the pause, tutorial and game over screens below it), the main menu and the credits.</summary>
    public static void Build(Transform canvas)
    {
    }
}
