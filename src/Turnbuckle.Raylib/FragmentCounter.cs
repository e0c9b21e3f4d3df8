using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// A bench's view of the rasteriser: fragment-shader invocations per pass of the frame, from the driver's
/// pipeline statistics (not samples passed, which leave out what cut-outs discard and what fails the depth
/// test after shading). Off in play: each pass boundary is then one test of a flag. On, every pass boundary
/// flushes the batch and the results are waited for at the frame's end, which slows the frame.
/// </summary>
static unsafe class FragmentCounter
{
    public enum Pass { Frame, BackdropRender, Backdrop, Crowd, Arena, Fighters, Shadows, Transparent, Effects, UIPanels, UIText, UIPicture, Notice, Count }

    public static readonly string[] Names =
        { "frame", "backdrop_render", "backdrop", "crowd", "arena", "fighters", "shadows", "transparent", "effects", "ui_panels", "ui_text", "ui_picture", "notice" };

    const uint FragmentShaderInvocations = 0x82F4, QueryResult = 0x8866, NumExtensions = 0x821D, Extensions = 0x1F03;
    const int MaxQueries = 256;
    // Long enough to take in the backdrop's redraws at the rate a match has them (one in tens of frames).
    const int AverageFrames = 240;

    static delegate* unmanaged<int, uint*, void> s_gen;
    static delegate* unmanaged<uint, uint, void> s_begin;
    static delegate* unmanaged<uint, void> s_end;
    static delegate* unmanaged<uint, uint, ulong*, void> s_result;

    static readonly uint[] s_queries = new uint[MaxQueries];
    static readonly Pass[] s_queryPass = new Pass[MaxQueries];
    static int s_used;
    static Pass s_current = Pass.Count;

    // The last frames' totals per pass, a ring, for a steady figure; and the largest frame of the run.
    static readonly double[,] s_recent = new double[AverageFrames, (int)Pass.Count];
    static readonly double[] s_recentTotal = new double[AverageFrames];
    static int s_frames;
    public static double MaxFrame { get; private set; }

    public static bool Enabled { get; private set; }

    /// <summary>Turns counting on, if the driver can count; false (and off) when it cannot.</summary>
    public static bool Enable()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
        nint Slot(string name) => NativeLibrary.TryGetExport(lib, name, out var p) ? *(nint*)p : 0;
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Slot("glad_glGetIntegerv");
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)Slot("glad_glGetStringi");
        s_gen = (delegate* unmanaged<int, uint*, void>)Slot("glad_glGenQueries");
        s_begin = (delegate* unmanaged<uint, uint, void>)Slot("glad_glBeginQuery");
        s_end = (delegate* unmanaged<uint, void>)Slot("glad_glEndQuery");
        s_result = (delegate* unmanaged<uint, uint, ulong*, void>)Slot("glad_glGetQueryObjectui64v");
        if (getIntegerv == null || getStringi == null || s_gen == null || s_begin == null || s_end == null || s_result == null) return false;
        int n = 0;
        getIntegerv(NumExtensions, &n);
        bool found = false;
        for (uint i = 0; i < n && !found; i++)
            found = Marshal.PtrToStringAnsi((nint)getStringi(Extensions, i)) == "GL_ARB_pipeline_statistics_query";
        if (!found) return false;
        fixed (uint* q = s_queries) s_gen(MaxQueries, q);
        Enabled = true;
        return true;
    }

    /// <summary>What is drawn from here on counts to pass p (until the next pass or the frame's end).</summary>
    public static void Begin(Pass p)
    {
        if (!Enabled || p == s_current) return;
        Rlgl.DrawRenderBatchActive();
        if (s_current != Pass.Count) s_end(FragmentShaderInvocations);
        s_current = Pass.Count;
        if (s_used == MaxQueries) return;
        s_queryPass[s_used] = p;
        s_begin(FragmentShaderInvocations, s_queries[s_used++]);
        s_current = p;
    }

    /// <summary>Closes the frame's last pass and adds the frame's counts (waits for the driver).</summary>
    public static void EndFrame()
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        if (s_current != Pass.Count) s_end(FragmentShaderInvocations);
        s_current = Pass.Count;
        int slot = s_frames % AverageFrames;
        for (int p = 0; p < (int)Pass.Count; p++) s_recent[slot, p] = 0;
        double total = 0;
        for (int i = 0; i < s_used; i++)
        {
            ulong v = 0;
            s_result(s_queries[i], QueryResult, &v);
            s_recent[slot, (int)s_queryPass[i]] += v;
            total += v;
        }
        s_recentTotal[slot] = total;
        if (total > MaxFrame) MaxFrame = total;
        s_used = 0;
        s_frames++;
    }

    /// <summary>Mean fragments a frame over the last frames, for a pass (or all, with Pass.Count).</summary>
    public static double Recent(Pass p)
    {
        int n = Math.Min(s_frames, AverageFrames);
        if (n == 0) return 0;
        double sum = 0;
        for (int i = 0; i < n; i++) sum += p == Pass.Count ? s_recentTotal[i] : s_recent[i, (int)p];
        return sum / n;
    }
}
