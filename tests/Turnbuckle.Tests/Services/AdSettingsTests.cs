/*
 * Checks how AdSettings.Load builds its values from defaults, a JSON file and environment
 * variables, with the environment winning over the file. Env replaces the real environment with a
 * lookup function, and TempFile writes a file that the calling test deletes. Bad input has to fall
 * back to the default for that value, and too long a load time is cut to the maximum.
 */
namespace Turnbuckle.Tests.Services;

public class AdSettingsTests
{
    /// <summary>
    /// An unset name gives null. A name listed with a null value gives null as well, which lets a
    /// theory pass "not set" as data.
    /// </summary>
    static Func<string, string> Env(params (string key, string value)[] vars)
    {
        var d = new Dictionary<string, string>();
        foreach (var (k, v) in vars) d[k] = v;
        return k => d.TryGetValue(k, out var v) ? v : null;
    }

    /// <summary>
    /// The random name keeps tests that run side by side from sharing a file.
    /// </summary>
    static string TempFile(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "turnbuckle-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void NothingConfigured_GivesTheHouseDefaults()
    {
        var s = AdSettings.Load(Env(), null);
        Assert.Equal(AdSettings.DEFAULT_APP_ID, s.AppId);
        Assert.Equal(AdSettings.DEFAULT_UNIT_ID, s.UnitId);
        Assert.Equal(AdSettings.DEFAULT_TEST_UNIT_ID, s.TestUnitId);
        Assert.True(s.Enabled);
        Assert.False(s.FailLoads);
        Assert.Equal(AdSettings.DEFAULT_LOAD_SECONDS, s.LoadSeconds);
    }

    [Fact]
    public void File_IsRead_AndEnvironmentWinsOverIt()
    {
        var path = TempFile("{\"app_id\":\"pub-1~0000000042\",\"unit_id\":\"pub-1/0000000043\",\"enabled\":false,\"fail\":true,\"load_seconds\":3}");
        try
        {
            var fromFile = AdSettings.Load(Env(), path);
            Assert.Equal("pub-1~0000000042", fromFile.AppId);
            Assert.Equal("pub-1/0000000043", fromFile.UnitId);
            Assert.False(fromFile.Enabled);
            Assert.True(fromFile.FailLoads);
            Assert.Equal(3f, fromFile.LoadSeconds);

            // Each variable contradicts the file: "on" beats enabled false and "0" beats fail
            // true. The app id has no variable here, so the file's value must survive.
            var both = AdSettings.Load(Env(("TURNBUCKLE_AD_UNIT_ID", "env/0000000001"), ("TURNBUCKLE_ADS", "on"), ("TURNBUCKLE_AD_FAIL", "0")), path);
            Assert.Equal("pub-1~0000000042", both.AppId);
            Assert.Equal("env/0000000001", both.UnitId);
            Assert.True(both.Enabled);
            Assert.False(both.FailLoads);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Upper and lower case are treated alike, and an unknown word such as "banana" leaves adverts
    /// on.
    /// </summary>
    [Theory]
    [InlineData("off", false)]
    [InlineData("OFF", false)]
    [InlineData("0", false)]
    [InlineData("on", true)]
    [InlineData("banana", true)]
    public void AdsSwitch_TurnsAdvertsOff(string value, bool enabled)
    {
        Assert.Equal(enabled, AdSettings.Load(Env(("TURNBUCKLE_ADS", value)), null).Enabled);
    }

    /// <summary>
    /// Three kinds of bad file: no JSON at all, JSON whose root is not an object, and an object
    /// with a number for the id and a negative time.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"app_id\":5,\"load_seconds\":-2}")]
    public void BadFile_KeepsDefaults(string content)
    {
        var path = TempFile(content);
        try
        {
            var s = AdSettings.Load(Env(), path);
            Assert.Equal(AdSettings.DEFAULT_APP_ID, s.AppId);
            Assert.Equal(AdSettings.DEFAULT_LOAD_SECONDS, s.LoadSeconds);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The values are huge but finite; 3.4e38 lies just under the largest float. They must give the
    /// maximum and not the default. Where env is null, the variable counts as unset and the file's
    /// value is the one capped.
    /// </summary>
    [Theory]
    [InlineData("{\"load_seconds\": 1e30}", null)]
    [InlineData("{\"load_seconds\": 3.4e38}", null)]
    [InlineData("{}", "1e30")]
    [InlineData("{}", "86400")]
    public void LoadTime_IsCapped(string file, string env)
    {
        var path = TempFile(file);
        try
        {
            var s = AdSettings.Load(Env(("TURNBUCKLE_AD_LOAD_SECONDS", env)), path);
            Assert.Equal(AdSettings.MAX_LOAD_SECONDS, s.LoadSeconds);
        }
        finally { File.Delete(path); }
    }

    // Latin-1 texts, one byte a char: "\u00FF" alone is not valid UTF-8.
    [Theory]
    [InlineData("{\"unit_id\": \"\u00FF\u00FE\", \"load_seconds\": 3}")]
    [InlineData("{\"unit_id\": \"\\ud800\", \"load_seconds\": 3}")]
    [InlineData("{\"load_seconds\": 3, \"app_id\": \"a\\udc00\"}")]
    [InlineData("{\"unit_id\": \"line\\nbreak\"}")]
    [InlineData("{\"unit_id\": \"bell\\u0007\"}")]
    public void BadTextInTheFile_GivesDefaults_NeverAThrow(string latin1)
    {
        var path = Path.Combine(Path.GetTempPath(), "turnbuckle-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(latin1));
        try
        {
            var s = AdSettings.Load(Env(), path);
            Assert.Equal(AdSettings.DEFAULT_UNIT_ID, s.UnitId);
            // Both ids are checked because the bad text sits in unit_id in some cases and in
            // app_id in another.
            Assert.Equal(AdSettings.DEFAULT_APP_ID, s.AppId);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("tab\there")]
    [InlineData("lone\ud800")]
    [InlineData("\ufffd-replaced")]
    public void BadTextFromTheEnvironment_GivesTheDefault(string value)
    {
        Assert.Equal(AdSettings.DEFAULT_UNIT_ID, AdSettings.Load(Env(("TURNBUCKLE_AD_UNIT_ID", value)), null).UnitId);
        // The emoji is a complete surrogate pair and must pass unchanged, so the check may refuse
        // only lone halves, not characters beyond the basic plane.
        Assert.Equal("ok/\U0001F600", AdSettings.Load(Env(("TURNBUCKLE_AD_UNIT_ID", "ok/\U0001F600")), null).UnitId);
    }

    [Fact]
    public void SettingsFile_LivesBesideThePreferenceFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "turnbuckle-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Preferences.Open(Path.Combine(dir, "prefs.json"));
            // The expected path goes through GetFullPath because the temp path may be written in
            // another form than the full one.
            Assert.Equal(Path.Combine(Path.GetFullPath(dir), "ads.json"), AdSettings.DefaultFilePath());
            Preferences.Open(null);
            Assert.Null(AdSettings.DefaultFilePath());
        }
        finally
        {
            // Preferences is static, so it is taken off the temporary directory before that is
            // deleted. The directory may never have been created; the exception Delete then throws
            // is an IOException and is swallowed.
            Preferences.Open(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
