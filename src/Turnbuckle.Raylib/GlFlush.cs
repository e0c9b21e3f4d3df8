using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// Hands the commands given so far to the driver without waiting for them. A CPU rasteriser only starts
/// drawing what it was given when told to (or at the frame's end), so flushing after the big surfaces lets
/// its threads fill them while this thread goes on with the rest of the frame. Harmless elsewhere.
/// </summary>
static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> s_flush = Resolve();

    public static void Now()
    {
        if (s_flush != null) s_flush();
    }

    static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        }
        return null;
    }
}
