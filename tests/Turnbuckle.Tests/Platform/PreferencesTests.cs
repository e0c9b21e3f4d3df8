namespace Turnbuckle.Tests.Platform;

public class PreferencesTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tb-prefs-" + Guid.NewGuid().ToString("N"));
    string PrefPath => Path.Combine(m_dir, "sub", "prefs.json");

    public PreferencesTests() => Log.EchoToStderr = false;

    public void Dispose()
    {
        Preferences.Open(null);
        try { Directory.Delete(m_dir, true); } catch { }
    }

    [Fact]
    public void SavedValues_SurviveReopening()
    {
        Preferences.Open(PrefPath);
        Preferences.SetInt("high_score", 12);
        Preferences.SetString("sound_toggle", "off");
        Assert.True(Preferences.Save());
        Preferences.Open(null);
        Assert.Equal(0, Preferences.GetInt("high_score"));

        Preferences.Open(PrefPath);
        Assert.Equal(12, Preferences.GetInt("high_score"));
        Assert.Equal("off", Preferences.GetString("sound_toggle"));
        Assert.False(File.Exists(PrefPath + ".tmp"));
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
        Assert.Equal(5, Preferences.GetInt("high_score", 5));
        Assert.Equal("on", Preferences.GetString("sound_toggle", "on"));
    }

    [Fact]
    public void DeleteAll_ClearsEverything()
    {
        Preferences.Open(PrefPath);
        Preferences.SetInt("a", 1);
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("a"));
    }
}
