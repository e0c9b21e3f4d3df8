namespace Turnbuckle.Platform;

/// <summary>
/// The window as the game and the backend share it: the game asks for fullscreen or a windowed size here,
/// and a windowed backend applies the request at its next input poll and reports back what the window is
/// (the fullscreen key changes it too). Without a window nothing is applied and the values stay as set.
/// </summary>
public sealed class DisplayState
{
    /// <summary>Fullscreen wanted (the game) and, after each poll of a window, fullscreen as it is.</summary>
    public bool Fullscreen;
    /// <summary>The size of the window while not fullscreen, as last seen by the backend (0 until then).</summary>
    public int WindowedWidth, WindowedHeight;
    /// <summary>A windowed size to change to once (0 for none); the backend clears it when applied, which it
    /// does while the window is not fullscreen.</summary>
    public int RequestedWidth, RequestedHeight;
    /// <summary>The size came from the command line, which wins over a remembered size.</summary>
    public bool SizeFromCommandLine;
}
