namespace Turnbuckle;

/// <summary>
/// Draws the game's pictures at start-up and registers them at their resource paths: the four tutorial
/// slides, the page bubbles, the overlay arrows, the HUD's joystick and pause button, the tutorial's
/// buttons and the window icon.
/// </summary>
public static class PictureContent
{
    public const string ICON_PATH = "UI/Icon";
    public const string JOYSTICK_BASE_PATH = "UI/HUD/joystick-base";
    public const string JOYSTICK_KNOB_PATH = "UI/HUD/joystick-knob";
    public const string PAUSE_PATH = "UI/HUD/pause";
    public const string PREVIOUS_PATH = "UI/Buttons/previous";
    public const string NEXT_PATH = "UI/Buttons/next";
    public const string CLOSE_PATH = "UI/Buttons/close";
    public const string TAP_PATH = "UI/Tutorial/tap";
    /// <summary>Arrow sprites by compass direction: "UI/Arrows/N", "NE", ... "NW".</summary>
    public const string ARROW_PATH_PREFIX = "UI/Arrows/";
    public static readonly string[] ARROW_DIRECTIONS = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" };
    /// <summary>The off-screen markers' pointers, by the same compass directions: "UI/HUD/pointer-N", ...</summary>
    public const string POINTER_PATH_PREFIX = "UI/HUD/pointer-";
    /// <summary>The chevron under the player's "YOU" tag, pointing down at the head.</summary>
    public const string YOU_CHEVRON_PATH = "UI/HUD/you-chevron";

    static readonly object s_lock = new();
    static Task<Texture2D[]> s_drawing;

    /// <summary>
    /// Starts drawing every picture in the background, to overlap other start-up work; <see cref="RegisterAll"/>
    /// then waits for them instead of drawing them itself.
    /// </summary>
    public static void StartDrawing()
    {
        if (Registered) return;
        lock (s_lock) s_drawing ??= Task.Run(DrawAll);
    }

    static bool Registered => Resources.Exists(ResourceManager.FILLED_CIRCLE_PATH) && Resources.Exists(ICON_PATH);

    /// <summary>Idempotent: drawing happens once per process. Registers on the calling thread, in a fixed order.</summary>
    public static void RegisterAll()
    {
        if (Registered) return;
        Task<Texture2D[]> drawing;
        lock (s_lock) { drawing = s_drawing; s_drawing = null; }
        var textures = drawing != null ? drawing.GetAwaiter().GetResult() : DrawAll();
        for (int i = 0; i < s_jobs.Length; i++)
        {
            string path = s_jobs[i].Path;
            if (path == ICON_PATH) Resources.Register(ICON_PATH, textures[i]);
            else Resources.Register(path, new Sprite(textures[i], path));
        }
    }

    // The pictures do not depend on each other, so they are drawn side by side on the thread pool.
    static Texture2D[] DrawAll()
    {
        var textures = new Texture2D[s_jobs.Length];
        var features = new PictureFeature[s_jobs.Length][];
        Parallel.For(0, s_jobs.Length, i =>
        {
            var raster = s_jobs[i].Draw();
            features[i] = raster.Features.ToArray();
            textures[i] = raster.ToTexture(s_jobs[i].Path);
        });
        SlidePictures.ReleaseBackground();
        lock (s_lock)
            for (int i = 0; i < s_jobs.Length; i++) s_features[s_jobs[i].Path] = features[i];
        return textures;
    }

    static readonly Dictionary<string, PictureFeature[]> s_features = new();

    /// <summary>
    /// The boxes of a picture's drawn features that nothing laid over it may cover (pixels, y down), as its
    /// drawing code noted them; none for a picture not drawn here.
    /// </summary>
    public static IReadOnlyList<PictureFeature> FeaturesOf(string path)
    {
        lock (s_lock) return path != null && s_features.TryGetValue(path, out var f) ? f : Array.Empty<PictureFeature>();
    }

    static readonly (string Path, Func<Raster> Draw)[] s_jobs = Jobs();

