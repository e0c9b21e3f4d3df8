namespace Turnbuckle.Raylib;

/// <summary>
/// The batch's textured-quad shader with an alpha test: pixels under half cover are dropped and the rest are
/// drawn solid. Pictures drawn this way need no blending and can write depth, so nearer ones hide what is
/// behind them instead of being painted over it.
/// </summary>
sealed class CutoutShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uFade;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < 0.5) discard;
            finalColor = vec4(t.rgb * fragColor.rgb * colDiffuse.rgb * uFade.w + uFade.rgb, 1.0);
        }
        """;

    public readonly Raylib_cs.Shader Shader;
    readonly int m_fadeLoc;

    public CutoutShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        m_fadeLoc = RL.GetShaderLocation(Shader, "uFade");
        if (IsValid) SetFade(ScreenFade.None);
    }

    /// <summary>The UI's full-screen dims (see <see cref="ScreenFade"/>).</summary>
    public void SetFade(ScreenFade fade) => RL.SetShaderValue(Shader, m_fadeLoc, fade.Uniform, ShaderUniformDataType.Vec4);

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose() { if (IsValid) RL.UnloadShader(Shader); }
}
