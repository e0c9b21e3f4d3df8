using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Turnbuckle.Platform;

/// <summary>What a typed read found under a key.</summary>
public enum PrefRead
{
    /// <summary>No value under the key: the default was given.</summary>
    Missing,
    /// <summary>A value of the asked type.</summary>
    Found,
    /// <summary>A value of another type (or unreadable text): the default was given and the value kept as it was.</summary>
    WrongType,
}

/// <summary>
/// The key-value preference store, written to a small JSON file by <see cref="Save"/>.
/// <para>Nothing the player saved is ever lost to it:</para>
/// <list type="bullet">
/// <item>writes are atomic (a temporary file named for this process, flushed to disk, then renamed over the
/// file), so a crash or a full disk mid-write leaves the last good file;</item>
/// <item>a file that exists but cannot be read (permissions, I/O error), or is not a regular file, is never
/// written over during the run: the game plays on defaults without saving;</item>
/// <item>the running copy holds an operating-system lock (on a ".lock" file beside it, which ends with the
/// process); a second copy that finds it held reads the file but does not save;</item>
/// <item>a file that does not parse, or a value of the wrong type under a key the game reads, is kept
/// beside as a numbered ".corrupt" copy that never replaces an earlier one;</item>
/// <item>keys the game does not know are written back as they were, whatever their JSON type.</item>
/// </list>
/// A symbolic link is followed: its target is the file updated. Every problem is one log line, and the ones the
/// player should know about are raised once through <see cref="NoticeRaised"/> for the screen.
/// </summary>
public static class Preferences
{
    // Values are boxed int, string, float, bool, or RawJson for anything kept exactly as the file had it.
    static readonly Dictionary<string, object> s_values = new();
    static readonly HashSet<string> s_reportedKeys = new();
    static bool s_dirty;
    static string s_target;
    static byte[] s_fileBytes;
    static FileStream s_lock;
    static bool s_setAside;
    static bool s_saveFailureShown;

    /// <summary>A value the store does not interpret: written back byte for byte.</summary>
    sealed class RawJson
    {
        public readonly byte[] Utf8;
        public readonly JsonValueKind Kind;
        public RawJson(ReadOnlySpan<byte> utf8, JsonValueKind kind) { Utf8 = utf8.ToArray(); Kind = kind; }
    }

    const long MaxFileBytes = 16 << 20;

    /// <summary>File path of the store as given; null keeps it in memory only (tests).</summary>
    public static string FilePath { get; private set; }

    /// <summary>The file that is read and written: <see cref="FilePath"/> with symbolic links followed.</summary>
    public static string TargetPath => s_target;

    /// <summary>Why this run does not save (null when it does): the file is unreadable, locked, or not a file.</summary>
    public static string ReadOnlyReason { get; private set; }

    /// <summary>True when <see cref="Save"/> may write the file.</summary>
    public static bool CanSave => ReadOnlyReason == null;

    /// <summary>A short message for the player (raised at most once per kind of problem per run; any thread).</summary>
    public static event Action<string> NoticeRaised;

    public const string UnreadableNotice = "The saved data could not be read: this run will not save over it.";
    public const string LockedNotice = "Another copy of the game is using the saved data: this one will not save.";
    public const string DamagedNotice = "The saved data was damaged: a copy was kept beside it and defaults are used.";
    public const string SaveFailedNotice = "The game could not be saved (is the disk full?): the last save is kept.";

    /// <summary>The default location: the user's config folder (XDG on Linux).</summary>
    public static string DefaultPath()
    {
        string baseDir = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            else if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return Path.Combine(FallbackDirectory(), "prefs.json");
            else baseDir = Path.Combine(home, ".config");
        }
        return Path.Combine(baseDir, "turnbuckle", "prefs.json");
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEuid();

