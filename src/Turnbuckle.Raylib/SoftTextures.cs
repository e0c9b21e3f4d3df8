namespace Turnbuckle.Raylib;

/// <summary>Small textures built at start: a soft round spot for shadows and particles.</summary>
static unsafe class SoftTextures
{
    /// <summary>White with alpha falling from the centre to the edge (a smooth bell).</summary>
    public static RTexture RadialSpot(int size, float hardness)
    {
        var img = RL.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        var px = (RColor*)img.Data;
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = d >= 1f ? 0f : 1f - MathX.Clamp01((d - hardness) / (1f - hardness));
                a = a * a * (3f - 2f * a);
                px[y * size + x] = new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f + 0.5f));
            }
        var chain = MipChain.Build((byte*)img.Data, size, size, 4, img.Format);
        RL.UnloadImage(img);
        var tex = RL.LoadTextureFromImage(chain);
        RL.UnloadImage(chain);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
