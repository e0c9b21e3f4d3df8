namespace Turnbuckle.Platform;

/// <summary>
/// The key-value preference store: integers and texts, kept in memory and written to disk by <see cref="Save"/>.
/// STUB: file backing is filled in behind this surface.
/// </summary>
public static class Preferences
{
    static readonly Dictionary<string, object> s_values = new();

    /// <summary>File path of the store; null keeps it in memory only (tests).</summary>
    public static string FilePath { get; private set; }

    /// <summary>Uses the given file (loading it now); null for an in-memory store.</summary>
    public static void Open(string path) { FilePath = path; s_values.Clear(); }

    public static int GetInt(string key, int defaultValue = 0) => s_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public static void SetInt(string key, int value) => s_values[key] = value;
    public static string GetString(string key, string defaultValue = "") => s_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public static void SetString(string key, string value) => s_values[key] = value ?? "";
    public static bool HasKey(string key) => s_values.ContainsKey(key);
    public static void DeleteKey(string key) => s_values.Remove(key);
    public static void DeleteAll() => s_values.Clear();
    public static void Save() { }
}
