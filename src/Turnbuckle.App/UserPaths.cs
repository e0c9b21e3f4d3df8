namespace Turnbuckle.App;

/// <summary>Where the preference file and the log live by default: the user's config folder.</summary>
public static class UserPaths
{
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "turnbuckle.log";

    /// <summary>$XDG_CONFIG_HOME/turnbuckle, else ~/.config/turnbuckle (the platform's app-data folder off Linux).</summary>
    public static string ConfigDirectory(Func<string, string> env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Turnbuckle");
        var xdg = env("XDG_CONFIG_HOME");
        // Relative XDG paths are invalid by its own rules and are ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "turnbuckle");
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "turnbuckle");
    }

    public static string DefaultPreferencesPath(Func<string, string> env = null) => Path.Combine(ConfigDirectory(env), PreferencesFileName);

    /// <summary>The log sits beside the preference file in use.</summary>
    public static string LogPathBeside(string preferencesPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesPath)) ?? ".", LogFileName);
}
