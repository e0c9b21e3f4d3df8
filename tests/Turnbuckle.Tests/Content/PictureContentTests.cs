namespace Turnbuckle.Tests.Content;

/// <summary>The pictures are drawn side by side on worker threads; each must still come out whole.</summary>
public class PictureContentTests
{
    static readonly string[] s_slides =
    {
        ResourceManager.TUTORIAL_CONTROLS_PATH, ResourceManager.TUTORIAL_NO_CONTROLS_PATH,
        ResourceManager.TUTORIAL_GRABBING_PATH, ResourceManager.TUTORIAL_HOW_TO_SCORE_PATH,
    };

    [Fact]
    public void DrawnAhead_EverySlideHasTheSameArenaBehindItsFigures_AndTheIconIsATexture()
    {
        PictureContent.StartDrawing();
        PictureContent.RegisterAll();
        var first = PictureContent.Load(s_slides[0]).texture;
        foreach (var path in s_slides)
        {
            var t = PictureContent.Load(path).texture;
            Assert.Equal((TutorialScene.WIDTH, TutorialScene.HEIGHT), (t.width, t.height));
            // The top rows are arena only (the stands), on every slide alike, and opaque.
            for (int x = 0; x < t.width; x += 37)
            {
                int i = (2 * t.width + x) * 4;
                Assert.Equal(255, t.pixels[i + 3]);
                Assert.Equal(first.pixels[i], t.pixels[i]);
                Assert.Equal(first.pixels[i + 1], t.pixels[i + 1]);
                Assert.Equal(first.pixels[i + 2], t.pixels[i + 2]);
            }
        }
        Assert.NotNull(Resources.Load<Texture2D>(PictureContent.ICON_PATH));
        foreach (var d in PictureContent.ARROW_DIRECTIONS) Assert.NotNull(PictureContent.Load(PictureContent.ARROW_PATH_PREFIX + d));
    }
}
