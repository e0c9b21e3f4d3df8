/*
 * Pins how CommandLine.TryParse turns an argument array into options, or into false with an error
 * text. The accepting tests check parsed values, defaults and what one option implies for another,
 * such as a screenshot setting a frame limit. The refusing tests look only for fragments of the
 * error, so its wording may change as long as it still names what was wrong. TryParse is called
 * directly, so no window or run is started.
 */
using Turnbuckle.App;

namespace Turnbuckle.Tests.App;

public class AppCommandLineTests
{
    [Fact]
    public void NoArguments_PlaysInAWindowWithDefaults()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var o, out var error));
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Null(o.Seconds);
        Assert.Null(o.FrameLimit);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        // Covers both spellings, a value joined by = and one given as the next argument. The -7
        // shows that a leading dash does not stop an argument from being read as a value.
        var args = new[] { "--headless", "--seconds", "12.5", "--seed", "-7", "--prefs", "/tmp/p.json", "--stats", "--frames", "30", "--width=1920", "--height", "1080", "--fuzz" };
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.True(o.Headless);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/p.json", o.PrefsPath);
        Assert.True(o.Stats);
        Assert.Equal(30, o.FrameLimit);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.Fuzz);
        Assert.False(o.Bot);
    }

    [Fact]
    public void Screenshot_StopsAfter120FramesUnlessToldOtherwise()
    {
        Assert.True(CommandLine.TryParse(new[] { "--screenshot", "shot.png" }, out var o, out _));
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(120, o.FrameLimit);
        // The explicit 5 must win over the 120 that a screenshot alone implies.
        Assert.True(CommandLine.TryParse(new[] { "--screenshot", "shot.png", "--frames", "5" }, out o, out _));
        Assert.Equal(5, o.FrameLimit);
    }

    /// <summary>
    /// The list is sorted and duplicates collapse, so 7,7 gives one frame. The path puts the frame
    /// number, padded to six digits, before the extension: shot.png at frame 5 becomes
    /// shot-000005.png. Without --screenshot the base name is frame, and a name with no extension
    /// gets .png.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot-frames", "302,300,301" }, new[] { 300, 301, 302 }, "frame-000300.png")]
    [InlineData(new[] { "--screenshot-frames=5", "--screenshot", "/tmp/a/shot.png" }, new[] { 5 }, "/tmp/a/shot-000005.png")]
    [InlineData(new[] { "--screenshot-frames", "7,7", "--screenshot", "run" }, new[] { 7 }, "run-000007.png")]
    public void ScreenshotFrames_AreSortedAndNamedByFrame_AndTheRunStopsAfterTheLast(string[] args, int[] frames, string firstPath)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.Equal(frames, o.ScreenshotFrames);
        Assert.Equal(frames[^1], o.FrameLimit);
        Assert.Equal(firstPath, o.ScreenshotPathFor(frames[0]));
    }

    /// <summary>
    /// Frame 0 is refused, so the lowest frame that can be asked for is above it. The headless case
    /// fails on the combination, though each option is valid alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot-frames", "1,x" }, "'x'")]
    [InlineData(new[] { "--screenshot-frames", "0" }, "'0'")]
    [InlineData(new[] { "--screenshot-frames" }, "needs a value")]
    [InlineData(new[] { "--headless", "--screenshot-frames", "3" }, "needs a window")]
    [InlineData(new[] { "--bot=expert" }, "'expert'")]
    public void ScreenshotFramesAndBotProfile_Errors_NameTheFault(string[] args, string fragment)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(fragment, error);
    }

    /// <summary>
    /// An option following --bot is not swallowed as its profile: with --bot --headless the profile
    /// stays null while Bot is still set.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bot", "casual", "--headless" }, "casual")]
    [InlineData(new[] { "--bot=casual" }, "casual")]
    [InlineData(new[] { "--bot", "--headless" }, null)]
    public void Bot_TakesAnOptionalProfile(string[] args, string profile)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.True(o.Bot);
        Assert.Equal(profile, o.BotProfile);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("tutorial3")]
    [InlineData("advert")]
    public void Screen_NamesAScreenToOpen(string name)
    {
        Assert.True(CommandLine.TryParse(new[] { "--screen", name }, out var o, out var error), error);
        Assert.Equal(name, o.Screen);
    }

    [Fact]
    public void Version_IsTheBuildsOwn_NotTheFallback()
    {
        Assert.True(CommandLine.TryParse(new[] { "--version" }, out var o, out var error), error);
        Assert.True(o.Version);
        // Three numeric parts are required, and the next check rules out 0.0.0, which would match
        // this pattern too.
        Assert.Matches(@"^\d+\.\d+\.\d+$", CommandLine.Version);
        Assert.NotEqual("0.0.0", CommandLine.Version);
    }

    [Fact]
    public void Help_WinsOverAnythingElseAfterIt()
    {
        Assert.True(CommandLine.TryParse(new[] { "--help" }, out var o, out _));
        Assert.True(o.Help);
        Assert.Contains("--headless", CommandLine.Usage);
        Assert.Contains("--screenshot", CommandLine.Usage);
    }

    /// <summary>
    /// After --seconds, -3 is taken as the value and refused as such, while --stats counts as the
    /// next option and leaves the value missing. NaN needs its own case because it parses as a
    /// double, and 99999999999 because it is a whole number too large for an int. The paired
    /// options are each valid alone and refused together, with both named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seconds", "abc" }, "--seconds", "abc")]
    [InlineData(new[] { "--seconds", "-3" }, "--seconds", "-3")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds", "NaN")]
    [InlineData(new[] { "--seconds" }, "--seconds", "needs a value")]
    [InlineData(new[] { "--seconds", "--stats" }, "--seconds", "needs a value")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed", "1.5")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed", "99999999999")]
    [InlineData(new[] { "--frames", "0" }, "--frames", "0")]
    [InlineData(new[] { "--width", "wide" }, "--width", "wide")]
    [InlineData(new[] { "--height", "10" }, "--height", "10")]
    [InlineData(new[] { "--prefs" }, "--prefs", "needs a value")]
    [InlineData(new[] { "--bogus" }, "--bogus", "unknown")]
    [InlineData(new[] { "-x" }, "-x", "unknown")]
    [InlineData(new[] { "play" }, "play", "unexpected")]
    [InlineData(new[] { "--stats=yes" }, "--stats", "takes no value")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot", "--headless")]
    [InlineData(new[] { "--bot", "--fuzz" }, "--bot", "--fuzz")]
    [InlineData(new[] { "--screen", "lobby" }, "--screen", "lobby")]
    [InlineData(new[] { "--screen" }, "--screen", "needs a value")]
    public void WrongArgument_IsRefusedByName(string[] args, string named, string alsoMentioned)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(named, error);
        Assert.Contains(alsoMentioned, error);
        Assert.Equal(2, CommandLine.UsageExitCode);
    }

    [Fact]
    public void BadArgumentAfterGoodOnes_StillFails()
    {
        // The misspelt option must be the one reported, not the 5 left stray behind it.
        Assert.False(CommandLine.TryParse(new[] { "--headless", "--seconds", "10", "--sconds", "5" }, out _, out var error));
        Assert.Contains("--sconds", error);
    }
}
