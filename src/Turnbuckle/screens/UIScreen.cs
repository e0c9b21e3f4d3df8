namespace Turnbuckle;

/// <summary>
/// Every screen of the game. Screens are never created or destroyed during play and their objects stay
/// active; showing and hiding switch the drawing, touch catching and clickability of what they own.
/// </summary>
public interface UIScreen
{
    void Show();
    void Hide();
    /// <summary>True once the screen has found its parts on its first frame.</summary>
    bool isReady();
}
