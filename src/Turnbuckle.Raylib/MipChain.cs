namespace Turnbuckle.Raylib;

/// <summary>
/// Mipmaps made on the CPU, filtered as the driver's own generation does (each texel of a level samples the
/// one above bilinearly at its centre: a 2x2 average when the size halves). A software GL driver makes them by
/// compiling and running blit shaders, which costs a few hundred milliseconds at start-up; a whole chain here
/// costs a few, and can be made on any thread.
/// </summary>
static unsafe class MipChain
{
    /// <summary>Levels down to 1x1, as many as the driver would make.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole chain, levels one after the other as raylib uploads them.</summary>
    public static int ChainBytes(int width, int height, int bytesPerPixel)
    {
        int total = 0, levels = LevelCount(width, height);
        for (int i = 0; i < levels; i++)
        {
            total += width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// A copy of the pixels with every level below them, in raylib's memory (so UnloadImage frees it), ready
    /// for LoadTextureFromImage. Byte-per-channel formats only.
    /// </summary>
    public static RImage Build(byte* pixels, int width, int height, int bytesPerPixel, PixelFormat format)
    {
        var data = (byte*)RL.MemAlloc((uint)ChainBytes(width, height, bytesPerPixel));
        long top = (long)width * height * bytesPerPixel;
        Buffer.MemoryCopy(pixels, data, top, top);
        Fill(data, width, height, bytesPerPixel);
        return new RImage { Data = data, Width = width, Height = height, Mipmaps = LevelCount(width, height), Format = format };
    }

    /// <summary>Makes every level below the first, which must already be at the start of the chain.</summary>
    public static void Fill(byte* chain, int width, int height, int bytesPerPixel)
    {
        int levels = LevelCount(width, height);
        byte* src = chain;
        int sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            byte* dst = src + sw * sh * bytesPerPixel;
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Downsample(src, sw, sh, dst, dw, dh, bytesPerPixel);
            src = dst;
            sw = dw;
            sh = dh;
        }
    }

    static void Downsample(byte* src, int sw, int sh, byte* dst, int dw, int dh, int bpp)
    {
        Span<int> x0 = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        Span<int> x1 = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        Span<float> fx = dw <= 1024 ? stackalloc float[dw] : new float[dw];
        for (int x = 0; x < dw; x++) Tap(x, sw, dw, out x0[x], out x1[x], out fx[x]);
        for (int y = 0; y < dh; y++)
        {
            Tap(y, sh, dh, out int y0, out int y1, out float fy);
            byte* row0 = src + y0 * sw * bpp, row1 = src + y1 * sw * bpp;
            byte* o = dst + y * dw * bpp;
            for (int x = 0; x < dw; x++)
            {
                int a = x0[x] * bpp, b = x1[x] * bpp;
                float wx = fx[x];
                for (int c = 0; c < bpp; c++)
                {
                    float top = row0[a + c] + (row0[b + c] - row0[a + c]) * wx;
                    float bottom = row1[a + c] + (row1[b + c] - row1[a + c]) * wx;
                    o[x * bpp + c] = (byte)(top + (bottom - top) * fy + 0.5f);
                }
            }
        }
    }

    /// <summary>The two source texels a destination texel's centre falls between, and the weight of the second.</summary>
    static void Tap(int d, int sourceSize, int destSize, out int i0, out int i1, out float frac)
    {
        float u = (d + 0.5f) * sourceSize / destSize - 0.5f;
        if (u <= 0f) { i0 = i1 = 0; frac = 0f; return; }
        i0 = (int)u;
        frac = u - i0;
        i1 = Math.Min(i0 + 1, sourceSize - 1);
        if (i0 >= sourceSize - 1) { i0 = i1 = sourceSize - 1; frac = 0f; }
    }
}
