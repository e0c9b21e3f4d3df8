using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// The desktop backend: a resizable window with the lit scene and the UI, mouse/keyboard/gamepad input,
/// sound out through the world's mixer, screenshots and frame pacing.
/// </summary>
public sealed unsafe class RaylibBackend : IPlatformBackend
{
    const string IconPath = "UI/Icon";

    readonly GpuCache m_gpu;
    readonly SceneRenderer m_scene;
    readonly FontSet m_fonts;
    readonly UIRenderer m_ui;
    readonly RaylibInput m_input = new();
    readonly RaylibAudio m_audio = new();
    readonly NoticeOverlay m_notice;
    /// <summary>The last picture, while frames repeat it (null where it cannot be copied: multisampled windows).</summary>
    readonly FrameCache m_frames;
    /// <summary>The UI's picture, while it stays the same over a moving scene (null where frames are not copied).</summary>
    readonly UICache m_uiPicture;
    readonly UIStacks m_stacks;
    readonly Stopwatch m_clock = Stopwatch.StartNew();
    readonly double m_framePeriod;
    double m_lastDelta, m_frameStart;
    World m_lastWorld;
    string m_capturePath;
    bool m_captureOk;
    Texture2D m_icon;
    int m_iconVersion = int.MinValue;
    bool m_disposed;

    public bool IsHeadless => false;
    public bool CloseRequested { get; private set; }
    public bool IsFocused => m_input.IsFocused;
    public bool HasAudio => m_audio.IsOpen;

    /// <summary>Totals for the run's statistics: time spent issuing draws, and in the present (where a
    /// software rasteriser does most of its work).</summary>
    public double DrawMilliseconds { get; private set; }
    public double PresentMilliseconds { get; private set; }
    public long RenderedFrames { get; private set; }
    /// <summary>The first frame's drawing and present (where start-up's shader, mesh and texture uploads land).</summary>
    public double FirstRenderMilliseconds { get; private set; } = double.NaN;
    /// <summary>Draw calls and triangles given to GL over the run (0 where they cannot be counted).</summary>
    public long DrawCalls => GlDrawCounter.DrawCalls;
    public long Triangles => GlDrawCounter.TrianglesDrawn;
    /// <summary>Frames that drew the still backdrop into its picture (the rest laid it back).</summary>
    public long BackdropRedraws => m_scene.BackdropRenders;
    /// <summary>Sound frames the device asked for before the mixer had them (heard as gaps).</summary>
    public long AudioUnderrunFrames => AudioRing.UnderrunFrames;

    /// <summary>Starts the CPU side of start-up (font rasterising) early, to overlap other start-up work.</summary>
    public static void Prepare() => FontSet.Prepare();

