namespace Turnbuckle.Raylib;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = "Turnbuckle";
    public bool Msaa = true;
    public bool VSync = true;
    public bool Audio = true;
    public int MinWidth = 640;
    public int MinHeight = 360;
    /// <summary>Counts fragments per pass (a bench's figure; slows every frame).</summary>
    public bool CountFragments;
    /// <summary>Keeps pictures of the still backdrop and of repeated frames and reuses them while it can
    /// (without multisampling only).</summary>
    public bool CacheBackdrop = true;
    /// <summary>Keeps a picture of a UI that stays the same over a moving scene, where that is cheaper than
    /// its layers (where repeated frames are kept only).</summary>
    public bool CacheUI = true;
}
