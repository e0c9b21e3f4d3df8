using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// The left mouse button's presses and releases as the X server reports them, read on a connection of our
/// own: the window library only keeps whether the button is down when the frame looks, so a click made and
/// let go between two frames (a touchpad tap, a quick click on a busy machine) was never seen. Raw button
/// events are used because they reach any client, where the window's own button events already belong to
/// the window library. A press counts only while our window has focus and the pointer is over its client
/// area; a release counts only after a press that did.
/// </summary>
sealed unsafe class X11Clicks : IDisposable
{
    const string LibX11 = "libX11.so.6";
    const string LibXi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int LeftButton = 1;

    IntPtr m_display;
    readonly IntPtr m_root;
    readonly int m_opcode;
    bool m_down;

    X11Clicks(IntPtr display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
        m_root = XDefaultRootWindow(display);
    }

    /// <summary>The reader, or null where there is no X server with input extension 2.2 (then the window
    /// library's own button state is used).</summary>
    public static X11Clicks TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int opcode, ev, err, major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out opcode, out ev, out err) == 0
                || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(d);
                return null;
            }
            var reader = new X11Clicks(d, opcode);
            byte* mask = stackalloc byte[3];
            mask[0] = 0; mask[1] = 0; mask[2] = 0;
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = mask };
            if (XISelectEvents(d, reader.m_root, &em, 1) != 0) { reader.Dispose(); return null; }
            XFlush(d);
            return reader;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>Moves every button event that arrived since the last call into <paramref name="queue"/>.</summary>
    public void Drain(ClickQueue queue, bool focused, int winX, int winY, int width, int height)
    {
        if (m_display == IntPtr.Zero) return;
        XEvent ev;
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != m_opcode) continue;
            if (XGetEventData(m_display, cookie) == 0) continue;
            int evtype = cookie->evtype;
            int button = ((XIRawEvent*)cookie->data)->detail;
            XFreeEventData(m_display, cookie);
            if (button != LeftButton) continue;
            if (evtype == XI_RawButtonPress)
            {
                if (m_down || !focused || !PointerInside(winX, winY, width, height, out var at)) continue;
                m_down = true;
                queue.Push(true, at);
            }
            else if (evtype == XI_RawButtonRelease && m_down)
            {
                m_down = false;
                queue.Push(false);
            }
        }
    }

    /// <summary>Forgets a press in progress (the window lost focus and its finger was let go).</summary>
    public void Reset() => m_down = false;

    /// <summary>Whether the pointer is over the client area, and where in it (pixels, y up).</summary>
    bool PointerInside(int winX, int winY, int width, int height, out Vector2 at)
    {
        at = default;
        if (XQueryPointer(m_display, m_root, out _, out _, out int rx, out int ry, out _, out _, out _) == 0) return false;
        at = new Vector2(rx - winX, height - (ry - winY));
        return rx >= winX && ry >= winY && rx < winX + width && ry < winY + height;
    }

    public void Dispose()
    {
        if (m_display == IntPtr.Zero) return;
        XCloseDisplay(m_display);
        m_display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid;
        public int detail; public int flags;
    }

    // XEvent is a union of 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    struct XEvent { long first; }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] static extern int XPending(IntPtr display);
    [DllImport(LibX11)] static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(LibX11)] static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)]
    static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(LibXi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
