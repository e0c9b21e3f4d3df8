/*
 * Checks the figures a run reports: RunStats gathers them frame by frame and prints them as JSON,
 * Stats holds the game's named counters, and FrameTimeHistogram turns frame times into
 * percentiles. The RunStats tests advance the world with Frame, call AfterFrame, add
 * FramePresented where frame times matter, and then read the parsed JSON back. Stats is static, so
 * its counters outlive a test and are cleared before and after each one.
 */
using System.Text.Json;
using Turnbuckle.App;

namespace Turnbuckle.Tests.App;

public class AppStatsTests : IDisposable
{
    readonly TestWorld m_world = new();
    public AppStatsTests() => Stats.Clear();
    public void Dispose() { Stats.Clear(); m_world.Dispose(); }

    [Fact]
    public void StatsLine_IsOneJsonObjectWithTheRunFiguresAndTheGamesOwn()
    {
        var stats = new RunStats(m_world.World);
        for (int i = 0; i < 400; i++)
        {
            m_world.World.Frame(1f / 60f);
            stats.AfterFrame();
            stats.FramePresented(2.0);
        }
        Stats.Set("matches", 3);
        Stats.Increment("enemies_out");
        Stats.Increment("enemies_out");
        Stats.Max("max_enemies_at_once", 4);
        // Max keeps the larger value, so this later 2 must leave the 4 in place.
        Stats.Max("max_enemies_at_once", 2);

        string line = stats.ToJson(windowed: false);
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        foreach (var name in new[] { "game_seconds", "frames", "physics_steps", "wall_seconds", "exceptions", "alloc_bytes_per_frame",
                     "gc_gen0", "gc_gen2", "gc_gen2_in_play", "startup_seconds", "boot_seconds", "live_heap_bytes", "frame_ms_p50", "frame_ms_p99", "steps_per_wall_second", "max_objects", "nan_positions" })
            Assert.True(root.TryGetProperty(name, out _), name + " missing");
        Assert.Equal(400, root.GetProperty("frames").GetInt32());
        // 400 frames of 1/60 s make 6.667 s, which holds 333 whole steps of 0.02 s; the part step
        // left over is not counted.
        Assert.Equal(333, root.GetProperty("physics_steps").GetInt32());
        Assert.Equal(3, root.GetProperty("matches").GetInt32());
        Assert.Equal(2, root.GetProperty("enemies_out").GetInt32());
        Assert.Equal(4, root.GetProperty("max_enemies_at_once").GetInt32());
        Assert.Equal(2.0, root.GetProperty("frame_ms_p50").GetDouble(), 1);
    }

    [Fact]
    public void NonFiniteBodies_AreCountedEachFrame()
    {
        var go = new GameObject("Fighter");
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true; // follows its transform, so the bad pose stays for the check to see
        var stats = new RunStats(m_world.World);
        m_world.World.Frame(1f / 60f);
        stats.AfterFrame();
        go.transform.position = new Vector3(float.NaN, 0, 0);
        m_world.World.Frame(1f / 60f);
        // One sound frame and then one with a NaN position, so the count must be exactly 1.
        stats.AfterFrame();
        using var doc = JsonDocument.Parse(stats.ToJson(false));
        Assert.Equal(1, doc.RootElement.GetProperty("nan_positions").GetInt32());
    }

