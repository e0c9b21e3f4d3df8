namespace Turnbuckle.Raylib;

/// <summary>
/// The scene's surface shader, in an untextured and a textured variant: a directional light with a soft wrap, a hemisphere ambient, a soft
/// highlight from glossiness, a faint rim, emission and distance fog. Colours are authored by eye (sRGB), so
/// they are linearised for lighting and the result is encoded back, which keeps shading falloff natural.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    // Lighting is worked out per vertex: the meshes are smooth and low-poly, so it looks the same as per
    // pixel, and it keeps the per-pixel work of a CPU rasteriser (Mesa's, under Xvfb) down to a few operations.
    // Untextured surfaces (nearly all of them) finish their colour per vertex too and only interpolate it: a
    // CPU rasteriser runs both sides of a branch, so one shader with an optional texture would sample for
    // every pixel of every surface.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uGloss;
        uniform float uShininess;
        uniform float uUnlit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uViewPos;
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        uniform vec4 uFade;
        #ifdef PARTS
        in vec2 vertexTexCoord2;
        uniform vec4 uPartModel[MAX_PARTS * 3];
        uniform vec4 uPartNormal[MAX_PARTS * 3];
        uniform vec4 uPartColor[MAX_PARTS];
        // Emission, then glossiness (below zero: unlit).
        uniform vec4 uPartSurface[MAX_PARTS];
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragSpecular;
        out float fragFog;
        #endif
        out vec4 fragColor;

        // Gamma 2 stands in for the sRGB curve: close enough by eye, and cheap. A gentle shoulder keeps
        // bright highlights from clipping flat.
        vec3 Finish(vec3 lit, float fog)
        {
            lit = mix(uFogColor, lit, fog);
            lit = lit / (1.0 + max(lit - vec3(0.85), vec3(0.0)));
            return sqrt(lit) * uFade.w + uFade.rgb;
        }

        void main()
        {
            #ifdef PARTS
            // Each vertex belongs to one rigid part; the part's pose, paint and finish come from its slot.
            int part = int(vertexTexCoord2.x + 0.5);
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 position = vec3(dot(uPartModel[part * 3], p), dot(uPartModel[part * 3 + 1], p), dot(uPartModel[part * 3 + 2], p));
            vec3 n = normalize(vec3(dot(uPartNormal[part * 3].xyz, vertexNormal), dot(uPartNormal[part * 3 + 1].xyz, vertexNormal),
                dot(uPartNormal[part * 3 + 2].xyz, vertexNormal)));
            vec4 surface = uPartSurface[part];
            vec4 paint = uPartColor[part];
            vec3 emission = surface.rgb;
            float gloss = max(surface.w, 0.0);
            float shininess = 6.0 + 74.0 * gloss;
            bool unlit = surface.w < 0.0;
            #else
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 paint = uColor;
            vec3 emission = uEmission;
            float gloss = uGloss;
            float shininess = uShininess;
            bool unlit = uUnlit > 0.5;
            #endif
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
            float highlight = pow(nh, shininess) * gloss * clamp(ndl * 4.0, 0.0, 1.0);
            float f = 1.0 - max(dot(n, v), 0.0);
            float rim = f * f * f * 0.18;
            vec3 light = unlit ? vec3(1.0) : ambient + uLightColor * (wrap + rim);
            vec3 specular = unlit ? vec3(0.0) : uLightColor * (highlight * 0.6);
            float d = distance * uFogDensity;
            float fog = uFogDensity > 0.0 ? exp(-d * d) : 1.0;
            vec4 base = vertexColor * paint;
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            fragLight = light;
            fragSpecular = specular;
            fragFog = fog;
            fragColor = base;
            #else
            fragColor = vec4(Finish(base.rgb * base.rgb * light + specular + emission, fog), base.a);
            #endif
            #ifdef PARTS
            // The group is drawn with no model transform of its own: its mvp is the camera's alone.
            gl_Position = mvp * vec4(position, 1.0);
            #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
        }
        """;

    const string TexturedFragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSpecular;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 uEmission;
        uniform vec3 uFogColor;
        uniform vec4 uFade;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * texture(texture0, fragTexCoord);
            vec3 lit = base.rgb * base.rgb * fragLight + fragSpecular + uEmission;
            lit = mix(uFogColor, lit, fragFog);
            lit = lit / (1.0 + max(lit - vec3(0.85), vec3(0.0)));
            finalColor = vec4(sqrt(lit) * uFade.w + uFade.rgb, base.a);
        }
        """;

    const string PlainFragmentSource = """
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>One compiled variant and where its settings live.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Color, Emission, Gloss, Shininess, Unlit, LightDir, LightColor, Ambient, ViewPos, FogColor, FogDensity, Fade;
        public readonly int PartModel, PartNormal, PartColor, PartSurface;

        public Program(bool textured, bool parts)
        {
            string header = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (parts ? $"#define PARTS\n#define MAX_PARTS {MaxParts}\n" : "");
            Shader = RL.LoadShaderFromMemory(header + VertexSource, "#version 330\n" + (textured ? TexturedFragmentSource : PlainFragmentSource));
            PartModel = Loc("uPartModel"); PartNormal = Loc("uPartNormal"); PartColor = Loc("uPartColor"); PartSurface = Loc("uPartSurface");
            Color = Loc("uColor"); Emission = Loc("uEmission"); Gloss = Loc("uGloss"); Shininess = Loc("uShininess"); Unlit = Loc("uUnlit");
            LightDir = Loc("uLightDir"); LightColor = Loc("uLightColor"); Ambient = Loc("uAmbient");
            ViewPos = Loc("uViewPos"); FogColor = Loc("uFogColor"); FogDensity = Loc("uFogDensity"); Fade = Loc("uFade");
            if (IsValid) SetVec4(Fade, ScreenFade.None.Uniform);
        }

        public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        int Loc(string name) => RL.GetShaderLocation(Shader, name);
        public void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
        public void SetFloat(int loc, float f) => RL.SetShaderValue(Shader, loc, &f, ShaderUniformDataType.Float);
        public void SetVec4(int loc, Vector4 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
        public void Dispose() { if (IsValid) RL.UnloadShader(Shader); }
    }

    /// <summary>Most parts a group drawn in one go may have.</summary>
    public const int MaxParts = 40;

    readonly Program m_plain, m_textured, m_parts;

    public LitShader()
    {
        m_plain = new Program(false, false);
        m_textured = new Program(true, false);
        m_parts = new Program(false, true);
    }

    /// <summary>Whether the driver compiled the main variants (otherwise raylib falls back to its default shader).</summary>
    public bool IsValid => m_plain.IsValid && m_textured.IsValid;

    /// <summary>Whether groups of rigid parts can be drawn in one go (otherwise they are drawn part by part).</summary>
    public bool CanDrawParts => m_parts.IsValid && m_parts.PartModel >= 0 && m_parts.PartNormal >= 0 && m_parts.PartColor >= 0 && m_parts.PartSurface >= 0;

    public Shader PartsShader => m_parts.Shader;

    /// <summary>Every part's pose (3 rows each), normal transform (3 rows each), paint and finish.</summary>
    public void SetParts(Vector4* model, Vector4* normal, Vector4* color, Vector4* surface, int count)
    {
        var s = m_parts.Shader;
        RL.SetShaderValueV(s, m_parts.PartModel, model, ShaderUniformDataType.Vec4, count * 3);
        RL.SetShaderValueV(s, m_parts.PartNormal, normal, ShaderUniformDataType.Vec4, count * 3);
        RL.SetShaderValueV(s, m_parts.PartColor, color, ShaderUniformDataType.Vec4, count);
        RL.SetShaderValueV(s, m_parts.PartSurface, surface, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>A part's emission and finish as the grouped variant takes them.</summary>
    public static Vector4 PartSurface(in Color emission, float gloss, bool unlit)
    {
        var e = Linear(emission);
        return new Vector4(e.X, e.Y, e.Z, unlit ? -1f : MathX.Clamp01(gloss));
    }

    /// <summary>The variant for a surface with or without a texture.</summary>
    public Shader For(bool textured) => textured ? m_textured.Shader : m_plain.Shader;

    public void SetScene(Vector3 lightDir, Color lightColor, Color ambient, Vector3 viewPos, Color fogColor, float fogDensity, ScreenFade fade)
    {
        SetScene(m_plain, lightDir, lightColor, ambient, viewPos, fogColor, fogDensity);
        SetScene(m_textured, lightDir, lightColor, ambient, viewPos, fogColor, fogDensity);
        if (m_parts.IsValid) SetScene(m_parts, lightDir, lightColor, ambient, viewPos, fogColor, fogDensity);
        SetFade(fade);
    }

    /// <summary>The UI's full-screen dims, taken into every surface's colour from here on.</summary>
    public void SetFade(ScreenFade fade)
    {
        var f = fade.Uniform;
        m_plain.SetVec4(m_plain.Fade, f);
        m_textured.SetVec4(m_textured.Fade, f);
        if (m_parts.IsValid) m_parts.SetVec4(m_parts.Fade, f);
    }

    static void SetScene(Program p, Vector3 lightDir, Color lightColor, Color ambient, Vector3 viewPos, Color fogColor, float fogDensity)
    {
        p.SetVec3(p.LightDir, lightDir);
        p.SetVec3(p.LightColor, Linear(lightColor));
        p.SetVec3(p.Ambient, Linear(ambient));
        p.SetVec3(p.ViewPos, viewPos);
        p.SetVec3(p.FogColor, Linear(fogColor));
        p.SetFloat(p.FogDensity, fogDensity);
    }

    public void SetSurface(in Color color, in Color emission, float gloss, bool unlit, bool textured)
    {
        var p = textured ? m_textured : m_plain;
        p.SetVec4(p.Color, new Vector4(color.r, color.g, color.b, color.a));
        p.SetVec3(p.Emission, Linear(emission));
        gloss = MathX.Clamp01(gloss);
        p.SetFloat(p.Gloss, gloss);
        p.SetFloat(p.Shininess, 6f + 74f * gloss);
        p.SetFloat(p.Unlit, unlit ? 1f : 0f);
    }

    /// <summary>Authored colour to the shader's linear space (gamma 2, matching its encode).</summary>
    static Vector3 Linear(in Color c) => new(MathF.Max(0, c.r) * c.r, MathF.Max(0, c.g) * c.g, MathF.Max(0, c.b) * c.b);

    public void Dispose()
    {
        m_plain.Dispose();
        m_textured.Dispose();
        m_parts.Dispose();
    }
}
