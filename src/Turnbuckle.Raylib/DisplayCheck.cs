using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether a window with a GL context can be had, before the window
/// library tries (it does not stop at a failure and crashes further on).
/// </summary>
static unsafe class DisplayCheck
{
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libGL.so.1")] static extern int glXQueryExtension(nint display, int* errorBase, int* eventBase);

    const string Headless = "; run with --headless to play without one";

    // The connection made for the check, kept until the window library has made its own: an X server
    // with no client left resets itself, and a connection made during that reset fails.
    static nint s_held;

    /// <summary>Closes the connection <see cref="CanOpenWindow"/> kept open; call once the window is made (or not).</summary>
    public static void Release()
    {
        if (s_held == 0) return;
        try { XCloseDisplay(s_held); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        s_held = 0;
    }

    public static bool CanOpenWindow(out string error)
    {
        error = null;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        // A Wayland-only session, or libraries this check cannot load: leave the answer to the window library.
        if (string.IsNullOrEmpty(display)) return true;
        nint d;
        try { d = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
        if (d == 0)
        {
            error = $"cannot connect to the display '{display}' (no X server answers there){Headless}";
            return false;
        }
        Release();
        s_held = d;
        try
        {
            int errorBase, eventBase;
            if (glXQueryExtension(d, &errorBase, &eventBase) == 0)
            {
                error = $"the display '{display}' has no OpenGL support (GLX), which the window needs{Headless}";
                Release();
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = $"no OpenGL library (libGL.so.1) is installed, which the window needs{Headless}";
            Release();
            return false;
        }
        return true;
    }
}