    [Fact]
    public void PlaySpeed_IsMeasuredOverTheFramesAlone_WithTheWholeRunBesideIt()
    {
        // Created before the sleep so that wall_seconds takes in the boot, while BeginFrames and
        // EndFrames mark off the frames alone.
        var stats = new RunStats(m_world.World);
        Thread.Sleep(150); // the boot
        stats.BeginFrames();
        for (int i = 0; i < 60; i++)
        {
            m_world.World.Frame(1f / 60f);
            stats.AfterFrame();
            stats.FramePresented(0.05);
        }
        stats.EndFrames();
        Thread.Sleep(150); // quitting and saving
        using var doc = JsonDocument.Parse(stats.ToJson(false));
        var root = doc.RootElement;
        double whole = root.GetProperty("wall_seconds").GetDouble();
        double frames = root.GetProperty("frames_wall_seconds").GetDouble();
        // The two sleeps, 0.3 s together, belong only to the whole run; 0.01 s of that is left as
        // slack.
        Assert.True(frames < whole - 0.29, $"frames {frames} s of a {whole} s run");
        double game = root.GetProperty("game_seconds").GetDouble();
        // The line prints six decimals: a frames figure of about a millisecond is known to 1 part in 2,000 only.
        const double printed = 5e-7;
        // The game time is 1 s, so frames taking 0.001 s give a speed near 1,000, and 5e-7 s of
        // rounding shifts that by about 0.5. The limits are therefore worked out from the shortest
        // and longest time the printed figure can stand for.
        Assert.InRange(root.GetProperty("game_seconds_per_wall_second").GetDouble(), game / (frames + printed) - 0.01, game / (frames - printed) + 0.01);
        // The whole run lasts about 0.3 s or more, so rounding in the printed time hardly moves
        // this ratio and two decimals can be compared.
        Assert.Equal(game / whole, root.GetProperty("game_seconds_per_wall_second_whole_run").GetDouble(), 2);
        Assert.True(root.GetProperty("boot_seconds").GetDouble() > 0);
        if (OperatingSystem.IsLinux())
        {
            // The sleeps cost no processor time; the frames' own time is within their wall time.
            double cpu = root.GetProperty("frames_cpu_seconds").GetDouble();
            // The lower limit also keeps the division below from meeting zero.
            Assert.InRange(cpu, 1e-6, frames + 0.01);
            // The tolerance is a share of the ratio, because a small processor time makes the
            // ratio large and magnifies its rounding.
            Assert.Equal(game / cpu, root.GetProperty("game_seconds_per_cpu_second").GetDouble(), game / cpu * 1e-3);
        }
        // Heap figures are the whole process's (other tests allocate alongside), so only their presence is checked.
        Assert.True(root.GetProperty("live_heap_bytes").GetInt64() > 0);
    }

    /// <summary>
    /// Each row gives a time and the range its median may be reported in, from the time itself up
    /// to a little above it. The allowance grows with the time: 0.0123 may read as up to 0.013, but
    /// 500 as up to 501.
    /// </summary>
    [Theory]
    [InlineData(0.0005, 0.0005, 0.001)]
    [InlineData(0.0123, 0.0123, 0.013)] // a headless frame: the old 0.05 ms bins said only "under 0.05"
    [InlineData(0.999, 0.999, 1.0)]
    [InlineData(1.0, 1.0, 1.01)]
    [InlineData(5.0, 5.0, 5.01)]
    [InlineData(16.7, 16.7, 16.75)] // a window's frame: no coarser than the 0.05 ms bins it had
    [InlineData(50.0, 50.0, 50.05)]
    [InlineData(249.99, 249.99, 250.0)]
    [InlineData(500.0, 500.0, 501.0)]
    [InlineData(2500.0, 2500.0, 2500.0)] // beyond the bins: reported as the longest
    public void FrameTimes_AreBinnedFinelyForTheirSize(double ms, double low, double high)
    {
        var h = new FrameTimeHistogram();
        for (int i = 0; i < 10; i++) h.Add(ms);
        // The half-size sample sorts first of eleven, so the median is the sixth, one of the ten
        // at ms.
        h.Add(ms * 0.5);
        Assert.InRange(h.Percentile(0.5), low, high);
        Assert.Equal(ms, h.Percentile(1.0));
    }

    [Fact]
    public void FrameTimes_GivePercentilesOfWhatWasMeasured()
    {
        var h = new FrameTimeHistogram();
        // With nothing measured the percentile is 0, not an error.
        Assert.Equal(0, h.Percentile(0.99));
        for (int i = 0; i < 98; i++) h.Add(5.0);
        h.Add(20.0);
        h.Add(400.0); // beyond the bins: still counted, reported as the maximum
        Assert.InRange(h.Percentile(0.5), 5.0, 5.1);
        // Of 100 samples the 99th in order is the 20 ms frame and the 100th the 400 ms one, so a
        // single extreme frame must not move this figure.
        Assert.InRange(h.Percentile(0.99), 20.0, 20.1);
        Assert.Equal(400.0, h.Percentile(1.0));
    }
}
