namespace Turnbuckle.Raylib;

/// <summary>
/// A mesh's vertex streams as an upload reads them: a stream whose length does not match the positions is
/// left out, and its vertices take the default (normal up, texture coordinate zero, white).
/// </summary>
readonly struct MeshStreams
{
    public readonly Vector3[] Positions;
    readonly Vector3[] m_normals;
    readonly Vector2[] m_uv;
    readonly Color[] m_colors;

    public MeshStreams(Mesh mesh)
    {
        Positions = mesh.vertices;
        int n = Positions?.Length ?? 0;
        m_normals = mesh.normals != null && mesh.normals.Length == n ? mesh.normals : null;
        m_uv = mesh.uv != null && mesh.uv.Length == n ? mesh.uv : null;
        m_colors = mesh.colors != null && mesh.colors.Length == n ? mesh.colors : null;
    }

    public Vector3 Normal(int s) => m_normals != null ? m_normals[s] : Vector3.UnitY;
    public Color Colour(int s) => m_colors != null ? m_colors[s] : Color.White;

    /// <summary>Writes source vertex <paramref name="s"/> into slot <paramref name="o"/> of the upload's arrays.</summary>
    public unsafe void Write(in RMesh rm, int o, int s)
    {
        var p = Positions[s];
        rm.Vertices[o * 3] = p.X; rm.Vertices[o * 3 + 1] = p.Y; rm.Vertices[o * 3 + 2] = p.Z;
        var nn = Normal(s);
        rm.Normals[o * 3] = nn.X; rm.Normals[o * 3 + 1] = nn.Y; rm.Normals[o * 3 + 2] = nn.Z;
        var t = m_uv != null ? m_uv[s] : Vector2.Zero;
        rm.TexCoords[o * 2] = t.X; rm.TexCoords[o * 2 + 1] = t.Y;
        var c = m_colors != null ? ColorConvert.ToBytes(m_colors[s]) : new RColor(255, 255, 255, 255);
        rm.Colors[o * 4] = c.R; rm.Colors[o * 4 + 1] = c.G; rm.Colors[o * 4 + 2] = c.B; rm.Colors[o * 4 + 3] = c.A;
    }
}