    /// <summary>Opens the window, or explains in one line why it cannot.</summary>
    public static RaylibBackend TryOpen(WindowOptions options, out string error)
    {
        error = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display to open a window on (DISPLAY is not set); run with --headless to play without one";
            return null;
        }
        // The window library goes on into the GL set-up after it failed to reach the display, and crashes
        // there: ask the display first, so a wrong DISPLAY is one line and exit code 1 instead.
        if (OperatingSystem.IsLinux() && !DisplayCheck.CanOpenWindow(out error)) return null;
        if (OperatingSystem.IsLinux()) SkipComposeTable();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        const string cannotOpen = "the window could not be opened on this display; run with --headless to play without one";
        // Raylib's window flags only accumulate, so the first window goes without multisampling: a CPU
        // rasteriser (asked for by name) keeps it that way, since multisampling would cost it several times
        // the frame; real hardware gets the window reopened with it.
        bool multisampled = false;
        try
        {
            if (!Init(options, false)) { error = cannotOpen; return null; }
            if (options.Msaa)
            {
                string renderer = GlInfo.Renderer();
                if (GlInfo.IsSoftware(renderer)) Log.Info($"software rendering ({renderer}): multisampling off");
                else
                {
                    RL.CloseWindow();
                    if (!Init(options, true)) { error = cannotOpen; return null; }
                    multisampled = true;
                }
            }
        }
        finally { DisplayCheck.Release(); }
        return new RaylibBackend(options, multisampled);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// The window's input method reads the locale's whole table of compose sequences (accented letters typed
    /// as key sequences), twice, which costs about a tenth of a second of start-up. The game takes no text, so
    /// an empty table does: keys are read as keys either way. A table the user names is still used.
    /// </summary>
    static void SkipComposeTable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XCOMPOSEFILE"))) return;
        try { SetEnv("XCOMPOSEFILE", "/dev/null", 0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    static bool Init(WindowOptions options, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        return RL.IsWindowReady();
    }

    RaylibBackend(WindowOptions options, bool multisampled)
    {
        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        // Escape belongs to the game (pause, back), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        m_framePeriod = 1.0 / (refresh >= 30 && refresh <= 240 ? refresh : 60);
        GlDrawCounter.Install();
        if (options.CountFragments && !FragmentCounter.Enable()) Log.Warning("this GL driver cannot count fragment-shader invocations");
        m_gpu = new GpuCache();
        // A picture of the backdrop would lose the window's multisampling; hardware that has it has no need.
        m_scene = new SceneRenderer(m_gpu, options.CacheBackdrop && !multisampled);
        if (options.CacheBackdrop && !multisampled && FrameCache.IsAvailable) m_frames = new FrameCache();
        if (options.CacheUI && m_frames != null) m_uiPicture = new UICache();
        m_fonts = new FontSet();
        if (options.CacheUI) m_stacks = new UIStacks();
        m_ui = new UIRenderer(m_gpu, m_fonts, m_stacks);
        m_notice = new NoticeOverlay(m_fonts);
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        if (options.Audio) m_audio.Open();
        m_lastDelta = m_clock.Elapsed.TotalSeconds;
        m_frameStart = m_lastDelta;
    }

    public void PollInput(World world)
    {
        m_frameStart = m_clock.Elapsed.TotalSeconds;
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        var display = world.Display;
        bool fullscreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // A windowed size is applied while windowed (before going fullscreen, so leaving fullscreen comes back
        // to it); while fullscreen it waits.
        if (display.RequestedWidth > 0 && display.RequestedHeight > 0 && !fullscreen)
        {
            RL.SetWindowSize(display.RequestedWidth, display.RequestedHeight);
            display.RequestedWidth = display.RequestedHeight = 0;
        }
        // The key flips the window as it is; otherwise the window follows what the game asks for.
        if (RL.IsKeyPressed(KeyboardKey.F11) || alt && RL.IsKeyPressed(KeyboardKey.Enter)) fullscreen = ToggleFullscreen();
        else if (display.Fullscreen != fullscreen) fullscreen = ToggleFullscreen();
        display.Fullscreen = fullscreen;
        if (RL.WindowShouldClose()) { CloseRequested = true; world.Input.QuitRequested = true; }
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (!fullscreen && w > 0 && h > 0) { display.WindowedWidth = w; display.WindowedHeight = h; }
        world.ScreenWidth = Math.Max(1, w);
        world.ScreenHeight = Math.Max(1, h);
        m_input.Poll(world, w, h, swallowEnter: alt);
    }

    /// <summary>Borderless window over the whole monitor (no video mode change, so switching is instant), and back.</summary>
    static bool ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        bool now = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Log.Info(now ? "fullscreen" : "windowed");
        return now;
    }

    public void Render(World world)
    {
        m_lastWorld = world;
        UpdateIcon();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        double t0 = m_clock.Elapsed.TotalMilliseconds;
        RL.BeginDrawing();
        ulong hash = 0;
        bool uiPicture = false;
        // Also finds the dims the scene takes in its shading.
        ulong uiHash = m_ui.Hash(world, w, h);
        if (m_frames != null)
        {
            hash = m_scene.Prepare(world, w, h);
            if (hash != 0) hash ^= uiHash * 31;
            double drawn = (double)m_ui.DrawnCellCount * UIRenderer.CellSize * UIRenderer.CellSize;
            if (m_uiPicture != null && m_uiPicture.Wanted(uiHash, (float)(m_ui.CoveredPixels / Math.Max(1.0, drawn)))
                && !(hash != 0 && m_frames.Holds(hash, w, h)))
            {
                uiPicture = true;
                if (!m_uiPicture.Holds(uiHash, w, h))
                {
                    FragmentCounter.Begin(FragmentCounter.Pass.UIPanels);
                    m_uiPicture.BeginRender(w, h);
                    m_ui.Draw(world, h);
                    m_uiPicture.EndRender(uiHash);
                }
            }
        }
        if (hash != 0 && m_frames.Holds(hash, w, h))
        {
            m_scene.Discard();
            FragmentCounter.Begin(FragmentCounter.Pass.Frame);
            m_frames.Draw(w, h);
        }
        else
        {
            GlClear.All(m_ui.Fade.Apply(ColorConvert.ToBytes(SceneRenderer.BackgroundColor())));
            m_scene.Draw(world, w, h, m_ui.Fade);
            if (uiPicture)
            {
                FragmentCounter.Begin(FragmentCounter.Pass.UIPicture);
                m_uiPicture.Draw(w, h, m_ui.DrawnCells, m_ui.CellColumns, UIRenderer.CellSize);
            }
            else m_ui.Draw(world, h, toWindow: true);
            if (hash != 0 && m_frames.Repeats(hash)) m_frames.Copy(hash, w, h);
        }
        m_frames?.Remember(hash);
        FragmentCounter.Begin(FragmentCounter.Pass.Notice);
        m_notice.Draw(w, h, m_clock.Elapsed.TotalSeconds);
        FragmentCounter.EndFrame();
        if (m_capturePath != null) Capture();
        double t1 = m_clock.Elapsed.TotalMilliseconds;
        RL.EndDrawing();
        double t2 = m_clock.Elapsed.TotalMilliseconds;
        DrawMilliseconds += t1 - t0;
        PresentMilliseconds += t2 - t1;
        if (RenderedFrames == 0) FirstRenderMilliseconds = t2 - t0;
        RenderedFrames++;
        m_audio.Feed(world);
    }

    void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var path = Path.GetFullPath(m_capturePath);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            m_captureOk = WritePng(image, path);
        }
        catch (Exception e)
        {
            Log.Warning($"cannot write screenshot {m_capturePath}: {e.Message}");
            m_captureOk = false;
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>
    /// Encodes in memory and writes the file here, so that a full disk is an error rather than an empty file
    /// reported as saved (the image library does not check its writes). A failure leaves no partial file.
    /// </summary>
    static bool WritePng(RImage image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0) return false;
        string tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(new ReadOnlySpan<byte>(png, size));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception) { }
            Log.Warning($"cannot write screenshot {path}: {e.Message}");
            return false;
        }
        finally { RL.MemFree(png); }
    }

    /// <summary>Draws the last rendered world once more and saves that picture (the frame being shown).</summary>
    public bool SaveScreenshot(string path)
    {
        if (m_lastWorld == null) return false;
        m_capturePath = path;
        m_captureOk = false;
        try { Render(m_lastWorld); }
        finally { m_capturePath = null; }
        return m_captureOk;
    }

    /// <summary>Puts the fragment counts (when counted) into the run's statistics: fragments a frame over
    /// the last frames, as multiples of the window's pixels, in all and per pass, and the largest frame.</summary>
    public void AddFragmentStats()
    {
        if (!FragmentCounter.Enabled) return;
        double pixels = Math.Max(1, RL.GetScreenWidth() * RL.GetScreenHeight());
        Stats.Set("fragments_per_pixel", FragmentCounter.Recent(FragmentCounter.Pass.Count) / pixels);
        Stats.Set("fragments_per_pixel_max", FragmentCounter.MaxFrame / pixels);
        for (int p = 0; p < (int)FragmentCounter.Pass.Count; p++)
            Stats.Set("fragments_" + FragmentCounter.Names[p], FragmentCounter.Recent((FragmentCounter.Pass)p) / pixels);
    }

    public void ShowNotice(string text) => m_notice.Show(text, m_clock.Elapsed.TotalSeconds);

    /// <summary>Sleeps out the rest of the frame period; with vsync the swap has usually waited already.</summary>
    public void WaitForNextFrame()
    {
        double end = m_frameStart + m_framePeriod;
        double now = m_clock.Elapsed.TotalSeconds;
        if (end - now > 0.002) Thread.Sleep((int)((end - now - 0.0015) * 1000));
        while (m_clock.Elapsed.TotalSeconds < end) Thread.SpinWait(64);
    }

    public float NextFrameDelta()
    {
        double now = m_clock.Elapsed.TotalSeconds;
        float dt = (float)(now - m_lastDelta);
        m_lastDelta = now;
        return dt;
    }

    void UpdateIcon()
    {
        var icon = Resources.Load<Texture2D>(IconPath);
        if (icon == null || ReferenceEquals(icon, m_icon) && icon.version == m_iconVersion) return;
        m_icon = icon;
        m_iconVersion = icon.version;
        fixed (byte* p = icon.pixels)
        {
            var img = new RImage { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(img);
        }
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_audio.Dispose();
        m_input.Dispose();
        m_scene.Dispose();
        m_frames?.Dispose();
        m_uiPicture?.Dispose();
        m_stacks?.Dispose();
        m_fonts.Dispose();
        m_gpu.Dispose();
        RL.CloseWindow();
    }
}
