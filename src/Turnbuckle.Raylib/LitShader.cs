namespace Turnbuckle.Raylib;

/// <summary>
/// The scene's one surface shader: a directional light with a soft wrap, a hemisphere ambient, a soft
/// highlight from glossiness, a faint rim, emission and distance fog. Colours are authored by eye (sRGB), so
/// they are linearised for lighting and the result is encoded back, which keeps shading falloff natural.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    // Lighting is worked out per vertex: the meshes are smooth and low-poly, so it looks the same as per
    // pixel, and it keeps the per-pixel work of a CPU rasteriser (Mesa's, under Xvfb) down to a few operations,
    // which measured three times faster on full-screen scenes.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uColor;
        uniform float uGloss;
        uniform float uShininess;
        uniform float uUnlit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uViewPos;
        uniform float uFogDensity;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragSpecular;
        out float fragFog;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = uViewPos - position;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 1e-4);
            // A face seen from behind (an open or mirrored mesh) shades as its front.
            if (dot(n, v) < -0.2) n = -n;
            vec3 l = -uLightDir;
            float ndl = dot(n, l);
            float wrap = max((ndl + 0.35) * 0.7407, 0.0);
            vec3 ambient = uAmbient * mix(0.55, 1.15, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float nh = max(dot(n, h), 0.0);
            float highlight = pow(nh, uShininess) * uGloss * clamp(ndl * 4.0, 0.0, 1.0);
            float f = 1.0 - max(dot(n, v), 0.0);
            float rim = f * f * f * 0.18;
            bool unlit = uUnlit > 0.5;
            fragLight = unlit ? vec3(1.0) : ambient + uLightColor * (wrap + rim);
            fragSpecular = unlit ? vec3(0.0) : uLightColor * (highlight * 0.6);
            float d = distance * uFogDensity;
            fragFog = uFogDensity > 0.0 ? exp(-d * d) : 1.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * uColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSpecular;
        in float fragFog;
        uniform sampler2D texture0;
        uniform float uTextured;
        uniform vec3 uEmission;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
            // Most surfaces are vertex-coloured; sampling a blank texture would cost a CPU rasteriser dearly.
            if (uTextured > 0.5) base *= texture(texture0, fragTexCoord);
            // Gamma 2 stands in for the sRGB curve: close enough by eye, and cheap.
            vec3 lit = base.rgb * base.rgb * fragLight + fragSpecular + uEmission;
            lit = mix(uFogColor, lit, fragFog);
            // A gentle shoulder keeps bright highlights from clipping flat.
            lit = lit / (1.0 + max(lit - vec3(0.85), vec3(0.0)));
            finalColor = vec4(sqrt(lit), base.a);
        }
        """;

    public readonly Shader Shader;
    readonly int m_color, m_emission, m_gloss, m_shininess, m_unlit, m_textured, m_lightDir, m_lightColor, m_ambient, m_viewPos, m_fogColor, m_fogDensity;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        m_color = Loc("uColor"); m_emission = Loc("uEmission"); m_gloss = Loc("uGloss"); m_shininess = Loc("uShininess"); m_unlit = Loc("uUnlit"); m_textured = Loc("uTextured");
        m_lightDir = Loc("uLightDir"); m_lightColor = Loc("uLightColor"); m_ambient = Loc("uAmbient");
        m_viewPos = Loc("uViewPos"); m_fogColor = Loc("uFogColor"); m_fogDensity = Loc("uFogDensity");
    }

    /// <summary>Whether the driver compiled it (otherwise raylib falls back to its default shader).</summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    int Loc(string name) => RL.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 lightDir, Color lightColor, Color ambient, Vector3 viewPos, Color fogColor, float fogDensity)
    {
        SetVec3(m_lightDir, lightDir);
        SetVec3(m_lightColor, Linear(lightColor));
        SetVec3(m_ambient, Linear(ambient));
        SetVec3(m_viewPos, viewPos);
        SetVec3(m_fogColor, Linear(fogColor));
        SetFloat(m_fogDensity, fogDensity);
    }

    public void SetSurface(in Color color, in Color emission, float gloss, bool unlit, bool textured)
    {
        SetFloat(m_textured, textured ? 1f : 0f);
        var c = new Vector4(color.r, color.g, color.b, color.a);
        RL.SetShaderValue(Shader, m_color, &c, ShaderUniformDataType.Vec4);
        SetVec3(m_emission, Linear(emission));
        gloss = MathX.Clamp01(gloss);
        SetFloat(m_gloss, gloss);
        SetFloat(m_shininess, 6f + 74f * gloss);
        SetFloat(m_unlit, unlit ? 1f : 0f);
    }

    /// <summary>Authored colour to the shader's linear space (gamma 2, matching its encode).</summary>
    static Vector3 Linear(in Color c) => new(MathF.Max(0, c.r) * c.r, MathF.Max(0, c.g) * c.g, MathF.Max(0, c.b) * c.b);

    void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    void SetFloat(int loc, float f) => RL.SetShaderValue(Shader, loc, &f, ShaderUniformDataType.Float);

    public void Dispose() { if (Shader.Id != 0) RL.UnloadShader(Shader); }
}
