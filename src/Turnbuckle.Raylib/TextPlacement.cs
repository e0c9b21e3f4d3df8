namespace Turnbuckle.Raylib;

/// <summary>
/// Where a label's lines go inside its rectangle (raylib's top-left pixels): the size, the wrapped lines and
/// each line's position. The renderer draws from it and the layout checks measure from it, so what is
/// checked is what is drawn.
/// </summary>
readonly struct TextPlacement
{
    public readonly TextLayout Layout;
    public readonly float Size, ToPixels, LineHeight;
    readonly Rectangle m_dest;
    readonly float m_top, m_alignX;

    TextPlacement(TextLayout layout, float size, float toPixels, Rectangle dest, float top, float alignX)
    {
        Layout = layout; Size = size; ToPixels = toPixels; LineHeight = size * 1.15f;
        m_dest = dest; m_top = top; m_alignX = alignX;
    }

    public static TextPlacement Of(Text txt, string value, Rectangle dest, float scale, FontSet fonts)
    {
        float size = MathF.Max(1f, txt.fontSize * scale);
        float toPixels = size / fonts.MeasureSize;
        int wrap = (int)(dest.Width / toPixels) + 1;
        var layout = TextLayout.For(txt, value, txt.bold, wrap, fonts);
        float blockHeight = size * 1.15f * (layout.Lines.Length - 1) + size;
        int a = (int)txt.alignment;
        float ax = (a % 3) * 0.5f;   // left, centre, right
        float ay = (a / 3) * 0.5f;   // upper, middle, lower
        return new TextPlacement(layout, size, toPixels, dest, dest.Y + (dest.Height - blockHeight) * ay, ax);
    }

    public int LineCount => Layout.Lines.Length;

    public float LineWidth(int i) => Layout.Widths[i] * ToPixels;

    /// <summary>The top-left corner of line i, on whole pixels as drawn.</summary>
    public Vector2 LinePosition(int i) =>
        new(MathF.Round(m_dest.X + (m_dest.Width - LineWidth(i)) * m_alignX), MathF.Round(m_top + LineHeight * i));

    /// <summary>
    /// The box each drawn line's letters take, in window pixels with y up like the UI's rectangles: its
    /// measured width by the height its glyphs reach (lines with no visible letter give none).
    /// </summary>
    public static void Boxes(Text txt, Rect screenRect, float scale, float screenHeight, FontSet fonts, List<Rect> into)
    {
        var value = txt.text;
        if (string.IsNullOrEmpty(value)) return;
        var dest = new Rectangle(screenRect.x, screenHeight - screenRect.y - screenRect.height, screenRect.width, screenRect.height);
        var p = Of(txt, value, dest, scale, fonts);
        for (int i = 0; i < p.LineCount; i++)
        {
            float w = p.LineWidth(i);
            if (w <= 0f) continue;
            if (!fonts.Ink(p.Layout.Lines[i], txt.bold, out float top, out float bottom)) continue;
            var at = p.LinePosition(i);
            float y0 = at.Y + top * p.ToPixels, y1 = at.Y + bottom * p.ToPixels;
            into.Add(new Rect(at.X, screenHeight - y1, w, y1 - y0));
        }
    }
}
