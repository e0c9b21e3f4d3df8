using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// Gamepad button presses as the Linux event devices report them, read beside the window library: it keeps
/// only whether a button is down when the frame looks, so a press and release between two frames was lost.
/// The devices are opened a second time (every reader of an event device gets every event) and only
/// presses are taken from them; what is held still comes from the window library. The C library calls are
/// looked up in the process's global scope, as the window library's own are, so they see what it sees.
/// </summary>
sealed unsafe class EvdevPresses : IDisposable
{
    const int MaxDevices = 4;
    const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const int EAGAIN = 11, EINTR = 4;
    const ushort EV_KEY = 1, EV_ABS = 3;
    const int ABS_HAT0X = 0x10, ABS_HAT0Y = 0x11;
    const int BTN_DPAD_UP = 0x220, BTN_DPAD_DOWN = 0x221, BTN_DPAD_LEFT = 0x222, BTN_DPAD_RIGHT = 0x223;
    const int BTN_MISC = 0x100, KEY_CNT = 0x300;
    const int BTN_GAMEPAD = 0x130;
    const int EventSize = 24; // struct input_event on 64-bit Linux: timeval, type, code, value

    readonly int[] m_fds = new int[MaxDevices];
    int m_count;
    // Codes from BTN_MISC up, pressed since the last frame.
    readonly bool[] m_pressed = new bool[KEY_CNT - BTN_MISC];
    readonly int[] m_pressedList = new int[16];
    int m_pressedCount;
    readonly byte[] m_buffer = new byte[EventSize * 64];

    readonly delegate* unmanaged<byte*, int, int> m_open;
    readonly delegate* unmanaged<int, int> m_close;
    readonly delegate* unmanaged<int, byte*, nint, nint> m_read;
    readonly delegate* unmanaged<int, nuint, void*, int> m_ioctl;
    readonly delegate* unmanaged<byte*, IntPtr> m_opendir;
    readonly delegate* unmanaged<IntPtr, IntPtr> m_readdir;
    readonly delegate* unmanaged<IntPtr, int> m_closedir;
    readonly delegate* unmanaged<int*> m_errno;

    EvdevPresses(IntPtr scope)
    {
        m_open = (delegate* unmanaged<byte*, int, int>)NativeLibrary.GetExport(scope, "open");
        m_close = (delegate* unmanaged<int, int>)NativeLibrary.GetExport(scope, "close");
        m_read = (delegate* unmanaged<int, byte*, nint, nint>)NativeLibrary.GetExport(scope, "read");
        m_ioctl = (delegate* unmanaged<int, nuint, void*, int>)NativeLibrary.GetExport(scope, "ioctl");
        m_opendir = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(scope, "opendir");
        m_readdir = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(scope, "readdir");
        m_closedir = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(scope, "closedir");
        m_errno = (delegate* unmanaged<int*>)NativeLibrary.GetExport(scope, "__errno_location");
    }

