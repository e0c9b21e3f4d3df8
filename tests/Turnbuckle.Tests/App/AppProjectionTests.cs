/*
 * Pins CameraMatrices to the conventions of the game's camera: which way world x runs on screen,
 * that pixel y grows upward, what counts as visible and how depth is ordered. GameViewCamera
 * builds the common setup, a camera at z = 200 looking along -z, and returns it with its
 * view-projection. That matrix is a snapshot, so a test that moves the camera has to compute it
 * again.
 */
namespace Turnbuckle.Tests.App;

/// <summary>The renderer's view and projection agree with the game's left-handed camera.</summary>
public class AppProjectionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own world,
    /// in place before GameViewCamera creates objects.
    /// </summary>
    readonly TestWorld m_world = new();
    public void Dispose() => m_world.Dispose();

    static (Camera camera, Matrix4x4 viewProjection) GameViewCamera(float fov = 30f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        go.transform.position = new Vector3(0, 0, 200);
        go.transform.rotation = MathX.LookRotation(new Vector3(0, 0, -1), Vector3.UnitY);
        return (camera, CameraMatrices.ViewProjection(camera, 1280f / 720f));
    }

    [Fact]
    public void GameView_ShowsWorldMinusXRightOfCentre()
    {
        var (_, vp) = GameViewCamera();
        Assert.True(CameraMatrices.WorldToScreen(new Vector3(-10, 0, 0), vp, 1280, 720, out var left));
        Assert.True(CameraMatrices.WorldToScreen(new Vector3(10, 0, 0), vp, 1280, 720, out var right));
        Assert.True(CameraMatrices.WorldToScreen(new Vector3(0, 10, 0), vp, 1280, 720, out var up));
        // The names follow the sign of world x, not the side of the screen: x = -10 must land
        // right of the centre column, 640.
        Assert.True(left.X > 640f + 1f, $"x = -10 landed at {left.X}");
        Assert.True(right.X < 640f - 1f, $"x = +10 landed at {right.X}");
        Assert.True(up.Y > 360f + 1f, $"y = +10 landed at {up.Y}");
        Assert.Equal(360f, left.Y, 2);
    }

    [Fact]
    public void PointBehindTheCamera_IsNotOnScreen()
    {
        var (_, vp) = GameViewCamera();
        // The point is 60 units behind the eye and on its axis; dividing by its negative w would
        // put it mid-window, so its position alone cannot rule it out.
        Assert.False(CameraMatrices.WorldToScreen(new Vector3(0, 0, 260), vp, 1280, 720, out _));
    }

    [Theory]
    [InlineData(-10f, 0f, 0f)]
    [InlineData(25f, 12f, 0f)]
    [InlineData(-40f, -8f, 30f)]
    [InlineData(5f, 30f, -60f)]
    public void Projection_MatchesTheCameraComponentsViewport(float x, float y, float z)
    {
        World.Current.ScreenWidth = 1280;
        World.Current.ScreenHeight = 720;
        // The returned matrix is dropped because the pose changes below.
        var (camera, _) = GameViewCamera(fov: 40f);
        // A tilted camera, as in the game, so rotation handling is covered too.
        camera.transform.position = new Vector3(8, 25, 200);
        camera.transform.LookAt(new Vector3(0, 10, 0));
        var vp = CameraMatrices.ViewProjection(camera, camera.aspect);

        var world = new Vector3(x, y, z);
        var viewport = camera.WorldToViewportPoint(world);
        Assert.True(CameraMatrices.WorldToScreen(world, vp, 1280, 720, out var pixel));
        // Viewport coordinates are fractions of the window, so they are scaled to pixels and
        // compared to one decimal.
        Assert.Equal(viewport.X * 1280f, pixel.X, 1);
        Assert.Equal(viewport.Y * 720f, pixel.Y, 1);
    }

    [Fact]
    public void Depth_GrowsAwayFromTheCamera_WithinClipRange()
    {
        var (camera, vp) = GameViewCamera();
        float Depth(float z)
        {
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), vp);
            return c.Z / c.W;
        }
        // Twice the near distance and nine tenths of the far one keep both end points inside the
        // clip planes.
        float near = Depth(200 - camera.nearClipPlane * 2), mid = Depth(0), far = Depth(200 - camera.farClipPlane * 0.9f);
        Assert.True(near < mid && mid < far);
        Assert.InRange(near, -1f, 1f);
        Assert.InRange(far, -1f, 1f);
    }
}
