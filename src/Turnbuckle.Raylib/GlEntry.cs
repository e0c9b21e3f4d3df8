using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>GL entry points raylib does not wrap, looked up by name in the system's GL library.</summary>
static class GlEntry
{
    static readonly nint s_library = Load();

    /// <summary>The entry's address, or 0 when there is no GL library or no such entry.</summary>
    public static nint Find(string name) =>
        s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out var fn) ? fn : 0;

    static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out _)) return lib;
        return 0;
    }
}
