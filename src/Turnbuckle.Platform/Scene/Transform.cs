using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World poses are composed on demand
/// and cached until this transform or one above it changes; the world matrix only when something asks for it
/// (a child, a point transform, the renderer), since most per-frame reads want a position or a rotation.
/// </summary>
public sealed class Transform : Component
{
    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;
    [NonSerialized] internal Transform m_parent;
    [NonSerialized] internal readonly List<Transform> m_children = new();

    // World cache, each part valid unless its flag says otherwise: many readers want only a position.
    [NonSerialized] Matrix4x4 m_world;
    [NonSerialized] Vector3 m_worldPos;
    [NonSerialized] Quaternion m_worldRot = Quaternion.Identity;
    [NonSerialized] bool m_posDirty = true, m_rotDirty = true, m_matrixDirty = true;
    /// <summary>Bumped whenever the world pose may have changed since it was last read, so a reader can keep what it
    /// worked out from it while the number stays the same.</summary>
    [NonSerialized] internal int m_version;

    public Transform parent => m_parent;
    public int childCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public Transform root { get { var t = this; while (t.m_parent != null) t = t.m_parent; return t; } }

    // A write of the very figures already held changes nothing, so it leaves the world caches of the subtree (and
    // whatever readers keep by the version) alone: a fighter turned to the side it already faces, or a bone
    // holding still, would otherwise make every part below it recompose its pose.
    public Vector3 localPosition { get => m_localPosition; set => SetLocalPosition(value); }
    public Quaternion localRotation { get => m_localRotation; set => SetLocalRotation(Quaternion.Normalize(value)); }
    public Vector3 localScale { get => m_localScale; set { if (Bits.Same(value, m_localScale)) return; m_localScale = value; MarkDirty(); } }

    void SetLocalPosition(Vector3 value)
    {
        if (Bits.Same(value, m_localPosition)) return;
        m_localPosition = value;
        MarkDirty();
    }

    void SetLocalRotation(Quaternion normalized)
    {
        if (Bits.Same(normalized, m_localRotation)) return;
        m_localRotation = normalized;
        MarkDirty();
    }

    public Vector3 localEulerAngles { get => MathX.ToEuler(m_localRotation); set => localRotation = MathX.Euler(value); }

    public Vector3 position
    {
        get { RefreshPosition(); return m_worldPos; }
        set => SetLocalPosition(m_parent == null ? value : m_parent.InverseTransformPoint(value));
    }

    public Quaternion rotation
    {
        get { RefreshRotation(); return m_worldRot; }
        set
        {
            value = Quaternion.Normalize(value);
            SetLocalRotation(m_parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(m_parent.rotation) * value));
        }
    }

    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    public Vector3 forward => Vector3.Transform(MathX.Forward, rotation);
    public Vector3 up => Vector3.Transform(MathX.Up, rotation);
    public Vector3 right => Vector3.Transform(MathX.Right, rotation);

    /// <summary>Approximate scale in world space (product of local scales along the chain).</summary>
    public Vector3 lossyScale { get { var s = m_localScale; for (var p = m_parent; p != null; p = p.m_parent) s *= p.m_localScale; return s; } }

    public Matrix4x4 localToWorldMatrix { get { RefreshMatrix(); return m_world; } }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { this.position = position; this.rotation = rotation; }

    public Vector3 TransformPoint(Vector3 local) { RefreshMatrix(); return Vector3.Transform(local, m_world); }
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        RefreshMatrix();
        Matrix4x4.Invert(m_world, out var inv);
        return Vector3.Transform(world, inv);
    }
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Turns the forward axis toward a world point, keeping up near world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathX.Up);
    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => rotation = MathX.LookRotation(worldPoint - position, worldUp);
    public void LookAt(Transform target) => LookAt(target.position);

    public void Translate(Vector3 worldDelta) => position += worldDelta;
    public void Rotate(Vector3 eulerDegrees) => localRotation = m_localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Re-parents; with worldPositionStays the world pose is kept, otherwise the local pose is.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent) return;
        for (var p = newParent; p != null; p = p.m_parent) if (p == this) throw new InvalidOperationException("cannot parent a transform under itself");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        m_parent?.m_children.Remove(this);
        m_parent = newParent;
        newParent?.m_children.Add(this);
        GameObject.HierarchyVersion++;
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            m_localScale = new Vector3(ws.X / Nz(ps.X), ws.Y / Nz(ps.Y), ws.Z / Nz(ps.Z));
        }
        MarkDirty();
        m_gameObject.OnParentChanged();
    }

    static float Nz(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    public Transform Find(string childName)
    {
        for (int i = 0; i < m_children.Count; i++) if (m_children[i].name == childName) return m_children[i];
        return null;
    }

    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t.m_parent) if (t == other) return true; return false; }

    internal void MarkDirty()
    {
        // Any refresh below needs this transform's matrix or rotation first, so while all of its cache is stale
        // the whole subtree's is too.
        if (m_matrixDirty && m_posDirty && m_rotDirty) return;
        m_posDirty = m_rotDirty = m_matrixDirty = true;
        m_version++;
        var ch = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_children);
        for (int i = 0; i < ch.Length; i++)
        {
            var c = ch[i];
            if (!(c.m_matrixDirty && c.m_posDirty && c.m_rotDirty)) c.MarkDirty();
        }
    }

    void RefreshPosition()
    {
        if (!m_posDirty) return;
        // The same figures as the matrix's translation row, without composing the matrix.
        m_worldPos = m_parent == null ? m_localPosition : Vector3.Transform(m_localPosition, m_parent.localToWorldMatrix);
        m_posDirty = false;
    }

    void RefreshRotation()
    {
        if (!m_rotDirty) return;
        m_worldRot = m_parent == null ? m_localRotation : Quaternion.Normalize(m_parent.rotation * m_localRotation);
        m_rotDirty = false;
    }

    void RefreshMatrix()
    {
        if (!m_matrixDirty) return;
        // Scale · rotation · translation composed directly: rows of the rotation scaled, translation in row 4.
        var local = Matrix4x4.CreateFromQuaternion(m_localRotation);
        var sc = m_localScale;
        local.M11 *= sc.X; local.M12 *= sc.X; local.M13 *= sc.X;
        local.M21 *= sc.Y; local.M22 *= sc.Y; local.M23 *= sc.Y;
        local.M31 *= sc.Z; local.M32 *= sc.Z; local.M33 *= sc.Z;
        local.M41 = m_localPosition.X; local.M42 = m_localPosition.Y; local.M43 = m_localPosition.Z;
        m_world = m_parent == null ? local : local * m_parent.localToWorldMatrix;
        m_matrixDirty = false;
    }
}
