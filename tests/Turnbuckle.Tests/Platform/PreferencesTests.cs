/*
 * Checks what Preferences keeps, reports and refuses to overwrite when its JSON file is fine,
 * damaged, locked or cannot be written. Preferences and Log are static, so the tests share them:
 * the constructor hooks their events into per-test lists, and Dispose unhooks them and opens null
 * to detach the store. A typical test puts a file at PrefPath, calls Open, reads or changes
 * values, calls Save, then looks at the file's bytes or opens it again. That second Open proves
 * that a value came from disk.
 */
using System.Text;

namespace Turnbuckle.Tests.Platform;

public class PreferencesTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tb-prefs-" + Guid.NewGuid().ToString("N"));
    readonly List<string> m_lines = new();
    readonly List<string> m_notices = new();
    /// <summary>
    /// The sub folder is not created here. Tests that open this path without calling Write first
    /// also show that the store makes the missing folder itself.
    /// </summary>
    string PrefPath => Path.Combine(m_dir, "sub", "prefs.json");

    public PreferencesTests()
    {
        Log.EchoToStderr = false;
        Log.LineWritten += m_lines.Add;
        Preferences.NoticeRaised += m_notices.Add;
    }

    public void Dispose()
    {
        // The events are static and outlive this object, so a handler left behind would go on
        // filling this test's list. Removing m_lines.Add works because two delegates for the same
        // method and target are equal.
        Log.LineWritten -= m_lines.Add;
        Preferences.NoticeRaised -= m_notices.Add;
        Preferences.Open(null);
        // Deletion may throw, for instance when a test returned early and the folder was never
        // made; cleaning up must not fail the test.
        try { Directory.Delete(m_dir, true); } catch { }
    }

    void Write(string content) => WriteBytes(Encoding.UTF8.GetBytes(content));

    void WriteBytes(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefPath)!);
        File.WriteAllBytes(PrefPath, bytes);
    }

    /// <summary>
    /// Sorts by length before text, so that a copy numbered 10 would come after 9, where plain text
    /// order puts it before 2. The folder must exist, or GetFiles throws.
    /// </summary>
    string[] CopiesAside() => Directory.GetFiles(Path.GetDirectoryName(PrefPath)!, "prefs.json.corrupt*").OrderBy(f => f.Length).ThenBy(f => f, StringComparer.Ordinal).ToArray();

    [Fact]
    public void SavedValues_SurviveReopening()
    {
        Preferences.Open(PrefPath);
        Preferences.SetInt("high_score", 12);
        Preferences.SetString("sound_toggle", "off");
        Assert.True(Preferences.Save());
        Preferences.Open(null);
        // With no file open the value is gone from memory, so the 12 read below can have come from
        // disk alone.
        Assert.Equal(0, Preferences.GetInt("high_score"));

        Preferences.Open(PrefPath);
        Assert.Equal(12, Preferences.GetInt("high_score"));
        Assert.Equal("off", Preferences.GetString("sound_toggle"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefPath)!, "*.tmp"));
    }

    [Fact]
    public void FileWrittenByTheOldGame_ReadsTheSame()
    {
        Write("{\n  \"high_score\": 11,\n  \"sound_toggle\": \"on\"\n}");
        Preferences.Open(PrefPath);
        Assert.Equal(11, Preferences.GetInt("high_score"));
        Assert.Equal("on", Preferences.GetString("sound_toggle"));
        Assert.True(Preferences.Save());
        Preferences.Open(PrefPath);
        Assert.Equal(11, Preferences.GetInt("high_score"));
        Assert.Equal("on", Preferences.GetString("sound_toggle"));
        Assert.Empty(CopiesAside());
    }

    [Fact]
    public void Save_ReplacesTheFileWholeInsteadOfWritingIntoIt()
    {
        // A reader holding the old file sees the old bytes only if the save wrote a new file and renamed it
        // over: a write in place would show through (or half show, after a crash mid-write).
        Write("{\"high_score\": 11}");
        var before = File.ReadAllBytes(PrefPath);
        Preferences.Open(PrefPath);
        // Opened before the save and kept open through it. FileShare.Delete allows the file to be
        // replaced while this handle is open, which Windows would otherwise refuse.
        using var held = new FileStream(PrefPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Preferences.SetInt("high_score", 12);
        Assert.True(Preferences.Save());

        // Has 64 bytes to spare, so that a longer text written in place would show up and not be
        // cut to the old length.
        var seen = new byte[before.Length + 64];
        int n = held.Read(seen, 0, seen.Length);
        Assert.Equal(before, seen[..n]);
        Preferences.Open(PrefPath);
        Assert.Equal(12, Preferences.GetInt("high_score"));
    }

    [Theory]
    [InlineData("{\"high_score\": 50.0}", 50)]
    [InlineData("{\"high_score\": 5e1}", 50)]
    [InlineData("{\"high_score\": 5E+1}", 50)]
    [InlineData("{\"high_score\": 500e-1}", 50)]
    [InlineData("{\"high_score\": -7}", -7)]
    [InlineData("{\"high_score\": -0.0}", 0)]
    [InlineData("{\"high_score\": 2147483647}", int.MaxValue)]
    [InlineData("{\"high_score\": -2147483648}", int.MinValue)]
    [InlineData("\uFEFF{\"high_score\": 50}", 50)]
    public void WholeNumbersInAnyForm_ReadAsThatNumber(string content, int expected)
    {
        Write(content);
        Preferences.Open(PrefPath);
        // TryGetInt is used because GetInt also gives 0 for a missing key, which would let the
        // -0.0 row pass without a value being read.
        Assert.Equal(PrefRead.Found, Preferences.TryGetInt("high_score", out int v));
        Assert.Equal(expected, v);
        Assert.Empty(CopiesAside());
        Assert.DoesNotContain(m_lines, l => l.StartsWith("warning:"));
    }

    /// <summary>
    /// These are values that an int cannot hold exactly: a fraction, other types, and numbers
    /// outside the range. The row 1e-400 is not zero, but becomes 0 when parsed as a double, so a
    /// check on the double alone would take it for a whole number.
    /// </summary>
    [Theory]
    [InlineData("50.5")]
    [InlineData("\"50\"")]
    [InlineData("3000000000")]
    [InlineData("-2147483649")]
    [InlineData("null")]
    [InlineData("1e-400")]
    [InlineData("true")]
    [InlineData("[50]")]
    public void OtherValuesUnderAKnownKey_AreSetAsideWithAWarning_NeverDropped(string stored)
    {
        string content = "{\"high_score\": " + stored + ", \"sound_toggle\": \"on\"}";
        Write(content);
        Preferences.Open(PrefPath);
        Assert.Equal(PrefRead.WrongType, Preferences.TryGetInt("high_score", out _));
        Assert.Equal(0, Preferences.GetInt("high_score"));
        // The key was read twice above, yet one line mentions it: the warning is not repeated for
        // each read.
        Assert.Single(m_lines, l => l.Contains("high_score"));

        // The file as it was is kept beside before a lower score can be saved over it.
        var copy = Assert.Single(CopiesAside());
        Assert.Equal(content, File.ReadAllText(copy));
        Preferences.SetInt("high_score", 4);
        Assert.True(Preferences.Save());
        Assert.Equal(content, File.ReadAllText(copy));
    }

    [Fact]
    public void EachCorruption_KeepsItsOwnNumberedCopy()
    {
        string[] bad = { "{ first", "{ second", "{ third" };
        foreach (var text in bad)
        {
            Write(text);
            Preferences.Open(PrefPath);
            Preferences.SetInt("high_score", 1);
            Assert.True(Preferences.Save());
        }
        var copies = CopiesAside();
        Assert.Equal(new[] { PrefPath + ".corrupt", PrefPath + ".corrupt.2", PrefPath + ".corrupt.3" }, copies);
        Assert.Equal(bad, copies.Select(File.ReadAllText));
    }

    [Fact]
    public void AWrongValueNobodyRewrites_IsKeptOnce_NotAtEveryLaunch()
    {
        // The first save rewrites the file in the store's own layout, so at most two copies: as written by
        // hand, and as the store writes it back; later launches add none.
        Write("{\"high_score\": \"50\"}");
        var counts = new List<int>();
        for (int launch = 0; launch < 4; launch++)
        {
            Preferences.Open(PrefPath);
            // The wrong value reads as 0 but is not replaced, since no SetInt is called; Save
            // therefore writes the same string back and the next launch meets it again.
            Assert.Equal(0, Preferences.GetInt("high_score"));
            Assert.True(Preferences.Save());
            counts.Add(CopiesAside().Length);
        }
        // Launch 0 keeps the hand-written bytes, launch 1 the same value in the store's layout;
        // launches 2 and 3 find what is already kept.
        Assert.Equal(new[] { 1, 2, 2, 2 }, counts);
        Assert.Equal("{\"high_score\": \"50\"}", File.ReadAllText(CopiesAside()[0]));
    }

    [Fact]
    public void UnknownKeysOfEveryJsonType_SurviveASave()
    {
        // These are values that a careless round trip would lose: 3000000000 does not fit an int,
        // 1e400 does not fit a double, and nested nulls are easily dropped.
        string unknown = "\"f\": 0.75, \"big\": 3000000000, \"t\": true, \"n\": null, \"arr\": [1, \"x\", {\"y\": null}], \"obj\": {\"k\": [true, 1.5]}, \"exp\": 1e400";
        Write("{\"high_score\": 3, " + unknown + "}");
        Preferences.Open(PrefPath);
        Preferences.SetInt("high_score", 9);
        Assert.True(Preferences.Save());

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefPath));
        using var expected = System.Text.Json.JsonDocument.Parse("{" + unknown + "}");
        // Compares raw text and not parsed values, so number forms and the spacing inside arrays
        // and objects must also come back unchanged.
        foreach (var p in expected.RootElement.EnumerateObject())
            Assert.Equal(p.Value.GetRawText(), doc.RootElement.GetProperty(p.Name).GetRawText());
        Assert.Equal(9, doc.RootElement.GetProperty("high_score").GetInt32());
    }

    // Contents as Latin-1 texts, so each char is one byte: "\u00FF\u00FE" is not valid UTF-8.
    [Theory]
    [InlineData("{\"s\":\"\u00FF\u00FE\",\"h\":5}", "\"\u00FF\u00FE\"")]
    [InlineData("{\"s\":\"\\ud800\",\"h\":5}", "\"\\ud800\"")]
    [InlineData("{\"s\":\"a\\udc00b\",\"h\":5}", "\"a\\udc00b\"")]
    [InlineData("{\"\u00C3\":1,\"h\":5}", null)]
    [InlineData("{\"\\ud800\":1,\"h\":5}", null)]
    public void BadText_GivesAWarningAndDefaults_NeverACrash(string latin1, string keptValue)
    {
        WriteBytes(Encoding.Latin1.GetBytes(latin1));
        Preferences.Open(PrefPath);
        Assert.Equal("dflt", Preferences.GetString("s", "dflt"));
        Assert.Contains(m_lines, l => l.StartsWith("warning:"));
        Assert.True(Preferences.Save());
        var saved = File.ReadAllBytes(PrefPath);
        // A null keptValue marks the rows where the bad text is in a key; in the others it is in a
        // value.
        if (keptValue != null)
        {
            // Only the bad value is passed over; the rest reads, and the value itself is written back as it was.
            Assert.Equal(5, Preferences.GetInt("h"));
            // Searches bytes, because decoding the file to a string would replace invalid UTF-8
            // and hide whether it was kept.
            Assert.True(saved.AsSpan().IndexOf(Encoding.Latin1.GetBytes(keptValue)) >= 0);
        }
        else
        {
            // A key that cannot be read leaves no way to keep the file's shape: defaults, and the file kept aside.
            Assert.Equal(0, Preferences.GetInt("h"));
            Assert.Equal(Encoding.Latin1.GetBytes(latin1), File.ReadAllBytes(Assert.Single(CopiesAside())));
        }
    }

    [Fact]
    public void TypedAccessors_RoundTripAndTellAWrongType()
    {
        Preferences.Open(PrefPath);
        Assert.True(Preferences.SetFloat("volume", 0.1f));
        // JSON has no number for NaN, so the set is refused, and the key must not appear as a
        // trace of it.
        Assert.False(Preferences.SetFloat("bad", float.NaN));
        Assert.False(Preferences.HasKey("bad"));
        Preferences.SetFloat("whole", 2f);
        Preferences.SetBool("tutorial_seen", true);
        Preferences.SetString("difficulty", "hard");
        Assert.True(Preferences.SetJson("bindings", "{\"jump\": [\"w\", \"space\"]}"));
        Assert.False(Preferences.SetJson("broken", "{ nope"));
        Assert.True(Preferences.Save());

        Preferences.Open(PrefPath);
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.Equal(2f, Preferences.GetFloat("whole"));
        Assert.True(Preferences.GetBool("tutorial_seen"));
        Assert.Equal("hard", Preferences.GetString("difficulty"));
        using (var doc = System.Text.Json.JsonDocument.Parse(Preferences.GetJson("bindings")))
            Assert.Equal("space", doc.RootElement.GetProperty("jump")[1].GetString());

        Assert.Equal(PrefRead.Missing, Preferences.TryGetFloat("nothing", out _));
        Assert.Equal(PrefRead.WrongType, Preferences.TryGetFloat("difficulty", out _));
        Assert.Equal(PrefRead.WrongType, Preferences.TryGetBool("volume", out _));
        Assert.Equal(PrefRead.WrongType, Preferences.TryGetString("tutorial_seen", out _));
        // 0.1 is a number but not a whole one, so as an int it counts as the wrong type, not as
        // missing.
        Assert.Equal(PrefRead.WrongType, Preferences.TryGetInt("volume", out _));
        Assert.Equal(7f, Preferences.GetFloat("bindings", 7f));
    }

    [Theory]
    [InlineData("{\"high_score\": 11}")]
    [InlineData("{ not json")]
    public void UnreadableFile_IsNeverSavedOver(string content)
    {
        if (!OperatingSystem.IsLinux()) return;
        Write(content);
        var before = File.ReadAllBytes(PrefPath);
        // A directory at the path stands in for a file that cannot be read; permissions would not stop root.
        File.Delete(PrefPath);
        Directory.CreateDirectory(PrefPath);
        Preferences.Open(PrefPath);
        Assert.False(Preferences.CanSave);
        // The file is put back before the save, so nothing on disk stands in the way by then. What
        // stops the save is that the store remembers that Open could not read the path.
        Directory.Delete(PrefPath);
        WriteBytes(before);
        Preferences.SetInt("high_score", 0);
        Assert.False(Preferences.Save());
        Assert.Equal(before, File.ReadAllBytes(PrefPath));
        Assert.Equal(new[] { Preferences.UnreadableNotice }, m_notices);
        // Nothing could be read, so there was nothing to judge as corrupt, even in the row whose
        // content is not JSON.
        Assert.Empty(CopiesAside());
    }

    [Theory]
    [InlineData("missing", true)]
    [InlineData("mine", true)]
    [InlineData("another user's", false)]
    [InlineData("a link", false)]
    public void FallbackFolder_IsUsedOnlyWhenPrivateToThisUser(string state, bool usable)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(m_dir, "fallback");
        Directory.CreateDirectory(m_dir);
        switch (state)
        {
            case "mine": Directory.CreateDirectory(dir); break;
            case "another user's":
                if (Environment.UserName != "root") return; // only root can hand a folder to someone else
                Directory.CreateDirectory(dir);
                System.Diagnostics.Process.Start("chown", new[] { "65534", dir })!.WaitForExit();
                break;
            case "a link":
                Directory.CreateDirectory(dir + "-real");
                // The link's target is an ordinary folder made by this user, so the refusal comes
                // from the link itself.
                Directory.CreateSymbolicLink(dir, dir + "-real");
                break;
        }
        Assert.Equal(usable, Preferences.PrepareFallbackDirectory(dir, out var problem));
        Assert.Equal(usable, problem == null);
        if (state == "missing")
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
    }

    [Fact]
    public void HugeFile_IsNeitherReadNorReplaced()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefPath)!);
        using (var fs = new FileStream(PrefPath, FileMode.Create)) fs.SetLength(1L << 30); // sparse: cheap to make
        Preferences.Open(PrefPath);
        Assert.False(Preferences.CanSave);
        Preferences.SetInt("high_score", 1);
        Assert.False(Preferences.Save());
        Assert.Equal(1L << 30, new FileInfo(PrefPath).Length);
        Assert.Empty(CopiesAside());
    }

    [Fact]
    public void SecondCopy_FindsTheLock_ReadsButNeverSaves()
    {
        Write("{\"high_score\": 11}");
        var before = File.ReadAllBytes(PrefPath);
        Assert.False(Preferences.HeldByAnotherCopy(PrefPath));
        // An exclusive handle on the lock file plays the part of another running copy; disposing
        // it at the end of the block frees the lock.
        using (var other = new FileStream(PrefPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.True(Preferences.HeldByAnotherCopy(PrefPath));
            Preferences.Open(PrefPath);
            Assert.Equal(11, Preferences.GetInt("high_score"));
            Preferences.SetInt("high_score", 4);
            Assert.False(Preferences.Save());
            Assert.Equal(before, File.ReadAllBytes(PrefPath));
            Assert.Equal(new[] { Preferences.LockedNotice }, m_notices);
        }
        // Once the other copy is gone the lock is free again.
        Preferences.Open(PrefPath);
        Assert.True(Preferences.CanSave);
        Assert.True(Preferences.Save());
    }

    [Fact]
    public void StrayTemporaryFiles_AreRemovedOnlyWhenTheirProcessIsGone()
    {
        if (!OperatingSystem.IsLinux()) return;
        Write("{\"high_score\": 11}");
        // The part before .tmp is taken as a process number. 999999999 is above what Linux hands
        // out, 1 is the init process and runs as long as the system does, and x is no number, so
        // the file cannot be tied to a dead process and stays.
        string dead = PrefPath + ".999999999.tmp", alive = PrefPath + ".1.tmp", other = PrefPath + ".x.tmp";
        foreach (var f in new[] { dead, alive, other }) File.WriteAllText(f, "{}");
        Preferences.Open(PrefPath);
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(alive));
        Assert.True(File.Exists(other));
        Assert.Equal(11, Preferences.GetInt("high_score"));
    }

    [Fact]
    public void FailedSave_KeepsTheOldFile_RemovesItsTemporary_AndTellsOnce()
    {
        Write("{\"high_score\": 11}");
        Preferences.Open(PrefPath);
        // A directory where the file should go makes the final rename fail, as a full disk makes the write fail.
        File.Delete(PrefPath);
        Directory.CreateDirectory(PrefPath);
        // Keeps the directory from being empty, and shows afterwards that the failed save did not
        // clear it away.
        File.WriteAllText(Path.Combine(PrefPath, "keep"), "x");
        Preferences.SetInt("high_score", 12);
        Assert.False(Preferences.Save());
        Assert.False(Preferences.Save());
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefPath)!, "*.tmp"));
        Assert.True(File.Exists(Path.Combine(PrefPath, "keep")));
        Assert.Equal(new[] { Preferences.SaveFailedNotice }, m_notices);
        // The new score stays in memory, so later reads see it although it never reached the disk.
        Assert.Equal(12, Preferences.GetInt("high_score"));
    }

    [Fact]
    public void SymbolicLink_IsFollowed_AndItsTargetUpdated()
    {
        if (OperatingSystem.IsWindows()) return;
        Write("{\"high_score\": 11}");
        string link = Path.Combine(m_dir, "link.json");
        File.CreateSymbolicLink(link, PrefPath);
        Preferences.Open(link);
        Assert.Equal(11, Preferences.GetInt("high_score"));
        Preferences.SetInt("high_score", 12);
        Assert.True(Preferences.Save());
        // Renaming a new file over the link's path would have turned the link into a plain file; a
        // LinkTarget shows that it is still a link.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Preferences.Open(PrefPath);
        Assert.Equal(12, Preferences.GetInt("high_score"));
    }
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001\u0002")]
    public void CorruptFile_GivesDefaultsAndOneWarning_AndKeepsACopy(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefPath)!);
        File.WriteAllText(PrefPath, content);
        // A list of its own, filled during Open alone, so that the single warning is known to come
        // from opening and not from the reads below.
        var lines = new List<string>();
        void Record(string l) => lines.Add(l);
        Log.LineWritten += Record;
        try { Preferences.Open(PrefPath); }
        finally { Log.LineWritten -= Record; }

        Assert.Equal(0, Preferences.GetInt("high_score"));
        Assert.Equal("on", Preferences.GetString("sound_toggle", "on"));
        Assert.Single(lines, l => l.StartsWith("warning:"));
        Assert.True(File.Exists(PrefPath + ".corrupt"));
    }

    [Fact]
    public void WrongTypes_ReadAsDefaults()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefPath)!);
        File.WriteAllText(PrefPath, "{\"high_score\": \"seven\", \"sound_toggle\": 3, \"x\": [1]}");
        Preferences.Open(PrefPath);
        // A default of 5 and not 0 shows that the caller's value is returned, not a fixed one.
        Assert.Equal(5, Preferences.GetInt("high_score", 5));
        Assert.Equal("on", Preferences.GetString("sound_toggle", "on"));
    }

    [Fact]
    public void DeleteAll_ClearsEverything()
    {
        Preferences.Open(PrefPath);
        Preferences.SetInt("a", 1);
        // No Save follows, so this checks the values in memory, not the file.
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("a"));
    }
}
