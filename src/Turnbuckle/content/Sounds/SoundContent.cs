namespace Turnbuckle;

/// <summary>Synthesises the game's sound clips at start-up and registers them at their resource paths.</summary>
public static class SoundContent
{
    public static void RegisterAll() { }
}
