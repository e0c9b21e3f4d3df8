using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// The still backdrop (stands, crowd, wall, barrier: the layers <see cref="RenderSettings.staticLayers"/> names,
/// and surfaces marked still) drawn once into a picture, a margin wider than the window, and laid under each
/// frame before anything in play is drawn: a CPU rasteriser then shades each backdrop pixel once instead of
/// every overlapping surface behind it. Everything in it lies behind or under everything in play (the
/// stands and the barrier are behind the ring, the floor under whoever falls on it), so the picture's depth
/// is not written back: what is drawn after it simply covers it.
/// </summary>
/// <remarks>
/// The camera eases after the player nearly every frame, sideways and up and down. A move across the view
/// shifts a point at view depth d by (pixels per unit) × move / d, so each pixel takes the picture where its
/// own point was, by that point's depth: true to the pixel except where a nearer edge uncovers what it hid,
/// which for moves of a few units is a pixel or two along an edge. Where the depth changes smoothly that
/// slide is worked out at the corners of a grid (<see cref="BackdropTiles"/>) and each pixel takes one look-up;
/// elsewhere each pixel finds it from the picture's depth. The picture is drawn again when the shift would
/// pass <see cref="MaxShiftPixels"/>, when the camera turns, zooms, moves along its view or changes its lens,
/// when the window or the scene's lighting changes, when the backdrop's objects change, when the camera comes to
/// rest away from where it was drawn (<see cref="RestFrames"/>), and at least every <see cref="MaxAgeFrames"/>
/// frames (the crowd's slow turn toward the camera). While the camera turns or zooms from one frame to the
/// next (the swing into a match), no picture is kept: the backdrop is drawn straight into each frame.
/// </remarks>
sealed unsafe class BackdropCache : IDisposable
{
    /// <summary>Extra pixels drawn round the window on every side, for the shifts.</summary>
    public const int Margin = 32;
    public const float MaxShiftPixels = 24f;
    public const int MaxAgeFrames = 240;
    /// <summary>A camera that has come to rest this many frames away from where the picture was drawn gets it
    /// drawn again where it is: once, and then it is laid back unslid, a pixel for a pixel.</summary>
    public const int RestFrames = 20;

    const uint RgbaFormat = 0x1908, FloatType = 0x1406;
    static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> s_readPixels =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlEntry.Find("glReadPixels");

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each pixel takes the picture's texel that a camera move brings to it: a point at view depth d slides by
    // shift / d, and the texel's own depth says which d that is: the pixel's own depth gives a first guess
    // and the depth found there the answer (one more step changed nothing that can be seen, and a CPU
    // rasteriser pays for every look-up). Drawn only on the tiles where the depth breaks.
    const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        uniform vec2 shift;
        uniform vec2 clip;
        uniform vec4 fade;
        out vec4 finalColor;
        float viewDepth(float z)
        {
            return 2.0 * clip.x * clip.y / (clip.y + clip.x - (2.0 * z - 1.0) * (clip.y - clip.x));
        }
        void main()
        {
            vec2 p = uv;
            float z = texture(depthMap, p).r;
            if (shift != vec2(0.0))
            {
                p = uv + shift / viewDepth(z);
                z = texture(depthMap, p).r;
                p = uv + shift / viewDepth(z);
                z = texture(depthMap, p).r;
            }
            finalColor = vec4(texture(texture0, p).rgb * fade.w + fade.rgb, 1.0);
        }
        """;

    // The smooth tiles: the slide is in the corners' texture coordinates already.
    const string PlainFragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 fade;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, uv).rgb * fade.w + fade.rgb, 1.0); }
        """;

