namespace Turnbuckle;

/// <summary>How a pad labels its face buttons: letters (A B X Y) or shapes (cross, circle, square, triangle).</summary>
public enum PadStyle { Letters, Shapes }

/// <summary>
/// The pad buttons' names as the key hints print them. Letters are the default; while a pad whose buttons
/// carry shapes is the device in use, the hints name the shapes instead, and the hints already on the
/// screens are rewritten when that changes.
/// </summary>
public static class PadButtonNames
{
    /// <summary>The style the hints use now.</summary>
    public static PadStyle Current { get; private set; } = PadStyle.Letters;

    // Words in the names the pads give themselves that mean a shapes pad.
    static readonly string[] s_shapeMakers = { "PLAYSTATION", "SONY", "DUALSHOCK", "DUALSENSE", "PS3", "PS4", "PS5" };

    /// <summary>The style of a pad by the name it reports.</summary>
    public static PadStyle StyleOf(string padName)
    {
        if (string.IsNullOrEmpty(padName)) return PadStyle.Letters;
        foreach (var word in s_shapeMakers)
            if (padName.Contains(word, StringComparison.OrdinalIgnoreCase)) return PadStyle.Shapes;
        return PadStyle.Letters;
    }

    public static string Name(PadButton button) => Name(button, Current);

    public static string Name(PadButton button, PadStyle style) => style == PadStyle.Shapes
        ? button switch
        {
            PadButton.South => "CROSS",
            PadButton.East => "CIRCLE",
            PadButton.West => "SQUARE",
            PadButton.North => "TRIANGLE",
            PadButton.Start => "OPTIONS",
            PadButton.Back => "SHARE",
            PadButton.LeftShoulder => "L1",
            PadButton.RightShoulder => "R1",
            PadButton.LeftTrigger => "L2",
            PadButton.RightTrigger => "R2",
            PadButton.LeftStick => "L3",
            PadButton.RightStick => "R3",
            _ => button.ToString().ToUpperInvariant(),
        }
        : button switch
        {
            PadButton.South => "A",
            PadButton.East => "B",
            PadButton.West => "X",
            PadButton.North => "Y",
            PadButton.Start => "START",
            // Short, as printed on such pads: a long enum name does not fit a binding's button.
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            PadButton.LeftTrigger => "LT",
            PadButton.RightTrigger => "RT",
            PadButton.LeftStick => "LS",
            PadButton.RightStick => "RS",
            _ => button.ToString().ToUpperInvariant(),
        };

    /// <summary>
    /// The style for this frame: shapes while a shapes pad is connected and was the last device used,
    /// otherwise letters. True when it changed.
    /// </summary>
    public static bool Update(InputState input)
    {
        var style = input.PadConnected && input.LastDevice == InputDevice.Pad ? StyleOf(input.PadName) : PadStyle.Letters;
        if (style == Current) return false;
        Current = style;
        return true;
    }

    /// <summary>Back to letters (tests, a fresh world).</summary>
    public static void Reset()
    {
        Current = PadStyle.Letters;
        s_restyled.Clear();
    }

    /// <summary>Rewrites every "PAD name" of <paramref name="from"/> in a text to the names of <paramref name="to"/>.</summary>
    public static string Restyle(string text, PadStyle from, PadStyle to)
    {
        if (string.IsNullOrEmpty(text) || from == to || !text.Contains("PAD ", StringComparison.Ordinal)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int at = text.IndexOf("PAD ", i, StringComparison.Ordinal);
            if (at < 0) { sb.Append(text, i, text.Length - i); break; }
            int start = at + 4, end = start;
            while (end < text.Length && char.IsLetterOrDigit(text[end])) end++;
            sb.Append(text, i, start - i);
            var word = text.Substring(start, end - start);
            sb.Append(Translate(word, from, to));
            i = end;
        }
        return sb.ToString();
    }

    static string Translate(string word, PadStyle from, PadStyle to)
    {
        for (int b = 0; b < (int)PadButton.Count; b++)
            if (Name((PadButton)b, from) == word) return Name((PadButton)b, to);
        return word;
    }

    // Hints rewritten from letters: what they said in letters, and what was written, so going back to
    // letters gives the very text the screen was built with.
    static readonly Dictionary<Text, (string letters, string written)> s_restyled = new();

    /// <summary>A hint given in letters, in the current style; a longer line gives back spaces from its widest
    /// gaps, or its spaced dashes, so it keeps about its width.</summary>
    public static string Styled(string letters)
    {
        if (Current == PadStyle.Letters || string.IsNullOrEmpty(letters)) return letters;
        var s = Restyle(letters, PadStyle.Letters, Current);
        while (s.Length > letters.Length)
        {
            int best = -1, bestLen = 4; // gaps of four spaces or fewer are left alone
            for (int i = 0; i < s.Length;)
            {
                if (s[i] != ' ') { i++; continue; }
                int j = i;
                while (j < s.Length && s[j] == ' ') j++;
                if (j - i > bestLen) { best = i; bestLen = j - i; }
                i = j;
            }
            if (best < 0) break;
            s = s.Remove(best, 1);
        }
        // A short line with no wide gap (a key row of the tutorial) takes its room from the spaced dashes.
        if (s.Length > letters.Length) s = s.Replace("  -  ", " - ", StringComparison.Ordinal);
        return s;
    }

    /// <summary>Shows a hint written in letters on <paramref name="text"/>, in the current style.</summary>
    public static void Show(Text text, string letters)
    {
        var written = Styled(letters);
        text.text = written;
        if (Current == PadStyle.Letters) s_restyled.Remove(text);
        else s_restyled[text] = (letters, written);
    }

    /// <summary>What a text says in letters, whatever style it is shown in now.</summary>
    public static string LettersOf(Text text) => LettersOf(text, Current);

    static string LettersOf(Text text, PadStyle shownIn)
    {
        if (s_restyled.TryGetValue(text, out var r) && r.written == text.text) return r.letters;
        return Restyle(text.text, shownIn, PadStyle.Letters);
    }

    /// <summary>Rewrites the hints on every canvas of the world from the last style to the current one.</summary>
    public static void RestyleScreens(World world, PadStyle from)
    {
        if (world == null) return;
        var canvases = world.UI.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var texts = canvases[c].GetComponentsInChildren<Text>(true);
            for (int i = 0; i < texts.Length; i++)
            {
                var t = texts[i];
                if (string.IsNullOrEmpty(t.text) || !t.text.Contains("PAD ", StringComparison.Ordinal)) continue;
                Show(t, LettersOf(t, from));
            }
        }
    }
}
