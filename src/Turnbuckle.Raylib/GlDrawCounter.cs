using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// Counts the draw calls and triangles the window's GL context is given, for the run's statistics. raylib
/// reaches GL through a table of entry points it exports; the two draw entries it uses are pointed at
/// counters that pass every call on unchanged, so the figures are the driver's, not a guess from our side.
/// Installed after the window opens (opening fills the table); without the table nothing is counted.
/// </summary>
static unsafe class GlDrawCounter
{
    const uint Triangles = 4, TriangleStrip = 5, TriangleFan = 6;

    static delegate* unmanaged<uint, int, int, void> s_drawArrays;
    static delegate* unmanaged<uint, int, uint, void*, void> s_drawElements;

    public static long DrawCalls { get; private set; }
    public static long TrianglesDrawn { get; private set; }
    public static bool Installed { get; private set; }

    public static void Install()
    {
        if (Installed) return;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "glad_glDrawArrays", out var arraysSlot) ||
            !NativeLibrary.TryGetExport(lib, "glad_glDrawElements", out var elementsSlot)) return;
        var arrays = (void**)arraysSlot;
        var elements = (void**)elementsSlot;
        if (*arrays == null || *elements == null) return;
        s_drawArrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
        s_drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
        *arrays = (delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *elements = (delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        Installed = true;
    }

    [UnmanagedCallersOnly]
    static void DrawArrays(uint mode, int first, int count)
    {
        Count(mode, count);
        s_drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Count(mode, count);
        s_drawElements(mode, count, type, indices);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Count(uint mode, int count)
    {
        DrawCalls++;
        TrianglesDrawn += TrianglesOf(mode, count);
    }

    /// <summary>Triangles a draw of count vertices makes in a primitive mode (none for points and lines).</summary>
    public static long TrianglesOf(uint mode, int count) => mode switch
    {
        Triangles => count / 3,
        TriangleStrip or TriangleFan => Math.Max(0, count - 2),
        _ => 0,
    };
}
