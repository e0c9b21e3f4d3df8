namespace Turnbuckle.Raylib;

/// <summary>
/// Hands the commands given so far to the driver without waiting for them. A CPU rasteriser only starts
/// drawing what it was given when told to (or at the frame's end), so flushing after the big surfaces lets
/// its threads fill them while this thread goes on with the rest of the frame. Harmless elsewhere.
/// </summary>
static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> s_flush = (delegate* unmanaged<void>)GlEntry.Find("glFlush");

    public static void Now()
    {
        if (s_flush != null) s_flush();
    }
}
