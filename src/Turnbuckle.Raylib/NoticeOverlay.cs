/*
 * Holds a single message: Show encodes and measures it once and sets its expiry, then Draw paints
 * it until that time, so both need the same clock.
 */
namespace Turnbuckle.Raylib;

/// <summary>A short message at the top of the window for a few seconds (for example after an error).</summary>
sealed unsafe class NoticeOverlay
{
    const double Duration = 4.0;
    readonly FontSet m_fonts;
    byte[] m_text;
    float m_width;
    double m_until;

    public NoticeOverlay(FontSet fonts) => m_fonts = fonts;

    public void Show(string text, double now)
    {
        // An empty text leaves the current notice showing.
        if (string.IsNullOrEmpty(text)) return;
        if (text.Length > 160) text = text.Substring(0, 157) + "...";
        m_text = TextLayout.Utf8(text);
        m_width = m_fonts.Measure(m_text, false);
        m_until = now + Duration;
    }

    public void Draw(int width, int height, double now)
    {
        if (m_text == null || now > m_until) return;
        float size = MathF.Max(14f, height / 40f);
        // The stored width was taken at MeasureSize, so it scales to the window's text size (27 at
        // height 1080).
        float w = m_width * size / m_fonts.MeasureSize;
        // Opaque until the last half second: 0.25 left gives 0.5.
        float fade = MathX.Clamp01((float)((m_until - now) / 0.5));
        var box = new Rectangle((width - w) * 0.5f - size, size * 0.6f, w + size * 2f, size * 1.8f);
        RL.DrawRectangleRounded(box, 0.4f, 8, new RColor((byte)20, (byte)10, (byte)10, (byte)(210 * fade)));
        fixed (byte* p = m_text)
            RL.DrawTextEx(m_fonts.Regular, (sbyte*)p, new Vector2(box.X + size, box.Y + size * 0.4f), size, m_fonts.Spacing(size),
                new RColor((byte)255, (byte)220, (byte)200, (byte)(255 * fade)));
    }
}
