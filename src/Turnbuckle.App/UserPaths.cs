namespace Turnbuckle.App;

/// <summary>Where the preference file and the log live by default: the user's config folder.</summary>
public static class UserPaths
{
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "turnbuckle.log";

    static bool s_fallbackWarned;

    /// <summary>
    /// $XDG_CONFIG_HOME/turnbuckle, else ~/.config/turnbuckle (the platform's app-data folder off Linux). With no
    /// usable home folder, a fixed per-user folder (<see cref="Preferences.FallbackDirectory"/>) and a warning:
    /// never a path relative to the working directory, where each launch from elsewhere would start afresh.
    /// </summary>
    public static string ConfigDirectory(Func<string, string> env = null)
    {
        bool realEnvironment = env == null;
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Turnbuckle");
        var xdg = env("XDG_CONFIG_HOME");
        // Relative XDG paths are invalid by its own rules and are ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "turnbuckle");
        var home = env("HOME");
        if (string.IsNullOrEmpty(home) && realEnvironment) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A user with no account entry gets "/" from the runtime, and service accounts name a home that is
        // not there ("/nonexistent"): neither is a place for saved data.
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || Path.GetFullPath(home) == "/"
            || (realEnvironment && !Directory.Exists(home)))
        {
            var fallback = Preferences.FallbackDirectory();
            if (!s_fallbackWarned)
            {
                s_fallbackWarned = true;
                Log.Warning($"no usable home folder (HOME is '{home}'); saved data goes to {fallback}");
            }
            return fallback;
        }
        return Path.Combine(home, ".config", "turnbuckle");
    }

    /// <summary>
    /// The preference file to use when none is named: in the config folder, or null (nothing saved this run)
    /// when that is the shared fallback folder and another user holds it.
    /// </summary>
    public static string PreferencesPathForThisRun()
    {
        var dir = ConfigDirectory();
        if (dir == Preferences.FallbackDirectory() && !Preferences.PrepareFallbackDirectory(dir, out var problem))
        {
            Log.Warning($"cannot keep saved data in {dir} ({problem}); nothing is saved this run");
            return null;
        }
        return Path.Combine(dir, PreferencesFileName);
    }

    public static string DefaultPreferencesPath(Func<string, string> env = null) => Path.Combine(ConfigDirectory(env), PreferencesFileName);

    /// <summary>The log sits beside the preference file in use.</summary>
    public static string LogPathBeside(string preferencesPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesPath)) ?? ".", LogFileName);
}
