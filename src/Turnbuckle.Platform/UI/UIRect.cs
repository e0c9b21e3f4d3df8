using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>A screen rectangle in pixels, origin bottom-left, y up.</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override string ToString() => $"({x:0.#}, {y:0.#}, {width:0.#}, {height:0.#})";
}

/// <summary>
/// Layout of a UI object relative to its parent's rectangle (the window for a canvas): anchors as fractions of
/// the parent, a pivot, an offset and a size in reference pixels (scaled by the canvas to the window).
/// </summary>
public sealed class UIRect : Component
{
    Vector2 m_anchorMin = new(0.5f, 0.5f);
    Vector2 m_anchorMax = new(0.5f, 0.5f);
    Vector2 m_pivot = new(0.5f, 0.5f);
    Vector2 m_anchoredPosition;
    Vector2 m_sizeDelta = new(100, 100);

    /// <summary>The laid-out canvas tree this rectangle is a node of, told when a value changes.</summary>
    [NonSerialized] internal CanvasLayout m_layout;
    [NonSerialized] internal int m_node;

    public Vector2 anchorMin { get => m_anchorMin; set => Set(ref m_anchorMin, value); }
    public Vector2 anchorMax { get => m_anchorMax; set => Set(ref m_anchorMax, value); }
    public Vector2 pivot { get => m_pivot; set => Set(ref m_pivot, value); }
    public Vector2 anchoredPosition { get => m_anchoredPosition; set => Set(ref m_anchoredPosition, value); }
    public Vector2 sizeDelta { get => m_sizeDelta; set => Set(ref m_sizeDelta, value); }

    void Set(ref Vector2 field, Vector2 value)
    {
        // Bit for bit, so that writing the same value (NaN included) is no change.
        if (Bits.Same(field, value)) return;
        field = value;
        m_layout?.RectChanged(m_node);
    }

    /// <summary>Where it was last laid out on screen, in window pixels.</summary>
    [NonSerialized] public Rect screenRect;

    /// <summary>Stretches over the whole parent with optional insets.</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>Anchored at a point of the parent (0..1 each), with pivot at the same point, offset and size.</summary>
    public UIRect At(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = offset; sizeDelta = size;
        return this;
    }
}

/// <summary>Root of a UI tree. Reference height 720: sizes scale with the window height, clamped by width.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>Last computed reference-pixel-to-window-pixel factor.</summary>
    [NonSerialized] public float scaleFactor = 1f;
    [NonSerialized] internal CanvasLayout m_layout;

    internal override void OnAttachedToWorld(World world) => world.UI.AddCanvas(this);
    internal override void OnDetachedFromWorld(World world) => world.UI.RemoveCanvas(this);
}