    // One fragment per row of a tile (a tile's rows spread over the rasteriser's threads): the inverse view
    // depth at the tile's corner, how far the inverse depth along the row strays from the blend of the
    // tile's four corners, and the largest along it. Row TILE is the next tile's first; the last tiles read
    // clamped texels past the picture's edge, which only makes them look less smooth.
    const string TilesFragmentSource = """
        #version 330
        uniform sampler2D depthMap;
        uniform vec2 clip;
        uniform ivec2 size;
        out vec4 finalColor;
        const int TILE = TILE_SIZE;
        float k(ivec2 t)
        {
            float z = texelFetch(depthMap, clamp(t, ivec2(0), size - 1), 0).r;
            return (clip.y + clip.x - (2.0 * z - 1.0) * (clip.y - clip.x)) / (2.0 * clip.x * clip.y);
        }
        void main()
        {
            ivec2 f = ivec2(gl_FragCoord.xy);
            int row = f.x % (TILE + 1);
            ivec2 t0 = ivec2(f.x / (TILE + 1), f.y) * TILE;
            float k00 = k(t0), k10 = k(t0 + ivec2(TILE, 0)), k01 = k(t0 + ivec2(0, TILE)), k11 = k(t0 + ivec2(TILE));
            float fj = float(row) / float(TILE);
            float left = mix(k00, k01, fj), right = mix(k10, k11, fj);
            float stray = 0.0, most = 0.0;
            for (int i = 0; i <= TILE; i++)
            {
                float v = k(t0 + ivec2(i, row));
                stray = max(stray, abs(v - mix(left, right, float(i) / float(TILE))));
                most = max(most, v);
            }
            finalColor = vec4(k00, stray, most, 1.0);
        }
        """;

    /// <summary>The lighting and colours the picture was drawn in.</summary>
    public readonly struct Look : IEquatable<Look>
    {
        readonly Vector3 m_lightDir;
        readonly Vector4 m_light, m_ambient, m_fog, m_background;
        readonly float m_fogDensity;

        public Look(Vector3 lightDir, Vector4 light, Vector4 ambient, Vector4 fog, float fogDensity, Vector4 background)
        {
            m_lightDir = lightDir; m_light = light; m_ambient = ambient; m_fog = fog; m_fogDensity = fogDensity; m_background = background;
        }

        public bool Equals(Look o) => m_lightDir == o.m_lightDir && m_light == o.m_light && m_ambient == o.m_ambient &&
            m_fog == o.m_fog && m_fogDensity == o.m_fogDensity && m_background == o.m_background;
        public override bool Equals(object obj) => obj is Look o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(m_lightDir, m_light, m_background);
    }

    readonly Raylib_cs.Shader m_shader, m_plainShader, m_tilesShader;
    readonly int m_depthMapLoc, m_shiftLoc, m_clipLoc, m_fadeLoc, m_plainFadeLoc, m_tilesDepthLoc, m_tilesClipLoc, m_tilesSizeLoc;
    readonly bool m_tilesReady;
    bool m_tilesPending;
    RenderTexture2D m_target;
    int m_width, m_height;          // the picture's, margin included
    // The corners' pass, read back once per drawing of the picture.
    RenderTexture2D m_tilesTarget;
    float[] m_rows = Array.Empty<float>(), m_corners = Array.Empty<float>();
    readonly BackdropTiles m_tiles = new();
    // The window grid's corners as slid this frame (picture texels), and which of its tiles are smooth.
    float[] m_gridX = Array.Empty<float>(), m_gridY = Array.Empty<float>();
    bool[] m_tileSmooth = Array.Empty<bool>();
    // Each tile's rows [top, bottom) to lay back this frame: what a covered run leaves of it.
    int[] m_tileTop = Array.Empty<int>(), m_tileBottom = Array.Empty<int>();
    int m_gridWidth, m_gridHeight;
    // What the frame's opaque meshes cover, left out of this frame's lay-back (null: nothing).
    ScreenCover m_cover;

    // What the picture was drawn for.
    bool m_valid;
    Vector3 m_position, m_lastPosition;
    Quaternion m_lastRotation;
    float m_lastFov;
    int m_restFrames;
    Quaternion m_rotation;
    float m_fov, m_near, m_far, m_pixelsPerUnit, m_nearestDepth;
    int m_screenWidth, m_screenHeight, m_itemCount, m_age;
    Look m_look;

