/*
 * Exercises the static Log: it must survive outputs that fail, keep the previous run's file, and
 * not flood when one exception repeats. Log's state is shared by the whole process, so each test
 * sets what it needs and Dispose puts the rest back. Lines are observed through the LineWritten
 * event or by reading the files.
 */
namespace Turnbuckle.Tests.Platform;

public class LogTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tb-log-" + Guid.NewGuid().ToString("N"));
    readonly TextWriter m_stderr = Console.Error;

    public void Dispose()
    {
        // The file is closed before its directory is deleted, since an open file can block that.
        // Tests that open no file there leave no directory, and the catch absorbs the failed
        // delete.
        Log.CloseFile();
        Console.SetError(m_stderr);
        Log.EchoToStderr = true;
        try { Directory.Delete(m_dir, true); } catch { }
    }

    /// <summary>
    /// TextWriter's own Write(char) silently does nothing, so the failure has to be thrown
    /// explicitly.
    /// </summary>
    sealed class FullWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string value) => throw new IOException("No space left on device");
        public override void WriteLine(string value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void FullDiskOrBrokenStandardError_NeverThrows_AndLinesStillReachListeners()
    {
        var seen = new List<string>();
        Log.LineWritten += seen.Add;
        try
        {
            Console.SetError(new FullWriter());
            Log.EchoToStderr = true;
            // On Linux this device opens normally but fails every write as a full disk would.
            // Lines that mention it are filtered out of the comparison below.
            if (File.Exists("/dev/full")) Log.OpenFile("/dev/full");
            Log.Warning("first");
            Log.Error("second");
            Log.CloseFile();
        }
        finally { Log.LineWritten -= seen.Add; }
        Assert.Equal(new[] { "warning: first", "error: second" }, seen.Where(l => !l.Contains("/dev/full")));
    }

    [Fact]
    public void EachStart_KeepsThePreviousRunsLog()
    {
        Log.EchoToStderr = false;
        string path = Path.Combine(m_dir, "turnbuckle.log");
        foreach (var run in new[] { "one", "two", "three" })
        {
            // Nothing here creates m_dir, so OpenFile has to. Opening also moves the last log
            // aside, and only one is kept: by the third run "one" is gone.
            Log.OpenFile(path);
            Log.Info("run " + run);
            Log.CloseFile();
        }
        Assert.Equal("info: run three", File.ReadAllText(path).Trim());
        Assert.Equal("info: run two", File.ReadAllText(Log.PreviousPath(path)).Trim());

        // A second copy running beside the first adds to its log instead of moving it aside.
        Log.OpenFile(path, append: true);
        Log.Info("second copy");
        Log.CloseFile();
        Assert.Equal(new[] { "info: run three", "info: second copy" }, File.ReadAllLines(path));
        Assert.Equal("info: run two", File.ReadAllText(Log.PreviousPath(path)).Trim());
    }

    /// <summary>
    /// Throws and catches, because an exception that was only constructed has no stack trace, and
    /// the test looks for " at " in the full text.
    /// </summary>
    static Exception Thrown(string message)
    {
        try { throw new InvalidOperationException(message); }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void RepeatedException_IsWrittenInFullOnce_ThenCounted()
    {
        Log.EchoToStderr = false;
        // Drops counts left by other tests, which would otherwise shift the 10 and 100 marks.
        Log.ForgetExceptions();
        var seen = new List<string>();
        Log.LineWritten += seen.Add;
        try
        {
            var same = Thrown("every frame");
            for (int i = 0; i < 250; i++) Log.Exception("unhandled exception", same);
            Log.Exception("unhandled exception", Thrown("another fault"));
            // Closing writes the total of 250, so it must happen while the listener is still
            // attached.
            Log.CloseFile();
        }
        finally { Log.LineWritten -= seen.Add; }

        Assert.Single(seen, l => l.Contains("every frame") && l.Contains(" at "));
        Assert.Single(seen, l => l.Contains("another fault"));
        Assert.Contains(seen, l => l.Contains("(10 times so far)"));
        Assert.Contains(seen, l => l.Contains("(100 times so far)"));
        Assert.Contains(seen, l => l.Contains("every frame") && l.Contains("raised 250 times in all"));
        // The checks above account for five lines: two full reports, the marks at 10 and 100, and
        // the total.
        Assert.True(seen.Count < 10, string.Join("\n", seen));
    }
}
