using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// View and projection matrices for drawing the game through a camera, in System.Numerics' row-vector
/// convention (v' = v × M). The game's world is left-handed (a camera looks along its own +z); the
/// OpenGL-style clip space looks along −z of a right-handed view space, so the view matrix ends with a
/// z mirror. That mirror is the only place handedness is dealt with: meshes, lights and positions stay
/// in game coordinates everywhere else, and lighting (dot products) does not care.
/// </summary>
public static class CameraMatrices
{
    static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (game) to right-handed view space of a camera at position with rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * s_mirrorZ;
    }

    /// <summary>Perspective projection to clip space with depth in [−1, 1] (OpenGL), vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathX.Deg2Rad);
        if (aspect <= 0f) aspect = 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>View × projection for a camera component at the given screen aspect.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect) =>
        View(camera.transform.position, camera.transform.rotation) *
        Projection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>
    /// Where a world point lands on a screen of width × height pixels, origin bottom-left, y up.
    /// False when the point is behind the camera.
    /// </summary>
    public static bool WorldToScreen(Vector3 world, in Matrix4x4 viewProjection, float width, float height, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f) { pixel = default; return false; }
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        pixel = new Vector2((nx * 0.5f + 0.5f) * width, (ny * 0.5f + 0.5f) * height);
        return true;
    }
}
