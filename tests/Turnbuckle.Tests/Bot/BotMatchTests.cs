/*
 * Plays long stretches of the real game with an automatic input driver and checks that nothing
 * throws, no fighter leaves finite space and matches get somewhere. The constructor resets static
 * services, opens empty preferences in a private folder and boots the game. Play then lets the
 * driver write input before each frame, and the tests read the results from MatchWatch, Stats and
 * the bot itself.
 */
namespace Turnbuckle.Tests.Bot;

/// <summary>The bot and the fuzzer on the whole game, headless, from the main menu on a fresh device.</summary>
public class BotMatchTests : IDisposable
{
    readonly TestWorld m_world;
    /// <summary>
    /// The random part of the name keeps runs in parallel, or leftovers of an earlier run, from
    /// sharing preferences.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "turnbuckle-bot-tests-" + Guid.NewGuid().ToString("N"));

    public BotMatchTests()
    {
        // This static state is shared by tests in the process, so it is cleared before Boot starts
        // the game.
        HouseAdService.Reset();
        Directory.CreateDirectory(m_dir);
        Preferences.Open(Path.Combine(m_dir, "prefs.json")); // nobody has scored yet: the tutorial opens first
        Stats.Clear();
        m_world = new TestWorld();
        GameSetup.Boot(m_world.World);
    }

    public void Dispose()
    {
        // The preferences let go of the file before its folder is deleted. A folder that cannot be
        // removed because of an I/O error does not fail the test.
        Preferences.Open(null);
        m_world.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>Runs the driver for that much game time; counts frames with a fighter at a non-finite place.</summary>
    int Play(IInputDriver driver, float seconds)
    {
        var w = m_world.World;
        var watch = MatchWatch.For(w);
        int bad = 0;
        // At 60 frames per second, 240 seconds make 14400 frames.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            driver.BeforeFrame(w);
            w.Frame(1f / 60f);
            // Read again after each frame, because there is no manager outside a match and the
            // enemies can then not be checked.
            var gm = watch.Manager;
            if (watch.Player != null && !IsFinite(watch.Player.transform.position)) bad++;
            if (gm == null) continue;
            foreach (var e in gm.Enemies) if (e.IsAlive() && !IsFinite(e.transform.position)) bad++;
        }
        return bad;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void CasualBot_KeepsItsLimits_AndStillScores()
    {
        // A fixed seed makes the random choices repeatable.
        Rand.Seed(2);
        var bot = new BotPlayer(BotPlayer.Profile.Casual);
        const float seconds = 240f;
        int bad = Play(bot, seconds);

        Assert.Equal(0, m_world.World.ExceptionCount);
        Assert.Equal(0, bad);
        Assert.True(bot.InputCount > 100, $"it played: {bot.InputCount} inputs");
        // Four inputs a second allow 960 in 240 seconds. The gap check below also rules out bursts
        // within that total, with a microsecond spared for rounding.
        Assert.True(bot.InputCount <= 4 * seconds, $"{bot.InputCount} inputs in {seconds} s");
        Assert.True(bot.ShortestInputGap >= 0.25 - 1e-6, $"two inputs {bot.ShortestInputGap:0.000} s apart");
        var watch = MatchWatch.For(m_world.World);
        Assert.True(watch.EnemiesOut >= 1, $"the casual bot put no enemy out in {watch.Matches} matches");
        Assert.True(watch.FinishedMatches >= 1);
        Assert.InRange(Stats.Get("points_per_match"), 0.0, watch.EnemiesOut);
    }

    [Fact]
    public void Bot_FromTheMenu_ClosesTheTutorial_AndScores()
    {
        Rand.Seed(1);
        int bad = Play(new BotPlayer(), 240f);

        Assert.Equal(0, m_world.World.ExceptionCount);
        Assert.Equal(0, bad);
        var watch = MatchWatch.For(m_world.World);
        Assert.True(watch.Matches >= 1, "the bot started a match");
        Assert.True(watch.EnemiesOut >= 1, $"the bot put no enemy out in {watch.Matches} matches");
        Assert.True(watch.EnemiesSpawned >= watch.EnemiesOut);
        // Stats were cleared in the constructor, so they must agree exactly with what the watch
        // counted in this run.
        Assert.Equal(watch.BestScore, Stats.Get("best_score"));
        Assert.Equal(watch.EnemiesOut, Stats.Get("enemies_out"));
        // Its first point is the device's first high score.
        Assert.True(Preferences.GetInt(GameDataManager.HIGH_SCORE_KEY) >= 1);
    }

    [Fact]
    public void Fuzzer_UsesEveryScreen_WithoutAnException()
    {
        Rand.Seed(7);
        int bad = Play(new InputFuzzer(), 300f);

        Assert.Equal(0, m_world.World.ExceptionCount);
        Assert.Equal(0, bad);
        Assert.True(MatchWatch.For(m_world.World).Matches >= 1, "the fuzzer started a match");
    }
}