    /// <summary>The reader on Linux, else null.</summary>
    public static EvdevPresses TryCreate()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        try { return new EvdevPresses(NativeLibrary.GetMainProgramHandle()); }
        catch (EntryPointNotFoundException) { return null; }
    }

    public int DeviceCount => m_count;

    /// <summary>Opens every event device that has a gamepad's buttons (when a pad comes or goes).</summary>
    public void Rescan()
    {
        CloseAll();
        byte* dirName = stackalloc byte[16];
        WriteAscii("/dev/input", dirName);
        var dir = m_opendir(dirName);
        if (dir == IntPtr.Zero) return;
        byte* path = stackalloc byte[300];
        try
        {
            IntPtr entry;
            while (m_count < MaxDevices && (entry = m_readdir(dir)) != IntPtr.Zero)
            {
                byte* name = (byte*)entry + 19; // d_name in struct dirent on 64-bit Linux
                if (!IsEventName(name)) continue;
                int n = WriteAscii("/dev/input/", path);
                int j = 0;
                while (name[j] != 0 && n < 299) path[n++] = name[j++];
                path[n] = 0;
                int fd = m_open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
                if (fd < 0) continue;
                if (IsGamepad(fd)) m_fds[m_count++] = fd;
                else m_close(fd);
            }
        }
        finally { m_closedir(dir); }
    }

    static bool IsEventName(byte* name)
    {
        if (name[0] != 'e' || name[1] != 'v' || name[2] != 'e' || name[3] != 'n' || name[4] != 't') return false;
        int i = 5;
        if (name[i] == 0) return false;
        for (; name[i] != 0; i++) if (name[i] < '0' || name[i] > '9') return false;
        return true;
    }

    static int WriteAscii(string s, byte* dest)
    {
        for (int i = 0; i < s.Length; i++) dest[i] = (byte)s[i];
        dest[s.Length] = 0;
        return s.Length;
    }

    bool IsGamepad(int fd)
    {
        byte* bits = stackalloc byte[KEY_CNT / 8];
        new Span<byte>(bits, KEY_CNT / 8).Clear();
        // EVIOCGBIT(EV_KEY, len): _IOC(_IOC_READ, 'E', 0x20 + EV_KEY, len)
        nuint request = (2u << 30) | ((nuint)(KEY_CNT / 8) << 16) | ((nuint)'E' << 8) | (0x20u + EV_KEY);
        if (m_ioctl(fd, request, bits) < 0) return false;
        return (bits[BTN_GAMEPAD / 8] & (1 << (BTN_GAMEPAD % 8))) != 0;
    }

    /// <summary>Reads what waits on every open device; a device that is gone is closed.</summary>
    public void Poll()
    {
        for (int d = m_count - 1; d >= 0; d--)
        {
            fixed (byte* buf = m_buffer)
            {
                while (true)
                {
                    nint got = m_read(m_fds[d], buf, m_buffer.Length);
                    if (got < 0)
                    {
                        int err = *m_errno();
                        if (err == EINTR) continue;
                        if (err != EAGAIN) Drop(d); // ENODEV: unplugged
                        break;
                    }
                    if (got == 0) break;
                    for (int off = 0; off + EventSize <= got; off += EventSize)
                    {
                        ushort type = *(ushort*)(buf + off + 16);
                        ushort code = *(ushort*)(buf + off + 18);
                        int value = *(int*)(buf + off + 20);
                        if (type == EV_KEY && value == 1 && code >= BTN_MISC && code < KEY_CNT) MarkPressed(code);
                        else if (type == EV_ABS && HatPress(code, value) is int hat) MarkPressed(hat);
                    }
                    if (got < m_buffer.Length) break;
                }
            }
        }
    }

    /// <summary>
    /// Most pads report the d-pad as a hat axis, not as buttons: a hat pushed off centre is read as the
    /// press of the d-pad button that way, so quick d-pad taps (the menus' arrows) count too.
    /// </summary>
    public static int? HatPress(int axis, int value)
    {
        if (value == 0) return null;
        if (axis == ABS_HAT0X) return value < 0 ? BTN_DPAD_LEFT : BTN_DPAD_RIGHT;
        if (axis == ABS_HAT0Y) return value < 0 ? BTN_DPAD_UP : BTN_DPAD_DOWN;
        return null;
    }

    void MarkPressed(int code)
    {
        if (m_pressed[code - BTN_MISC]) return;
        m_pressed[code - BTN_MISC] = true;
        if (m_pressedCount < m_pressedList.Length) m_pressedList[m_pressedCount++] = code;
    }

    /// <summary>Button codes pressed since <see cref="EndFrame"/>, in the order they came.</summary>
    public int PressedCount => m_pressedCount;
    public int PressedAt(int i) => m_pressedList[i];

    public void EndFrame()
    {
        for (int i = 0; i < m_pressedCount; i++) m_pressed[m_pressedList[i] - BTN_MISC] = false;
        m_pressedCount = 0;
    }

    void Drop(int d)
    {
        m_close(m_fds[d]);
        m_fds[d] = m_fds[m_count - 1];
        m_count--;
    }

    void CloseAll()
    {
        for (int i = 0; i < m_count; i++) m_close(m_fds[i]);
        m_count = 0;
        EndFrame();
    }

    public void Dispose() => CloseAll();
}
