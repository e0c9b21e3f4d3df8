namespace Turnbuckle;

/// <summary>
/// Pictures of the audience drawn at start-up: groups of fans in bright shirts, some with arms up or a sign,
/// on a transparent background. A few variants so neighbouring groups differ. Drawn from fixed seeds, so the
/// crowd looks the same every run.
/// </summary>
public static class CrowdPictures
{
    public const int WIDTH = 256, HEIGHT = 84;
    /// <summary>Size of one picture in world units.</summary>
    public static readonly Vector2 SIZE = new(24f, 7.9f);
    public const int VARIANTS = 5;

    static readonly Color[] SHIRTS =
    {
        Color.Hex("#E63946"), Color.Hex("#F1C40F"), Color.Hex("#2E86DE"), Color.Hex("#27AE60"), Color.Hex("#F5F5F5"),
        Color.Hex("#E67E22"), Color.Hex("#FF6FB5"), Color.Hex("#1ABC9C"), Color.Hex("#8E44AD"), Color.Hex("#34495E"),
    };
    static readonly Color[] SKINS = { Color.Hex("#F1C7A5"), Color.Hex("#D9A37A"), Color.Hex("#B07A4F"), Color.Hex("#7B4D2E"), Color.Hex("#5A3520") };
    static readonly Color[] HAIR = { Color.Hex("#1A1410"), Color.Hex("#4A2E1A"), Color.Hex("#C9A24A"), Color.Hex("#9A9A9A"), Color.Hex("#7A1F1F") };

    /// <summary>Rows of the shared texture given to each picture: the picture and its edge rows repeated
    /// above and below, so filtering at its top and bottom reads what it would alone (held at the edge).</summary>
    public const int CELL_HEIGHT = 128;
    /// <summary>Repeated edge rows above each picture; a multiple of 16, so the first mipmap levels split the
    /// cells where the pictures alone would split.</summary>
    const int CELL_TOP = 16;

    static Sprite[] s_sprites;
    public static Sprite[] Sprites => s_sprites ??= Draw();

    /// <summary>
    /// All variants in one texture, one above the other: the whole audience is then one run of pictures
    /// drawn strictly nearest first, so what a nearer fan hides is dropped before it is shaded.
    /// </summary>
    static Sprite[] Draw()
    {
        var atlas = new Texture2D(WIDTH, CELL_HEIGHT * VARIANTS, "crowd");
        var list = new Sprite[VARIANTS];
        for (int v = 0; v < VARIANTS; v++)
        {
            var picture = DrawGroup(new System.Random(1009 + v * 7919)).ToTexture("crowd " + v);
            int top = v * CELL_HEIGHT + CELL_TOP;
            Place(picture, atlas, v * CELL_HEIGHT, top);
            list[v] = new Sprite(atlas, "crowd " + v) { y = top, height = HEIGHT };
        }
        return list;
    }

    /// <summary>Copies the picture into its cell at row top; the rows of the cell above and below it repeat
    /// its first and last rows.</summary>
    static void Place(Texture2D picture, Texture2D atlas, int cell, int top)
    {
        int row = WIDTH * 4;
        for (int y = cell; y < cell + CELL_HEIGHT; y++)
        {
            int from = Math.Clamp(y - top, 0, HEIGHT - 1);
            Array.Copy(picture.pixels, from * row, atlas.pixels, y * row, row);
        }
    }

    static T Pick<T>(System.Random r, T[] a) => a[r.Next(a.Length)];

    static Raster DrawGroup(System.Random r)
    {
        var ras = new Raster(WIDTH, HEIGHT);
        // Back row first, a little smaller and darker, then the front row over it.
        for (int row = 0; row < 2; row++)
        {
            // Packed tight so neighbouring pictures barely overlap: the crowd is drawn over itself as little as possible.
            float scale = row == 0 ? 0.7f : 0.82f, shade = row == 0 ? 0.72f : 1f;
            float baseY = row == 0 ? 58 : HEIGHT + 4;
            float x = row == 0 ? 6 : -4;
            while (x < WIDTH + 10)
            {
                float w = (30 + r.Next(10)) * scale;
                Fan(ras, r, x + w / 2, baseY, scale, shade);
                x += w + r.Next(4);
            }
        }
        return ras;
    }

    static void Fan(Raster ras, System.Random r, float cx, float baseY, float s, float shade)
    {
        var shirt = Pick(r, SHIRTS) * shade;
        var skin = Pick(r, SKINS) * shade;
        float shoulders = 30 * s, torso = 44 * s, head = 10.5f * s;
        float top = baseY - torso;
        int pose = r.Next(14); // 0-2 arms up, 3 sign, else arms down
        if (pose <= 2)
        {
            // Cheering: both arms up (or one, fist pumping).
            float lift = 30 * s;
            ras.Line(cx - shoulders * 0.42f, top + 6 * s, cx - shoulders * 0.62f, top - lift, 7 * s, shirt);
            ras.Disc(cx - shoulders * 0.62f, top - lift, 4.5f * s, skin);
            if (pose != 2)
            {
                ras.Line(cx + shoulders * 0.42f, top + 6 * s, cx + shoulders * 0.62f, top - lift, 7 * s, shirt);
                ras.Disc(cx + shoulders * 0.62f, top - lift, 4.5f * s, skin);
            }
        }
        ras.RoundRect(cx - shoulders / 2, top, shoulders, torso + 8, 9 * s, shirt);
        // Neck and head, with hair or a cap on some.
        ras.Rect((int)(cx - 3 * s), (int)(top - 4 * s), (int)(6 * s) + 1, (int)(6 * s) + 1, skin);
        float hy = top - head - 2 * s;
        ras.Disc(cx, hy, head, skin);
        int hat = r.Next(6);
        var hairColour = Pick(r, HAIR) * shade;
        if (hat == 0) { ras.RoundRect(cx - head, hy - head, head * 2, head * 0.9f, head * 0.45f, Pick(r, SHIRTS) * shade); ras.Rect((int)(cx - head * 1.3f), (int)(hy - head * 0.2f), (int)(head * 1.4f), (int)(2.5f * s) + 1, Pick(r, SHIRTS) * shade); }
        else if (hat < 4) ras.RoundRect(cx - head, hy - head, head * 2, head * 0.8f, head * 0.4f, hairColour);
        if (pose == 3)
        {
            // A hand-made sign held up above the head.
            float sw = 34 * s, sh = 20 * s, sy = hy - head - sh - 6 * s;
            ras.Line(cx - sw * 0.3f, sy + sh, cx - shoulders * 0.4f, top + 8 * s, 6 * s, shirt);
            ras.Line(cx + sw * 0.3f, sy + sh, cx + shoulders * 0.4f, top + 8 * s, 6 * s, shirt);
            ras.Rect((int)(cx - sw / 2), (int)sy, (int)sw, (int)sh, new Color(0.97f, 0.96f, 0.9f) * shade);
            var ink = Pick(r, SHIRTS) * shade;
            ras.Rect((int)(cx - sw * 0.38f), (int)(sy + sh * 0.25f), (int)(sw * 0.76f), (int)(sh * 0.18f) + 1, ink);
            ras.Rect((int)(cx - sw * 0.3f), (int)(sy + sh * 0.58f), (int)(sw * 0.6f), (int)(sh * 0.16f) + 1, ink);
        }
    }
}
