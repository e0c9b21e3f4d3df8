using Turnbuckle.Bench;

namespace Turnbuckle.Tests.Match;

/// <summary>
/// Seeded matches play out the same on every run and every machine: tidying or speeding up the code must not
/// change a single pose. Each hash covers every object's pose and activity every frame.
/// </summary>
public class FingerprintTests : IDisposable
{
    // Update when play changes on purpose (`bench fingerprint 10 20 1` prints both).
    const ulong HeldSixEnemies = 0xaee657839a02af67UL;
    const ulong BotMatch = 0x40c039a743793f76UL;
    // The same two matches with the hit-stop and the shakes switched off, pinned so the off path stays put.
    const ulong HeldSixEnemiesNoHitStop = 0x962149b644cce19cUL;
    const ulong BotMatchNoHitStop = 0x5e3d0683bde518f2UL;
    // The same two matches with the UI objects left out: play alone, so a HUD-only change leaves these as they are.
    const ulong HeldSixEnemiesPlay = 0x2b51f9a6ca9e13abUL;
    const ulong BotMatchPlay = 0x169d6e6275e91a83UL;

    public void Dispose()
    {
        Preferences.Open(null);
        GameSettings.Reset();
        Rand.Unseed();
        World.Current = null;
    }

    [Fact]
    public void SeededMatches_PlayOutExactlyAsPinned()
    {
        var held = new HeadlessMatch(1);
        ulong h1 = MatchFingerprint.Play(held, 10f, HeadlessMatch.HeldEnemies, out _);
        Assert.Equal(0, held.World.ExceptionCount);
        var bot = new HeadlessMatch(1, new BotPlayer());
        ulong h2 = MatchFingerprint.Play(bot, 20f, 0, out _);
        Assert.Equal(0, bot.World.ExceptionCount);

        Assert.Equal((HeldSixEnemies.ToString("x16"), BotMatch.ToString("x16")), (h1.ToString("x16"), h2.ToString("x16")));
    }

    [Fact]
    public void SeededMatchesWithoutUi_PlayOutAsPinned()
    {
        ulong h1 = MatchFingerprint.Play(new HeadlessMatch(1), 10f, HeadlessMatch.HeldEnemies, out _, ui: false);
        ulong h2 = MatchFingerprint.Play(new HeadlessMatch(1, new BotPlayer()), 20f, 0, out _, ui: false);
        Assert.Equal((HeldSixEnemiesPlay.ToString("x16"), BotMatchPlay.ToString("x16")), (h1.ToString("x16"), h2.ToString("x16")));
    }

    [Fact]
    public void HitStopAndShakesOff_PlayOutAsPinned()
    {
        var held = new HeadlessMatch(1);
        GameSettings.HitStop = false;
        GameSettings.Shake = ShakeLevel.Off;
        ulong h1 = MatchFingerprint.Play(held, 10f, HeadlessMatch.HeldEnemies, out _);
        var bot = new HeadlessMatch(1, new BotPlayer());
        GameSettings.HitStop = false;
        GameSettings.Shake = ShakeLevel.Off;
        ulong h2 = MatchFingerprint.Play(bot, 20f, 0, out _);
        Assert.Equal((HeldSixEnemiesNoHitStop.ToString("x16"), BotMatchNoHitStop.ToString("x16")), (h1.ToString("x16"), h2.ToString("x16")));
    }

    [Fact]
    public void StoredPreferencesAndSettings_DoNotReachTheRig()
    {
        // What a player's own store and settings could hold must not leak into a seeded run.
        Preferences.SetInt(GameDataManager.HIGH_SCORE_KEY, 0);
        Preferences.SetString("sound_toggle", "off");
        GameSettings.Difficulty = Difficulty.Hard;
        GameSettings.HitStop = false;
        var held = new HeadlessMatch(1);
        Assert.Equal(1, Preferences.GetInt(GameDataManager.HIGH_SCORE_KEY));
        Assert.False(Preferences.HasKey("sound_toggle"));
        Assert.Null(Preferences.FilePath);
        Assert.Equal(Difficulty.Normal, GameSettings.Difficulty);
        Assert.True(GameSettings.HitStop);
        Assert.NotNull(held.Manager);
    }
}
