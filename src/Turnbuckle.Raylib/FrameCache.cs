using System.Runtime.CompilerServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// A running hash of everything a frame's picture is made from (camera, lights, each drawn object's pose,
/// colours and pictures, each UI element's place, colour and text): two frames with the same hash show the
/// same picture.
/// </summary>
struct FrameHash
{
    ulong m_h;

    public FrameHash(ulong seed) => m_h = seed ^ 0x9E3779B97F4A7C15ul;
    public readonly ulong Value => m_h == 0 ? 1 : m_h;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong v) => m_h = (m_h ^ v) * 0x100000001B3ul + (m_h >> 29);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1ul : 2ul);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }
    public void Add(Color c) { Add(c.r); Add(c.g); Add(c.b); Add(c.a); }
    public void Add(Rectangle r) { Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height); }
    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M21); Add(m.M22); Add(m.M23);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M41); Add(m.M42); Add(m.M43);
    }
    /// <summary>Which object (not its contents): for meshes, materials and pictures that do not change.</summary>
    public void AddRef(object o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));
    public void Add(string s) => Add(s == null ? 0 : s.GetHashCode());
}

/// <summary>
/// The last frame's picture, kept while frames come out the same: a paused match under a menu, a tutorial
/// page, the credits. The first frame that repeats its predecessor is drawn as usual and copied; frames
/// after it lay the copy back in one pass instead of drawing the scene and every stacked panel again.
/// </summary>
sealed unsafe class FrameCache : IDisposable
{
    const uint Texture2DTarget = 0x0DE1;
    static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> s_copy =
        (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)GlEntry.Find("glCopyTexSubImage2D");

    RTexture m_texture;
    ulong m_lastHash, m_heldHash;
    bool m_held;

    public long Reuses { get; private set; }

    public static bool IsAvailable => s_copy != null;

    /// <summary>Whether a frame with this hash can be laid back from the copy.</summary>
    public bool Holds(ulong hash, int width, int height) =>
        m_held && hash == m_heldHash && m_texture.Width == width && m_texture.Height == height;

    /// <summary>Whether a frame with this hash, just drawn, should be copied: it repeats the frame before it.</summary>
    public bool Repeats(ulong hash) => hash == m_lastHash;

    public void Remember(ulong hash)
    {
        m_lastHash = hash;
        if (hash != m_heldHash) m_held = false;
    }

    /// <summary>Copies what has been drawn this frame.</summary>
    public void Copy(ulong hash, int width, int height)
    {
        if (m_texture.Id == 0 || m_texture.Width != width || m_texture.Height != height)
        {
            if (m_texture.Id != 0) Rlgl.UnloadTexture(m_texture.Id);
            uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            m_texture = new RTexture { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetTextureFilter(m_texture, TextureFilter.Point);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableTexture(m_texture.Id);
        s_copy(Texture2DTarget, 0, 0, 0, 0, 0, width, height);
        Rlgl.DisableTexture();
        m_heldHash = hash;
        m_held = true;
    }

    public void Draw(int width, int height)
    {
        Reuses++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The copy's rows run bottom up.
        RL.DrawTexturePro(m_texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (m_texture.Id != 0) Rlgl.UnloadTexture(m_texture.Id);
        m_texture = default;
    }
}
