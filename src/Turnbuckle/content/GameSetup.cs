namespace Turnbuckle;

/// <summary>
/// The game's content entry points: register every asset at its resource path, build the main scene, or both
/// on a world (what the app and the scene tests do).
/// </summary>
public static class GameSetup
{
    /// <summary>Layers, templates, materials, pictures, clips and sounds at their paths. Safe to call again.</summary>
    public static void RegisterContent()
    {
        // The pictures and the long sounds take longest: they are made on other threads while the rest is
        // made here.
        PictureContent.StartDrawing();
        GameLayers.Define();
        SoundContent.RegisterAll();
        EffectsContent.RegisterAll();
        PictureContent.RegisterAll();
        WrestlerContent.RegisterAll();
    }

    /// <summary>Builds the main scene in <see cref="World.Current"/>.</summary>
    public static void BuildScene()
    {
        // Keys and pads are read from the very first frame, before any wrestler has started.
        DesktopInput.Install();
        MainScene.Build();
        ContentPreview.AttachIfAsked();
    }

    /// <summary>Makes the world current, registers the content and builds the scene in it.</summary>
    public static void Boot(World w)
    {
        World.Current = w;
        RegisterContent();
        BuildScene();
    }
}
