/*
 * Exercises GameDataManager against the Preferences store: LoadGameData reads the high score and
 * sound switch, SetHighScore and ToggleSound write them, ClearPrefs wipes the store.
 * Preferences.Open(null) gives an empty store, while the disk test uses a file in its own
 * temporary folder. Opening a store does not refresh the manager, so LoadGameData must follow
 * before its properties reflect what is stored. The manager lives in the TestWorld, which
 * therefore has to exist before Instance is asked for.
 */
namespace Turnbuckle.Tests.Services;

public class SavedDataTests
{
    static GameDataManager Fresh()
    {
        Preferences.Open(null);
        var data = GameDataManager.Instance;
        data.LoadGameData();
        return data;
    }

    [Fact]
    public void FreshStore_HighScoreZeroAndSoundOn_UntilTheSwitchIsStored()
    {
        using var t = new TestWorld();
        var data = Fresh();
        Assert.Equal(0, data.HighScore);
        Assert.True(data.IsSound);
        // Loading again stores nothing: a first run stays a first run until the player flips the switch.
        data.LoadGameData();
        Assert.False(Preferences.HasKey(GameDataManager.SOUND_TOGGLE_KEY));

        // ToggleSound returns the new state and stores it, which is why the reload below still
        // finds the sound off.
        Assert.False(data.ToggleSound());
        data.LoadGameData();
        Assert.False(data.IsSound);
    }

    /// <summary>
    /// A stored text other than the exact "on" reads as off, whereas a missing key reads as on, as
    /// the fresh store shows.
    /// </summary>
    [Theory]
    [InlineData("on", true)]
    [InlineData("ON", false)]
    [InlineData("On", false)]
    [InlineData(" on", false)]
    [InlineData("off", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    public void StoredSoundText_OnlyExactOnMeansOn(string stored, bool expected)
    {
        using var t = new TestWorld();
        Preferences.Open(null);
        Preferences.SetString(GameDataManager.SOUND_TOGGLE_KEY, stored);
        var data = GameDataManager.Instance;
        data.LoadGameData();
        Assert.Equal(expected, data.IsSound);

        // The next toggle replaces whatever was stored with one of the two proper texts.
        bool now = data.ToggleSound();
        // The toggle flips the state in memory, not the text: "ON" was read as off, so it turns to
        // true and "on" is stored.
        Assert.Equal(!expected, now);
        Assert.Equal(now ? "on" : "off", Preferences.GetString(GameDataManager.SOUND_TOGGLE_KEY));
    }

    [Fact]
    public void ToggleTwice_EndsInStartingSettingWithMatchingText()
    {
        using var t = new TestWorld();
        var data = Fresh();
        Assert.False(data.ToggleSound());
        // The key is spelled out here, so renaming the constant's text, which would lose players'
        // saved switch, fails this test.
        Assert.Equal("off", Preferences.GetString("sound_toggle"));
        Assert.True(data.ToggleSound());
        Assert.Equal("on", Preferences.GetString("sound_toggle"));
        Assert.True(data.IsSound);
    }

    [Fact]
    public void SetHighScore_OverwritesEvenWithLowerValue()
    {
        using var t = new TestWorld();
        var data = Fresh();
        // The manager does not compare with the old score; deciding whether a score is a record is
        // up to the caller.
        data.SetHighScore(12);
        data.SetHighScore(3);
        Assert.Equal(3, data.HighScore);
        Assert.Equal(3, Preferences.GetInt("high_score"));
    }

    [Fact]
    public void SetHighScoreAndToggle_AreOnDiskAtOnce()
    {
        var dir = Path.Combine(Path.GetTempPath(), "turnbuckle-tests-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "prefs.json");
        try
        {
            using var t = new TestWorld();
            Preferences.Open(file);
            var data = GameDataManager.Instance;
            data.LoadGameData();
            data.SetHighScore(9);
            data.ToggleSound();

            // A restart: the store is read back from the file only.
            Preferences.Open(file);
            // The same manager still holds 9 and sound off in memory, so without this reload the
            // checks would say nothing about the file.
            data.LoadGameData();
            Assert.Equal(9, data.HighScore);
            Assert.False(data.IsSound);
        }
        finally
        {
            // Moves the static store off the file before its folder goes, so a later save does not
            // write there. A folder that cannot be deleted does not fail the test.
            Preferences.Open(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ClearPrefs_KeepsMemoryUntilReload()
    {
        using var t = new TestWorld();
        var data = Fresh();
        data.SetHighScore(5);
        data.ToggleSound();
        Preferences.SetString("unrelated", "x");

        data.ClearPrefs();
        Assert.Equal(5, data.HighScore);
        Assert.False(data.IsSound);
        Assert.False(Preferences.HasKey("unrelated"));

        // Cleared is as fresh: sound on again.
        data.LoadGameData();
        Assert.Equal(0, data.HighScore);
        Assert.True(data.IsSound);
    }
}
