using System.Text;
using System.Text.Json;

namespace Turnbuckle.Platform;

/// <summary>
/// The key-value preference store: integers and texts in memory, written to a small JSON file by
/// <see cref="Save"/>. Writes are atomic (temporary file, flush to disk, rename) so a crash mid-write never
/// leaves a half file. An unreadable or corrupt file yields defaults and one warning line; the bad file is
/// kept beside as ".corrupt" rather than silently overwritten.
/// </summary>
public static class Preferences
{
    static readonly Dictionary<string, object> s_values = new();
    static bool s_dirty;

    /// <summary>File path of the store; null keeps it in memory only (tests).</summary>
    public static string FilePath { get; private set; }

    /// <summary>The default location: the user's config folder (XDG on Linux).</summary>
    public static string DefaultPath()
    {
        string baseDir = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            baseDir = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
                : Path.Combine(string.IsNullOrEmpty(home) ? "." : home, ".config");
        }
        return Path.Combine(baseDir, "turnbuckle", "prefs.json");
    }

    /// <summary>Uses the given file, loading what it holds now; null for an in-memory store.</summary>
    public static void Open(string path)
    {
        s_values.Clear();
        s_dirty = false;
        FilePath = path;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i): s_values[p.Name] = i; break;
                    case JsonValueKind.String: s_values[p.Name] = p.Value.GetString(); break;
                    // Anything else is not ours to interpret; dropping it keeps the store well-formed.
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            s_values.Clear();
            Log.Warning($"preference file {path} is unreadable ({e.Message.Split('\n')[0]}); using defaults");
            try { File.Copy(path, path + ".corrupt", overwrite: true); } catch { /* best effort */ }
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => s_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public static void SetInt(string key, int value) { s_values[key] = value; s_dirty = true; }
    public static string GetString(string key, string defaultValue = "") => s_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public static void SetString(string key, string value) { s_values[key] = value ?? ""; s_dirty = true; }
    public static bool HasKey(string key) => s_values.ContainsKey(key);
    public static void DeleteKey(string key) { if (s_values.Remove(key)) s_dirty = true; }
    public static void DeleteAll() { s_values.Clear(); s_dirty = true; }

    /// <summary>Writes the store to its file now (atomically). Failures are logged, never thrown.</summary>
    public static bool Save()
    {
        if (FilePath == null) { s_dirty = false; return true; }
        string tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var kv in s_values)
                    {
                        if (kv.Value is int i) w.WriteNumber(kv.Key, i);
                        else w.WriteString(kv.Key, kv.Value as string ?? "");
                    }
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            s_dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot write preference file {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch { /* best effort */ }
            return false;
        }
    }

    /// <summary>True when values changed since the last save.</summary>
    public static bool IsDirty => s_dirty;
}
