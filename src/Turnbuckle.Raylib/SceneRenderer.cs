namespace Turnbuckle.Raylib;

/// <summary>
/// Draws the 3D scene through the main camera: lit meshes (opaque, then transparent far to near), blob
/// shadows under fighters, sprites, trails and particles. One pass over the scene's objects per frame
/// fills preallocated lists; nothing is allocated while drawing.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuCache m_gpu;
    readonly LitShader m_shader;
    RMaterial m_material;
    readonly Material m_fallbackMaterial = new("default", new Color(0.8f, 0.8f, 0.8f));
    readonly EffectsRenderer m_effects;
    readonly BlobShadows m_shadows;
    readonly PartGroupRenderer m_groups;
    readonly DepthList<RigidMeshGroup> m_groupList = new(16);

    readonly DepthList<MeshRenderer> m_opaque = new(256);
    readonly DepthList<MeshRenderer> m_transparent = new(128);
    // The still backdrop, drawn into m_backdrop's picture when it must be and laid back otherwise.
    readonly BackdropCache m_backdrop;
    readonly EffectsRenderer m_backEffects;
    readonly DepthList<MeshRenderer> m_backOpaque = new(32);
    readonly DepthList<MeshRenderer> m_backTransparent = new(16);
    int m_backSprites;
    bool m_useBackdrop;

    const int CullFront = 0, CullBack = 1;
    bool m_mirroredCull;

    public Matrix4x4 View, Projection;
    /// <summary>Screen pixels one world unit covers at unit distance from the eye.</summary>
    public float PixelsPerUnit;
    public Vector3 CameraPosition, CameraRight, CameraUp, CameraForward;
    public bool HasCamera;
    ViewFrustum m_frustum;
    readonly ScreenCover m_cover = new();

    public SceneRenderer(GpuCache gpu, bool cacheBackdrop)
    {
        m_gpu = gpu;
        m_shader = new LitShader();
        if (!m_shader.IsValid) Log.Warning("the lighting shader did not compile; drawing unlit");
        m_material = RL.LoadMaterialDefault();
        m_material.Shader = m_shader.For(false);
        m_effects = new EffectsRenderer(gpu);
        m_shadows = new BlobShadows();
        m_groups = new PartGroupRenderer(m_shader, m_fallbackMaterial);
        if (cacheBackdrop)
        {
            m_backdrop = new BackdropCache();
            if (!m_backdrop.IsValid) { Log.Warning("the backdrop picture's shader did not compile; drawing the backdrop every frame"); m_backdrop.Dispose(); m_backdrop = null; }
            else m_backEffects = new EffectsRenderer(gpu);
        }
    }

    /// <summary>Frames the still backdrop was drawn in, and frames it was laid back from its picture.</summary>
    public long BackdropRenders => m_backdrop?.Renders ?? 0;
    public long BackdropUses => m_backdrop?.Uses ?? 0;

    public static Color BackgroundColor()
    {
        var cam = Camera.main;
        return cam != null ? cam.backgroundColor : new Color(0.05f, 0.05f, 0.08f);
    }

    bool m_prepared;
    Light m_light;

    /// <summary>
    /// Works out the frame's view and gathers what it draws; returns a hash of all that decides the picture,
    /// or 0 when the picture changes by itself (particles, trails).
    /// </summary>
    public ulong Prepare(World world, int width, int height)
    {
        Discard();
        m_prepared = true;
        var cam = Camera.main;
        HasCamera = cam != null && cam.enabled;
        var hash = new FrameHash(0x5CE7E);
        hash.Add(HasCamera);
        if (!HasCamera || width <= 0 || height <= 0) return hash.Value;

        var ct = cam.transform;
        var rot = ct.rotation;
        CameraPosition = ct.position;
        CameraRight = Vector3.Transform(MathX.Right, rot);
        CameraUp = Vector3.Transform(MathX.Up, rot);
        CameraForward = Vector3.Transform(MathX.Forward, rot);
        View = CameraMatrices.View(CameraPosition, rot);
        PixelsPerUnit = height / (2f * MathF.Tan(cam.fieldOfView * 0.5f * MathX.Deg2Rad));
        Projection = CameraMatrices.Projection(cam.fieldOfView, (float)width / height, cam.nearClipPlane, cam.farClipPlane);
        m_frustum.Set(CameraPosition, CameraForward, CameraRight, CameraUp, cam.fieldOfView, (float)width / height, cam.nearClipPlane, cam.farClipPlane);

        m_useBackdrop = m_backdrop != null && RenderSettings.staticLayers != 0;
        Collect(world, out m_light);
        if (m_effects.Moves) return 0;

        hash.Add(CameraPosition); hash.Add(rot); hash.Add(cam.fieldOfView); hash.Add(cam.nearClipPlane); hash.Add(cam.farClipPlane);
        hash.Add(width); hash.Add(height); hash.Add(BackgroundColor());
        hash.Add(RenderSettings.ambientLight); hash.Add(RenderSettings.fogColor); hash.Add(RenderSettings.fogDensity);
        if (m_light != null) { hash.Add(m_light.transform.forward); hash.Add(m_light.color); hash.Add(m_light.intensity); }
        hash.Add(m_backOpaque.Count + m_backTransparent.Count + m_backSprites);
        for (int i = 0; i < m_opaque.Count; i++) Add(ref hash, m_opaque[i]);
        for (int i = 0; i < m_transparent.Count; i++) Add(ref hash, m_transparent[i]);
        for (int i = 0; i < m_groupList.Count; i++)
        {
            var parts = m_groupList[i].parts;
            for (int k = 0; k < parts.Length; k++) { hash.Add(PartGroupRenderer.Shows(parts[k])); Add(ref hash, parts[k]); }
        }
        m_effects.AddTo(ref hash);
        m_shadows.AddTo(ref hash);
        return hash.Value;
    }

    static void Add(ref FrameHash hash, MeshRenderer mr)
    {
        hash.Add(mr.transform.localToWorldMatrix);
        hash.AddRef(mr.mesh);
        hash.AddRef(mr.material);
        if (mr.material != null) { hash.Add(mr.material.color); hash.AddRef(mr.material.mainTexture); }
        hash.Add(mr.tint);
    }

    /// <summary>Lets go of what <see cref="Prepare"/> gathered, for a frame not drawn.</summary>
    public void Discard()
    {
        m_opaque.Clear();
        m_transparent.Clear();
        m_groupList.Clear();
        m_effects.Clear();
        m_shadows.Clear();
        m_backOpaque.Clear();
        m_backTransparent.Clear();
        m_backEffects?.Clear();
        m_backSprites = 0;
        m_prepared = false;
    }

    /// <summary>Draws the scene, every pixel of it under the UI's full-screen dims (<paramref name="fade"/>).</summary>
    public void Draw(World world, int width, int height, ScreenFade fade)
    {
        if (!m_prepared) Prepare(world, width, height);
        m_prepared = false;
        if (!HasCamera || width <= 0 || height <= 0) { Discard(); return; }
        var cam = Camera.main;
        var rot = cam.transform.rotation;
        var light = m_light;

        Vector3 lightDir = new(0.3f, -0.8f, 0.5f);
        Color lightColor = new(1f, 0.97f, 0.92f);
        if (light != null)
        {
            lightDir = light.transform.forward;
            lightColor = light.color * light.intensity;
        }
        if (lightDir.LengthSquared() < 1e-8f) lightDir = -Vector3.UnitY;
        // The backdrop's picture is drawn unfaded: the fade is laid on as it is laid back.
        m_shader.SetScene(Vector3.Normalize(lightDir), lightColor, RenderSettings.ambientLight, CameraPosition,
            RenderSettings.fogColor, RenderSettings.fogDensity, ScreenFade.None);

        int backItems = m_backOpaque.Count + m_backTransparent.Count + m_backSprites;
        bool backdropInFrame = false;
        if (m_useBackdrop && backItems > 0)
        {
            var bg = BackgroundColor();
            var look = new BackdropCache.Look(lightDir, V(lightColor), V(RenderSettings.ambientLight), V(RenderSettings.fogColor),
                RenderSettings.fogDensity, V(bg));
            bool fits = m_backdrop.Fits(CameraPosition, rot, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, width, height,
                backItems, look, PixelsPerUnit, CameraRight, CameraUp, CameraForward);
            if (!fits && m_backdrop.Turning)
            {
                backdropInFrame = true;
                m_backdrop.Invalidate();
            }
            else if (!fits)
            {
                FragmentCounter.Begin(FragmentCounter.Pass.BackdropRender);
                m_backdrop.BeginRender(width, height, ColorConvert.ToBytes(bg));
                var wide = BackdropCache.WideProjection(cam.fieldOfView, width, height, cam.nearClipPlane, cam.farClipPlane, out _);
                BeginScene(wide);
                DrawBackdrop();
                EndScene();
                m_backdrop.EndRender(CameraPosition, rot, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, width, height,
                    backItems, look, PixelsPerUnit);
            }
            if (!backdropInFrame)
            {
                FragmentCounter.Begin(FragmentCounter.Pass.Backdrop);
                FindCover(width, height, cam.nearClipPlane, cam.farClipPlane);
                m_backdrop.Draw(width, height, CameraPosition, CameraRight, CameraUp, fade, m_cover);
            }
        }
        m_shader.SetFade(fade);
        m_effects.Fade = fade;

        BeginScene(Projection);
        if (backdropInFrame)
        {
            // Straight into the frame, as the picture would have been drawn, under the frame's fade.
            FragmentCounter.Begin(FragmentCounter.Pass.Backdrop);
            m_backEffects.Fade = fade;
            DrawBackdrop();
            m_backEffects.Fade = ScreenFade.None;
            Rlgl.EnableBackfaceCulling();
            CullOutsideFaces();
        }

        m_opaque.Sort(CameraPosition, farFirst: false); // hidden pixels fail the depth test before they are shaded
        // Opaque surfaces need no blending; skipping the read-back of every pixel is a large saving on CPU rasterisers.
        Rlgl.DisableColorBlend();
        // Cut-out pictures first: the audience covers most of the stands and wall behind it, and those then
        // fail the depth test instead of being shaded and covered, which a CPU rasteriser feels most.
        FragmentCounter.Begin(FragmentCounter.Pass.Crowd);
        DrawCutouts();
        // A CPU rasteriser starts on what it has been given at each flush while the rest is being issued.
        GlFlush.Now();
        // The ring and arena next: few triangles over many pixels, so the rasteriser's threads fill them
        // while this thread works through the fighters' many small triangles. The few pixels of ring the
        // fighters then cover cost less than the rasteriser waiting.
        FragmentCounter.Begin(FragmentCounter.Pass.Arena);
        for (int i = 0; i < m_opaque.Count; i++) DrawMesh(m_opaque[i]);
        GlFlush.Now();
        FragmentCounter.Begin(FragmentCounter.Pass.Fighters);
        DrawGroups();
        GlFlush.Now();
        Rlgl.EnableColorBlend();

        // Soft shadows and see-through things: blended, tested against depth, not writing it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        FragmentCounter.Begin(FragmentCounter.Pass.Shadows);
        m_shadows.Draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        CullOutsideFaces();
        m_transparent.Sort(CameraPosition, farFirst: true);
        FragmentCounter.Begin(FragmentCounter.Pass.Transparent);
        for (int i = 0; i < m_transparent.Count; i++) DrawMesh(m_transparent[i]);
        Rlgl.SetCullFace(CullBack);
        m_mirroredCull = false;
        Rlgl.DisableBackfaceCulling();
        FragmentCounter.Begin(FragmentCounter.Pass.Effects);
        m_effects.Draw(this);
        Rlgl.DrawRenderBatchActive();
        EndScene();
        Discard();
    }

    static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Whether every mesh of the object is drawn opaque this frame, as its occluders count on (a
    /// mesh that could not be uploaded is not drawn).</summary>
    bool ObjectDrawnWhole(GameObject go)
    {
        for (int k = 0; k < go.ComponentCount; k++)
            if (go.GetComponentAt(k) is MeshRenderer mr &&
                !(mr.enabled && mr.mesh != null && PartGroupRenderer.IsOpaque(mr) && mr.group == null && m_gpu.TryGetMesh(mr.mesh, out _) && m_opaque.Contains(mr)))
                return false;
        return true;
    }

    /// <summary>What the opaque meshes drawn after the backdrop will cover, from their occluder boxes.</summary>
    void FindCover(int width, int height, float near, float far)
    {
        m_cover.Begin(width, height);
        var viewProjection = View * Projection;
        for (int i = 0; i < m_opaque.Count; i++)
        {
            var mr = m_opaque[i];
            var boxes = mr.mesh.occluders;
            if (boxes == null || boxes.Length == 0 || !ObjectDrawnWhole(mr.gameObject)) continue;
            var model = mr.transform.localToWorldMatrix;
            for (int k = 0; k < boxes.Length; k++) m_cover.Add(boxes[k], model, viewProjection, CameraPosition, near, far);
        }
    }

    void BeginScene(Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
        // Meshes wind counter-clockwise seen from outside; the view's z mirror shows that as clockwise, so
        // the faces to skip are the ones GL calls front.
        Rlgl.EnableBackfaceCulling();
        CullOutsideFaces();
    }

    void EndScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    /// <summary>The still backdrop into its picture, in the order the frame draws the same kinds of things:
    /// cut-outs and solid surfaces nearest first unblended, then see-through ones far to near.</summary>
    void DrawBackdrop()
    {
        m_backOpaque.Sort(CameraPosition, farFirst: false);
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        m_backEffects.DrawCutouts(this);
        Rlgl.EnableBackfaceCulling();
        CullOutsideFaces();
        for (int i = 0; i < m_backOpaque.Count; i++) DrawMesh(m_backOpaque[i]);
        Rlgl.EnableColorBlend();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        CullOutsideFaces();
        m_backTransparent.Sort(CameraPosition, farFirst: true);
        for (int i = 0; i < m_backTransparent.Count; i++) DrawMesh(m_backTransparent[i]);
        Rlgl.SetCullFace(CullBack);
        m_mirroredCull = false;
        Rlgl.DisableBackfaceCulling();
        m_backEffects.Draw(this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawCutouts()
    {
        Rlgl.DisableBackfaceCulling();
        m_effects.DrawCutouts(this);
        Rlgl.EnableBackfaceCulling();
        CullOutsideFaces();
    }

    void Collect(World world, out Light light)
    {
        light = null;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            // The still backdrop is drawn whole into its picture (no culling: the picture is wider than the view).
            if (m_useBackdrop && (RenderSettings.staticLayers & (1 << go.layer)) != 0 && CollectBackdrop(go)) continue;
            Rigidbody body = null;
            CapsuleCollider capsule = null;
            for (int k = 0; k < go.ComponentCount; k++)
            {
                switch (go.GetComponentAt(k))
                {
                    case MeshRenderer mr:
                        if (!mr.enabled || mr.mesh == null) break;
                        if (mr.still && m_useBackdrop && PartGroupRenderer.IsOpaque(mr)) { if (m_gpu.TryGetBounds(mr.mesh, out _, out _)) m_backOpaque.Add(mr); break; }
                        if (!PartGroupRenderer.IsOpaque(mr)) { if (InView(mr)) m_transparent.Add(mr); }
                        else if (!m_groups.DrawsWithGroup(mr) && InView(mr)) m_opaque.Add(mr);
                        break;
                    case RigidMeshGroup g: if (m_groups.Takes(g)) m_groupList.Add(g); break;
                    case Rigidbody rb: body = rb; break;
                    case CapsuleCollider cc: if (cc.enabled && !cc.isTrigger) capsule = cc; break;
                    case SpriteRenderer sr: if (sr.enabled && sr.sprite != null && InView(sr)) m_effects.Add(sr); break;
                    case ParticleSystem ps: if (ps.particleCount > 0) m_effects.Add(ps); break;
                    case TrailRenderer tr: if (tr.enabled && tr.PointCount + (tr.emitting ? 1 : 0) > 1) m_effects.Add(tr); break;
                    case Light l: if (light == null && l.enabled && l.type == LightType.Directional) light = l; break;
                }
            }
            if (body != null && capsule != null) m_shadows.Add(capsule);
        }
    }

    /// <summary>Takes a still object's meshes and pictures for the backdrop; false if it has anything else to draw.</summary>
    bool CollectBackdrop(GameObject go)
    {
        int count = go.ComponentCount;
        for (int k = 0; k < count; k++)
            if (go.GetComponentAt(k) is ParticleSystem or TrailRenderer or Light or RigidMeshGroup or Rigidbody) return false;
        for (int k = 0; k < count; k++)
        {
            switch (go.GetComponentAt(k))
            {
                case MeshRenderer mr:
                    if (!mr.enabled || mr.mesh == null || !m_gpu.TryGetBounds(mr.mesh, out _, out _)) break;
                    if (PartGroupRenderer.IsOpaque(mr)) m_backOpaque.Add(mr); else m_backTransparent.Add(mr);
                    break;
                case SpriteRenderer sr:
                    if (sr.enabled && sr.sprite != null) { m_backEffects.Add(sr); m_backSprites++; }
                    break;
            }
        }
        return true;
    }

    bool InView(MeshRenderer mr)
    {
        if (!m_gpu.TryGetBounds(mr.mesh, out var center, out float radius)) return false;
        return m_frustum.Sees(mr.transform.localToWorldMatrix, center, radius);
    }

    /// <summary>Pictures are quads about their position, facing any way: the sphere through their corners.</summary>
    bool InView(SpriteRenderer sr)
    {
        var scale = sr.transform.lossyScale;
        var half = new Vector2(sr.size.X * scale.X, sr.size.Y * scale.Y) * 0.5f;
        return m_frustum.Sees(sr.transform.position, half.Length());
    }

    /// <summary>Whether any shown part of the group can be in view (a fighter thrown far out is not).</summary>
    bool InView(RigidMeshGroup g)
    {
        var parts = g.parts;
        for (int k = 0; k < parts.Length; k++)
            if (PartGroupRenderer.Shows(parts[k]) && InView(parts[k])) return true;
        return false;
    }

    void DrawGroups()
    {
        if (m_groupList.Count == 0) return;
        m_groupList.Sort(CameraPosition, farFirst: false);
        for (int i = 0; i < m_groupList.Count; i++)
        {
            var g = m_groupList[i];
            if (!InView(g)) continue;
            if (m_groups.Draw(g, CameraPosition, PixelsPerUnit)) continue;
            // Too big to merge: part by part, as any other meshes.
            CullOutsideFaces();
            var parts = g.parts;
            for (int k = 0; k < parts.Length; k++) if (PartGroupRenderer.Shows(parts[k])) DrawMesh(parts[k]);
        }
        CullOutsideFaces();
    }

    /// <summary>Back to culling the faces of unmirrored objects, as every pass of solid surfaces starts.</summary>
    void CullOutsideFaces()
    {
        Rlgl.SetCullFace(CullFront);
        m_mirroredCull = false;
    }

    void DrawMesh(MeshRenderer mr)
    {
        if (!m_gpu.TryGetMesh(mr.mesh, out var mesh)) return;
        var mat = mr.material ?? m_fallbackMaterial;
        var color = ColorConvert.Multiply(mat.color, mr.tint);
        bool textured = mat.mainTexture != null;
        m_shader.SetSurface(color, mat.emission, mat.glossiness, mat.unlit, textured);
        m_material.Shader = m_shader.For(textured);
        uint tex = textured ? m_gpu.TextureId(mat.mainTexture) : Rlgl.GetTextureIdDefault();
        m_material.Maps[0].Texture.Id = tex;
        var model = mr.transform.localToWorldMatrix;
        // A mirrored object (negative scale) turns its winding over once more.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored != m_mirroredCull)
        {
            Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
            m_mirroredCull = mirrored;
        }
        RL.DrawMesh(mesh, m_material, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        m_groups.Dispose();
        m_shader.Dispose();
        m_effects.Dispose();
        m_shadows.Dispose();
    }
}
