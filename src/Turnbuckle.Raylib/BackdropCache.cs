using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// The still backdrop (stands, crowd, wall, truss: the layers <see cref="RenderSettings.staticLayers"/> names)
/// drawn once into a picture with its depth, a margin wider than the window, and laid back each frame as one
/// full-screen grid: a CPU rasteriser then shades each backdrop pixel once instead of every overlapping
/// surface behind it. The picture's depth is written back with it, so what moves is hidden by it exactly as
/// before.
/// </summary>
/// <remarks>
/// The camera eases after the player nearly every frame, sideways and up and down. A move across the view
/// shifts a point at view depth d by (pixels per unit) × move / d, so each pixel looks up the picture where
/// its own point was, by that point's depth: true to the pixel except where a nearer edge uncovers what it
/// hid, which for moves of a few units is a pixel or two along the truss. It is drawn again when the shift would pass <see cref="MaxShiftPixels"/>, when the camera turns,
/// zooms, moves along its view or changes its lens, when the window or the scene's lighting changes, when
/// the backdrop's objects change, and at least every <see cref="MaxAgeFrames"/> frames (the crowd's slow
/// turn toward the camera).
/// </remarks>
sealed unsafe class BackdropCache : IDisposable
{
    /// <summary>Extra pixels drawn round the window on every side, for the shifts.</summary>
    public const int Margin = 32;
    public const float MaxShiftPixels = 24f;
    public const int MaxAgeFrames = 240;
    const int DepthRowStep = 8;

    const uint DepthComponent = 0x1902, FloatType = 0x1406, Less = 0x0201, LessOrEqual = 0x0203;
    static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> s_readPixels =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlEntry.Find("glReadPixels");
    static readonly delegate* unmanaged<uint, void> s_depthFunc = (delegate* unmanaged<uint, void>)GlEntry.Find("glDepthFunc");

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
    // rasteriser pays for every look-up).
    const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        uniform vec2 shift;
        uniform vec2 clip;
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
            finalColor = vec4(texture(texture0, p).rgb, 1.0);
            gl_FragDepth = z;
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

    readonly Raylib_cs.Shader m_shader;
    readonly int m_depthMapLoc, m_shiftLoc, m_clipLoc;
    RenderTexture2D m_target;
    uint m_depthTexture;
    int m_width, m_height;          // the picture's, margin included
    float[] m_depth = Array.Empty<float>();

    // What the picture was drawn for.
    bool m_valid;
    Vector3 m_position;
    Quaternion m_rotation;
    float m_fov, m_near, m_far, m_pixelsPerUnit, m_nearestDepth;
    int m_screenWidth, m_screenHeight, m_itemCount, m_age;
    Look m_look;

    /// <summary>Times the picture was drawn (the rest of the frames reused it).</summary>
    public long Renders { get; private set; }
    public long Uses { get; private set; }

    public BackdropCache()
    {
        m_shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsValid) return;
        m_depthMapLoc = RL.GetShaderLocation(m_shader, "depthMap");
        m_shiftLoc = RL.GetShaderLocation(m_shader, "shift");
        m_clipLoc = RL.GetShaderLocation(m_shader, "clip");
    }

    public bool IsValid => m_shader.Id != 0 && m_shader.Id != Rlgl.GetShaderIdDefault() && s_readPixels != null && s_depthFunc != null;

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
        if (!m_valid || m_age >= MaxAgeFrames || width != m_screenWidth || height != m_screenHeight || itemCount != m_itemCount) return false;
        if (fov != m_fov || near != m_near || far != m_far || rotation != m_rotation || !look.Equals(m_look)) return false;
        var move = position - m_position;
        if (MathF.Abs(Vector3.Dot(move, forward)) > 1e-4f) return false;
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

    /// <summary>Reads the depth back for the grid and remembers the view the picture was drawn for.</summary>
    public void EndRender(Vector3 position, Quaternion rotation, float fov, float near, float far, int width, int height,
        int itemCount, Look look, float pixelsPerUnit)
    {
        Rlgl.DrawRenderBatchActive();
        // Every eighth row is enough to find the nearest surface, at an eighth of the copying.
        fixed (float* d = m_depth)
            for (int row = 0, k = 0; row < m_height; row += DepthRowStep, k++) s_readPixels(0, row, m_width, 1, DepthComponent, FloatType, d + k * m_width);
        RL.EndTextureMode();
        m_position = position; m_rotation = rotation; m_fov = fov; m_near = near; m_far = far;
        m_screenWidth = width; m_screenHeight = height; m_itemCount = itemCount; m_look = look;
        m_pixelsPerUnit = pixelsPerUnit;
        NearestDepth();
        m_valid = true;
        m_age = 0;
        Renders++;
    }

    public void Invalidate() => m_valid = false;

    void EnsureTarget(int w, int h)
    {
        if (w == m_width && h == m_height && m_target.Id != 0) return;
        ReleaseTarget();
        m_width = w; m_height = h;
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        m_depthTexture = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, m_depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Log.Warning("the backdrop picture's framebuffer is incomplete");
        m_target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new RTexture { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new RTexture { Id = m_depthTexture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        // Laid back at the same pixel scale, the picture's texels fall on the window's pixels: an unshifted
        // picture is the very same pixels, a shifted one is filtered between them.
        RL.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(m_target.Texture, TextureWrap.Clamp);
        m_depth = new float[w * ((h + DepthRowStep - 1) / DepthRowStep)];
        m_valid = false;
    }

    /// <summary>The view depth of the nearest surface in the picture: the one a move shifts the most.</summary>
    void NearestDepth()
    {
        float zw = 1f;
        foreach (float z in m_depth) if (z < zw) zw = z;
        float n = m_near, f = m_far;
        float d = 2f * n * f / (f + n - (2f * zw - 1f) * (f - n));
        m_nearestDepth = d > n ? d : n;
    }

    /// <summary>Lays the picture over the window for a camera at position, writing its depth.</summary>
    public void Draw(int width, int height, Vector3 position, Vector3 right, Vector3 up)
    {
        m_age++;
        Uses++;
        var move = position - m_position;
        var shift = new Vector2(Vector3.Dot(move, right) * m_pixelsPerUnit / m_width, Vector3.Dot(move, up) * m_pixelsPerUnit / m_height);
        var clip = new Vector2(m_near, m_far);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Where the picture holds nothing its depth is the cleared far value: equal must pass for those too.
        s_depthFunc(LessOrEqual);
        RL.BeginShaderMode(m_shader);
        RL.SetShaderValueTexture(m_shader, m_depthMapLoc, m_target.Depth);
        RL.SetShaderValue(m_shader, m_shiftLoc, shift, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(m_shader, m_clipLoc, clip, ShaderUniformDataType.Vec2);
        float u0 = (float)Margin / m_width, u1 = (float)(Margin + width) / m_width;
        float v0 = 1f - (float)Margin / m_height, v1 = 1f - (float)(Margin + height) / m_height;
        Rlgl.SetTexture(m_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(0, height);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(width, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        s_depthFunc(Less);
        Rlgl.EnableColorBlend();
    }

    void ReleaseTarget()
    {
        if (m_target.Id == 0) return;
        // Unloading the framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(m_target.Id);
        Rlgl.UnloadTexture(m_target.Texture.Id);
        m_target = default;
    }

    public void Dispose()
    {
        ReleaseTarget();
        if (m_shader.Id != 0 && m_shader.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(m_shader);
    }
}
