/*
 * Checks that key hints name pad buttons by letter or by shape, as fits the pad in use. The first
 * tests call PadButtonNames directly: style from a reported name, hint text from one style to the
 * other, and a name for each button. The last two run a real match, where UsePad describes a pad
 * and steps frames, and then read the pause hint on the HUD. The current style is static and
 * outlives a match, so these two reset it in a finally block.
 */
namespace Turnbuckle.Tests.Player;

/// <summary>Key hints name a pad's buttons the way the pad in use prints them.</summary>
public class PadButtonNamesTests
{
    /// <summary>
    /// Letters is the fallback: an unknown, empty or null name gives it, so a pad that reports no
    /// name still gets usable hints.
    /// </summary>
    [Theory]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadStyle.Shapes)]
    [InlineData("PS4 Controller", PadStyle.Shapes)]
    [InlineData("Sony DualSense", PadStyle.Shapes)]
    [InlineData("PLAYSTATION(R)3 Controller", PadStyle.Shapes)]
    [InlineData("Microsoft X-Box 360 pad", PadStyle.Letters)]
    [InlineData("8BitDo Wireless Adapter (XInput)", PadStyle.Letters)]
    [InlineData("", PadStyle.Letters)]
    [InlineData(null, PadStyle.Letters)]
    public void PadsAreKnownByTheNameTheyReport(string name, PadStyle style)
    {
        Assert.Equal(style, PadButtonNames.StyleOf(name));
    }

    /// <summary>
    /// A name counts only as a whole word: "PAD A," ends at the comma and is rewritten, while "PAD
    /// AX" is left alone. Each row is also turned back, so rewriting must lose nothing.
    /// </summary>
    [Theory]
    [InlineData("ENTER  -  PAD A", "ENTER  -  PAD CROSS")]
    [InlineData("J / Z  -  PAD A, K / X  -  PAD B", "J / Z  -  PAD CROSS, K / X  -  PAD CIRCLE")]
    [InlineData("PAD X  BLOCK  PAD Y  JUMP", "PAD SQUARE  BLOCK  PAD TRIANGLE  JUMP")]
    [InlineData("ESC  -  PAD START", "ESC  -  PAD OPTIONS")]
    [InlineData("PAD STICK", "PAD STICK")]            // not a button name: left as it is
    [InlineData("A D / LEFT RIGHT", "A D / LEFT RIGHT")] // keys are not pad buttons
    [InlineData("PAD AX", "PAD AX")]                  // a longer word that only starts like a name
    public void HintsAreRewrittenNameByNameAndBack(string letters, string shapes)
    {
        Assert.Equal(shapes, PadButtonNames.Restyle(letters, PadStyle.Letters, PadStyle.Shapes));
        Assert.Equal(letters, PadButtonNames.Restyle(shapes, PadStyle.Shapes, PadStyle.Letters));
    }

    [Fact]
    public void EveryButtonHasADistinctNameInEachStyle()
    {
        foreach (var style in new[] { PadStyle.Letters, PadStyle.Shapes })
        {
            var names = new HashSet<string>();
            // Add returns false for a name already in the set, so two buttons sharing one fail
            // here. Turning a hint back to the other style relies on the names being distinct.
            for (int b = 0; b < (int)PadButton.Count; b++) Assert.True(names.Add(PadButtonNames.Name((PadButton)b, style)));
        }
    }

    static void UsePad(RealMatch m, string name)
    {
        m.In.PadConnected = true;
        m.In.PadName = name;
        // The pad's name counts only while a pad is the last device used, so being connected is
        // not enough to rename the hints.
        m.In.LastDevice = InputDevice.Pad;
        m.Frames(2);
    }

    /// <summary>
    /// Compares the letters form of each text, so the hint is found whichever style it shows.
    /// Passing true takes in inactive objects, as the pause screen is not up; the result is null if
    /// nothing matches.
    /// </summary>
    static Text PauseHint() =>
        Array.Find(GameObject.Find(GameManager.HUD_OBJECT_NAME).GetComponentsInChildren<Text>(true),
            t => PadButtonNames.LettersOf(t) == ControlHints.PAUSE_KEYS);

    [Fact]
    public void AShapesPadInUseRenamesTheScreensHints_AndTheKeyboardBringsTheLettersBackExactly()
    {
        // The match is declared inside the try block, so it is disposed before the finally block
        // resets the style.
        try
        {
            using var m = new RealMatch();
            var hint = PauseHint();
            Assert.NotNull(hint);
            UsePad(m, "Sony Interactive Entertainment Wireless Controller");
            Assert.Equal(PadStyle.Shapes, PadButtonNames.Current);
            Assert.Contains("PAD CROSS", hint.text);
            Assert.Contains("PAD OPTIONS", hint.text);
            // The longer names take their room from the line's widest gap, so it keeps its width.
            Assert.True(hint.text.Length <= ControlHints.PAUSE_KEYS.Length, hint.text);
            Assert.Equal("PAD CROSS", ControlHints.Pad(PadButton.South));

            // The pad stays connected; the change of device alone has to bring the letters back.
            m.In.LastDevice = InputDevice.Keyboard;
            m.Frames(2);
            Assert.Equal(PadStyle.Letters, PadButtonNames.Current);
            Assert.Equal(ControlHints.PAUSE_KEYS, hint.text);
        }
        finally { PadButtonNames.Reset(); }
    }

    [Fact]
    public void ALettersPadLeavesTheHintsAsBuilt()
    {
        try
        {
            using var m = new RealMatch();
            UsePad(m, "Microsoft X-Box 360 pad");
            Assert.Equal(PadStyle.Letters, PadButtonNames.Current);
            Assert.Equal(ControlHints.PAUSE_KEYS, PauseHint().text);
            Assert.Equal("PAD A", ControlHints.Pad(PadButton.South));
        }
        finally { PadButtonNames.Reset(); }
    }
}
