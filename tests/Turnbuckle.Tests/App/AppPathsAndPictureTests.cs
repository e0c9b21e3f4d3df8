/*
 * Checks two independent helpers: the choice of preferences and log paths, and the test that tells
 * a rendered frame from a blank one. The path cases pass in their own environment lookup, so the
 * process's real variables do not decide the result. The picture cases build their pixels in
 * memory and need no window.
 */
using Turnbuckle.App;

namespace Turnbuckle.Tests.App;

public class AppPathsAndPictureTests
{
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/turnbuckle/prefs.json")]
    [InlineData("", "/home/u", "/home/u/.config/turnbuckle/prefs.json")]
    [InlineData("relative/dir", "/home/u", "/home/u/.config/turnbuckle/prefs.json")]
    [InlineData("", "", "FALLBACK")]
    [InlineData(null, null, "FALLBACK")]
    [InlineData("", "relative/home", "FALLBACK")]
    [InlineData("", "/", "FALLBACK")]
    public void PreferenceFile_LivesInTheUsersConfigFolder(string xdg, string home, string expected)
    {
        // On other systems the case passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // With no usable home, a fixed folder per user; never one relative to wherever the game was started.
        if (expected == "FALLBACK") expected = Path.Combine(Preferences.FallbackDirectory(), "prefs.json");
        // The expected fallback comes from the app's own FallbackDirectory, so comparing paths
        // alone would not notice a relative one.
        Assert.True(Path.IsPathRooted(expected));
        string path = UserPaths.DefaultPreferencesPath(name => name == "XDG_CONFIG_HOME" ? xdg : name == "HOME" ? home : null);
        Assert.Equal(expected, path);
        Assert.Equal(Path.Combine(Path.GetDirectoryName(expected)!, "turnbuckle.log"), UserPaths.LogPathBeside(path));
    }

    [Fact]
    public void PictureCheck_TellsAPictureFromBlankFrames()
    {
        const int w = 160, h = 90;
        var flat = new uint[w * h];
        Array.Fill(flat, 0xFF201010u);
        Assert.False(PictureCheck.LooksLikeAPicture(flat, out _));

        var twoTone = new uint[w * h];
        // i / w is the row, so rows 0 to 44 are black and 45 to 89 white: strong contrast alone
        // must not pass.
        for (int i = 0; i < twoTone.Length; i++) twoTone[i] = (i / w) < h / 2 ? 0xFF000000u : 0xFFFFFFFFu;
        Assert.False(PictureCheck.LooksLikeAPicture(twoTone, out _));

        var shaded = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint r = (uint)(x * 255 / w), g = (uint)(y * 255 / h), b = (uint)((x + y) % 256);
                shaded[y * w + x] = 0xFF000000u | (b << 16) | (g << 8) | r;
            }
        Assert.True(PictureCheck.LooksLikeAPicture(shaded, out var reason), reason);
    }
}
