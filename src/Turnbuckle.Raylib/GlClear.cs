namespace Turnbuckle.Raylib;

/// <summary>
/// Starts a frame's picture: colour, depth and stencil cleared together. The window's depth shares each
/// 32-bit word with its stencil, so clearing depth alone must keep the stencil bits, and a CPU rasteriser
/// then reads back and rewrites every word; clearing both only writes. Nothing draws with stencil.
/// </summary>
static unsafe class GlClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    static readonly delegate* unmanaged<uint, void> s_clear = (delegate* unmanaged<uint, void>)GlEntry.Find("glClear");

    public static void All(RColor background)
    {
        if (s_clear == null) { RL.ClearBackground(background); return; }
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        s_clear(ColorBit | DepthBit | StencilBit);
    }
}
