namespace Turnbuckle.Platform;

/// <summary>Information and warning lines, to standard error and to a log file once one is opened.</summary>
public static class Log
{
    static StreamWriter s_file;
    static readonly object s_lock = new();

    /// <summary>Every line written, for tests that check what was reported.</summary>
    public static event Action<string> LineWritten;

    public static bool EchoToStderr { get; set; } = true;

    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            lock (s_lock)
            {
                s_file?.Dispose();
                s_file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
        }
        catch (Exception e)
        {
            Warning($"cannot open log file {path}: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) { s_file?.Dispose(); s_file = null; }
    }

    public static void Info(string message) => Write("info: " + message);
    public static void Warning(string message) => Write("warning: " + message);
    public static void Error(string message) => Write("error: " + message);

    static void Write(string line)
    {
        lock (s_lock)
        {
            if (EchoToStderr) Console.Error.WriteLine(line);
            s_file?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }
}
