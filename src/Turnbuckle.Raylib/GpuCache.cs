/*
 * Mirrors game meshes and textures on the GPU, with version numbers deciding when a copy is stale.
 * A mesh look-up goes through the entry hung on the mesh itself, a texture look-up through a
 * dictionary; either way a version mismatch triggers the upload, and a match returns the stored
 * copy. Mesh uploads also refresh a bounding sphere, so bounds and buffers come from the same
 * version. Uploading and disposing call into raylib, so both need its GL context current.
 */
namespace Turnbuckle.Raylib;

/// <summary>
/// GPU copies of the game's meshes and textures: uploaded on first use, again only when their version
/// changes. Meshes keep their copy in <see cref="Mesh.backendHandle"/>, so the look-up costs nothing.
/// </summary>
sealed unsafe class GpuCache : IDisposable
{
    sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
        public bool Valid;
        /// <summary>Bounding sphere in the mesh's own space.</summary>
        public Vector3 Center;
        public float Radius;
    }

    sealed class GpuTexture
    {
        public RTexture Texture;
        public int Version;
    }

    /// <summary>
    /// Kept so that Dispose can reach the entries, which look-ups find through the meshes instead.
    /// </summary>
    readonly List<GpuMesh> m_meshes = new();
    /// <summary>
    /// Keyed by object identity: two textures with equal pixels get separate copies. An entry, and
    /// the texture it is keyed by, stays referenced until Dispose.
    /// </summary>
    readonly Dictionary<Texture2D, GpuTexture> m_textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded mesh, or false when it has nothing to draw.</summary>
    public bool TryGetMesh(Mesh mesh, out RMesh uploaded)
    {
        var gm = mesh.backendHandle as GpuMesh;
        if (gm == null)
        {
            gm = new GpuMesh { Version = int.MinValue };
            mesh.backendHandle = gm;
            m_meshes.Add(gm);
        }
        // The version is recorded even when Upload returns false, so an empty mesh is not tried
        // again until its version changes.
        if (gm.Version != mesh.version)
        {
            if (gm.Valid) RL.UnloadMesh(gm.Mesh);
            gm.Valid = Upload(mesh, out gm.Mesh);
            gm.Version = mesh.version;
            BoundingSphere(mesh.vertices, out gm.Center, out gm.Radius);
        }
        // Returned by value: the buffer ids in it go stale once a later version of the mesh is
        // uploaded.
        uploaded = gm.Mesh;
        return gm.Valid;
    }

    /// <summary>The mesh's bounding sphere in its own space; false when it has nothing to draw.</summary>
    public bool TryGetBounds(Mesh mesh, out Vector3 center, out float radius)
    {
        // Asking for bounds uploads the mesh if it is stale, and guarantees that the handle read
        // next is set.
        bool ok = TryGetMesh(mesh, out _);
        var gm = (GpuMesh)mesh.backendHandle;
        center = gm.Center;
        radius = gm.Radius;
        return ok;
    }

    /// <summary>Centre of the box around the points, radius to the farthest of them.</summary>
    static void BoundingSphere(Vector3[] v, out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        radius = 0f;
        if (v == null || v.Length == 0) return;
        // Points (0,0,0), (4,0,0) and (0,2,0) give centre (2,1,0) and radius √5, about 2.24.
        // Squared distances are compared, so only one root is taken.
        Vector3 lo = v[0], hi = v[0];
        for (int i = 1; i < v.Length; i++) { lo = Vector3.Min(lo, v[i]); hi = Vector3.Max(hi, v[i]); }
        center = (lo + hi) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < v.Length; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(v[i], center));
        radius = MathF.Sqrt(r2);
    }

    static bool Upload(Mesh mesh, out RMesh rm)
    {
        rm = default;
        var v = mesh.vertices;
        var idx = mesh.indices;
        if (v == null || v.Length == 0) return false;
        // Raylib indexes with 16 bits; bigger meshes are drawn unindexed.
        bool indexed = idx != null && idx.Length >= 3 && v.Length <= ushort.MaxValue;
        bool expand = !indexed && idx != null && idx.Length >= 3;
        // Expanding writes one vertex per index and drops an incomplete last triangle: 8 indices
        // give 6 vertices.
        int count = expand ? idx.Length - idx.Length % 3 : v.Length;
        if (!indexed && count < 3) return false;

        rm.VertexCount = count;
        rm.TriangleCount = indexed ? idx.Length / 3 : count / 3;
        // These arrays come from raylib's allocator because UnloadMesh frees them along with the
        // GPU buffers.
        rm.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        rm.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
        var streams = new MeshStreams(mesh);
        for (int i = 0; i < count; i++)
        {
            int s = expand ? idx[i] : i;
            // The unsigned cast turns a negative index into a huge one, so one test catches both
            // ends; a bad index falls back to vertex 0, which exists because empty meshes returned
            // earlier.
            streams.Write(rm, i, (uint)s < (uint)v.Length ? s : 0);
        }
        if (indexed)
        {
            int ni = idx.Length - idx.Length % 3;
            rm.TriangleCount = ni / 3;
            rm.Indices = (ushort*)RL.MemAlloc((uint)(ni * sizeof(ushort)));
            for (int i = 0; i < ni; i++)
            {
                int s = idx[i];
                rm.Indices[i] = (ushort)((uint)s < (uint)v.Length ? s : 0);
            }
        }
        RL.UploadMesh(ref rm, false);
        return rm.VaoId != 0 || rm.VboId != null;
    }

    /// <summary>The uploaded texture's id (0 for none).</summary>
    public uint TextureId(Texture2D texture) => texture == null ? 0 : GetTexture(texture).Id;

    /// <summary>
    /// The texture must not be null, as the dictionary rejects null keys; TextureId makes that
    /// check first.
    /// </summary>
    public RTexture GetTexture(Texture2D texture)
    {
        if (!m_textures.TryGetValue(texture, out var gt))
        {
            gt = new GpuTexture { Version = int.MinValue };
            m_textures.Add(texture, gt);
        }
        if (gt.Version != texture.version)
        {
            fixed (byte* p = texture.pixels)
            {
                // With the size unchanged the pixels are replaced in place and the id survives; a
                // new size means a new texture and id.
                if (gt.Texture.Id != 0 && gt.Texture.Width == texture.width && gt.Texture.Height == texture.height)
                {
                    RL.UpdateTexture(gt.Texture, p);
                    RL.GenTextureMipmaps(ref gt.Texture);
                }
                else
                {
                    if (gt.Texture.Id != 0) RL.UnloadTexture(gt.Texture);
                    if (p != null && texture.pixels.Length >= texture.width * texture.height * 4)
                    {
                        // First upload with its mipmaps made here: the driver's own generation is slow to start.
                        var chain = MipChain.Build(p, texture.width, texture.height, 4, PixelFormat.UncompressedR8G8B8A8);
                        gt.Texture = RL.LoadTextureFromImage(chain);
                        RL.UnloadImage(chain);
                    }
                    else
                    {
                        // This image only borrows the pinned pixel array, so unlike the chain
                        // above it must not be unloaded.
                        var img = new RImage { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        gt.Texture = RL.LoadTextureFromImage(img);
                        RL.GenTextureMipmaps(ref gt.Texture);
                    }
                }
            }
            RL.SetTextureFilter(gt.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(gt.Texture, TextureWrap.Clamp);
            gt.Version = texture.version;
        }
        return gt.Texture;
    }

    public void Dispose()
    {
        // Meshes still hold their entries after this, so each is marked stale to keep a later
        // look-up from returning freed buffers.
        foreach (var gm in m_meshes) if (gm.Valid) { RL.UnloadMesh(gm.Mesh); gm.Valid = false; gm.Version = int.MinValue; }
        m_meshes.Clear();
        foreach (var gt in m_textures.Values) if (gt.Texture.Id != 0) RL.UnloadTexture(gt.Texture);
        m_textures.Clear();
    }
}
