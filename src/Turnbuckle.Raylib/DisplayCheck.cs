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
        try
        {
            int errorBase, eventBase;
            if (glXQueryExtension(d, &errorBase, &eventBase) == 0)
            {
                error = $"the display '{display}' has no OpenGL support (GLX), which the window needs{Headless}";
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = $"no OpenGL library (libGL.so.1) is installed, which the window needs{Headless}";
            return false;
        }
        finally { XCloseDisplay(d); }
        return true;
    }
}