    static bool IsLink(string path)
    {
        try { return File.ResolveLinkTarget(path, false) != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Makes the fallback folder private to this user (0700), or says why it cannot be used: under the shared
    /// temporary folder anyone may have made it first, and saved data must not go where another user can
    /// read or replace it.
    /// </summary>
    public static bool PrepareFallbackDirectory(string dir, out string problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            if (!Path.Exists(dir) && !IsLink(dir))
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = FirstLine(e.Message); return false; }
        if (FileKinds.TryGetOwner(dir, out uint owner))
        {
            uint me;
            try { me = GetEuid(); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
            if (owner != me) { problem = $"it belongs to another user (uid {owner})"; return false; }
            if (IsLink(dir)) { problem = "it is a symbolic link"; return false; }
            try { File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return true;
    }

    /// <summary>
    /// Where saved data goes when there is no usable home folder: a fixed folder per user under the system's
    /// temporary folder, never the working directory (which changes from launch to launch).
    /// </summary>
    public static string FallbackDirectory()
    {
        string user;
        try { user = OperatingSystem.IsWindows() ? Environment.UserName : GetEuid().ToString(CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { user = Environment.UserName; }
        return Path.Combine(Path.GetTempPath(), "turnbuckle-" + user);
    }

    /// <summary>Uses the given file, loading what it holds now; null for an in-memory store.</summary>
    public static void Open(string path)
    {
        s_values.Clear();
        s_reportedKeys.Clear();
        s_dirty = false;
        s_fileBytes = null;
        s_setAside = false;
        s_saveFailureShown = false;
        ReadOnlyReason = null;
        ReleaseLock();
        FilePath = path;
        s_target = null;
        if (path == null) return;

        s_target = Resolve(path);
        var kind = FileKinds.Of(s_target);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            // Never read (a FIFO would block) nor replace what is there.
            BecomeReadOnly($"preference file {path} is {FileKinds.Describe(kind)}; playing without saving", UnreadableNotice);
            return;
        }

        TakeLock();
        RemoveStrayTemporaryFiles();
        if (kind == FileKind.Missing) return;

        byte[] bytes;
        try
        {
            // Far beyond anything the game writes: not read into memory, and not replaced either.
            long length = new FileInfo(s_target).Length;
            if (length > MaxFileBytes)
            {
                BecomeReadOnly($"preference file {path} is {length} bytes, too large to be the game's; playing on defaults without saving", UnreadableNotice);
                return;
            }
            bytes = File.ReadAllBytes(s_target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (e is FileNotFoundException or DirectoryNotFoundException) return;
            // It is there but unreadable: defaults would otherwise be saved over the player's real file.
            BecomeReadOnly($"preference file {path} cannot be read ({FirstLine(e.Message)}); playing on defaults without saving", UnreadableNotice);
            return;
        }
        s_fileBytes = bytes;

        if (!TryLoad(bytes, out string problem))
        {
            s_values.Clear();
            Log.Warning($"preference file {path} is unreadable ({problem}); using defaults");
            SetAside(DamagedNotice);
        }
    }

    static bool TryLoad(byte[] bytes, out string problem)
    {
        problem = null;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..]; // a byte-order mark some editors add
        try
        {
            using var doc = JsonDocument.Parse(span.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "top level is not an object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var value = Interpret(p.Value);
                if (value is RawJson { Kind: JsonValueKind.String })
                    Log.Warning($"preference '{p.Name}' holds text that is not valid Unicode; it reads as its default and is kept as it was");
                s_values[p.Name] = value;
            }
            return true;
        }
        catch (JsonException e) { problem = FirstLine(e.Message); }
        catch (InvalidOperationException e) { problem = FirstLine(e.Message); } // a key whose text is not valid UTF-8/UTF-16
        return false;
    }

    static object Interpret(JsonElement v)
    {
        var raw = JsonMarshal.GetRawUtf8Value(v);
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                return WholeNumber(raw, out int i) ? i : new RawJson(raw, v.ValueKind);
            case JsonValueKind.String:
                try { return v.GetString(); }
                catch (InvalidOperationException) { return new RawJson(raw, v.ValueKind); } // bad UTF-8 or a lone surrogate
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default: return new RawJson(raw, v.ValueKind);
        }
    }

    /// <summary>A JSON number that is a whole number within the 32-bit range, in any form (50, 50.0, 5e1).</summary>
    static bool WholeNumber(ReadOnlySpan<byte> raw, out int value)
    {
        value = 0;
        if (!decimal.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)) return false;
        if (d != decimal.Truncate(d) || d < int.MinValue || d > int.MaxValue) return false;
        // A tiny fraction (1e-400) rounds to zero: it is zero only if every digit of its mantissa is.
        if (d == 0)
            foreach (byte c in raw)
            {
                if (c is (byte)'e' or (byte)'E') break;
                if (c is >= (byte)'1' and <= (byte)'9') return false;
            }
        value = (int)d;
        return true;
    }

    static string Resolve(string path)
    {
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target != null ? Path.GetFullPath(target.FullName) : Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return Path.GetFullPath(path); }
    }

    static bool IsLockedElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 32 or 33; // EWOULDBLOCK; sharing or lock violation

    /// <summary>True when another running copy of the game holds the lock on this preference file now.</summary>
    public static bool HeldByAnotherCopy(string path)
    {
        string lockPath = Resolve(path) + ".lock";
        if (!File.Exists(lockPath)) return false;
        try
        {
            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return false;
        }
        catch (IOException e) { return IsLockedElsewhere(e); }
        catch (UnauthorizedAccessException) { return false; }
    }

    static void TakeLock()
    {
        string lockPath = s_target + ".lock";
        try
        {
            var dir = Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // FileShare.None is an exclusive advisory lock on Unix (flock): the kernel drops it with the process.
            s_lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (File.Exists(lockPath) && e is not (FileNotFoundException or DirectoryNotFoundException) && IsLockedElsewhere(e))
        {
            BecomeReadOnly($"preference file {FilePath} is in use by another copy of the game; this one will not save", LockedNotice);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock can be made (a read-only folder, say): saving will tell whether writing works at all.
            Log.Warning($"cannot lock preference file {FilePath} ({FirstLine(e.Message)})");
        }
    }

    static void ReleaseLock()
    {
        try { s_lock?.Dispose(); } catch (IOException) { }
        s_lock = null;
    }

    static string TemporaryPath(int pid) => s_target + "." + pid.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>Removes temporary files left by copies of the game that are gone (a kill mid-save).</summary>
    static void RemoveStrayTemporaryFiles()
    {
        try
        {
            var dir = Path.GetDirectoryName(s_target);
            var name = Path.GetFileName(s_target);
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
            foreach (var file in Directory.EnumerateFiles(dir, name + ".*.tmp"))
            {
                var middle = Path.GetFileName(file).AsSpan(name.Length + 1);
                middle = middle[..^4];
                if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || ProcessIsRunning(pid)) continue;
                try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool ProcessIsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (Exception) { return false; }
    }

    static void BecomeReadOnly(string logLine, string notice)
    {
        if (ReadOnlyReason != null) return;
        ReadOnlyReason = logLine;
        Log.Warning(logLine);
        Raise(notice);
    }

    static void Raise(string notice)
    {
        try { NoticeRaised?.Invoke(notice); }
        catch (Exception e) { Log.Warning("showing a notice failed: " + FirstLine(e.Message)); }
    }

    /// <summary>
    /// Keeps the file as read beside it, as the first free ".corrupt", ".corrupt.2", ... so an earlier copy is
    /// never replaced. When no copy can be made the run stops saving: the file is then the only copy.
    /// </summary>
    static void SetAside(string notice)
    {
        if (s_setAside || s_fileBytes == null) return;
        s_setAside = true;
        for (int n = 1; n <= 1000; n++)
        {
            string copy = s_target + ".corrupt" + (n == 1 ? "" : "." + n.ToString(CultureInfo.InvariantCulture));
            // A value nobody rewrites would otherwise add a copy at every launch: the same bytes are kept once.
            if (SameBytes(copy, s_fileBytes))
            {
                Log.Info($"the preference file as read is already kept as {copy}");
                if (notice != null) Raise(notice);
                return;
            }
            try
            {
                using (var fs = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(s_fileBytes);
                    fs.Flush(flushToDisk: true);
                }
                Log.Info($"kept a copy of the preference file as {copy}");
                if (notice != null) Raise(notice);
                return;
            }
            catch (IOException) when (File.Exists(copy)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                try { File.Delete(copy); } catch (Exception) { }
                BecomeReadOnly($"cannot keep a copy of preference file {FilePath} ({FirstLine(e.Message)}); playing without saving", UnreadableNotice);
                return;
            }
        }
        BecomeReadOnly($"too many copies beside preference file {FilePath}; playing without saving", UnreadableNotice);
    }

    static bool SameBytes(string path, byte[] bytes)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    // ---- typed access ----

    /// <summary>
    /// A stored value of the wrong type is kept (and the file copied aside) before a caller replaces it. The
    /// caller, which knows what the key means, gives the warning; this line only records what was kept.
    /// </summary>
    static PrefRead WrongType(string key, string wanted)
    {
        if (s_reportedKeys.Add(key))
        {
            Log.Info($"preference '{key}' is not {wanted}; the file as read is kept aside");
            SetAside(null);
        }
        return PrefRead.WrongType;
    }

    public static PrefRead TryGetInt(string key, out int value)
    {
        value = 0;
        if (!s_values.TryGetValue(key, out var v)) return PrefRead.Missing;
        if (v is int i) { value = i; return PrefRead.Found; }
        return WrongType(key, "a whole number");
    }

    public static PrefRead TryGetString(string key, out string value)
    {
        value = null;
        if (!s_values.TryGetValue(key, out var v)) return PrefRead.Missing;
        if (v is string s) { value = s; return PrefRead.Found; }
        return WrongType(key, "a text");
    }

    /// <summary>Any JSON number that fits a finite float (whole numbers included).</summary>
    public static PrefRead TryGetFloat(string key, out float value)
    {
        value = 0;
        if (!s_values.TryGetValue(key, out var v)) return PrefRead.Missing;
        switch (v)
        {
            case float f: value = f; return PrefRead.Found;
            case int i: value = i; return PrefRead.Found;
            case RawJson { Kind: JsonValueKind.Number } r
                when float.TryParse(r.Utf8, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed):
                value = parsed; return PrefRead.Found;
        }
        return WrongType(key, "a number");
    }

    public static PrefRead TryGetBool(string key, out bool value)
    {
        value = false;
        if (!s_values.TryGetValue(key, out var v)) return PrefRead.Missing;
        if (v is bool b) { value = b; return PrefRead.Found; }
        return WrongType(key, "true or false");
    }

    public static int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out int v) == PrefRead.Found ? v : defaultValue;
    public static void SetInt(string key, int value) { s_values[key] = value; s_dirty = true; }
    public static string GetString(string key, string defaultValue = "") => TryGetString(key, out string v) == PrefRead.Found ? v : defaultValue;
    public static void SetString(string key, string value) { s_values[key] = value ?? ""; s_dirty = true; }
    public static float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out float v) == PrefRead.Found ? v : defaultValue;

    /// <summary>Stores a finite number; NaN and infinities have no JSON form and are refused (false).</summary>
    public static bool SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) return false;
        s_values[key] = value;
        s_dirty = true;
        return true;
    }

