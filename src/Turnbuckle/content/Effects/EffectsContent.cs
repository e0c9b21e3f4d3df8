namespace Turnbuckle;

/// <summary>Builds the fight's effect templates and trail materials and registers them by path.</summary>
public static class EffectsContent
{
    public static void RegisterAll() { }
}
