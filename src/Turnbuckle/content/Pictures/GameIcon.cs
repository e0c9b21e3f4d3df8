namespace Turnbuckle;

/// <summary>
/// The game's icon, drawn at any size with the same figures as the screens: a navy tile, the ring's ropes and
/// posts, and a gold wrestler throwing a punch at a red one. Drawn from the size down so that every package's
/// icon (64 to 512 pixels, and the small ones inside an .ico) is sharp rather than scaled.
/// </summary>
public static class GameIcon
{
    public static Raster Draw(int size)
    {
        var r = new Raster(size, size);
        float u = size / 64f; // the design is laid out on a 64-unit grid
        r.RoundRect(1 * u, 1 * u, 62 * u, 62 * u, 12 * u, Figures.Navy);
        r.RoundRectOutline(1 * u, 1 * u, 62 * u, 62 * u, 12 * u, MathF.Max(1f, 2.2f * u), Figures.Gold);
        r.Glow(32 * u, 30 * u, 26 * u, Figures.NavyLight);

        // Mat and apron under the fighters, posts at both ends, three ropes behind.
        float matY = 49 * u;
        r.Rect((int)(7 * u), (int)matY, (int)(50 * u), (int)(3 * u), Figures.Mat);
        r.Rect((int)(7 * u), (int)(matY + 3 * u), (int)(50 * u), (int)(6 * u), Figures.Apron);
        for (int i = 0; i < 3; i++)
        {
            float y = (27 + i * 7) * u;
            r.Line(10 * u, y, 54 * u, y, MathF.Max(1f, 1.4f * u), Figures.Cream);
        }
        r.Line(10 * u, 22 * u, 10 * u, matY, 3.2f * u, Figures.Gold);
        r.Line(54 * u, 22 * u, 54 * u, matY, 3.2f * u, Figures.Gold);

        Figures.Burst(r, 36.5f * u, 30.5f * u, 2.5f * u, 7.5f * u, 8, MathF.Max(1f, 1.2f * u), Figures.Cream);
        Figures.Wrestler(r, 45 * u, matY, 0.4f * u, Figures.Enemy, Figures.Pose.Tumble, -1, -0.25f);
        Figures.Wrestler(r, 22 * u, matY, 0.4f * u, Figures.PlayerBody, Figures.Pose.Punch, 1);
        return r;
    }
}
