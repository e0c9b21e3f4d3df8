using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// Draws each <see cref="RigidMeshGroup"/> (a fighter's thirty-odd parts) in one draw: the parts' meshes are
/// merged once into one mesh whose vertices name their part, and every frame only the parts' poses, paint and
/// finish go up as uniform arrays. A CPU rasteriser pays a large fixed cost per draw, so this takes most of
/// the scene's draw time away. Parts hidden, disabled or see-through are left out of the merged mesh (a
/// different set shown is another merged mesh; see-through parts are drawn on their own, with the blended
/// surfaces).
/// </summary>
sealed unsafe class PartGroupRenderer : IDisposable
{
    /// <summary>One merged mesh for one sequence of part meshes (fighters sharing their parts share it).</summary>
    sealed class Merged
    {
        public Mesh[] Meshes;
        public int[] Versions;
        public bool[] Flipped;
        /// <summary>Parts merged in; the others (hidden when merged) are left out altogether.</summary>
        public bool[] Shown;
        /// <summary>Full detail, and the parts' lighter copies for while the group is small on screen.</summary>
        public RMesh Fine, Coarse;
        public bool Valid, Released;
    }

    /// <summary>Below this height on screen (pixels, across the parts' joints) the lighter copies are drawn:
    /// their facets are still under a couple of pixels there.</summary>
    const float FineFromPixels = 200f;

    // Meshes of groups whose parts keep changing would pile up; the oldest go beyond this many.
    const int MaxMerged = 64;

    readonly LitShader m_shader;
    readonly Material m_fallbackMaterial;
    readonly List<Merged> m_merged = new();
    readonly Vector4* m_model, m_normal, m_color, m_surface;
    RMaterial m_material;

    public PartGroupRenderer(LitShader shader, Material fallbackMaterial)
    {
        m_shader = shader;
        m_fallbackMaterial = fallbackMaterial;
        CanDraw = shader.CanDrawParts;
        m_model = (Vector4*)NativeMemory.AllocZeroed((nuint)(LitShader.MaxParts * 3 * sizeof(Vector4)));
        m_normal = (Vector4*)NativeMemory.AllocZeroed((nuint)(LitShader.MaxParts * 3 * sizeof(Vector4)));
        m_color = (Vector4*)NativeMemory.AllocZeroed((nuint)(LitShader.MaxParts * sizeof(Vector4)));
        m_surface = (Vector4*)NativeMemory.AllocZeroed((nuint)(LitShader.MaxParts * sizeof(Vector4)));
        m_material = RL.LoadMaterialDefault();
        if (CanDraw) m_material.Shader = shader.PartsShader;
    }

    public bool CanDraw { get; }

    /// <summary>Whether this renderer is drawn with its group (so not on its own).</summary>
    public bool DrawsWithGroup(MeshRenderer mr)
    {
        var g = mr.group;
        return g != null && Takes(g) && !g.gameObject.IsDestroyed && g.gameObject.activeInHierarchy;
    }

    /// <summary>Whether the group can be drawn merged at all: the shader is there and holds all its parts.</summary>
    public bool Takes(RigidMeshGroup g) => CanDraw && g.parts.Length <= LitShader.MaxParts;

    /// <summary>A part the merged draw shows: alive, shown, opaque.</summary>
    public static bool Shows(MeshRenderer mr) =>
        mr != null && mr.enabled && mr.mesh != null && !mr.gameObject.IsDestroyed && mr.gameObject.activeInHierarchy && IsOpaque(mr);

    public static bool IsOpaque(MeshRenderer mr) => !(mr.material != null && mr.material.transparent || mr.tint.a < 0.999f);

