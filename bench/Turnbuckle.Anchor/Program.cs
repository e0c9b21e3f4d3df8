/*
 * Measures what a bare raylib window costs, either to first present or per frame. Main checks the
 * arguments before any window exists and returns 2 if they are wrong or 1 if the window does not
 * open; the one-shot startup measurement stays in Main, the other modes go to Loop. Loop paces and
 * times the frames, with a Load scene drawn in load mode. Load keeps its meshes and texture on the
 * GPU, so it must be built after InitWindow and disposed before Main's finally closes the window.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The bare-window anchor: what a window on this machine costs with nothing of the game in it.
//   startup              open the window, clear once, present, print the seconds since the process started
//   clear [frames] [w h] a loop that only clears
//   load  [frames] [w h] a loop drawing a load like a match's: a full-screen textured quad, 20 meshes of
//                        about 13,000 triangles in all, 61 small quads
// Window flags and pacing are the game's (resizable, vsync asked for, no multisampling on a software
// rasteriser; sleep out the rest of the display's period). Each mode prints one line of JSON.
static unsafe class Anchor
{
    const int MeshCount = 20, SmallQuads = 61;

    static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        if (mode is not ("startup" or "clear" or "load"))
        {
            Console.Error.WriteLine("usage: Turnbuckle.Anchor <startup|clear|load> [frames (600)] [width (1280)] [height (720)]");
            return 2;
        }
        // An argument that does not parse takes its default without an error: "load x 800 600"
        // runs 600 frames at 800x600.
        int frames = IntArg(args, 1, 600), width = IntArg(args, 2, 1280), height = IntArg(args, 3, 720);
        if (frames < 1 || width < 320 || height < 240)
        {
            Console.Error.WriteLine("frames must be at least 1, the window at least 320x240");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Turnbuckle anchor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        // Escape is raylib's default exit key; without it a stray key press cannot cut a run
        // short, while the close button still ends the loop.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            if (mode == "startup")
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(20, 20, 30, 255));
                Raylib.EndDrawing();
                // StartTime is local time, so it is compared with Now; the difference also covers
                // the runtime's own start, which a stopwatch begun in Main would miss.
                double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                Console.WriteLine("{\"mode\":\"startup\",\"startup_seconds\":" + Num(seconds) + "}");
                return 0;
            }
            return Loop(mode == "load", frames);
        }
        finally { Raylib.CloseWindow(); }
    }

    static int Loop(bool load, int frames)
    {
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // A refresh rate outside 30 to 240, such as 0, counts as 60; 144 Hz gives a period of 6.94
        // ms.
        double period = 1.0 / (refresh >= 30 && refresh <= 240 ? refresh : 60);
        var scene = load ? new Load() : null;
        var clock = Stopwatch.StartNew();
        var times = new double[frames];
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            double start = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 20, 30, 255));
            scene?.Draw(f);
            Raylib.EndDrawing();
            // The figure includes EndDrawing, and so any wait for vsync in the buffer swap, but
            // not the pacing below.
            times[f] = (clock.Elapsed.TotalSeconds - start) * 1000.0;
            double end = start + period, now = clock.Elapsed.TotalSeconds;
            // Sleep can overrun, so it aims 1.5 ms short and the spin covers the rest: at 60 Hz, a
            // 4 ms frame leaves 12.67 ms, of which 11 are slept.
            if (end - now > 0.002) Thread.Sleep((int)((end - now - 0.0015) * 1000));
            while (clock.Elapsed.TotalSeconds < end) Thread.SpinWait(64);
        }
        scene?.Dispose();
        // Percentile and the maximum, times[^1], both need ascending order.
        Array.Sort(times);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Console.WriteLine("{\"mode\":\"" + (load ? "load" : "clear") + "\",\"width\":" + w + ",\"height\":" + h +
            ",\"frames\":" + frames + ",\"frame_ms_p50\":" + Num(Percentile(times, 0.5)) +
            ",\"frame_ms_p99\":" + Num(Percentile(times, 0.99)) + ",\"frame_ms_max\":" + Num(times[^1]) + "}");
        return 0;
    }

    sealed class Load : IDisposable
    {
        readonly Mesh[] m_meshes = new Mesh[MeshCount];
        readonly Material m_material;
        readonly Texture2D m_backdrop;
        Camera3D m_camera;

        public Load()
        {
            // 16 rings of 20 slices: 640 triangles a sphere, 12,800 for the twenty.
            for (int i = 0; i < MeshCount; i++) m_meshes[i] = Raylib.GenMeshSphere(0.6f, 16, 20);
            m_material = Raylib.LoadMaterialDefault();
            // Squares of 32 pixels make an 8 by 8 board; the image is only the CPU copy, so it can
            // go once the texture is uploaded.
            var image = Raylib.GenImageChecked(256, 256, 32, 32, new Color(60, 70, 90, 255), new Color(80, 60, 70, 255));
            m_backdrop = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(m_backdrop, TextureFilter.Bilinear);
            m_camera = new Camera3D(new Vector3(0, 2, 12), new Vector3(0, 1, 0), Vector3.UnitY, 45f, CameraProjection.Perspective);
        }

        public void Draw(int frame)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // Drawn before the 3D pass so that the meshes land on top; the window size is read per
            // frame because the window can be resized.
            Raylib.DrawTexturePro(m_backdrop, new Rectangle(0, 0, 256, 256), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
            Raylib.BeginMode3D(m_camera);
            // Motion follows the frame number, not the clock, so a slow run draws the same
            // sequence as a fast one.
            float t = frame / 60f;
            for (int i = 0; i < MeshCount; i++)
            {
                float x = -7f + 14f * (i % 10) / 9f, y = i < 10 ? 0.2f : 2.4f;
                // Row vectors apply the left matrix first: each sphere spins about its own centre,
                // then moves to its place in one of two rows of ten, x from -7 to 7.
                var model = Matrix4x4.CreateRotationY(t + i) * Matrix4x4.CreateTranslation(x, y + 0.2f * MathF.Sin(t * 2f + i), 0f);
                // The meshes share one material, so its colour is set just before each draw; at i
                // = 19 it is (234, 105, 160), still within a byte.
                m_material.Maps[0].Color = new Color(120 + 6 * i, 200 - 5 * i, 160, 255);
                // System.Numerics keeps the translation in the last row and raylib in the last
                // column, hence the transpose.
                Raylib.DrawMesh(m_meshes[i], m_material, Matrix4x4.Transpose(model));
            }
            Raylib.EndMode3D();
            for (int i = 0; i < SmallQuads; i++)
            {
                // Rows of 31 and 30 quads; multiplying before dividing keeps the spacing even in
                // integers: at width 1280, i = 30 gives x = 1200.
                int x = 20 + (i % 31) * (w - 60) / 31, y = 20 + (i / 31) * 48;
                Raylib.DrawRectangle(x, y, 28, 28, new Color(100 + i, 220 - i, 200, 220));
            }
        }

        public void Dispose()
        {
            for (int i = 0; i < MeshCount; i++) Raylib.UnloadMesh(m_meshes[i]);
            Raylib.UnloadTexture(m_backdrop);
        }
    }

    /// <summary>
    /// Nearest rank on a sorted, non-empty array: for 600 frames, p = 0.99 gives rank 594, index
    /// 593, leaving six slower frames above it.
    /// </summary>
    static double Percentile(double[] sorted, double p)
    {
        int rank = Math.Clamp((int)Math.Ceiling(p * sorted.Length), 1, sorted.Length);
        return sorted[rank - 1];
    }

    static int IntArg(string[] args, int i, int fallback) =>
        args.Length > i && int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>
    /// The invariant culture keeps the decimal separator a point, as JSON requires.
    /// </summary>
    static string Num(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
