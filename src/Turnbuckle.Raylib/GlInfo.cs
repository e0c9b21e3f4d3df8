using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>Asks the current OpenGL context who renders (to spot software rasterisers).</summary>
static class GlInfo
{
    const uint GL_RENDERER = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GetStringLinux(uint name);

    [DllImport("opengl32.dll", EntryPoint = "glGetString")]
    static extern IntPtr GetStringWindows(uint name);

    /// <summary>The GL_RENDERER string, or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsLinux() ? GetStringLinux(GL_RENDERER)
                : OperatingSystem.IsWindows() ? GetStringWindows(GL_RENDERER) : IntPtr.Zero;
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception) { return ""; }
    }

    /// <summary>Mesa's CPU rasterisers: multisampling costs them several times the frame.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
}