    /// <summary>Times the picture was drawn (the rest of the frames reused it).</summary>
    public long Renders { get; private set; }
    public long Uses { get; private set; }

    /// <summary>Whether the camera turned or zoomed since the frame before (set by <see cref="Fits"/>). A
    /// picture drawn now would most likely serve this frame only (a camera swinging in turns on every frame),
    /// and drawing it and laying it back costs more than drawing the backdrop straight into the frame.</summary>
    public bool Turning { get; private set; }

    public BackdropCache()
    {
        m_shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsValid) return;
        m_depthMapLoc = RL.GetShaderLocation(m_shader, "depthMap");
        m_shiftLoc = RL.GetShaderLocation(m_shader, "shift");
        m_clipLoc = RL.GetShaderLocation(m_shader, "clip");
        m_fadeLoc = RL.GetShaderLocation(m_shader, "fade");
        // Without these two every tile is laid back per pixel.
        m_plainShader = RL.LoadShaderFromMemory(VertexSource, PlainFragmentSource);
        m_tilesShader = RL.LoadShaderFromMemory(null, TilesFragmentSource.Replace("TILE_SIZE", BackdropTiles.Size.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (!Compiled(m_plainShader) || !Compiled(m_tilesShader)) return;
        m_plainFadeLoc = RL.GetShaderLocation(m_plainShader, "fade");
        m_tilesDepthLoc = RL.GetShaderLocation(m_tilesShader, "depthMap");
        m_tilesClipLoc = RL.GetShaderLocation(m_tilesShader, "clip");
        m_tilesSizeLoc = RL.GetShaderLocation(m_tilesShader, "size");
        m_tilesReady = true;
    }

    static bool Compiled(Raylib_cs.Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public bool IsValid => Compiled(m_shader) && s_readPixels != null;

    /// <summary>The projection of the picture: the window's, widened by the margin at the same pixel scale.</summary>
    public static Matrix4x4 WideProjection(float fov, int width, int height, float near, float far, out float wideFov)
    {
        float t = MathF.Tan(fov * 0.5f * MathX.Deg2Rad) * (height + 2f * Margin) / height;
        wideFov = 2f * MathF.Atan(t) * MathX.Rad2Deg;
        return CameraMatrices.Projection(wideFov, (width + 2f * Margin) / (height + 2f * Margin), near, far);
    }

    /// <summary>Whether the picture drawn before can stand for this frame's view.</summary>
    public bool Fits(Vector3 position, Quaternion rotation, float fov, float near, float far, int width, int height,
        int itemCount, Look look, float pixelsPerUnit, Vector3 right, Vector3 up, Vector3 forward)
    {
        m_restFrames = position == m_lastPosition ? m_restFrames + 1 : 0;
        m_lastPosition = position;
        Turning = rotation != m_lastRotation || fov != m_lastFov;
        m_lastRotation = rotation;
        m_lastFov = fov;
        if (!m_valid || m_age >= MaxAgeFrames || width != m_screenWidth || height != m_screenHeight || itemCount != m_itemCount) return false;
        if (m_restFrames == RestFrames && position != m_position) return false;
        if (fov != m_fov || near != m_near || far != m_far || rotation != m_rotation || !look.Equals(m_look)) return false;
        var move = position - m_position;
        if (MathF.Abs(Vector3.Dot(move, forward)) > 1e-4f) return false;
        if (m_tilesPending)
        {
            // The picture may stand for this frame but for the shift, which needs its nearest surface.
            m_tilesPending = false;
            FindTiles();
            if (m_tiles.Valid) m_nearestDepth = Math.Max(1f / m_tiles.MaxK, m_near);
        }
        float side = Vector3.Dot(move, right), rise = Vector3.Dot(move, up);
        float shift = pixelsPerUnit * MathF.Sqrt(side * side + rise * rise) / m_nearestDepth;
        return shift <= MaxShiftPixels;
    }

    /// <summary>Binds the picture as the target and clears it; the caller draws the backdrop with the wide projection.</summary>
    public void BeginRender(int width, int height, RColor background)
    {
        EnsureTarget(width + 2 * Margin, height + 2 * Margin);
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(m_target);
        GlClear.All(background);
    }

    /// <summary>Remembers the view the picture was drawn for. Its tiles are worked out when a frame first
    /// slides it: the frame that drew it lays it back unslid, and one that draws it again (a turn, a zoom)
    /// never needs them.</summary>
    public void EndRender(Vector3 position, Quaternion rotation, float fov, float near, float far, int width, int height,
        int itemCount, Look look, float pixelsPerUnit)
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        m_position = position; m_rotation = rotation; m_fov = fov; m_near = near; m_far = far;
        m_screenWidth = width; m_screenHeight = height; m_itemCount = itemCount; m_look = look;
        m_pixelsPerUnit = pixelsPerUnit;
        m_tiles.Invalidate();
        m_tilesPending = m_tilesReady;
        // Without the tiles, the nearest surface is taken to be at the near plane: redrawn the more often.
        m_nearestDepth = m_near;
        m_valid = true;
        m_age = 0;
        Renders++;
    }

    /// <summary>The corners' pass over the picture's depth, read back (a few thousand texels).</summary>
    void FindTiles()
    {
        m_tiles.Invalidate();
        if (!m_tilesReady) return;
        int cx = BackdropTiles.Corners(m_width), cy = BackdropTiles.Corners(m_height), rows = BackdropTiles.Size + 1;
        int tw = cx * rows;
        if (m_tilesTarget.Id == 0 || m_tilesTarget.Texture.Width != tw || m_tilesTarget.Texture.Height != cy)
        {
            ReleaseTilesTarget();
            m_tilesTarget = MakeTarget(tw, cy, PixelFormat.UncompressedR32G32B32A32, depth: false);
            m_rows = new float[tw * cy * 4];
            m_corners = new float[cx * cy * 4];
        }
        if (m_tilesTarget.Id == 0) return;
        RL.BeginTextureMode(m_tilesTarget);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        RL.BeginShaderMode(m_tilesShader);
        RL.SetShaderValueTexture(m_tilesShader, m_tilesDepthLoc, m_target.Depth);
        RL.SetShaderValue(m_tilesShader, m_tilesClipLoc, new Vector2(m_near, m_far), ShaderUniformDataType.Vec2);
        var size = stackalloc int[2] { m_width, m_height };
        RL.SetShaderValue(m_tilesShader, m_tilesSizeLoc, size, ShaderUniformDataType.IVec2);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(0, 0); Rlgl.Vertex2f(0, cy); Rlgl.Vertex2f(tw, cy); Rlgl.Vertex2f(tw, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        fixed (float* c = m_rows) s_readPixels(0, 0, tw, cy, RgbaFormat, FloatType, c);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
        RL.EndTextureMode();
        BackdropTiles.GatherRows(m_rows, m_corners, cx, cy);
        m_tiles.Load(m_corners, m_width, m_height, MaxShiftPixels);
    }

    public void Invalidate() { m_valid = false; m_tiles.Invalidate(); }

    void EnsureTarget(int w, int h)
    {
        if (w == m_width && h == m_height && m_target.Id != 0) return;
        ReleaseTarget();
        m_width = w; m_height = h;
        m_target = MakeTarget(w, h, PixelFormat.UncompressedR8G8B8A8, depth: true);
        // Laid back at the same pixel scale, the picture's texels fall on the window's pixels: an unshifted
        // picture is the very same pixels, a shifted one is filtered between them.
        RL.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(m_target.Texture, TextureWrap.Clamp);
        m_valid = false;
        m_tiles.Invalidate();
    }

    static RenderTexture2D MakeTarget(int w, int h, PixelFormat format, bool depth)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, w, h, format, 1);
        uint depthTexture = depth ? Rlgl.LoadTextureDepth(w, h, false) : 0;
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth) Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Log.Warning("the backdrop picture's framebuffer is incomplete");
            // The corners' pass is only a saving: without it every tile is laid back per pixel.
            if (!depth) { Rlgl.UnloadFramebuffer(fbo); Rlgl.UnloadTexture(color); return default; }
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new RTexture { Id = color, Width = w, Height = h, Mipmaps = 1, Format = format },
            Depth = new RTexture { Id = depthTexture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    /// <summary>Lays the picture under the frame for a camera at position, under the UI's full-screen dims,
    /// except where the frame's opaque meshes will cover it; writes no depth.</summary>
    public void Draw(int width, int height, Vector3 position, Vector3 right, Vector3 up, ScreenFade fade, ScreenCover cover)
    {
        m_cover = cover != null && cover.Any && cover.Columns == (width + BackdropTiles.Size - 1) / BackdropTiles.Size ? cover : null;
        m_age++;
        Uses++;
        var f = fade.Uniform;
        RL.SetShaderValue(m_shader, m_fadeLoc, f, ShaderUniformDataType.Vec4);
        if (m_tilesReady) RL.SetShaderValue(m_plainShader, m_plainFadeLoc, f, ShaderUniformDataType.Vec4);
        var move = position - m_position;
        // The slide of a point at inverse depth k, in picture texels (y up), is this shift times k.
        float sx = Vector3.Dot(move, right) * m_pixelsPerUnit, sy = Vector3.Dot(move, up) * m_pixelsPerUnit;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        if (sx == 0f && sy == 0f)
        {
            // Unslid (the frame that drew it): the window's pixels are the picture's, one look-up each.
            DrawWhole(width, height);
            return;
        }
        EnsureGrid(width, height);
        MarkRows(height);
        if (m_tiles.Valid) DrawSmoothTiles(width, height, sx, sy);
        else Array.Clear(m_tileSmooth);
        RL.BeginShaderMode(m_shader);
        RL.SetShaderValueTexture(m_shader, m_depthMapLoc, m_target.Depth);
        RL.SetShaderValue(m_shader, m_shiftLoc, new Vector2(sx / m_width, sy / m_height), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(m_shader, m_clipLoc, new Vector2(m_near, m_far), ShaderUniformDataType.Vec2);
        Rlgl.SetTexture(m_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        int t = BackdropTiles.Size;
        for (int b = 0; b < m_gridHeight; b++)
            for (int a = 0; a < m_gridWidth; a++)
            {
                if (m_tileSmooth[b * m_gridWidth + a] || !Rows(a, b, out int top, out int bottom)) continue;
                float x0 = a * t, y0 = top, x1 = Math.Min(x0 + t, width), y1 = bottom;
                float u0 = (Margin + x0) / m_width, u1 = (Margin + x1) / m_width;
                float v0 = (m_height - Margin - y0) / m_height, v1 = (m_height - Margin - y1) / m_height;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
            }
        EndLayBack();
    }

    void DrawWhole(int width, int height)
    {
        RL.BeginShaderMode(m_tilesReady ? m_plainShader : m_shader);
        if (!m_tilesReady)
        {
            RL.SetShaderValueTexture(m_shader, m_depthMapLoc, m_target.Depth);
            RL.SetShaderValue(m_shader, m_shiftLoc, Vector2.Zero, ShaderUniformDataType.Vec2);
        }
        // Rows above every covered run go whole; below that, column by column round the runs.
        int open = height;
        if (m_cover != null)
            for (int c = 0; c < m_cover.Columns; c++)
                if (m_cover.Covered(c, out int top, out _)) open = Math.Min(open, top);
        // On the rasteriser's 4-pixel rows, so that no block is shaded by both parts.
        open &= ~3;
        if (open > 0)
        {
            if (open < height) RL.BeginScissorMode(0, 0, width, open);
            // One triangle over the window and beyond it, clipped at its edges: a quad's two would both
            // shade the rasteriser's blocks along their shared diagonal. (The batch takes the texture after
            // the mode: a change of mode starts a draw with the default texture.)
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(m_target.Texture.Id);
            Rlgl.Color4ub(255, 255, 255, 255);
            Vertex(0, 0);
            Vertex(0, 2 * height);
            Vertex(2 * width, 0);
            Rlgl.End();
            if (open < height) RL.EndScissorMode();
        }
        if (open < height)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(m_target.Texture.Id);
            Rlgl.Color4ub(255, 255, 255, 255);
            int t = BackdropTiles.Size;
            for (int c = 0; c < m_cover.Columns; c++)
            {
                float x0 = c * t;
                if (m_cover.Covered(c, out int top, out int bottom))
                {
                    float x1 = Math.Min(x0 + t, width);
                    if (top > open) WholeQuad(x0, open, x1, top);
                    if (bottom < height) WholeQuad(x0, bottom, x1, height);
                    continue;
                }
                // Uncovered columns side by side go as one quad.
                int last = c;
                while (last + 1 < m_cover.Columns && !m_cover.Covered(last + 1, out _, out _)) last++;
                WholeQuad(x0, open, Math.Min((last + 1) * t, width), height);
                c = last;
            }
        }
        EndLayBack();

        void Vertex(float x, float y)
        {
            Rlgl.TexCoord2f((Margin + x) / m_width, 1f - (Margin + y) / m_height);
            Rlgl.Vertex2f(x, y);
        }

        void WholeQuad(float x0, float y0, float x1, float y1)
        {
            Vertex(x0, y0); Vertex(x0, y1); Vertex(x1, y1); Vertex(x1, y0);
        }
    }

    /// <summary>The rows [top, bottom) of tile (a, b) to lay back: all of it, or what a covered run at its
    /// top or bottom leaves; false when the run covers it whole.</summary>
    internal static bool TileRows(ScreenCover cover, int a, int b, int height, out int top, out int bottom)
    {
        int t = BackdropTiles.Size;
        top = b * t;
        bottom = Math.Min(top + t, height);
        if (cover == null || !cover.Covered(a, out int ct, out int cb) || cb <= top || ct >= bottom) return true;
        if (ct <= top && cb >= bottom) return false;
        if (ct <= top) top = cb;
        else if (cb >= bottom) bottom = ct;
        // A run inside the tile, away from both edges: the whole tile.
        return true;
    }

    /// <summary>Works out every tile's rows once a frame, for the rough pass and the smooth one alike.</summary>
    void MarkRows(int height)
    {
        int t = BackdropTiles.Size;
        for (int b = 0; b < m_gridHeight; b++)
            for (int a = 0; a < m_gridWidth; a++)
            {
                int i = b * m_gridWidth + a;
                if (!TileRows(m_cover, a, b, height, out m_tileTop[i], out m_tileBottom[i])) m_tileTop[i] = m_tileBottom[i] = b * t;
            }
    }

    bool Rows(int a, int b, out int top, out int bottom)
    {
        int i = b * m_gridWidth + a;
        top = m_tileTop[i];
        bottom = m_tileBottom[i];
        return bottom > top;
    }

    /// <summary>Whether no covered run reaches into tile i (in row b of the grid).</summary>
    bool Whole(int i, int b, int height)
    {
        int t = BackdropTiles.Size;
        return m_tileTop[i] == b * t && m_tileBottom[i] == Math.Min(b * t + t, height);
    }

    /// <summary>Ends a lay-back pass's batch and puts back the state the frame draws the rest in.</summary>
    static void EndLayBack()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
    }

    void EnsureGrid(int width, int height)
    {
        int t = BackdropTiles.Size;
        int gw = (width + t - 1) / t, gh = (height + t - 1) / t;
        if (gw == m_gridWidth && gh == m_gridHeight) return;
        m_gridWidth = gw; m_gridHeight = gh;
        m_gridX = new float[(gw + 1) * (gh + 1)];
        m_gridY = new float[(gw + 1) * (gh + 1)];
        m_tileSmooth = new bool[gw * gh];
        m_tileTop = new int[gw * gh];
        m_tileBottom = new int[gw * gh];
    }

    /// <summary>Slides the window grid's corners on this thread and draws the smooth tiles with one look-up
    /// a pixel; marks the others for the per-pixel pass.</summary>
    void DrawSmoothTiles(int width, int height, float sx, float sy)
    {
        int t = BackdropTiles.Size, gw = m_gridWidth, gh = m_gridHeight, stride = gw + 1;
        m_tiles.ForSlide(sx, sy);
        for (int b = 0; b <= gh; b++)
            for (int a = 0; a <= gw; a++)
            {
                float qx = Margin + Math.Min(a * t, width), qy = m_height - Margin - Math.Min(b * t, height);
                var box = BackdropTiles.Box.Empty;
                var (x, y) = m_tiles.Source(qx, qy, sx, sy, ref box);
                int c = b * stride + a;
                m_gridX[c] = x;
                m_gridY[c] = y;
                // A tile is smooth when all four of its corners read from smooth tiles only.
                bool smooth = m_tiles.Smooth(box);
                if (a < gw && b < gh) m_tileSmooth[b * gw + a] = smooth;
                if (!smooth)
                {
                    if (a > 0 && b < gh) m_tileSmooth[b * gw + a - 1] = false;
                    if (b > 0 && a < gw) m_tileSmooth[(b - 1) * gw + a] = false;
                    if (a > 0 && b > 0) m_tileSmooth[(b - 1) * gw + a - 1] = false;
                }
            }
        RL.BeginShaderMode(m_plainShader);
        Rlgl.SetTexture(m_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Smooth tiles whose slide is a blend across a square of them go as one quad (4x4 tiles, else 2x2):
        // fewer triangles to set up, and fewer of the rasteriser's blocks shaded twice along the diagonals.
        for (int b = 0; b < gh; b += 4)
            for (int a = 0; a < gw; a += 4)
                SmoothSquare(a, b, 4, width, height);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    /// <summary>The smooth tiles from (a, b), span tiles a side, as one quad read from the slid corners.</summary>
    void SmoothQuad(int a, int b, int span, int width, int height)
    {
        int t = BackdropTiles.Size, stride = m_gridWidth + 1;
        float x0 = a * t, y0 = b * t, x1 = Math.Min(x0 + span * t, width), y1 = Math.Min(y0 + span * t, height);
        float iw = 1f / m_width, ih = 1f / m_height;
        int c00 = b * stride + a, c01 = c00 + span * stride, c10 = c00 + span, c11 = c01 + span;
        Rlgl.TexCoord2f(m_gridX[c00] * iw, m_gridY[c00] * ih); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(m_gridX[c01] * iw, m_gridY[c01] * ih); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(m_gridX[c11] * iw, m_gridY[c11] * ih); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(m_gridX[c10] * iw, m_gridY[c10] * ih); Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>Rows [top, bottom) of the smooth tile (a, b), read from its slid corners blended down its sides.</summary>
    void SmoothRows(int a, int b, int top, int bottom, int width, int height)
    {
        int t = BackdropTiles.Size, stride = m_gridWidth + 1;
        float x0 = a * t, x1 = Math.Min(x0 + t, width), y0 = b * t;
        float iw = 1f / m_width, ih = 1f / m_height;
        int c00 = b * stride + a, c01 = c00 + stride, c10 = c00 + 1, c11 = c01 + 1;
        // The last row of tiles may be cut short by the window; its lower corners sit at the window's edge.
        float span = Math.Min(y0 + t, height) - y0;
        float f0 = (top - y0) / span, f1 = (bottom - y0) / span;
        void Corner(int upper, int lower, float f, float x, float y)
        {
            Rlgl.TexCoord2f((m_gridX[upper] + (m_gridX[lower] - m_gridX[upper]) * f) * iw, (m_gridY[upper] + (m_gridY[lower] - m_gridY[upper]) * f) * ih);
            Rlgl.Vertex2f(x, y);
        }
        Corner(c00, c01, f0, x0, top);
        Corner(c00, c01, f1, x0, bottom);
        Corner(c10, c11, f1, x1, bottom);
        Corner(c10, c11, f0, x1, top);
    }

    /// <summary>The smooth tiles of the square of span tiles a side from (a, b): one quad when they blend
    /// across it, else its four quarters the same way.</summary>
    void SmoothSquare(int a, int b, int span, int width, int height)
    {
        int t = BackdropTiles.Size, gw = m_gridWidth, gh = m_gridHeight;
        if (a >= gw || b >= gh) return;
        if (span == 1)
        {
            if (m_tileSmooth[b * gw + a] && Rows(a, b, out int top, out int bottom)) SmoothRows(a, b, top, bottom, width, height);
            return;
        }
        if ((a + span) * t <= width && (b + span) * t <= height && BlendsAcross(a, b, span, height))
        {
            SmoothQuad(a, b, span, width, height);
            return;
        }
        int half = span / 2;
        SmoothSquare(a, b, half, width, height);
        SmoothSquare(a + half, b, half, width, height);
        SmoothSquare(a, b + half, half, width, height);
        SmoothSquare(a + half, b + half, half, width, height);
    }

    /// <summary>Whether the span x span tiles from (a, b) are all smooth and whole (no covered run reaches into
    /// them), and every corner inside sits where the blend of the four outer ones puts it.</summary>
    bool BlendsAcross(int a, int b, int span, int height)
    {
        int gw = m_gridWidth, stride = gw + 1;
        for (int j = 0; j < span; j++)
            for (int i = 0; i < span; i++)
                if (!m_tileSmooth[(b + j) * gw + a + i] || !Whole((b + j) * gw + a + i, b + j, height)) return false;
        int c00 = b * stride + a, c10 = c00 + span, c01 = c00 + span * stride, c11 = c01 + span;
        for (int j = 0; j <= span; j++)
        {
            float fj = (float)j / span;
            for (int i = 0; i <= span; i++)
            {
                float fi = (float)i / span;
                float x = Blend(m_gridX, c00, c10, c01, c11, fi, fj), y = Blend(m_gridY, c00, c10, c01, c11, fi, fj);
                int c = c00 + j * stride + i;
                if (MathF.Abs(m_gridX[c] - x) > BackdropTiles.MaxBlendPixels || MathF.Abs(m_gridY[c] - y) > BackdropTiles.MaxBlendPixels)
                    return false;
            }
        }
        return true;
    }

    static float Blend(float[] v, int c00, int c10, int c01, int c11, float fi, float fj)
    {
        float top = v[c00] + (v[c10] - v[c00]) * fi, bottom = v[c01] + (v[c11] - v[c01]) * fi;
        return top + (bottom - top) * fj;
    }

    void ReleaseTarget()
    {
        if (m_target.Id == 0) return;
        // Unloading the framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(m_target.Id);
        Rlgl.UnloadTexture(m_target.Texture.Id);
        m_target = default;
    }

    void ReleaseTilesTarget()
    {
        if (m_tilesTarget.Id == 0) return;
        Rlgl.UnloadFramebuffer(m_tilesTarget.Id);
        Rlgl.UnloadTexture(m_tilesTarget.Texture.Id);
        m_tilesTarget = default;
    }

    public void Dispose()
    {
        ReleaseTarget();
        ReleaseTilesTarget();
        if (Compiled(m_shader)) RL.UnloadShader(m_shader);
        if (Compiled(m_plainShader)) RL.UnloadShader(m_plainShader);
        if (Compiled(m_tilesShader)) RL.UnloadShader(m_tilesShader);
    }
}