    // The big slides first, so they start at once instead of after the small pictures.
    static (string Path, Func<Raster> Draw)[] Jobs()
    {
        var jobs = new List<(string, Func<Raster>)>
        {
            (ResourceManager.TUTORIAL_CONTROLS_PATH, SlidePictures.Controls),
            (ResourceManager.TUTORIAL_NO_CONTROLS_PATH, SlidePictures.Attacking),
            (ResourceManager.TUTORIAL_GRABBING_PATH, SlidePictures.Grabbing),
            (ResourceManager.TUTORIAL_HOW_TO_SCORE_PATH, SlidePictures.Scoring),
            (ResourceManager.EMPTY_CIRCLE_PATH, EmptyCircle),
            (ResourceManager.FILLED_CIRCLE_PATH, FilledCircle),
            (JOYSTICK_BASE_PATH, JoystickBase),
            (JOYSTICK_KNOB_PATH, JoystickKnob),
            (PAUSE_PATH, Pause),
            (PREVIOUS_PATH, () => Chevron(-1)),
            (NEXT_PATH, () => Chevron(1)),
            (CLOSE_PATH, Close),
            (TAP_PATH, Tap),
        };
        for (int i = 0; i < ARROW_DIRECTIONS.Length; i++)
        {
            int direction = i;
            jobs.Add((ARROW_PATH_PREFIX + ARROW_DIRECTIONS[i], () => Arrow(direction)));
        }
        for (int i = 0; i < ARROW_DIRECTIONS.Length; i++)
        {
            int direction = i;
            jobs.Add((POINTER_PATH_PREFIX + ARROW_DIRECTIONS[i], () => Pointer(direction)));
        }
        jobs.Add((YOU_CHEVRON_PATH, YouChevron));
        jobs.Add((ICON_PATH, Icon));
        return jobs.ToArray();
    }

    public static Sprite Load(string path) => Resources.Load<Sprite>(path);

    static Raster EmptyCircle()
    {
        var r = new Raster(64, 64);
        r.Disc(32, 32, 26, Figures.Navy.WithAlpha(0.6f));
        r.Ring(32, 32, 24, 5, Figures.Cream);
        return r;
    }

    static Raster FilledCircle()
    {
        var r = new Raster(64, 64);
        r.Disc(32, 32, 27, Figures.Gold);
        r.Ring(32, 32, 25, 4, Color.Bytes(255, 232, 160));
        r.Disc(26, 25, 7, new Color(1, 1, 1, 0.35f));
        return r;
    }

