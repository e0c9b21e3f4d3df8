namespace Turnbuckle.Raylib;

/// <summary>
/// Drawing UI layers into a picture kept with its colours weighted by their cover (premultiplied), and
/// laying the picture back over what is drawn: the result blends as drawing each layer there would. The UI's
/// whole picture (<see cref="UICache"/>) and stacked panels' (<see cref="UIStacks"/>) are drawn this way.
/// </summary>
static class CoverPicture
{
    // GL blend factors and equation.
    const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    /// <summary>Binds target, clears it to nothing, and blends what is drawn next into it.</summary>
    public static void BeginRender(RenderTexture2D target)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        // Colours blend as on the screen; cover accumulates as one layer over another hides what is under it.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndRender()
    {
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Starts laying a picture back: the quads that follow (<see cref="Quad"/>) read texture.</summary>
    public static void BeginLayBack(uint texture)
    {
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The texture after the mode: a change of mode starts the batch's draw with the default texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(255, 255, 255, 255);
    }

    /// <summary>A window box (pixels, y down) from the picture's texels (u, v: GL's, rows bottom up).</summary>
    public static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
    }

    public static void EndLayBack()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
    }
}
