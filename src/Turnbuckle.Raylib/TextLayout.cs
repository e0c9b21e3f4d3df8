using System.Runtime.CompilerServices;
using System.Text;

namespace Turnbuckle.Raylib;

/// <summary>
/// A label broken into lines that fit its rectangle, each line as UTF-8 with its width, measured at the
/// font's base size. Rebuilt only when the text, face or available width changes.
/// </summary>
sealed class TextLayout
{
    public string Source;
    public bool Bold;
    public int WrapWidth;               // in base-size units; int.MaxValue = no wrapping
    public byte[][] Lines = Array.Empty<byte[]>();
    public float[] Widths = Array.Empty<float>();
    public float MaxWidth;

    static readonly ConditionalWeakTable<Text, TextLayout> s_layouts = new();

    /// <summary>The layout for a label; cached per label so an unchanged text costs a compare.</summary>
    public static TextLayout For(Text text, string value, bool bold, int wrapWidth, FontSet fonts)
    {
        if (!s_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            s_layouts.Add(text, layout);
        }
        if (!ReferenceEquals(layout.Source, value) && layout.Source != value || layout.Bold != bold || layout.WrapWidth != wrapWidth)
            layout.Build(value, bold, wrapWidth, fonts);
        return layout;
    }

    public void Build(string value, bool bold, int wrapWidth, FontSet fonts)
    {
        Source = value; Bold = bold; WrapWidth = wrapWidth;
        value ??= "";
        // The common case, a one-line label that changed (a score, a percentage), reuses its buffers.
        if (value.IndexOf('\n') < 0 && value.IndexOf('\r') < 0)
        {
            if (Lines.Length != 1) { Lines = new byte[1][]; Widths = new float[1]; }
            EncodeInto(ref Lines[0], value);
            float w = fonts.Measure(Lines[0], bold);
            if (wrapWidth == int.MaxValue || w <= wrapWidth)
            {
                Widths[0] = w;
                MaxWidth = w;
                return;
            }
        }
        var lines = new List<string>();
        foreach (var paragraph in (value ?? "").Replace("\r\n", "\n").Split('\n'))
            Wrap(paragraph, bold, wrapWidth, fonts, lines);
        Lines = new byte[lines.Count][];
        Widths = new float[lines.Count];
        MaxWidth = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            Lines[i] = Utf8(lines[i]);
            Widths[i] = fonts.Measure(Lines[i], bold);
            MaxWidth = MathF.Max(MaxWidth, Widths[i]);
        }
    }

    static void Wrap(string paragraph, bool bold, int wrapWidth, FontSet fonts, List<string> into)
    {
        if (wrapWidth == int.MaxValue || fonts.Measure(Utf8(paragraph), bold) <= wrapWidth) { into.Add(paragraph); return; }
        var words = paragraph.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            if (line.Length == 0) { line.Append(word); continue; }
            string candidate = line + " " + word;
            if (fonts.Measure(Utf8(candidate), bold) <= wrapWidth) line.Append(' ').Append(word);
            else { into.Add(line.ToString()); line.Clear().Append(word); }
        }
        into.Add(line.ToString());
    }

    /// <summary>Writes s as null-terminated UTF-8 into buffer, growing it only when too small.</summary>
    static void EncodeInto(ref byte[] buffer, string s)
    {
        int n = Encoding.UTF8.GetByteCount(s) + 1;
        if (buffer == null || buffer.Length < n) buffer = new byte[Math.Max(n, 32)];
        int written = Encoding.UTF8.GetBytes(s, 0, s.Length, buffer, 0);
        buffer[written] = 0;
    }

    public static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }
}
