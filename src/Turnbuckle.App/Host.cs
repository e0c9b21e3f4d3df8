using System.Diagnostics;
using System.Runtime.InteropServices;
using Turnbuckle.Raylib;

namespace Turnbuckle.App;

/// <summary>
/// Runs the game: opens the backend, boots the world, then poll input → input driver → frame → render, until
/// the window closes or a limit is reached. Exceptions are counted, logged and survived.
/// </summary>
public sealed class Host
{
    readonly AppOptions m_options;
    volatile bool m_stopRequested;
    volatile IPlatformBackend m_backend;
    readonly List<string> m_pendingNotices = new();

    public Host(AppOptions options) => m_options = options;

    public int Run()
    {
        var o = m_options;
        // Null: no safe place for saved data (the shared fallback folder is another user's); nothing is saved.
        string prefsPath = o.PrefsPath ?? UserPaths.PreferencesPathForThisRun();
        if (prefsPath != null)
        {
            // Refused before anything is read or written: a FIFO would hang the start, a device would be replaced.
            var kind = FileKinds.Of(prefsPath);
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
            {
                Console.Error.WriteLine($"turnbuckle: the preference file {prefsPath} is {FileKinds.Describe(kind)}, not a regular file");
                return CommandLine.UsageExitCode;
            }
            // A second copy on the same file adds to the running copy's log rather than moving it aside.
            Log.OpenFile(UserPaths.LogPathBeside(prefsPath), append: Preferences.HeldByAnotherCopy(prefsPath));
        }
        Preferences.NoticeRaised += ShowNotice;
        if (o.Seed is int seed) Rand.Seed(seed);

        // The cheers and bells are first heard in a match: made after the first frame, they leave the processor
        // to the window's start-up.
        if (!o.Headless && !o.TestScene) Turnbuckle.SoundContent.HoldBackMatchSounds();
        // A window's start-up does the rest of the game's start-up on a worker while the window opens.
        var prepared = o.Headless || o.TestScene ? null : GameEntry.Prepare(prefsPath, CreateWorld);
        if (prepared == null) Preferences.Open(prefsPath);
        IPlatformBackend backend;
        if (o.Headless) backend = new HeadlessBackend { Width = o.Width, Height = o.Height };
        else
        {
            RaylibBackend.Prepare();
            backend = RaylibBackend.TryOpen(new WindowOptions { Width = o.Width, Height = o.Height, CountFragments = o.CountFragments, CacheBackdrop = !o.NoBackdropCache, CacheUI = !o.NoUICache }, out var error);
            if (backend != null) RunStats.WindowOpened();
            if (backend == null)
            {
                Console.Error.WriteLine(error);
                Log.CloseFile();
                return 1;
            }
        }

        Console.CancelKeyPress += OnCancel;
        var signals = ListenForEndSignals();
        try { return Loop(backend, prepared); }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            foreach (var r in signals) r.Dispose();
            Preferences.NoticeRaised -= ShowNotice;
            backend.Dispose();
            Log.CloseFile();
        }
    }

    World CreateWorld()
    {
        var world = World.CreateCurrent();
        world.ScreenWidth = m_options.Width;
        world.ScreenHeight = m_options.Height;
        world.Display.SizeFromCommandLine = m_options.SizeGiven;
        world.ExceptionRaised += OnWorldException;
        return world;
    }

    // The scene may raise exceptions while it is built ahead, before there is a window: those wait for boot.
    void OnWorldException(Exception e) => ShowNotice("Something went wrong (" + e.GetType().Name + "); details are in the log.");

    // Notices raised before the window is up (the preferences are read on a worker) wait for it.
    void ShowNotice(string notice)
    {
        lock (m_pendingNotices)
        {
            var backend = m_backend;
            if (backend != null) backend.ShowNotice(notice);
            else m_pendingNotices.Add(notice);
        }
    }

    const float FixedFrameTime = 1f / 60f;

    void SaveListedScreenshot(IPlatformBackend backend, int frame, ref int exitCode)
    {
        string path = m_options.ScreenshotPathFor(frame);
        if (backend.SaveScreenshot(path)) Log.Info("screenshot saved to " + Path.GetFullPath(path));
        else
        {
            Console.Error.WriteLine("--screenshot-frames: could not write " + path);
            exitCode = 1;
        }
    }

    void OnCancel(object sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        m_stopRequested = true;
    }

    /// <summary>
    /// A session ending (SIGHUP) or a polite kill (SIGTERM) ends the run as Ctrl+C does: the frame finishes, the
    /// preferences are saved and the stats line printed. A second one while stopping ends the process at once.
    /// </summary>
    List<PosixSignalRegistration> ListenForEndSignals()
    {
        var list = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                list.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    if (m_stopRequested) return;
                    ctx.Cancel = true;
                    m_stopRequested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return list;
    }

    int Loop(IPlatformBackend backend, GameEntry.Prepared prepared)
    {
        var o = m_options;
        World world;
        RunStats stats;
        Exception bootFailure = null;
        if (prepared != null)
        {
            world = GameEntry.Finish(prepared, out bootFailure);
            stats = new RunStats(world);
        }
        else
        {
            world = CreateWorld();
            stats = new RunStats(world);
            try { GameEntry.Boot(world, o.TestScene); }
            catch (Exception e) { bootFailure = e; }
        }
        if (bootFailure == null && o.Screen != null && !o.TestScene)
        {
            try { Turnbuckle.ScreenShowcase.Attach(o.Screen); }
            catch (Exception e) { bootFailure = e; }
        }
        // Nothing is built ahead any more: later exceptions go straight to the window.
        lock (m_pendingNotices)
        {
            m_backend = backend;
            // The overlay holds one message: the pending ones are shown together.
            if (m_pendingNotices.Count > 0) backend.ShowNotice(string.Join(" ", m_pendingNotices));
            m_pendingNotices.Clear();
        }
        if (bootFailure != null)
        {
            stats.HostExceptions++;
            Log.Error("the game could not start: " + bootFailure);
            backend.ShowNotice("The game could not start; details are in the log.");
        }

        IInputDriver driver = null;
        if (o.Bot || o.Fuzz)
        {
            GameEntry.RegisterInputDrivers();
            string name = o.Bot ? (o.BotProfile != null ? "bot " + o.BotProfile : "bot") : "fuzz";
            driver = InputDrivers.Create(name);
            if (driver == null)
            {
                Console.Error.WriteLine($"--{name}: this build has no {name} input driver");
                return 1;
            }
        }

        int? frameLimit = o.FrameLimit;
        int exitCode = 0;
        long frames = 0;
        stats.BeginFrames();
        while (!m_stopRequested && !backend.CloseRequested && !world.Input.QuitRequested)
        {
            if (o.Seconds is double limit && world.Clock.UnscaledTime >= limit - 1e-9) break;
            if (frameLimit is int fl && frames >= fl) break;

            long t0 = Stopwatch.GetTimestamp();
            try
            {
                backend.PollInput(world);
                driver?.BeforeFrame(world);
                // A listed capture runs at a fixed frame time, so a seeded run shows the same frames each time.
                world.Frame(o.ScreenshotFrames != null ? FixedFrameTime : backend.NextFrameDelta());
                stats.AfterFrame();
                backend.Render(world);
                if (o.ScreenshotFrames != null && Array.BinarySearch(o.ScreenshotFrames, (int)frames + 1) >= 0)
                    SaveListedScreenshot(backend, (int)frames + 1, ref exitCode);
            }
            catch (Exception e)
            {
                stats.HostExceptions++;
                Log.Exception("unhandled exception in a frame", e);
                backend.ShowNotice("Something went wrong (" + e.GetType().Name + "); details are in the log.");
            }
            frames++;
            stats.FramePresented(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (frames == 1) Turnbuckle.SoundContent.StartHeldBack();
            backend.WaitForNextFrame();
        }
        stats.EndFrames();

        if (o.ScreenshotPath != null && o.ScreenshotFrames == null)
        {
            if (backend.SaveScreenshot(o.ScreenshotPath)) Log.Info("screenshot saved to " + Path.GetFullPath(o.ScreenshotPath));
            else
            {
                Console.Error.WriteLine("--screenshot: could not write " + o.ScreenshotPath);
                exitCode = 1;
            }
        }

        try { world.Quit(); }
        catch (Exception e) { stats.HostExceptions++; Log.Error("unhandled exception while quitting: " + e); }
        Preferences.Save();
        if (backend is RaylibBackend window && window.RenderedFrames > 0)
        {
            Stats.Set("draw_ms_mean", window.DrawMilliseconds / window.RenderedFrames);
            Stats.Set("present_ms_mean", window.PresentMilliseconds / window.RenderedFrames);
            Stats.Set("draw_calls", (double)window.DrawCalls / window.RenderedFrames);
            Stats.Set("triangles", (double)window.Triangles / window.RenderedFrames);
            Stats.Set("backdrop_redraws", (double)window.BackdropRedraws / window.RenderedFrames);
            Stats.Set("first_render_ms", window.FirstRenderMilliseconds);
            window.AddFragmentStats();
            if (window.HasAudio) Stats.Set("audio_underrun_frames", window.AudioUnderrunFrames);
        }
        if (o.Stats) Console.WriteLine(stats.ToJson(!backend.IsHeadless));
        return exitCode;
    }
}