    public static bool GetBool(string key, bool defaultValue = false) => TryGetBool(key, out bool v) == PrefRead.Found ? v : defaultValue;
    public static void SetBool(string key, bool value) { s_values[key] = value; s_dirty = true; }

    /// <summary>The value under the key as JSON text (any type), or null when there is none or its text is unreadable.</summary>
    public static string GetJson(string key)
    {
        if (!s_values.TryGetValue(key, out var v)) return null;
        try
        {
            return v switch
            {
                int i => i.ToString(CultureInfo.InvariantCulture),
                float f => JsonSerializer.Serialize(f),
                bool b => b ? "true" : "false",
                string s => JsonSerializer.Serialize(s),
                RawJson r => System.Text.Encoding.UTF8.GetString(r.Utf8),
                _ => null,
            };
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return null; }
    }

    /// <summary>Stores any one JSON value (an array of bindings, say) as written; false if it is not valid JSON.</summary>
    public static bool SetJson(string key, string json)
    {
        if (json == null) return false;
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(json);
            using var doc = JsonDocument.Parse(bytes);
            s_values[key] = Interpret(doc.RootElement);
            s_dirty = true;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException) { return false; }
    }

    public static bool HasKey(string key) => s_values.ContainsKey(key);
    public static void DeleteKey(string key) { if (s_values.Remove(key)) s_dirty = true; }
    public static void DeleteAll() { s_values.Clear(); s_dirty = true; }

    /// <summary>
    /// Writes the store to its file now: a temporary file named for this process, flushed to disk, then renamed
    /// over the file. False (logged, never thrown) when it could not be written or this run does not save; the
    /// file on disk is then as it was. The first failure of a run is also raised as a notice.
    /// </summary>
    public static bool Save()
    {
        if (FilePath == null) { s_dirty = false; return true; }
        if (ReadOnlyReason != null) return false;
        string tmp = TemporaryPath(Environment.ProcessId);
        try
        {
            var dir = Path.GetDirectoryName(s_target);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var kv in s_values)
                    {
                        w.WritePropertyName(kv.Key);
                        switch (kv.Value)
                        {
                            case int i: w.WriteNumberValue(i); break;
                            case float f: w.WriteNumberValue(f); break;
                            case bool b: w.WriteBooleanValue(b); break;
                            case RawJson r: w.WriteRawValue(r.Utf8, skipInputValidation: true); break;
                            default: w.WriteStringValue(kv.Value as string ?? ""); break;
                        }
                    }
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, s_target, overwrite: true);
            s_dirty = false;
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong (a full disk most often), the last good file is untouched.
            try { File.Delete(tmp); } catch (Exception) { }
            Log.Warning($"cannot write preference file {FilePath}: {FirstLine(e.Message)}");
            if (!s_saveFailureShown)
            {
                s_saveFailureShown = true;
                Raise(SaveFailedNotice);
            }
            return false;
        }
    }

    /// <summary>True when values changed since the last save.</summary>
    public static bool IsDirty => s_dirty;

    static string FirstLine(string message) => message == null ? "" : message.Split('\n')[0];
}
