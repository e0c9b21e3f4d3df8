namespace Turnbuckle.Platform;

/// <summary>
/// Information and warning lines, to standard error and to a log file once one is opened. Logging never
/// throws: it is called from error handlers (a failed save on a full disk), where a second failure would
/// turn a problem the game survives into a crash. A file that stops taking lines is dropped.
/// </summary>
public static class Log
{
    static StreamWriter s_file;
    static readonly object s_lock = new();

    /// <summary>Every line written, for tests that check what was reported.</summary>
    public static event Action<string> LineWritten;

    public static bool EchoToStderr { get; set; } = true;

    /// <summary>The previous run's log, kept beside the new one (so a crashed run's log survives the next launch).</summary>
    public static string PreviousPath(string path) => path + ".1";

    /// <summary>
    /// Starts a log file at <paramref name="path"/>, keeping a regular file already there as <see cref="PreviousPath"/>;
    /// with <paramref name="append"/> (another running copy writes the same log) the file is added to instead.
    /// </summary>
    public static void OpenFile(string path, bool append = false)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var kind = FileKinds.Of(path);
            // A FIFO would block the start; only a regular file is ever moved aside (never a device node).
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.CharacterDevice))
                throw new IOException("it is " + FileKinds.Describe(kind));
            if (kind == FileKind.Regular && !append)
            {
                try { File.Move(path, PreviousPath(path), overwrite: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            lock (s_lock)
            {
                DisposeFile();
                s_file = new StreamWriter(new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                    { AutoFlush = true };
            }
        }
        catch (Exception e)
        {
            Warning($"cannot open log file {path}: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        ReportRepeats();
        lock (s_lock) DisposeFile();
    }

    static void DisposeFile()
    {
        try { s_file?.Dispose(); }
        catch (Exception) { /* its last lines could not be written: nothing more to do */ }
        s_file = null;
    }

    // Exceptions already written in full, by what they would print, with how often each came back.
    static readonly Dictionary<string, int> s_repeats = new();
    const int MaxRememberedExceptions = 256;

    /// <summary>
    /// An error line with the exception in full the first time; the same exception (same type, message and
    /// stack) again is only counted, with a short line at 10, 100, 1000... times and a total when the log
    /// closes, so one fault raised every frame does not fill the disk.
    /// </summary>
    public static void Exception(string context, Exception e)
    {
        string full = context + ": " + e;
        int count;
        lock (s_lock)
        {
            s_repeats.TryGetValue(full, out count);
            if (count > 0 || s_repeats.Count < MaxRememberedExceptions) s_repeats[full] = ++count;
        }
        if (count <= 1) { Error(full); return; }
        for (int n = 10; n > 0 && n <= count; n *= 10)
            if (n == count) { Error($"{context}: the same {e.GetType().Name} again ({count} times so far)"); return; }
    }

    /// <summary>Forgets the exceptions seen (a new run, or a test).</summary>
    public static void ForgetExceptions() { lock (s_lock) s_repeats.Clear(); }

    static void ReportRepeats()
    {
        List<string> lines = null;
        lock (s_lock)
        {
            foreach (var kv in s_repeats)
                if (kv.Value > 1)
                {
                    int nl = kv.Key.IndexOf('\n');
                    (lines ??= new()).Add($"{(nl < 0 ? kv.Key : kv.Key[..nl].TrimEnd())} (raised {kv.Value} times in all)");
                }
            s_repeats.Clear();
        }
        if (lines != null) foreach (var l in lines) Error(l);
    }

    public static void Info(string message) => Write("info: " + message);
    public static void Warning(string message) => Write("warning: " + message);
    public static void Error(string message) => Write("error: " + message);

    static void Write(string line)
    {
        lock (s_lock)
        {
            if (EchoToStderr)
            {
                try { Console.Error.WriteLine(line); }
                catch (Exception) { /* a closed or full standard error */ }
            }
            if (s_file != null)
            {
                try { s_file.WriteLine(line); }
                catch (Exception)
                {
                    // A full disk, say: stop writing the file rather than fail every later line.
                    DisposeFile();
                }
            }
        }
        try { LineWritten?.Invoke(line); }
        catch (Exception) { /* a listener's fault is not the caller's */ }
    }
}
