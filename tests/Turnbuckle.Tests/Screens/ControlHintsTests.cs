/*
 * Checks that the control hint texts agree with the key and pad bindings, and that the tutorial
 * shows them. The two theories need no scene: they compare hint strings with what KeyName, Pad and
 * For produce. The last test opens the tutorial in a ScreenScene and reads the enabled labels of a
 * slide through DrawnTexts, before and after the slide is changed and the tutorial closed.
 */
namespace Turnbuckle.Tests.Screens;

public class ControlHintsTests
{
    public static TheoryData<Key[], PadButton, string> Bindings => new()
    {
        { Controls.StrikeKeys, Controls.StrikeButton, ControlHints.STRIKE },
        { Controls.GrabKeys, Controls.GrabButton, ControlHints.GRAB },
        { Controls.JumpKeys, Controls.JumpButton, ControlHints.JUMP },
        { Controls.BlockKeys, Controls.BlockButton, ControlHints.BLOCK },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Hint_NamesEveryBoundKeyAndThePadButton(Key[] keys, PadButton button, string hint)
    {
        // Only presence is checked here; the order of the keys and the separators are left to the
        // literal cases below.
        foreach (var k in keys) Assert.Contains(ControlHints.KeyName(k), hint);
        Assert.EndsWith(ControlHints.Pad(button), hint);
    }

    [Theory]
    [InlineData(new[] { Key.J, Key.Z }, PadButton.South, "J / Z  -  PAD A")]
    [InlineData(new[] { Key.W, Key.Up, Key.Space }, PadButton.North, "W / UP / SPACE  -  PAD Y")]
    [InlineData(new[] { Key.Escape, Key.LeftShift, Key.Num1 }, PadButton.Start, "ESC / SHIFT / 1  -  PAD START")]
    public void Hint_IsWrittenAsThePlayerSeesTheKeys(Key[] keys, PadButton button, string expected) =>
        Assert.Equal(expected, ControlHints.For(keys, button));

    static List<string> DrawnTexts(Transform root)
    {
        // The search includes inactive objects, so a label counts as shown by its enabled flag
        // alone.
        var shown = new List<string>();
        foreach (var t in root.gameObject.GetComponentsInChildren<Text>(true))
            if (t.enabled) shown.Add(t.text);
        return shown;
    }

    [Fact]
    public void ControlsSlide_ShowsTheDesktopKeysForEveryAction_AndTheyGoWithTheSlide()
    {
        using var s = new ScreenScene();
        var t = s.Tutorial;
        t.Show(true);
        var one = DrawnTexts(t.tutorialSlideOneGraphics.transform);
        foreach (var hint in new[] { ControlHints.MOVE, ControlHints.STRIKE, ControlHints.GRAB, ControlHints.JUMP, ControlHints.BLOCK, ControlHints.PAUSE })
            Assert.Contains(one, line => line.Contains(hint));

        t.nextSlideBtn.Click();
        Assert.Empty(DrawnTexts(t.tutorialSlideOneGraphics.transform));
        var two = DrawnTexts(t.tutorialSlideTwoGraphics.transform);
        // On this slide the hint must be a whole label, while slide one may hold it inside a
        // longer line.
        Assert.Contains(ControlHints.STRIKE, two);
        Assert.Contains(ControlHints.JUMP, two);

        t.closeBtn.Click();
        Assert.Empty(DrawnTexts(t.transform));
    }
}
