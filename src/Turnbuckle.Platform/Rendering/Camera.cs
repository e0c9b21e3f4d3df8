using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// A perspective camera. Viewport coordinates run from (0, 0) bottom-left to (1, 1) top-right; z is the distance
/// in front of the camera. World −x appears right of centre for a camera at +z looking along −z (left-handed).
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f; // vertical, degrees
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 2000f;
    public Color backgroundColor = new(0.05f, 0.05f, 0.08f);
    public bool enabled = true;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float aspect => World.Current != null && World.Current.ScreenHeight > 0 ? (float)World.Current.ScreenWidth / World.Current.ScreenHeight : 16f / 9f;

    /// <summary>The enabled camera of the object tagged "MainCamera".</summary>
    public static Camera main
    {
        get
        {
            var w = World.Current;
            if (w == null) return null;
            // Cached per world: re-checked on every read, rescanned only when the cached one stops qualifying.
            var cached = w.m_mainCamera;
            if (cached != null && !cached.IsDestroyed && cached.gameObject.activeInHierarchy && cached.gameObject.tag == "MainCamera")
                return cached;
            w.m_mainCamera = null;
            var list = w.Objects;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (!o.IsDestroyed && o.activeInHierarchy && o.tag == "MainCamera")
                {
                    var c = o.GetComponent<Camera>();
                    if (c != null) return w.m_mainCamera = c;
                }
            }
            return null;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        // Camera space: x right, y up, z forward (left-handed). Right of screen is the camera's +x.
        float t = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float z = local.Z;
        float nx = z != 0 ? local.X / (z * t * aspect) : 0;
        float ny = z != 0 ? local.Y / (z * t) : 0;
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float z = viewport.Z;
        var local = new Vector3((viewport.X - 0.5f) * 2f * z * t * aspect, (viewport.Y - 0.5f) * 2f * z * t, z);
        return transform.TransformPoint(local);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var w = World.Current;
        return new Vector3(v.X * (w?.ScreenWidth ?? 1), v.Y * (w?.ScreenHeight ?? 1), v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var w = World.Current;
        return new Vector3(screen.X / MathF.Max(1, w?.ScreenWidth ?? 1), screen.Y / MathF.Max(1, w?.ScreenHeight ?? 1), screen.Z);
    }
}
