namespace Turnbuckle;

/// <summary>The four tutorial pictures: this game's ring and wrestlers, with the HUD on the first.</summary>
public static class SlidePictures
{
    const float L = TutorialScene.RING_LEFT, R = TutorialScene.RING_RIGHT, M = TutorialScene.MAT_Y;
    const float S = 1.55f;

    /// <summary>The match as it looks with the HUD: joystick, pause button and score.</summary>
    public static Raster Controls()
    {
        var r = Base();
        Figures.Wrestler(r, 300, M, S, Figures.PlayerBody, Figures.Pose.Stand, 1);
        Figures.Wrestler(r, 470, M, S, Figures.Enemy, Figures.Pose.Stand, -1);
        // Spot under the player so the eye finds "you".
        r.Ring(300, M + 2, 30, 4, Figures.Gold.WithAlpha(0.8f));
        r.Feature("spot", 300 - 32, M + 2 - 32, 64, 64);
        var j = TutorialScene.JoystickAt;
        Figures.Joystick(r, j.X * TutorialScene.WIDTH, (1 - j.Y) * TutorialScene.HEIGHT, TutorialScene.JOYSTICK_RADIUS);
        var p = TutorialScene.PauseAt;
        float ps = TutorialScene.PAUSE_SIZE;
        Figures.PauseIcon(r, p.X * TutorialScene.WIDTH - ps / 2, (1 - p.Y) * TutorialScene.HEIGHT - ps / 2, ps, Figures.Navy.WithAlpha(0.9f), Figures.Gold);
        var sc = TutorialScene.ScoreAt;
        float sx = sc.X * TutorialScene.WIDTH, sy = (1 - sc.Y) * TutorialScene.HEIGHT;
        r.Feature("score box", sx - 44, sy - 24, 88, 48);
        r.RoundRect(sx - 44, sy - 24, 88, 48, 14, Figures.Navy.WithAlpha(0.9f));
        r.RoundRectOutline(sx - 44, sy - 24, 88, 48, 14, 3, Figures.Gold);
        // A "0" in the score plate.
        r.Ring(sx, sy, 12, 5, Figures.Cream);
        return r;
    }

    /// <summary>Two wrestlers trading blows, with room around the player for the gesture arrows.</summary>
    public static Raster Attacking()
    {
        var r = Base();
        Figures.Wrestler(r, 360, M, S, Figures.PlayerBody, Figures.Pose.Punch, 1);
        Figures.Wrestler(r, 455, M, S, Figures.Enemy, Figures.Pose.Stand, -1);
        Figures.Burst(r, 412, M - 99, 8, 24, 8, 4, Figures.Cream);
        return r;
    }

    /// <summary>The player holding an opponent overhead, ready to throw or slam.</summary>
    public static Raster Grabbing()
    {
        var r = Base();
        Figures.Wrestler(r, 384, M, S, Figures.PlayerBody, Figures.Pose.Lift, 1);
        var top = Figures.LiftTop(384, M, S);
        Figures.Wrestler(r, 384, top.Y + 18, S * 0.95f, Figures.Enemy, Figures.Pose.Held, 1, MathF.PI / 2);
        return r;
    }

    /// <summary>An opponent flying over the ropes onto the floor: a point.</summary>
    public static Raster Scoring()
    {
        var r = Base();
        Figures.Wrestler(r, 330, M, S, Figures.PlayerBody, Figures.Pose.Punch, 1);
        // The arc of the throw, out over the right ropes.
        float px = 380, py = M - 80;
        for (int i = 0; i < 10; i++)
        {
            float t0 = i / 10f, t1 = (i + 0.55f) / 10f;
            var a = Arc(px, py, t0); var b = Arc(px, py, t1);
            r.Line(a.X, a.Y, b.X, b.Y, 5, Figures.Cream.WithAlpha(0.8f));
        }
        Figures.Wrestler(r, 650, M + 2, S * 0.95f, Figures.Enemy, Figures.Pose.Tumble, 1, -1.2f);
        Figures.Burst(r, 700, M + 6, 16, 34, 12, 5, Figures.Gold);
        Star(r, 700, 90, 34, Figures.Gold);
        return r;
    }

    static Vector2 Arc(float x0, float y0, float t)
    {
        float x = x0 + (700 - x0) * t;
        float y = y0 - 150 * 4 * t * (1 - t) + (M + 10 - y0) * t * t;
        return new Vector2(x, y);
    }

    static void Star(Raster r, float cx, float cy, float radius, Color c)
    {
        r.Feature("star", cx - radius, cy - radius, 2 * radius, 2 * radius);
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? radius : radius * 0.45f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        r.Polygon(pts, Figures.Navy);
        for (int i = 0; i < 10; i++) pts[i] = new Vector2(cx + (pts[i].X - cx) * 0.8f, cy + (pts[i].Y - cy) * 0.8f);
        r.Polygon(pts, c);
    }

    static readonly object s_arenaLock = new();
    static Raster s_arena;

    // The arena is the same behind every slide: drawn once (by whichever slide comes first, as the slides are
    // drawn in parallel), copied for each.
    static Raster Base()
    {
        Raster arena;
        lock (s_arenaLock)
        {
            if (s_arena == null)
            {
                s_arena = new Raster(TutorialScene.WIDTH, TutorialScene.HEIGHT);
                Figures.Arena(s_arena, L, R, M);
            }
            arena = s_arena;
        }
        return new Raster(arena);
    }

    /// <summary>Lets the shared background go once every slide is drawn.</summary>
    public static void ReleaseBackground()
    {
        lock (s_arenaLock) s_arena = null;
    }
}
