using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Turnbuckle.Platform;

/// <summary>
/// A collider's outline at its current world pose, worked out again only when its transform's pose may have
/// changed (the transform's version moved) or the collider's own measures did; otherwise the last one, which is
/// the same figures.
/// </summary>
internal struct WorldShapeCache
{
    Shape2D m_shape;
    Transform m_transform;
    int m_version;
    Vector3 m_center, m_measures;
    int m_direction;
    bool m_valid;

    /// <summary>Counts the outlines worked out, so a reader can tell whether the one it holds is still current.</summary>
    public int Stamp;

    [UnscopedRef]
    public ref readonly Shape2D Get(Collider c)
    {
        var t = c.transform;
        Measures(c, out var measures, out int direction);
        if (m_valid && t == m_transform && t.m_version == m_version && direction == m_direction
            && Bits.Same(c.center, m_center) && Bits.Same(measures, m_measures))
            return ref m_shape;
        m_version = t.m_version;
        m_shape = Shape2D.Of(c);
        m_transform = t;
        m_center = c.center;
        m_measures = measures;
        m_direction = direction;
        m_valid = true;
        Stamp++;
        return ref m_shape;
    }

    static void Measures(Collider c, out Vector3 measures, out int direction)
    {
        direction = 0;
        switch (c.m_shape)
        {
            case ColliderShape.Box: measures = Unsafe.As<BoxCollider>(c).size; break;
            case ColliderShape.Sphere: measures = new Vector3(Unsafe.As<SphereCollider>(c).radius, 0f, 0f); break;
            default:
                var cap = Unsafe.As<CapsuleCollider>(c);
                measures = new Vector3(cap.radius, cap.height, 0f);
                direction = cap.direction;
                break;
        }
    }
}
