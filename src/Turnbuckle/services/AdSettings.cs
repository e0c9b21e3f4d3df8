using System.Text.Json;

namespace Turnbuckle;

/// <summary>
/// Advert configuration: the account identifiers and switches. Identifiers belong to the publisher's
/// account, so they are never built into the code paths that use them: they come from environment
/// variables, else from "ads.json" beside the preference file, else from the house defaults below (which
/// only address the game's own local provider).
/// </summary>
/// <remarks>
/// Environment variables (win over the file):
/// TURNBUCKLE_AD_APP_ID, TURNBUCKLE_AD_UNIT_ID, TURNBUCKLE_AD_TEST_UNIT_ID — the three identifiers;
/// TURNBUCKLE_ADS=off — no adverts at all this run;
/// TURNBUCKLE_AD_FAIL=1 — every load fails (to see the failure path);
/// TURNBUCKLE_AD_LOAD_SECONDS — how long a load takes, in real seconds (default 1.5, at most 5).
/// ads.json keys: "app_id", "unit_id", "test_unit_id" (texts), "enabled" (true/false), "fail" (true/false),
/// "load_seconds" (number).
/// </remarks>
public sealed class AdSettings
{
    public const string DEFAULT_APP_ID = "house-pub-0000000000~0000000001";
    public const string DEFAULT_UNIT_ID = "house-pub-0000000000/0000000001";
    public const string DEFAULT_TEST_UNIT_ID = "house-pub-test/0000000000";
    public const float DEFAULT_LOAD_SECONDS = 1.5f;
    /// <summary>
    /// The longest a load may take, whatever is configured: the game-over screen waits for the advert before
    /// the next match, so an unbounded time (1e30 s) left "Try again" waiting for ever.
    /// </summary>
    public const float MAX_LOAD_SECONDS = 5f;
    /// <summary>Longer identifiers are not identifiers (a pasted file, say) and are refused.</summary>
    public const int MAX_ID_LENGTH = 200;
    public const string FILE_NAME = "ads.json";

    public string AppId = DEFAULT_APP_ID;
    public string UnitId = DEFAULT_UNIT_ID;
    public string TestUnitId = DEFAULT_TEST_UNIT_ID;
    public bool Enabled = true;
    public bool FailLoads;
    public float LoadSeconds = DEFAULT_LOAD_SECONDS;

    static AdSettings s_current;

    /// <summary>The settings of this run, read on first use.</summary>
    public static AdSettings Current
    {
        get => s_current ??= Load(Environment.GetEnvironmentVariable, DefaultFilePath());
        set => s_current = value;
    }

    /// <summary>Forgets the cached settings so the next use reads them again.</summary>
    public static void Reload() => s_current = null;

    /// <summary>"ads.json" in the preference file's folder, or null with an in-memory store.</summary>
    public static string DefaultFilePath()
    {
        var prefs = Preferences.FilePath;
        if (string.IsNullOrEmpty(prefs)) return null;
        var dir = Path.GetDirectoryName(Path.GetFullPath(prefs));
        return dir == null ? null : Path.Combine(dir, FILE_NAME);
    }

    /// <summary>Reads the file (if any) and then the environment over it. Bad values keep the defaults.</summary>
    public static AdSettings Load(Func<string, string> env, string filePath)
    {
        var s = new AdSettings();
        if (filePath != null && File.Exists(filePath)) s.ReadFile(filePath);
        if (env != null)
        {
            s.AppId = NonEmpty(env("TURNBUCKLE_AD_APP_ID"), s.AppId);
            s.UnitId = NonEmpty(env("TURNBUCKLE_AD_UNIT_ID"), s.UnitId);
            s.TestUnitId = NonEmpty(env("TURNBUCKLE_AD_TEST_UNIT_ID"), s.TestUnitId);
            var ads = env("TURNBUCKLE_ADS");
            if (IsOff(ads)) s.Enabled = false; else if (IsOn(ads)) s.Enabled = true;
            var fail = env("TURNBUCKLE_AD_FAIL");
            if (IsOn(fail)) s.FailLoads = true; else if (IsOff(fail)) s.FailLoads = false;
            var secs = env("TURNBUCKLE_AD_LOAD_SECONDS");
            if (secs != null && float.TryParse(secs, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f >= 0)
                s.LoadSeconds = Capped(f, "TURNBUCKLE_AD_LOAD_SECONDS");
        }
        return s;
    }

    void ReadFile(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
            if (root.TryGetProperty("app_id", out var v) && v.ValueKind == JsonValueKind.String) AppId = NonEmpty(v.GetString(), AppId);
            if (root.TryGetProperty("unit_id", out v) && v.ValueKind == JsonValueKind.String) UnitId = NonEmpty(v.GetString(), UnitId);
            if (root.TryGetProperty("test_unit_id", out v) && v.ValueKind == JsonValueKind.String) TestUnitId = NonEmpty(v.GetString(), TestUnitId);
            if (root.TryGetProperty("enabled", out v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False) Enabled = v.GetBoolean();
            if (root.TryGetProperty("fail", out v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False) FailLoads = v.GetBoolean();
            if (root.TryGetProperty("load_seconds", out v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= 0) LoadSeconds = Capped(f, "load_seconds in " + path);
        }
        // InvalidOperationException: a text that is not valid UTF-8, or a lone surrogate escape.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            AppId = DEFAULT_APP_ID;
            UnitId = DEFAULT_UNIT_ID;
            TestUnitId = DEFAULT_TEST_UNIT_ID;
            Enabled = true;
            FailLoads = false;
            LoadSeconds = DEFAULT_LOAD_SECONDS;
            // A broken settings file must not stop the game: keep the defaults.
            Log.Warning("advert settings " + path + " are unreadable; using defaults");
        }
    }

    static float Capped(float seconds, string source)
    {
        if (seconds <= MAX_LOAD_SECONDS) return seconds;
        Log.Warning($"advert load time {seconds} s ({source}) is more than {MAX_LOAD_SECONDS} s; using {MAX_LOAD_SECONDS} s");
        return MAX_LOAD_SECONDS;
    }

    /// <summary>A usable identifier: trimmed, not blank, not too long, no control characters or broken surrogates.</summary>
    static string NonEmpty(string v, string fallback)
    {
        if (string.IsNullOrWhiteSpace(v)) return fallback;
        v = v.Trim();
        if (v.Length > MAX_ID_LENGTH) return Refused(fallback, "is too long");
        for (int i = 0; i < v.Length; i++)
        {
            char c = v[i];
            if (char.IsControl(c) || c == '\uFFFD') return Refused(fallback, "holds a control character or unreadable text");
            if (char.IsHighSurrogate(c) && i + 1 < v.Length && char.IsLowSurrogate(v[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return Refused(fallback, "holds unreadable text");
        }
        return v;
    }

    static string Refused(string fallback, string why)
    {
        Log.Warning($"an advert identifier {why}; using {fallback}");
        return fallback;
    }
    static bool IsOff(string v) => v != null && (v.Trim().Equals("off", StringComparison.OrdinalIgnoreCase) || v.Trim() == "0" || v.Trim().Equals("false", StringComparison.OrdinalIgnoreCase));
    static bool IsOn(string v) => v != null && (v.Trim().Equals("on", StringComparison.OrdinalIgnoreCase) || v.Trim() == "1" || v.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
}
