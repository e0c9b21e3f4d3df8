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
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] static extern int XFree(nint data);
    [DllImport("libX11.so.6")] static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] static extern nint XSetErrorHandler(nint handler);
    [DllImport("libGL.so.1")] static extern nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);
    [DllImport("libGL.so.1")] static extern nint glXGetProcAddressARB(byte* name);
    [DllImport("libGL.so.1")] static extern void glXDestroyContext(nint display, nint context);

    // What the window library asks for: an OpenGL 3.3 core context on a double-buffered RGBA window.
    const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
    const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 1;

    static volatile bool s_xError;

    // Xlib's own handler ends the process on any error; the failed context request must only be noted.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int OnXError(nint display, nint errorEvent)
    {
        s_xError = true;
        return 0;
    }

    /// <summary>Makes (and drops) a context like the window's; true when it could be made or this cannot tell.</summary>
    static bool CanMakeContext(nint d)
    {
        int* fbAttributes = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        nint* configs = glXChooseFBConfig(d, XDefaultScreen(d), fbAttributes, &count);
        if (configs == null || count <= 0) return false;
        try
        {
            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = glXGetProcAddressARB(name);
            if (create == 0) return true; // an old GLX: leave it to the window library
            int* contextAttributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
            s_xError = false;
            nint previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnXError);
            nint context;
            try
            {
                context = ((delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)create)(d, configs[0], 0, 1, contextAttributes);
                XSync(d, 0);
            }
            finally { XSetErrorHandler(previous); }
            if (context != 0) glXDestroyContext(d, context);
            return context != 0 && !s_xError;
        }
        finally { XFree((nint)configs); }
    }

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
            if (!CanMakeContext(d))
            {
                error = $"no OpenGL 3.3 context can be made on the display '{display}', which the window needs{Headless}";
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
