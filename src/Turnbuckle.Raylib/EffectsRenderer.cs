namespace Turnbuckle.Raylib;

/// <summary>
/// Camera-facing and flat quads drawn through raylib's batch: sprites, trail ribbons and particles.
/// Geometry is written straight into the batch each frame; nothing is allocated.
/// </summary>
sealed class EffectsRenderer : IDisposable
{
    readonly GpuCache m_gpu;
    readonly RTexture m_spot;
    readonly List<SpriteRenderer> m_sprites = new(64);
    readonly List<TrailRenderer> m_trails = new(32);
    readonly List<ParticleSystem> m_particles = new(64);
    readonly CutoutShader m_cutoutShader;
    SpriteRenderer[] m_cutouts = new SpriteRenderer[256];
    double[] m_cutoutDepth = new double[256];
    int m_cutoutCount;

    public EffectsRenderer(GpuCache gpu)
    {
        m_gpu = gpu;
        m_spot = SoftTextures.RadialSpot(64, 0.35f);
        m_cutoutShader = new CutoutShader();
        if (!m_cutoutShader.IsValid) Log.Warning("the cut-out shader did not compile; pictures are blended");
    }

    /// <summary>
    /// Fully opaque pictures with a fixed facing (an audience, a backdrop) are drawn as cut-outs with the
    /// solid surfaces; camera-facing or faded ones stay blended with the effects.
    /// </summary>
    public void Add(SpriteRenderer s)
    {
        if (s.faceCamera || s.color.a < 0.999f || !m_cutoutShader.IsValid) { m_sprites.Add(s); return; }
        if (m_cutoutCount == m_cutouts.Length)
        {
            Array.Resize(ref m_cutouts, m_cutouts.Length * 2);
            Array.Resize(ref m_cutoutDepth, m_cutoutDepth.Length * 2);
        }
        m_cutouts[m_cutoutCount++] = s;
    }

    /// <summary>Particles or trails are being drawn: the picture changes by itself from frame to frame.</summary>
    public bool Moves => m_trails.Count > 0 || m_particles.Count > 0;

    /// <summary>Adds what the pictures are made from (pose, size, colour, picture) to a frame's hash.</summary>
    public void AddTo(ref FrameHash hash)
    {
        for (int i = 0; i < m_sprites.Count; i++) AddTo(ref hash, m_sprites[i]);
        for (int i = 0; i < m_cutoutCount; i++) AddTo(ref hash, m_cutouts[i]);
    }

    static void AddTo(ref FrameHash hash, SpriteRenderer s)
    {
        hash.Add(s.transform.localToWorldMatrix);
        hash.Add(s.size.X); hash.Add(s.size.Y);
        hash.Add(s.color);
        hash.Add(s.faceCamera);
        hash.AddRef(s.sprite);
        if (s.sprite?.texture != null) hash.Add(s.sprite.texture.version);
    }

    public void Add(TrailRenderer t) => m_trails.Add(t);
    public void Add(ParticleSystem p) => m_particles.Add(p);
    public void Clear()
    {
        m_sprites.Clear(); m_trails.Clear(); m_particles.Clear();
        Array.Clear(m_cutouts, 0, m_cutoutCount);
        m_cutoutCount = 0;
    }

    /// <summary>
    /// The cut-out pictures, by texture and nearest first, with depth written and no blending: what a nearer picture hides
    /// fails the depth test instead of being shaded and painted over (the crowd overlaps itself row on row).
    /// Expects depth testing and writing on and blending off.
    /// </summary>
    public void DrawCutouts(SceneRenderer scene)
    {
        if (m_cutoutCount == 0) return;
        var eye = scene.CameraPosition;
        for (int i = 0; i < m_cutoutCount; i++)
        {
            // Grouped by picture, nearest first within each: a change of texture is a draw of its own, and
            // each draw costs a CPU rasteriser far more than the few pixels a later group paints twice.
            var tex = m_cutouts[i].sprite.texture;
            double texture = tex != null ? m_gpu.TextureId(tex) : 0;
            m_cutoutDepth[i] = texture * 1e12 + Vector3.Distance(m_cutouts[i].transform.position, eye);
        }
        if (m_cutoutCount > 1) Array.Sort(m_cutoutDepth, m_cutouts, 0, m_cutoutCount);
        Rlgl.DrawRenderBatchActive();
        if (m_cutoutShader.IsValid) m_cutoutShader.SetFade(Fade);
        RL.BeginShaderMode(m_cutoutShader.Shader);
        for (int i = 0; i < m_cutoutCount; i++) DrawSprite(m_cutouts[i], scene, shaded: true);
        RL.EndShaderMode();
    }