    static Raster JoystickBase()
    {
        var r = new Raster(256, 256);
        r.Disc(128, 128, 124, Figures.Navy.WithAlpha(0.55f));
        r.Ring(128, 128, 118, 6, Figures.Gold.WithAlpha(0.85f));
        r.Ring(128, 128, 70, 3, Figures.Cream.WithAlpha(0.25f));
        // Chevrons at the four points say "push this way".
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2, c = MathF.Cos(a), s = MathF.Sin(a);
            float tx = 128 + c * 100, ty = 128 + s * 100, bx = 128 + c * 84, by = 128 + s * 84;
            r.Line(bx - s * 12, by + c * 12, tx, ty, 6, Figures.Gold.WithAlpha(0.8f));
            r.Line(bx + s * 12, by - c * 12, tx, ty, 6, Figures.Gold.WithAlpha(0.8f));
        }
        return r;
    }

    static Raster JoystickKnob()
    {
        var r = new Raster(128, 128);
        r.Disc(64, 68, 58, new Color(0, 0, 0, 0.35f));
        r.Disc(64, 64, 56, Figures.Gold);
        r.Ring(64, 64, 52, 6, Color.Bytes(255, 228, 140));
        r.Disc(50, 48, 18, new Color(1, 1, 1, 0.3f));
        return r;
    }

    static Raster Pause()
    {
        var r = new Raster(128, 128);
        r.RoundRect(6, 10, 116, 116, 30, new Color(0, 0, 0, 0.35f));
        Figures.PauseIcon(r, 6, 4, 116, Figures.Navy.WithAlpha(0.9f), Figures.Gold);
        r.RoundRectOutline(6, 4, 116, 116, 29, 5, Figures.Gold);
        return r;
    }

    static Raster Chevron(int direction)
    {
        var r = new Raster(128, 128);
        r.Disc(64, 68, 58, new Color(0, 0, 0, 0.35f));
        r.Disc(64, 64, 58, Figures.Navy);
        r.Ring(64, 64, 55, 6, Figures.Gold);
        float tip = 64 + direction * 20, back = 64 - direction * 14;
        r.Line(back, 34, tip, 64, 14, Figures.Gold);
        r.Line(back, 94, tip, 64, 14, Figures.Gold);
        return r;
    }

    static Raster Close()
    {
        var r = new Raster(128, 128);
        r.Disc(64, 68, 56, new Color(0, 0, 0, 0.35f));
        r.Disc(64, 64, 56, Figures.Red);
        r.Ring(64, 64, 53, 6, Figures.Cream);
        r.Line(42, 42, 86, 86, 13, Figures.Cream);
        r.Line(86, 42, 42, 86, 13, Figures.Cream);
        return r;
    }

    static Raster Tap()
    {
        var r = new Raster(160, 160);
        r.Disc(80, 80, 34, Figures.Gold.WithAlpha(0.35f));
        r.Ring(80, 80, 34, 7, Figures.Navy);
        r.Ring(80, 80, 34, 4, Figures.Gold);
        Figures.Burst(r, 80, 80, 48, 70, 10, 9, Figures.Navy);
        Figures.Burst(r, 80, 80, 49, 69, 10, 5, Figures.Gold);
        r.Disc(80, 80, 12, Figures.Cream);
        return r;
    }

    // 0 = N, then clockwise in 45 degree steps.
    static Raster Arrow(int direction)
    {
        var r = new Raster(128, 128);
        float a = direction * MathF.PI / 4;
        float dx = MathF.Sin(a), dy = -MathF.Cos(a);
        float ax = 64 - dx * 46, ay = 64 - dy * 46, bx = 64 + dx * 50, by = 64 + dy * 50;
        r.Arrow(ax, ay + 3, bx, by + 3, 22, new Color(0, 0, 0, 0.35f));
        r.Arrow(ax, ay, bx, by, 22, Figures.Navy);
        r.Arrow(ax + dx * 5, ay + dy * 5, bx - dx * 7, by - dy * 7, 13, Figures.Gold);
        return r;
    }

    // A solid wedge pointing out of the marker toward the fighter: 0 = N, then clockwise in 45 degree steps.
    static Raster Pointer(int direction)
    {
        var r = new Raster(64, 64);
        float a = direction * MathF.PI / 4;
        float dx = MathF.Sin(a), dy = -MathF.Cos(a), nx = -dy, ny = dx;
        void Wedge(float size, float back, Color c)
        {
            Span<Vector2> tri = stackalloc Vector2[3];
            tri[0] = new Vector2(32 + dx * size, 32 + dy * size);
            tri[1] = new Vector2(32 - dx * back + nx * size * 0.9f, 32 - dy * back + ny * size * 0.9f);
            tri[2] = new Vector2(32 - dx * back - nx * size * 0.9f, 32 - dy * back - ny * size * 0.9f);
            r.Polygon(tri, c);
        }
        Wedge(30, 15, Figures.Navy);
        Wedge(21, 9, Figures.Gold);
        return r;
    }

    static Raster YouChevron()
    {
        var r = new Raster(64, 32);
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = new Vector2(8, 2); tri[1] = new Vector2(56, 2); tri[2] = new Vector2(32, 30);
        r.Polygon(tri, Figures.Navy);
        tri[0] = new Vector2(16, 5); tri[1] = new Vector2(48, 5); tri[2] = new Vector2(32, 23);
        r.Polygon(tri, Figures.Cream);
        return r;
    }

    static Raster Icon()
    {
        var r = new Raster(64, 64);
        r.RoundRect(1, 1, 62, 62, 14, Figures.Navy);
        r.RoundRectOutline(1, 1, 62, 62, 14, 3, Figures.Gold);
        r.Line(12, 22, 52, 22, 4, Figures.Red);
        r.Line(12, 32, 52, 32, 4, Figures.Cream);
        r.Line(12, 42, 52, 42, 4, Figures.Red);
        r.RoundRect(8, 14, 8, 38, 3, Figures.Gold);
        r.RoundRect(48, 14, 8, 38, 3, Figures.Gold);
        return r;
    }
}
