namespace Turnbuckle;

/// <summary>
/// What keyboard and gamepad navigation needs from a screen: whether it is up, how high it sits among the
/// screens that may be up together, its buttons in selection order, the one Enter picks first and the one
/// Esc (backing out) presses.
/// </summary>
public interface IScreenNavigation
{
    bool IsShown { get; }
    /// <summary>Higher sits on top: the navigator drives the highest shown screen only.</summary>
    int NavigationLayer { get; }
    /// <summary>Buttons the arrows move between, in order; empty when the screen has none to select.</summary>
    Button[] NavigationButtons { get; }
    /// <summary>The button selected when the screen comes on top, or null.</summary>
    Button DefaultButton { get; }
    /// <summary>The button Esc presses, or null when Esc does nothing here.</summary>
    Button BackButton { get; }
    /// <summary>Left/right handled by the screen itself (true when handled).</summary>
    bool Step(int dx);
}

/// <summary>Navigation layers, bottom to top.</summary>
public static class ScreenLayers
{
    public const int HUD = 0;
    public const int MainMenu = 10;
    public const int GameOver = 20;
    public const int Pause = 30;
    public const int Credits = 40;
    public const int Settings = 45;
    public const int HowToPlay = 50;
}
