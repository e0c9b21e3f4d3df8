using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>Pixels in memory, RGBA 8-bit, row 0 at the top.</summary>
public sealed class Texture2D : Asset
{
    public readonly int width, height;
    public readonly byte[] pixels;
    /// <summary>Bumped when pixels change, so backends re-upload.</summary>
    public int version;
    public Texture2D(int width, int height, string name = "")
    {
        this.width = width; this.height = height; this.name = name;
        pixels = new byte[width * height * 4];
    }
}

/// <summary>A picture for the UI and billboards: a texture, optionally a sub-rectangle of it (pixels).</summary>
public sealed class Sprite : Asset
{
    public Texture2D texture;
    public int x, y, width, height;
    public Sprite(Texture2D texture, string name = "")
    {
        this.texture = texture; this.name = name;
        width = texture.width; height = texture.height;
    }
}

/// <summary>Triangle mesh: positions, normals, optional colours and texture coordinates, 16-bit or 32-bit indices.</summary>
public sealed class Mesh : Asset
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv;
    public Color[] colors;
    public int[] indices = Array.Empty<int>();
    /// <summary>A lighter copy of the same shape that a backend may draw instead while it is small on screen.</summary>
    public Mesh coarse;
    /// <summary>Bumped when the data changes, so backends re-upload.</summary>
    public int version;
    /// <summary>Boxes this mesh's opaque surface hides the world behind: a renderer may leave out what it
    /// draws earlier there (see <see cref="Occluder"/>).</summary>
    public Occluder[] occluders;
    /// <summary>Backend's uploaded copy.</summary>
    [NonSerialized] public object backendHandle;
}

/// <summary>
/// A box in a mesh's space that the mesh, drawn opaque with the other meshes of its object, covers on screen
/// wherever the box is seen: every line of sight through the box meets one of their surfaces at or before
/// the box. A box inside a closed solid qualifies from any side; one on or behind an open surface only from
/// the side <see cref="facing"/> points to (zero: any side).
/// </summary>
public readonly struct Occluder
{
    public readonly Vector3 center, size, facing;
    public Occluder(Vector3 center, Vector3 size, Vector3 facing = default) { this.center = center; this.size = size; this.facing = facing; }
}

/// <summary>Surface look: a base colour, an optional texture, emission and shading switches.</summary>
public sealed class Material : Asset
{
    public Color color = Color.White;
    public Color emission = Color.Black;
    public Texture2D mainTexture;
    /// <summary>0 matte to 1 glossy (the highlight's strength).</summary>
    public float glossiness = 0.2f;
    public bool unlit;
    public bool transparent;
    public Material(string name = "", Color? color = null) { this.name = name; if (color.HasValue) this.color = color.Value; }
    public Material Clone(string newName = null) => (Material)MemberwiseClone() is var m && (m.name = newName ?? name) != null ? m : m;
}