    /// <summary>Draws the group's shown parts; expects depth testing on and blending off. False if it could not
    /// (nothing shown, or too many vertices to merge): the caller then draws the parts one by one.</summary>
    /// <param name="pixelsPerUnit">Screen pixels one world unit covers at unit distance from the eye.</param>
    public bool Draw(RigidMeshGroup group, Vector3 eye, float pixelsPerUnit)
    {
        var parts = group.parts;
        int count = parts.Length;
        if (count == 0) return true;
        var rootDet = Determinant3(group.transform.localToWorldMatrix);
        var merged = group.backendHandle as Merged;
        if (merged == null || !Matches(merged, parts, rootDet))
        {
            merged = Find(parts, rootDet) ?? Merge(parts, rootDet);
            group.backendHandle = merged;
        }
        if (!merged.Valid) return false;

        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var mr = parts[i];
            // The merged mesh matches the parts as they are now, so its record of what it shows holds.
            if (!merged.Shown[i])
            {
                // Not in the merged mesh; kept harmless all the same.
                m_model[i * 3] = m_model[i * 3 + 1] = m_model[i * 3 + 2] = Vector4.Zero;
                m_normal[i * 3] = m_normal[i * 3 + 1] = m_normal[i * 3 + 2] = new Vector4(0, 1, 0, 0);
                continue;
            }
            var m = mr.transform.localToWorldMatrix;
            var at = new Vector3(m.M41, m.M42, m.M43);
            lo = Vector3.Min(lo, at);
            hi = Vector3.Max(hi, at);
            // Rows of the pose for column vectors.
            m_model[i * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            m_model[i * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            m_model[i * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
            // Normals go by the inverse transpose (parts are scaled unevenly to build bodies).
            if (!Matrix4x4.Invert(m, out var inv)) inv = Matrix4x4.Identity;
            m_normal[i * 3] = new Vector4(inv.M11, inv.M12, inv.M13, 0);
            m_normal[i * 3 + 1] = new Vector4(inv.M21, inv.M22, inv.M23, 0);
            m_normal[i * 3 + 2] = new Vector4(inv.M31, inv.M32, inv.M33, 0);
            var mat = mr.material ?? m_fallbackMaterial;
            var c = ColorConvert.Multiply(mat.color, mr.tint);
            m_color[i] = new Vector4(c.r, c.g, c.b, c.a);
            m_surface[i] = LitShader.PartSurface(mat.emission, mat.glossiness, mat.unlit);
        }
        m_shader.SetParts(m_model, m_normal, m_color, m_surface, count);
        m_material.Maps[0].Texture.Id = Rlgl.GetTextureIdDefault();
        // Meshes wind counter-clockwise seen from outside; the view's z mirror makes that GL's front, and a
        // mirrored group turns it over once more (parts mirrored within the group were turned when merged).
        Rlgl.SetCullFace(rootDet < 0f ? 1 : 0);
        var size = hi - lo;
        float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float distance = MathF.Max(Vector3.Distance((lo + hi) * 0.5f, eye), 1e-3f);
        bool fine = extent * pixelsPerUnit / distance >= FineFromPixels;
        RL.DrawMesh(fine ? merged.Fine : merged.Coarse, m_material, Matrix4x4.Identity);
        return true;
    }

    static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>Whether a part is mirrored against its group (its triangles then wind the other way).</summary>
    static bool FlippedAgainst(MeshRenderer mr, float rootDet) =>
        mr != null && Determinant3(mr.transform.localToWorldMatrix) * rootDet < 0f;

    static bool Matches(Merged m, MeshRenderer[] parts, float rootDet)
    {
        if (m.Released || m.Meshes.Length != parts.Length) return false;
        for (int i = 0; i < parts.Length; i++)
        {
            var mr = parts[i];
            var mesh = mr?.mesh;
            if (!ReferenceEquals(mesh, m.Meshes[i])) return false;
            if (mesh == null) continue;
            if (mesh.version != m.Versions[i]) return false;
            bool shows = Shows(mr);
            if (shows != m.Shown[i]) return false;
            if (shows && FlippedAgainst(mr, rootDet) != m.Flipped[i]) return false;
        }
        return true;
    }

    Merged Find(MeshRenderer[] parts, float rootDet)
    {
        for (int i = 0; i < m_merged.Count; i++) if (Matches(m_merged[i], parts, rootDet)) return m_merged[i];
        return null;
    }

    Merged Merge(MeshRenderer[] parts, float rootDet)
    {
        int n = parts.Length;
        var merged = new Merged { Meshes = new Mesh[n], Versions = new int[n], Flipped = new bool[n], Shown = new bool[n] };
        for (int i = 0; i < n; i++)
        {
            var mr = parts[i];
            var mesh = mr?.mesh;
            merged.Meshes[i] = mesh;
            if (mesh == null) continue;
            merged.Versions[i] = mesh.version;
            if (!Shows(mr)) continue;
            merged.Shown[i] = true;
            merged.Flipped[i] = FlippedAgainst(mr, rootDet);
        }
        if (m_merged.Count >= MaxMerged)
        {
            var oldest = m_merged[0];
            if (oldest.Valid) { RL.UnloadMesh(oldest.Fine); RL.UnloadMesh(oldest.Coarse); }
            oldest.Valid = false;
            oldest.Released = true;
            m_merged.RemoveAt(0);
        }
        m_merged.Add(merged);
        merged.Valid = Upload(merged, false, out merged.Fine);
        if (merged.Valid && !Upload(merged, true, out merged.Coarse))
        {
            RL.UnloadMesh(merged.Fine);
            merged.Valid = false;
        }
        return merged;
    }

    /// <summary>The shown parts' meshes (or their lighter copies) as one mesh whose vertices name their part.</summary>
    static bool Upload(Merged merged, bool coarse, out RMesh rm)
    {
        rm = default;
        int n = merged.Meshes.Length;
        int vertexCount = 0, indexCount = 0;
        var welds = new int[n][];
        var firsts = new int[n][];
        for (int i = 0; i < n; i++)
        {
            var mesh = Source(merged, i, coarse);
            if (mesh == null) continue;
            welds[i] = Weld(mesh, out firsts[i]);
            vertexCount += firsts[i].Length;
            int triangles = TriangleIndexCount(mesh) / 3;
            for (int t = 0; t < triangles; t++) if (!Collapsed(mesh, welds[i], t)) indexCount += 3;
        }
        // Raylib indexes with 16 bits.
        if (vertexCount == 0 || indexCount == 0 || vertexCount > ushort.MaxValue) return false;

        rm = new RMesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        rm.Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        rm.Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        rm.TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        rm.TexCoords2 = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        rm.Colors = (byte*)RL.MemAlloc((uint)(vertexCount * 4));
        rm.Indices = (ushort*)RL.MemAlloc((uint)(indexCount * sizeof(ushort)));
        int vBase = 0, iAt = 0;
        for (int part = 0; part < n; part++)
        {
            var mesh = Source(merged, part, coarse);
            if (mesh == null) continue;
            var weld = welds[part];
            var first = firsts[part];
            var streams = new MeshStreams(mesh);
            for (int k = 0; k < first.Length; k++)
            {
                int o = vBase + k;
                streams.Write(rm, o, first[k]);
                rm.TexCoords2[o * 2] = part; rm.TexCoords2[o * 2 + 1] = 0f;
            }
            int triangles = TriangleIndexCount(mesh) / 3;
            bool flip = merged.Flipped[part];
            for (int t = 0; t < triangles; t++)
            {
                if (Collapsed(mesh, weld, t)) continue;
                int a = weld[Index(mesh, t * 3)], b = weld[Index(mesh, t * 3 + 1)], c = weld[Index(mesh, t * 3 + 2)];
                if (flip) (b, c) = (c, b);
                rm.Indices[iAt++] = (ushort)(vBase + a);
                rm.Indices[iAt++] = (ushort)(vBase + b);
                rm.Indices[iAt++] = (ushort)(vBase + c);
            }
            vBase += first.Length;
        }
        RL.UploadMesh(ref rm, false);
        return rm.VaoId != 0 || rm.VboId != null;
    }

    /// <summary>
    /// One vertex for all the copies a mesh has of the same point, normal and colour: its solids are built as
    /// grids with a seam column and pole rows of copies, and a CPU rasteriser shades every vertex it is given
    /// on the drawing thread. Points and normals are compared to 1/65536, for the seam's copies differ by the
    /// rounding of sin 2π; texture coordinates not at all, as the merged draw binds no texture.
    /// Returns the welded index of each vertex, and the first vertex of each welded one.
    /// </summary>
    internal static int[] Weld(Mesh mesh, out int[] firsts)
    {
        var v = mesh.vertices;
        var streams = new MeshStreams(mesh);
        var weld = new int[v.Length];
        var seen = new Dictionary<(Vector3, Vector3, Color), int>(v.Length);
        var order = new List<int>(v.Length);
        static Vector3 Grid(Vector3 x) => new(MathF.Round(x.X * 65536f), MathF.Round(x.Y * 65536f), MathF.Round(x.Z * 65536f));
        for (int k = 0; k < v.Length; k++)
        {
            var key = (Grid(v[k]), Grid(streams.Normal(k)), streams.Colour(k));
            if (!seen.TryGetValue(key, out int w))
            {
                w = order.Count;
                seen.Add(key, w);
                order.Add(k);
            }
            weld[k] = w;
        }
        firsts = order.ToArray();
        return weld;
    }

    /// <summary>Whether triangle t has two corners welded into one: a sliver of no area (a pole's row of the
    /// grid), which draws nothing but still costs its setup.</summary>
    internal static bool Collapsed(Mesh mesh, int[] weld, int t)
    {
        int a = weld[Index(mesh, t * 3)], b = weld[Index(mesh, t * 3 + 1)], c = weld[Index(mesh, t * 3 + 2)];
        return a == b || b == c || a == c;
    }

    static Mesh Source(Merged merged, int part, bool coarse)
    {
        var mesh = merged.Shown[part] ? merged.Meshes[part] : null;
        return mesh != null && coarse && mesh.coarse != null ? mesh.coarse : mesh;
    }

    /// <summary>Indices of whole triangles: the mesh's own, or its vertices in order when it has none.</summary>
    static int TriangleIndexCount(Mesh mesh)
    {
        var idx = mesh.indices;
        int count = idx != null && idx.Length >= 3 ? idx.Length : mesh.vertices.Length;
        return count - count % 3;
    }

    static int Index(Mesh mesh, int i)
    {
        var idx = mesh.indices;
        int s = idx != null && idx.Length >= 3 ? idx[i] : i;
        return (uint)s < (uint)mesh.vertices.Length ? s : 0;
    }

    public void Dispose()
    {
        foreach (var m in m_merged) if (m.Valid) { RL.UnloadMesh(m.Fine); RL.UnloadMesh(m.Coarse); m.Valid = false; }
        m_merged.Clear();
        NativeMemory.Free(m_model);
        NativeMemory.Free(m_normal);
        NativeMemory.Free(m_color);
        NativeMemory.Free(m_surface);
    }
}
