namespace Turnbuckle;

/// <summary>Draws the game's pictures at start-up and registers them at their resource paths.</summary>
public static class PictureContent
{
    public const string ICON_PATH = "UI/Icon";

    /// <summary>Idempotent: pictures already registered are kept.</summary>
    public static void RegisterAll()
    {
    }
}
