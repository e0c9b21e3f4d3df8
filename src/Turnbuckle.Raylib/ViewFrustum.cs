namespace Turnbuckle.Raylib;

/// <summary>
/// The camera's view volume, for skipping what cannot be seen: a CPU rasteriser sets up every triangle it
/// is handed, on the thread that issues the draw, even those that land wholly off the screen.
/// </summary>
struct ViewFrustum
{
    Vector3 m_eye, m_forward, m_right, m_up;
    float m_near, m_far;
    // Unit normals of the side planes in the camera's (across, along) and (up, along) terms.
    float m_sideCos, m_sideSin, m_topCos, m_topSin;

    public void Set(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        m_eye = eye; m_forward = forward; m_right = right; m_up = up;
        m_near = near; m_far = far;
        float tanY = MathF.Tan(fieldOfViewDegrees * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * (aspect > 0f ? aspect : 1f);
        float lx = MathF.Sqrt(1f + tanX * tanX), ly = MathF.Sqrt(1f + tanY * tanY);
        m_sideCos = 1f / lx; m_sideSin = tanX / lx;
        m_topCos = 1f / ly; m_topSin = tanY / ly;
    }

    /// <summary>Whether any of the sphere can be in view.</summary>
    public readonly bool Sees(Vector3 center, float radius)
    {
        var d = center - m_eye;
        float z = Vector3.Dot(d, m_forward);
        if (z < m_near - radius || z > m_far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, m_right));
        if (x * m_sideCos - z * m_sideSin > radius) return false;
        float y = MathF.Abs(Vector3.Dot(d, m_up));
        return y * m_topCos - z * m_topSin <= radius;
    }

    /// <summary>Whether any of a mesh with the given local bounding sphere, placed by model, can be in view.</summary>
    public readonly bool Sees(in Matrix4x4 model, Vector3 localCenter, float localRadius)
    {
        var c = Vector3.Transform(localCenter, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        return Sees(c, localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
