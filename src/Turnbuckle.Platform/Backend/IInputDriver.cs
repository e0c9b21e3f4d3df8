namespace Turnbuckle.Platform;

/// <summary>
/// Plays the game through the input path a person uses: before every frame it writes touches, keys, pad
/// buttons and axes into <see cref="World.Input"/> (after the backend polled the real devices).
/// </summary>
public interface IInputDriver
{
    void BeforeFrame(World world);
}

/// <summary>
/// Named input drivers ("bot", "fuzz"): the app registers the game's own and creates one by command-line flag.
/// </summary>
public static class InputDrivers
{
    static readonly Dictionary<string, Func<IInputDriver>> s_factories = new(StringComparer.Ordinal);

    public static void Register(string name, Func<IInputDriver> factory) => s_factories[name] = factory;
    public static bool IsRegistered(string name) => s_factories.ContainsKey(name);

    /// <summary>A new driver of that name, or null when none is registered.</summary>
    public static IInputDriver Create(string name) => s_factories.TryGetValue(name, out var f) ? f() : null;
}
