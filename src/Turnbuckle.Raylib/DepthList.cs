using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Raylib;

/// <summary>
/// The components gathered for one render pass, sorted by their distance to the camera. Kept between frames
/// and only grown, so a frame allocates nothing.
/// </summary>
internal sealed class DepthList<T> where T : Component
{
    T[] m_items;
    float[] m_keys;

    public int Count { get; private set; }

    public DepthList(int capacity)
    {
        m_items = new T[capacity];
        m_keys = new float[capacity];
    }

    public T this[int i] => m_items[i];

    public void Add(T item)
    {
        if (Count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
            Array.Resize(ref m_keys, m_keys.Length * 2);
        }
        m_items[Count++] = item;
    }

    public bool Contains(T item)
    {
        for (int i = 0; i < Count; i++) if (ReferenceEquals(m_items[i], item)) return true;
        return false;
    }

    /// <summary>Near to far, or far to near for blending over what is behind.</summary>
    public void Sort(Vector3 camera, bool farFirst)
    {
        float sign = farFirst ? -1f : 1f;
        for (int i = 0; i < Count; i++) m_keys[i] = sign * Vector3.DistanceSquared(m_items[i].transform.position, camera);
        if (Count > 1) Array.Sort(m_keys, m_items, 0, Count);
    }

    /// <summary>Empties the list and lets go of what it held (destroyed objects must not be kept alive).</summary>
    public void Clear()
    {
        Array.Clear(m_items, 0, Count);
        Count = 0;
    }
}