    public void Draw(SceneRenderer scene)
    {
        for (int i = 0; i < m_sprites.Count; i++) DrawSprite(m_sprites[i], scene, shaded: false);
        for (int i = 0; i < m_trails.Count; i++) DrawTrail(m_trails[i], scene);
        for (int i = 0; i < m_particles.Count; i++) DrawParticles(m_particles[i], scene);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The UI's full-screen dims over what this draws. The blended and added pictures, particles and
    /// trails keep their share of it (<see cref="ScreenFade.Scale"/>); the cut-outs' shader takes it whole.</summary>
    public ScreenFade Fade = ScreenFade.None;

    void DrawSprite(SpriteRenderer sr, SceneRenderer scene, bool shaded)
    {
        var sprite = sr.sprite;
        if (sprite.texture == null) return;
        var tex = m_gpu.GetTexture(sprite.texture);
        var t = sr.transform;
        var scale = t.lossyScale;
        float hw = sr.size.X * 0.5f * scale.X, hh = sr.size.Y * 0.5f * scale.Y;
        Vector3 right, up;
        if (sr.faceCamera) { right = scene.CameraRight; up = scene.CameraUp; }
        else { right = t.right; up = t.up; }
        var p = t.position;
        float u0 = (float)sprite.x / tex.Width, v0 = (float)sprite.y / tex.Height;
        float u1 = (float)(sprite.x + sprite.width) / tex.Width, v1 = (float)(sprite.y + sprite.height) / tex.Height;
        var c = ColorConvert.ToBytes(sr.color);
        if (!shaded) c = Fade.Scale(c);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(p - right * hw + up * hh, u0, v0);
        Vertex(p - right * hw - up * hh, u0, v1);
        Vertex(p + right * hw - up * hh, u1, v1);
        Vertex(p + right * hw + up * hh, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawTrail(TrailRenderer tr, SceneRenderer scene)
    {
        float life = MathF.Max(tr.time, 1e-4f);
        var mat = tr.material;
        var baseColor = mat != null ? mat.color : Color.White;
        if (mat != null) baseColor = new Color(
            MathF.Min(1f, baseColor.r + mat.emission.r), MathF.Min(1f, baseColor.g + mat.emission.g),
            MathF.Min(1f, baseColor.b + mat.emission.b), baseColor.a);

        // While emitting, the ribbon starts at the object itself so it never lags behind it.
        int first = tr.emitting ? -1 : 0;
        int count = tr.PointCount;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var prev = TrailPoint(tr, first, out float prevAge);
        var prevSide = Side(tr, first, count, prev, scene.CameraPosition);
        for (int i = first + 1; i < count; i++)
        {
            if (prevAge > life) break;
            var p = TrailPoint(tr, i, out float age);
            var side = Side(tr, i, count, p, scene.CameraPosition);
            float k0 = MathX.Clamp01(prevAge / life), k1 = MathX.Clamp01(age / life);
            float w0 = MathX.LerpUnclamped(tr.startWidth, tr.endWidth, k0) * 0.5f;
            float w1 = MathX.LerpUnclamped(tr.startWidth, tr.endWidth, k1) * 0.5f;
            var c0 = Fade.Scale(ColorConvert.ToBytes(baseColor, 1f - k0));
            var c1 = Fade.Scale(ColorConvert.ToBytes(baseColor, 1f - k1));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
            Vertex(prev + prevSide * w0, 0, 0);
            Vertex(prev - prevSide * w0, 0, 1);
            Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
            Vertex(p - side * w1, 1, 1);
            Vertex(p + side * w1, 1, 0);
            prev = p; prevAge = age; prevSide = side;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Point i from the newest (−1 = the object now).</summary>
    static Vector3 TrailPoint(TrailRenderer tr, int i, out float age)
    {
        if (i < 0) { age = 0f; return tr.transform.position; }
        return tr.GetPoint(i, out age);
    }

    /// <summary>Ribbon half-direction at point i: across the trail and across the view.</summary>
    static Vector3 Side(TrailRenderer tr, int i, int count, Vector3 p, Vector3 cameraPosition)
    {
        int lo = i > -1 ? i - 1 : i, hi = i < count - 1 ? i + 1 : i;
        var along = TrailPoint(tr, lo, out _) - TrailPoint(tr, hi, out _);
        var side = Vector3.Cross(along, p - cameraPosition);
        float len = side.Length();
        return len > 1e-6f ? side / len : Vector3.UnitY;
    }

    void DrawParticles(ParticleSystem ps, SceneRenderer scene)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        var mat = ps.material;
        uint texId = mat?.mainTexture != null ? m_gpu.TextureId(mat.mainTexture) : m_spot.Id;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
        var right = scene.CameraRight;
        var up = scene.CameraUp;
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float h = p.size * 0.5f;
            if (!(h > 0f) || !float.IsFinite(p.position.X)) continue;
            Vector3 r, u;
            if (p.rotation != 0f)
            {
                float a = p.rotation * MathX.Deg2Rad;
                float cs = MathF.Cos(a) * h, sn = MathF.Sin(a) * h;
                r = right * cs + up * sn;
                u = up * cs - right * sn;
            }
            else { r = right * h; u = up * h; }
            var c = Fade.Scale(ColorConvert.ToBytes(p.color));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(p.position - r + u, 0, 0);
            Vertex(p.position - r - u, 0, 1);
            Vertex(p.position + r - u, 1, 1);
            Vertex(p.position + r + u, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        RL.UnloadTexture(m_spot);
        m_cutoutShader.Dispose();
    }
}
