using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>
/// The still backdrop's picture is drawn a margin wider than the window at the same pixel scale, so that laid
/// back unshifted its texels fall exactly on the window's pixels (anything else blurs the whole backdrop).
/// </summary>
public class AppBackdropPictureTests
{
    [Theory]
    [InlineData(10f, 1280, 720)]
    [InlineData(25f, 1280, 720)]
    [InlineData(10f, 1920, 1080)]
    [InlineData(10f, 2560, 1080)]
    [InlineData(60f, 800, 600)]
    public void WidePicture_PutsEveryViewPointAtItsWindowPixelPlusTheMargin(float fov, int width, int height)
    {
        var window = CameraMatrices.Projection(fov, (float)width / height, 0.3f, 1000f);
        var wide = BackdropCache.WideProjection(fov, width, height, 0.3f, 1000f, out float wideFov);
        Assert.True(wideFov > fov);
        int m = BackdropCache.Margin;
        // Points in view space (the view looks down -z), from the corners to the centre, near and far.
        foreach (var p in new[] { new Vector3(-3f, 2f, -40f), new Vector3(5f, -1f, -300f), new Vector3(0f, 0f, -10f), new Vector3(0.7f, 0.4f, -2f) })
        {
            var a = ToPixels(window, p, width, height);
            var b = ToPixels(wide, p, width + 2 * m, height + 2 * m);
            Assert.Equal(a.X + m, b.X, 2);
            Assert.Equal(a.Y + m, b.Y, 2);
        }
    }

    static Vector2 ToPixels(Matrix4x4 projection, Vector3 view, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(view, 1f), projection);
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
    }
}
