/*
 * Runs a headless Host with a preference path that is a device or a directory, and checks that it
 * returns the usage exit code, names the path on stderr and leaves the directory empty.
 */
using Turnbuckle.App;

namespace Turnbuckle.Tests.App;

public class AppDataSafetyTests
{
    [Theory]
    [InlineData("/dev/null")]
    [InlineData("DIRECTORY")]
    public void PreferencePathThatIsNoRegularFile_IsRefusedWithUsageExitCode(string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(Path.GetTempPath(), "tb-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Attribute arguments must be constants, so DIRECTORY is swapped here for the fresh
            // directory.
            if (path == "DIRECTORY") path = dir;
            var stderr = Console.Error;
            var captured = new StringWriter();
            Console.SetError(captured);
            int code;
            try { code = new Host(new AppOptions { Headless = true, Frames = 1, PrefsPath = path }).Run(); }
            finally { Console.SetError(stderr); }
            Assert.Equal(CommandLine.UsageExitCode, code);
            Assert.Contains(path, captured.ToString());
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
