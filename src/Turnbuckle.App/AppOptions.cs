namespace Turnbuckle.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public const int DefaultScreenshotFrames = 120;

    public bool Headless;
    public bool Help;
    public bool Version;
    public bool Stats;
    public bool Bot;
    public bool Fuzz;
    /// <summary>The renderer's own small scene instead of the game (for checking the window and drawing).</summary>
    public bool TestScene;
    /// <summary>Stop after this many seconds of the game clock (frames × frame time).</summary>
    public double? Seconds;
    public int? Seed;
    public string PrefsPath;
    public string ScreenshotPath;
    /// <summary>Stop (and take the screenshot, if asked) after this many frames.</summary>
    public int? Frames;
    public int Width = 1280;
    public int Height = 720;
    /// <summary>--width or --height was given: the remembered window size is not used.</summary>
    public bool SizeGiven;
    /// <summary>Checks that a PNG is a real picture (not blank) and exits; used by CI.</summary>
    public string CheckPngPath;
    /// <summary>Opens this screen as a player would reach it (for screenshots); hidden from the usage text.</summary>
    public string Screen;
    /// <summary>Counts the fragments each pass of a frame shades, into the stats (a bench; hidden from the usage text).</summary>
    public bool CountFragments;
    /// <summary>Draws the still backdrop every frame instead of reusing its picture (for comparing pictures; hidden).</summary>
    public bool NoBackdropCache;
    /// <summary>Draws the UI layer by layer every frame instead of from its picture (for comparing pictures; hidden).</summary>
    public bool NoUICache;

    /// <summary>The built-in player's profile (--bot casual), or null for the plain one.</summary>
    public string BotProfile;
    /// <summary>Frames after which a screenshot is saved each (--screenshot-frames), ascending; null for none.</summary>
    public int[] ScreenshotFrames;

    /// <summary>The frame count to stop at, if any: --frames, or after the last listed screenshot, or the screenshot's default.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotFrames != null ? ScreenshotFrames[^1] : ScreenshotPath != null ? DefaultScreenshotFrames : null);

    /// <summary>Where the screenshot of frame n goes: the --screenshot path (default frame.png) with the frame number before its extension.</summary>
    public string ScreenshotPathFor(int frame)
    {
        string path = ScreenshotPath ?? "frame.png";
        string ext = Path.GetExtension(path);
        if (ext.Length == 0) ext = ".png";
        string stem = Path.ChangeExtension(path, null);
        return stem + "-" + frame.ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + ext;
    }
}
