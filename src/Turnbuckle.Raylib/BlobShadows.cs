namespace Turnbuckle.Raylib;

/// <summary>
/// A dark soft disc on the ground under every fighter (a body with a capsule), found by a ray down; it shrinks
/// and fades as the fighter rises, which reads better than hard shadows at this camera distance.
/// </summary>
sealed class BlobShadows : IDisposable
{
    const float Darkness = 0.55f;
    const float LiftAboveGround = 0.08f;

    readonly List<CapsuleCollider> m_casters = new(16);
    readonly RTexture m_spot;

    public BlobShadows() => m_spot = SoftTextures.RadialSpot(64, 0.15f);

    public void Add(CapsuleCollider c) => m_casters.Add(c);
    public void Clear() => m_casters.Clear();

    /// <summary>Adds what the shadows are made from (each caster's pose and size) to a frame's hash.</summary>
    public void AddTo(ref FrameHash hash)
    {
        for (int i = 0; i < m_casters.Count; i++)
        {
            var c = m_casters[i];
            hash.Add(c.transform.localToWorldMatrix);
            hash.Add(c.radius); hash.Add(c.height); hash.Add(c.center);
        }
    }

    public void Draw()
    {
        if (m_casters.Count == 0) return;
        Rlgl.SetTexture(m_spot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < m_casters.Count; i++) DrawOne(m_casters[i]);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawOne(CapsuleCollider c)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float radius = c.radius * s;
        float halfHeight = MathF.Max(c.height * 0.5f * MathF.Abs(scale.Y), radius);
        var centre = t.TransformPoint(c.center);
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(centre.Z)) return;
        if (!FindGround(centre, halfHeight * 12f + 50f, out var hit)) return;

        float height = MathF.Max(0f, centre.Y - halfHeight - hit.point.Y);
        float fadeOver = halfHeight * 4f;
        float k = 1f - MathX.Clamp01(height / fadeOver);
        if (k <= 0.02f) return;
        float r = radius * 2f * (0.55f + 0.45f * k);
        var alpha = (byte)(Darkness * k * 255f);
        float y = hit.point.Y + LiftAboveGround;
        float x = centre.X, z = centre.Z;

        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - r, y, z - r);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - r, y, z + r);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + r, y, z + r);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + r, y, z - r);
    }

    /// <summary>The first static surface below: rays pass through moving bodies (other fighters, props in flight).</summary>
    static bool FindGround(Vector3 origin, float reach, out RaycastHit hit)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(origin, -Vector3.UnitY, out hit, reach)) return false;
            var body = hit.collider != null ? hit.collider.attachedRigidbody : null;
            if (body == null) return true;
            float travelled = origin.Y - hit.point.Y + 0.05f;
            reach -= travelled;
            if (reach <= 0f) return false;
            origin = new Vector3(origin.X, hit.point.Y - 0.05f, origin.Z);
        }
        hit = default;
        return false;
    }

    public void Dispose() => RL.UnloadTexture(m_spot);
}
