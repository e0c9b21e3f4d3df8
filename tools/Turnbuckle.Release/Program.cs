/*
 * Parses the command line, then has Packages build the chosen platforms one after another. For
 * each one, Make publishes the game into publish/RID under the output folder, arranges a copy in
 * stage/RID, and packs that into an archive in the output folder itself. Texts come from
 * PackageTexts, icons from IconFiles, and PackageChecks inspects the finished Windows and macOS
 * programs. The exit code is 0 on success, 2 for bad arguments or a missing repository, and 1 when
 * a step raises ReleaseException; other exceptions are not caught.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Turnbuckle.Release;

// Makes the downloadable packages, one per platform: a self-contained build of the game, precompiled to
// native code by the SDK's own publishing, laid out as each desktop expects, in an archive named with the
// game's version. Everything a package holds (icons included) is made here from the sources.
//
//   dotnet run --project tools/Turnbuckle.Release -- [--out DIR] [--rid RID]...
//
// With no --rid it makes all four: linux-x64, win-x64, osx-arm64, osx-x64.

string outDir = null;
var rids = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    // An option that needs a value matches only when another argument follows. A trailing "--out"
    // therefore drops to the default case and is reported as incomplete. The ++i consumes the
    // value so that the loop doesn't read it as an option.
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--rid" when i + 1 < args.Length: rids.Add(args[++i]); break;
        case "--help":
            Console.WriteLine("usage: release [--out DIR] [--rid linux-x64|win-x64|osx-arm64|osx-x64]...");
            return 0;
        default:
            Console.Error.WriteLine($"release: unknown or incomplete argument: {args[i]}");
            return 2;
    }
}
// Every name is checked before any work starts, so a typo in the last one doesn't surface after
// several long builds.
foreach (var rid in rids)
    if (!Packages.Rids.Contains(rid)) { Console.Error.WriteLine($"release: --rid {rid} is not one of {string.Join(", ", Packages.Rids)}"); return 2; }
if (rids.Count == 0) rids.AddRange(Packages.Rids);

// The current directory is tried first, then the folder this tool runs from, which covers a start
// from elsewhere when the tool was built inside the repository.
string root = Packages.FindRepoRoot(Environment.CurrentDirectory) ?? Packages.FindRepoRoot(AppContext.BaseDirectory);
if (root == null) { Console.Error.WriteLine("release: run this from inside the repository"); return 2; }
// Made absolute here because dotnet publish runs with the repository root as its working
// directory; a relative path would mean a different folder there.
outDir = Path.GetFullPath(outDir ?? Path.Combine(root, "artifacts", "release"));
try
{
    var made = new Packages(root, outDir).Make(rids);
    foreach (var m in made) Console.WriteLine(m);
    return 0;
}
catch (ReleaseException e)
{
    Console.Error.WriteLine("release: " + e.Message);
    return 1;
}

sealed class ReleaseException(string message) : Exception(message);

/// <summary>
/// Expects both paths to be absolute, since they are handed on to a child process.
/// </summary>
sealed class Packages(string root, string outDir)
{
    public static readonly string[] Rids = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];
    /// <summary>
    /// The installer script in PackageTexts loops over these same sizes and stops at a missing
    /// file, so change both together.
    /// </summary>
    public static readonly int[] LinuxIconSizes = [64, 128, 256];

    /// <summary>The version the packages carry: the one this tool was built with, from the same build props.</summary>
    public static string Version =>
        (typeof(Packages).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .FirstOrDefault() as System.Reflection.AssemblyInformationalVersionAttribute)?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>
    /// Climbs from the given folder, itself included, to the first one holding Turnbuckle.slnx.
    /// Returns null once it has passed the top of the drive.
    /// </summary>
    public static string FindRepoRoot(string from)
    {
        for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Turnbuckle.slnx"))) return d.FullName;
        return null;
    }

    /// <summary>
    /// For version 1.2.3 this gives turnbuckle-1.2.3-linux-x64; Version has already dropped
    /// anything after a plus sign.
    /// </summary>
    string Name(string rid) => $"turnbuckle-{Version}-{rid}";

    public List<string> Make(List<string> rids)
    {
        Directory.CreateDirectory(outDir);
        string icons = Path.Combine(outDir, "icons");
        Directory.CreateDirectory(icons);
        string ico = Path.Combine(icons, "turnbuckle.ico");
        // Has to exist before the Windows publish, which receives its path as a build property.
        File.WriteAllBytes(ico, IconFiles.Ico(16, 24, 32, 48, 64, 128, 256));

        var made = new List<string>();
        foreach (var rid in rids)
        {
            string stage = Path.Combine(outDir, "stage", rid);
            // The whole stage is archived later, so a file left from an earlier run would end up
            // in the package.
            if (Directory.Exists(stage)) Directory.Delete(stage, true);
            string publish = Path.Combine(outDir, "publish", rid);
            Publish(rid, publish, rid.StartsWith("win", StringComparison.Ordinal) ? ico : null);
            string archive = rid switch
            {
                "linux-x64" => Linux(publish, stage),
                "win-x64" => Windows(publish, stage),
                _ => Mac(rid, publish, stage),
            };
            made.Add(archive);
        }
        return made;
    }

    void Publish(string rid, string dir, string icon)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        // Arguments go in as separate list items, so paths with spaces need no quoting.
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                "publish", Path.Combine(root, "src", "Turnbuckle.App", "Turnbuckle.App.csproj"),
                "-c", "Release", "-r", rid, "--self-contained", "-o", dir, "-nologo", "-v", "quiet",
                "-p:PublishReadyToRun=true", "-p:DebugType=none",
            },
            WorkingDirectory = root,
        };
        if (icon != null) psi.ArgumentList.Add($"-p:TurnbuckleIcon={icon}");
        Console.WriteLine($"publishing {rid}...");
        using var p = Process.Start(psi) ?? throw new ReleaseException("could not start dotnet");
        // Output is not redirected: it goes straight to this console, and the wait can't stall on
        // a full pipe.
        p.WaitForExit();
        if (p.ExitCode != 0) throw new ReleaseException($"dotnet publish for {rid} failed (exit {p.ExitCode})");
    }

    string Linux(string publish, string stage)
    {
        string top = Path.Combine(stage, Name("linux-x64"));
        CopyTree(publish, Path.Combine(top, "lib"));
        Write(Path.Combine(top, "turnbuckle"), PackageTexts.Launcher, executable: true);
        Write(Path.Combine(top, "install-desktop-entry.sh"), PackageTexts.DesktopInstaller, executable: true);
        Write(Path.Combine(top, "share", "applications", "turnbuckle.desktop"), PackageTexts.DesktopEntry);
        Write(Path.Combine(top, "share", "metainfo", "turnbuckle.metainfo.xml"), PackageTexts.MetaInfo(Version));
        foreach (int s in LinuxIconSizes)
        {
            string dir = Path.Combine(top, "share", "icons", "hicolor", $"{s}x{s}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "turnbuckle.png"), IconFiles.IconPng(s));
        }
        Write(Path.Combine(top, "README.txt"), PackageTexts.ReadMe(Version, "linux"));
        MakeExecutable(Path.Combine(top, "lib", "Turnbuckle.App"));

        string archive = Path.Combine(outDir, Name("linux-x64") + ".tar.gz");
        // Leaving the using block closes the gzip stream before the file, which writes out the end
        // of the archive before its path is returned. The base directory is included, so unpacking
        // yields one versioned folder.
        using (var file = File.Create(archive))
        using (var gz = new GZipStream(file, CompressionLevel.Optimal))
            TarFile.CreateFromDirectory(top, gz, includeBaseDirectory: true);
        return archive;
    }

    string Windows(string publish, string stage)
    {
        string top = Path.Combine(stage, "Turnbuckle");
        CopyTree(publish, top);
        // The program keeps its build name inside (it loads Turnbuckle.App.dll); the file a player clicks is
        // plainly the game.
        File.Move(Path.Combine(top, "Turnbuckle.App.exe"), Path.Combine(top, "Turnbuckle.exe"));
        // README text gets CRLF line ends whatever the source file uses.
        Write(Path.Combine(top, "README.txt"), PackageTexts.ReadMe(Version, "windows").ReplaceLineEndings("\r\n"));
        if (!PackageChecks.ExeHasIcon(File.ReadAllBytes(Path.Combine(top, "Turnbuckle.exe"))))
            throw new ReleaseException("the Windows program carries no icon resource");
        string archive = Path.Combine(outDir, Name("win-x64") + ".zip");
        // ZipFile refuses to write over an existing archive, whereas File.Delete accepts a missing
        // one.
        File.Delete(archive);
        ZipFile.CreateFromDirectory(top, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
        return archive;
    }

    string Mac(string rid, string publish, string stage)
    {
        string app = Path.Combine(stage, "Turnbuckle.app");
        string contents = Path.Combine(app, "Contents");
        CopyTree(publish, Path.Combine(contents, "MacOS"));
        Write(Path.Combine(contents, "Info.plist"), PackageTexts.InfoPlist(Version));
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        File.WriteAllBytes(Path.Combine(contents, "Resources", "turnbuckle.icns"), IconFiles.Icns());
        // Placed beside the app, not inside it. The stage is packed without its base directory, so
        // both sit at the top of the archive.
        Write(Path.Combine(stage, "README.txt"), PackageTexts.ReadMe(Version, "mac"));
        string host = Path.Combine(contents, "MacOS", "Turnbuckle.App");
        MakeExecutable(host);
        // Only reported: a missing signature does not stop the build, unlike a missing icon on
        // Windows.
        bool signed = PackageChecks.MachOIsSigned(File.ReadAllBytes(host));
        Console.WriteLine($"{rid}: the app host is {(signed ? "signed (ad hoc)" : "not signed")}");

        // A tar keeps the executable bits that the bundle needs; macOS opens .tar.gz with a double click.
        string archive = Path.Combine(outDir, Name(rid) + ".tar.gz");
        using (var file = File.Create(archive))
        using (var gz = new GZipStream(file, CompressionLevel.Optimal))
            TarFile.CreateFromDirectory(stage, gz, includeBaseDirectory: false);
        return archive;
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Covers a source without subfolders, where the loop above creates nothing; the copies
        // below need the target folder to exist.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, dest, overwrite: true);
            // Carries the permission bits over to the copy. The Unix mode calls throw on Windows,
            // hence the check.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dest, File.GetUnixFileMode(file));
        }
    }

    static void Write(string path, string text, bool executable = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // WriteAllText emits UTF-8 without a byte order mark, which matters for the scripts: "#!"
        // must be the very first bytes.
        File.WriteAllText(path, text);
        if (executable) MakeExecutable(path);
    }

    static void MakeExecutable(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        // Adds the execute bits to those already set, so rw-r--r-- becomes rwxr-xr-x.
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }
}
