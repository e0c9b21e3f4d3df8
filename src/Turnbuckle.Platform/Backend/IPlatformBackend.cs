namespace Turnbuckle.Platform;

/// <summary>
/// What a host needs from a backend: input into the world, a picture of the world, sound out.
/// The headless backend does nothing for each, so bots, tests and benchmarks run the same frame loop.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }
    /// <summary>Window closed by the user.</summary>
    bool CloseRequested { get; }
    /// <summary>Whether the window has the keyboard focus (always true headless).</summary>
    bool IsFocused { get; }
    /// <summary>Reads devices into world.Input and the window size into world.ScreenWidth/Height.</summary>
    void PollInput(World world);
    /// <summary>Draws the world (scene through the main camera, then the UI), presents it and feeds the audio out.</summary>
    void Render(World world);
    /// <summary>Sleeps what is left of the frame period (frame pacing); returns at once headless.</summary>
    void WaitForNextFrame();
    /// <summary>Seconds since the previous call (real time); headless returns a fixed 1/60.</summary>
    float NextFrameDelta();
    /// <summary>Saves the last rendered world as a PNG at a full path.</summary>
    bool SaveScreenshot(string path);
    /// <summary>Shows a short message over the picture for a few seconds (errors the player should see).</summary>
    void ShowNotice(string text);
}

/// <summary>No window, no sound: fixed 1/60 s frames.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public bool IsHeadless => true;
    public bool CloseRequested => false;
    public bool IsFocused => true;
    public int Width = 1280, Height = 720;
    public void PollInput(World world) { world.ScreenWidth = Width; world.ScreenHeight = Height; }
    public void Render(World world) { }
    public void WaitForNextFrame() { }
    public float NextFrameDelta() => 1f / 60f;
    public bool SaveScreenshot(string path) => false;
    public void ShowNotice(string text) { }
    public void Dispose() { }
}
