namespace Turnbuckle.Raylib;

/// <summary>
/// Draws every canvas's UI tree over the scene, canvases by sorting order, objects in hierarchy order:
/// images (a sprite, or a rounded panel of their colour) and labels with a shadow for legibility. Screen
/// rectangles come from the UI system (window pixels, y up) and are flipped to raylib's top-left origin.
/// </summary>
sealed unsafe class UIRenderer
{
    readonly GpuCache m_gpu;
    readonly FontSet m_fonts;
    Canvas[] m_canvases = new Canvas[8];
    int m_canvasCount;
    // The world the canvases were collected from by this frame's hash (null once drawn or forgotten).
    World m_canvasesOf;
    float m_screenWidth, m_screenHeight;
    double m_cover;
    // Full-screen dims folded into the colours of what lies under them (see ScreenFade) and not drawn: the
    // scene takes them all; the UI drawn before a dim takes that dim and the ones over it.
    ScreenFade m_fade = ScreenFade.None, m_drawFade = ScreenFade.None;
    bool m_foldable;
    readonly Image[] m_faded = new Image[4];
    readonly ScreenFade[] m_fadeAfter = new ScreenFade[4];
    int m_fadedCount;

    // The cells of a coarse grid over the window that anything but the dims is drawn on (rows from the top).
    public const int CellSize = 8;
    bool[] m_cells = Array.Empty<bool>();
    int m_cellColumns, m_cellRows, m_cellsMarked;

    /// <summary>Pixels the UI hashed last covers, layer upon layer (panels and text boxes that draw).</summary>
    public double CoveredPixels => m_cover;

    /// <summary>Which cells (<see cref="CellSize"/> pixels, rows from the window's top) the UI hashed last
    /// draws anything but the dims on, and how many.</summary>
    public ReadOnlySpan<bool> DrawnCells => m_cells.AsSpan(0, m_cellColumns * m_cellRows);
    public int CellColumns => m_cellColumns;
    public int DrawnCellCount => m_cellsMarked;

    /// <summary>The full-screen dims the UI hashed last lays over the scene: the scene takes them in its
    /// shading, and <see cref="Draw"/> leaves them out and gives what it draws under them their share.</summary>
    public ScreenFade Fade => m_fade;

    // Stacked panels' pictures, when drawing to the window (none while the UI is drawn into its own picture).
    readonly UIStacks m_stacks;
    bool m_useStacks;
    // The images of the run StackRun found last, and the stack's layers' boxes while it is drawn.
    Image[] m_run = new Image[4];
    Rectangle[] m_layerBoxes = new Rectangle[5];

    public UIRenderer(GpuCache gpu, FontSet fonts, UIStacks stacks = null)
    {
        m_gpu = gpu;
        m_fonts = fonts;
        m_stacks = stacks;
    }

    /// <summary>Draws the UI; <paramref name="toWindow"/>: straight to the window, where stacked panels may
    /// be laid back from their pictures (not while another picture is the target).</summary>
    public void Draw(World world, int height, bool toWindow = false)
    {
        m_screenHeight = height;
        m_drawFade = m_fade;
        m_useStacks = toWindow && m_stacks != null;
        m_stacks?.NextFrame();
        // The hash just before walked the same world this frame: its canvases stand (the walk over every
        // object for them is the dearer half of collecting).
        if (!ReferenceEquals(world, m_canvasesOf)) CollectCanvases(world);
        for (int i = 0; i < m_canvasCount; i++)
        {
            var canvas = m_canvases[i];
            DrawNode(canvas.transform, canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f);
        }
        ForgetCanvases();
    }

    void ForgetCanvases()
    {
        Array.Clear(m_canvases, 0, m_canvasCount);
        m_canvasCount = 0;
        m_canvasesOf = null;
    }

    /// <summary>A hash of everything the UI would draw this frame: where, in what colour, which picture or text.</summary>
    public ulong Hash(World world, int width, int height)
    {
        m_screenWidth = width;
        m_screenHeight = height;
        m_cover = 0;
        m_fade = ScreenFade.None;
        m_foldable = true;
        m_cellColumns = (width + CellSize - 1) / CellSize;
        m_cellRows = (height + CellSize - 1) / CellSize;
        if (m_cells.Length < m_cellColumns * m_cellRows) m_cells = new bool[m_cellColumns * m_cellRows];
        else Array.Clear(m_cells, 0, m_cellColumns * m_cellRows);
        m_cellsMarked = 0;
        Array.Clear(m_faded, 0, m_fadedCount);
        m_fadedCount = 0;
        CollectCanvases(world);
        var hash = new FrameHash(0x0071);
        hash.Add(height);
        for (int i = 0; i < m_canvasCount; i++)
        {
            var canvas = m_canvases[i];
            HashNode(ref hash, canvas.transform, canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f);
        }
        // Kept for this frame's drawing, if it draws; the next hash collects them afresh.
        m_canvasesOf = world;
        // What is drawn after dim j takes the dims over it; the scene takes them all.
        var over = ScreenFade.None;
        for (int j = m_fadedCount - 1; j >= 0; j--)
        {
            m_fadeAfter[j] = over;
            over = over.WithDimUnder(DimOf(m_faded[j]));
        }
        m_fade = over;
        return hash.Value;
    }

    // The hash and the drawing walk the same nodes: both ask for a node's rectangle this one way.
    static UIRect RectOf(GameObject go)
    {
        for (int k = 0; k < go.ComponentCount; k++) if (go.GetComponentAt(k) is UIRect r) return r;
        return null;
    }

    void HashNode(ref FrameHash hash, Transform t, float scale)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var rect = RectOf(go);
        if (rect != null)
        {
            var sr = rect.screenRect;
            if (sr.width > 0f && sr.height > 0f)
            {
                hash.Add(new Rectangle(sr.x, sr.y, sr.width, sr.height));
                hash.Add(scale);
                for (int k = 0; k < go.ComponentCount; k++)
                {
                    switch (go.GetComponentAt(k))
                    {
                        case Image img when img.enabled:
                        {
                            var color = img.color;
                            Button button = null;
                            for (int b = 0; b < go.ComponentCount; b++) if (go.GetComponentAt(b) is Button bt && bt.enabled) { button = bt; break; }
                            if (button != null) { color = ButtonLook(button, color); hash.Add(button.isSelected && button.interactable); }
                            hash.Add(color);
                            if (color.a > 0.003f && !Folds(img, button, sr, scale))
                            {
                                m_cover += (double)sr.width * sr.height;
                                // A selected button's ring reaches past it.
                                float pad = button != null ? 7f * scale + 2f : 2f;
                                Mark(sr.x - pad, m_screenHeight - sr.y - sr.height - pad, sr.x + sr.width + pad, m_screenHeight - sr.y + pad);
                            }
                            hash.Add(img.cornerRadius);
                            hash.Add(img.preserveAspect);
                            var sprite = img.sprite;
                            hash.AddRef(sprite);
                            if (sprite != null)
                            {
                                hash.Add(sprite.x); hash.Add(sprite.y); hash.Add(sprite.width); hash.Add(sprite.height);
                                hash.AddRef(sprite.texture);
                                if (sprite.texture != null) hash.Add(sprite.texture.version);
                            }
                            break;
                        }
                        case Text txt when txt.enabled:
                            if (!string.IsNullOrEmpty(txt.text) && txt.color.a > 0.003f) CoverText(txt, sr, scale);
                            hash.Add(txt.text);
                            hash.Add(txt.color); hash.Add(txt.outlineColor); hash.Add(txt.shadow);
                            hash.Add(txt.fontSize); hash.Add((int)txt.alignment); hash.Add(txt.bold);
                            break;
                    }
                }
            }
        }
        for (int i = 0; i < t.childCount; i++) HashNode(ref hash, t.GetChild(i), scale);
    }

    /// <summary>Counts a label into the cover and marks the cells its lines are drawn on, as placed for
    /// drawing, with their outline and shadow (its whole rectangle where no fonts are loaded).</summary>
    void CoverText(Text txt, Platform.Rect sr, float scale)
    {
        m_cover += (double)sr.width * sr.height;
        float top = m_screenHeight - sr.y - sr.height;
        if (m_fonts == null)
        {
            float pad = 8f * scale + 2f;
            Mark(sr.x - pad, top - pad, sr.x + sr.width + pad, top + sr.height + pad);
            return;
        }
        var place = TextPlacement.Of(txt, txt.text, new Rectangle(sr.x, top, sr.width, sr.height), scale, m_fonts);
        // The outline and the drop shadow (see DrawText) reach this far past the letters.
        float reach = 1.6f * TextShade.Outline(place.Size) + 2f;
        for (int i = 0; i < place.LineCount; i++)
        {
            var at = place.LinePosition(i);
            Mark(at.X - reach, at.Y - reach, at.X + place.LineWidth(i) + reach, at.Y + place.LineHeight + reach);
        }
    }

    /// <summary>Marks the cells under a box (window pixels, y down).</summary>
    void Mark(float x0, float y0, float x1, float y1)
    {
        int c0 = Math.Max(0, (int)MathF.Floor(x0 / CellSize)), c1 = Math.Min(m_cellColumns - 1, (int)MathF.Floor(x1 / CellSize));
        int r0 = Math.Max(0, (int)MathF.Floor(y0 / CellSize)), r1 = Math.Min(m_cellRows - 1, (int)MathF.Floor(y1 / CellSize));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                ref bool cell = ref m_cells[r * m_cellColumns + c];
                if (!cell) { cell = true; m_cellsMarked++; }
            }
    }

    /// <summary>Whether a drawn image is folded into the colours of what lies under it: a plain, square-cornered
    /// colour over the whole window, over nothing but the scene, plain panels and text (their colours take
    /// the dim exactly; a picture's texels would not).</summary>
    bool Folds(Image img, Button button, Platform.Rect sr, float scale)
    {
        if (!m_foldable) return false;
        if (img.sprite != null) { m_foldable = false; return false; }
        bool whole = sr.x <= 0f && sr.y <= 0f && sr.x + sr.width >= m_screenWidth && sr.y + sr.height >= m_screenHeight;
        if (button != null || img.cornerRadius * scale > 0.5f || !whole || m_fadedCount == m_faded.Length) return false;
        m_faded[m_fadedCount++] = img;
        return true;
    }

    static RColor DimOf(Image img) => ColorConvert.ToBytes(img.color);

    /// <summary>Whether an image is a folded dim; passing one, what is drawn after it takes only the dims over it.</summary>
    bool IsFaded(Image img)
    {
        for (int i = 0; i < m_fadedCount; i++)
            if (ReferenceEquals(m_faded[i], img)) { m_drawFade = m_fadeAfter[i]; return true; }
        return false;
    }

    void CollectCanvases(World world)
    {
        ForgetCanvases();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            var canvas = go.GetComponent<Canvas>();
            if (canvas == null || HasCanvasAbove(go.transform)) continue;
            if (m_canvasCount == m_canvases.Length) Array.Resize(ref m_canvases, m_canvases.Length * 2);
            // Insertion keeps equal sorting orders in hierarchy order.
            int k = m_canvasCount++;
            while (k > 0 && m_canvases[k - 1].sortingOrder > canvas.sortingOrder) { m_canvases[k] = m_canvases[k - 1]; k--; }
            m_canvases[k] = canvas;
        }
    }

    static bool HasCanvasAbove(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent) if (p.gameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    void DrawNode(Transform t, float scale)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        int firstChild = 0;
        // A panel whose first children are panels over it (a rim and its body): one picture of them all.
        if (m_useStacks && t.childCount > 0 && StackLayer(t, leaf: false) is Image self)
        {
            int run = StackRun(t, 0);
            if (run >= 1 && DrawStack(t, self, 0, run, scale)) firstChild = run;
        }
        var rect = firstChild > 0 ? null : RectOf(go);
        if (rect != null)
        {
            var sr = rect.screenRect;
            if (sr.width > 0f && sr.height > 0f)
            {
                var dest = new Rectangle(sr.x, m_screenHeight - sr.y - sr.height, sr.width, sr.height);
                for (int k = 0; k < go.ComponentCount; k++)
                {
                    switch (go.GetComponentAt(k))
                    {
                        case Image img when img.enabled: DrawImage(img, dest, scale); break;
                        case Text txt when txt.enabled: DrawText(txt, dest, scale); break;
                    }
                }
            }
        }
        for (int i = firstChild; i < t.childCount; i++)
        {
            int run = m_useStacks ? StackRun(t, i) : 0;
            if (run >= 2)
            {
                // A stack that changed is drawn layer by layer; its layers are not looked at again as runs.
                if (!DrawStack(t, null, i, run, scale))
                    for (int k = 0; k < run; k++) DrawNode(t.GetChild(i + k), scale);
                i += run - 1;
                continue;
            }
            DrawNode(t.GetChild(i), scale);
        }
    }


    /// <summary>The image of a stack layer: a node with a rectangle and one image that draws a plain panel
    /// (no picture, no button, no label, not a folded dim), and no children if a leaf; else null.</summary>
    internal Image StackLayer(Transform t, bool leaf = true)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed || (leaf && t.childCount != 0)) return null;
        Image image = null;
        UIRect rect = null;
        for (int k = 0; k < go.ComponentCount; k++)
        {
            switch (go.GetComponentAt(k))
            {
                case UIRect r: rect = r; break;
                case Image img when img.enabled:
                    if (image != null || img.sprite != null || img.color.a <= 0.003f) return null;
                    image = img;
                    break;
                case Button or Text: return null;
            }
        }
        if (image == null || rect == null || rect.screenRect.width <= 0f || rect.screenRect.height <= 0f) return null;
        for (int i = 0; i < m_fadedCount; i++) if (ReferenceEquals(m_faded[i], image)) return null;
        return image;
    }

    /// <summary>How many siblings from child first of t make a stack (0 or 1: none).</summary>
    internal int StackRun(Transform t, int first)
    {
        int n = 0;
        while (first + n < t.childCount && StackLayer(t.GetChild(first + n)) is Image img)
        {
            if (n == m_run.Length) Array.Resize(ref m_run, n * 2);
            m_run[n++] = img;
        }
        return n;
    }

    static Transform Layer(Transform t, bool withSelf, int first, int i) =>
        withSelf ? (i == 0 ? t : t.GetChild(first + i - 1)) : t.GetChild(first + i);

    Rectangle Dest(Transform t)
    {
        var sr = RectOf(t.gameObject).screenRect;
        return new Rectangle(sr.x, m_screenHeight - sr.y - sr.height, sr.width, sr.height);
    }

    /// <summary>Lays back the picture of a stack: t itself with its image self if given, then the count
    /// children from child first that <see cref="StackRun"/> just found. Draws the picture first if its layers
    /// changed; false when the stack changed since the frame before (its layers are then drawn as they are).</summary>
    bool DrawStack(Transform t, Image self, int first, int count, float scale)
    {
        bool withSelf = self != null;
        int layers = count + (withSelf ? 1 : 0);
        if (m_layerBoxes.Length < layers) Array.Resize(ref m_layerBoxes, layers);
        var hash = new FrameHash(0x57AC);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < layers; i++)
        {
            var img = LayerImage(self, i);
            var d = m_layerBoxes[i] = Dest(Layer(t, withSelf, first, i));
            hash.Add(d);
            var c = m_drawFade.Apply(ColorConvert.ToBytes(img.color));
            hash.Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);
            hash.Add(img.cornerRadius * scale);
            x0 = MathF.Min(x0, d.X); y0 = MathF.Min(y0, d.Y);
            x1 = MathF.Max(x1, d.X + d.Width); y1 = MathF.Max(y1, d.Y + d.Height);
        }
        ulong key = hash.Value;
        if (!m_stacks.Steady(Layer(t, withSelf, first, 0), layers, key, out int slot)) return false;
        // On whole pixels, so that the picture's pixels are the window's.
        int bx = (int)MathF.Floor(x0) - 1, by = (int)MathF.Floor(y0) - 1;
        int bw = (int)MathF.Ceiling(x1) + 1 - bx, bh = (int)MathF.Ceiling(y1) + 1 - by;
        FragmentCounter.Begin(FragmentCounter.Pass.UIPanels);
        if (!m_stacks.Holds(slot, key))
        {
            m_stacks.BeginRender(slot, bw, bh);
            for (int i = 0; i < layers; i++)
            {
                var d = m_layerBoxes[i];
                DrawImage(LayerImage(self, i), new Rectangle(d.X - bx, d.Y - by, d.Width, d.Height), scale);
            }
            m_stacks.EndRender(slot, key);
        }
        m_stacks.Draw(slot, bx, by, bw, bh);
        return true;
    }

    Image LayerImage(Image self, int i) => self == null ? m_run[i] : i == 0 ? self : m_run[i - 1];

    void DrawImage(Image img, Rectangle dest, float scale)
    {
        var color = img.color;
        Button button = null;
        var owner = img.gameObject;
        for (int k = 0; k < owner.ComponentCount; k++) if (owner.GetComponentAt(k) is Button b && b.enabled) { button = b; break; }
        if (button != null) color = ButtonLook(button, color);
        if (color.a <= 0.003f || IsFaded(img)) return;
        FragmentCounter.Begin(FragmentCounter.Pass.UIPanels);
        var tint = m_drawFade.Apply(ColorConvert.ToBytes(color));

        var sprite = img.sprite;
        if (sprite != null && sprite.texture != null)
        {
            var tex = m_gpu.GetTexture(sprite.texture);
            var src = new Rectangle(sprite.x, sprite.y, sprite.width, sprite.height);
            if (img.preserveAspect && sprite.width > 0 && sprite.height > 0) dest = Fit(dest, (float)sprite.width / sprite.height);
            RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
        }
        else
        {
            float radius = img.cornerRadius * scale;
            float shortSide = MathF.Min(dest.Width, dest.Height);
            if (radius > 0.5f && shortSide > 1f) RL.DrawRectangleRounded(dest, MathF.Min(1f, 2f * radius / shortSide), 10, tint);
            else RL.DrawRectangleRec(dest, tint);
        }

        if (button != null && button.isSelected && button.interactable)
        {
            float radius = img.cornerRadius * scale + 4f * scale;
            var ring = new Rectangle(dest.X - 4f * scale, dest.Y - 4f * scale, dest.Width + 8f * scale, dest.Height + 8f * scale);
            float shortSide = MathF.Min(ring.Width, ring.Height);
            RL.DrawRectangleRoundedLinesEx(ring, MathF.Min(1f, 2f * radius / MathF.Max(shortSide, 1f)), 10, MathF.Max(2f, 3f * scale), m_drawFade.Apply(new RColor(255, 255, 255, 230)));
        }
    }

    static Color ButtonLook(Button b, Color c)
    {
        if (!b.interactable)
        {
            float grey = (c.r + c.g + c.b) / 3f;
            return new Color(MathX.Lerp(c.r, grey, 0.6f), MathX.Lerp(c.g, grey, 0.6f), MathX.Lerp(c.b, grey, 0.6f), c.a * 0.6f);
        }
        if (b.isPressed) return new Color(c.r * 0.75f, c.g * 0.75f, c.b * 0.75f, c.a);
        if (b.isHovered || b.isSelected) return new Color(MathF.Min(1f, c.r * 1.12f + 0.04f), MathF.Min(1f, c.g * 1.12f + 0.04f), MathF.Min(1f, c.b * 1.12f + 0.04f), c.a);
        return c;
    }

    static Rectangle Fit(Rectangle r, float aspect)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) { float nw = h * aspect; return new Rectangle(r.X + (w - nw) * 0.5f, r.Y, nw, h); }
        float nh = w / aspect;
        return new Rectangle(r.X, r.Y + (h - nh) * 0.5f, w, nh);
    }

    void DrawText(Text txt, Rectangle dest, float scale)
    {
        var value = txt.text;
        if (string.IsNullOrEmpty(value) || txt.color.a <= 0.003f) return;
        FragmentCounter.Begin(FragmentCounter.Pass.UIText);
        var place = TextPlacement.Of(txt, value, dest, scale, m_fonts);
        var layout = place.Layout;
        float size = place.Size;
        float spacing = m_fonts.Spacing(size);

        var color = m_drawFade.Apply(ColorConvert.ToBytes(txt.color));
        bool shadow = txt.shadow && txt.outlineColor.a > 0.003f;
        var shade = m_drawFade.Apply(ColorConvert.ToBytes(txt.outlineColor, txt.color.a));
        float outline = TextShade.Outline(size);
        RFont shadeFace = default;
        bool baked = shadow && m_fonts.ShadeFace(txt.bold, size, out shadeFace);
        // Taken after the shade: its first use moves the faces to their new atlases.
        var font = txt.bold ? m_fonts.Bold : m_fonts.Regular;

        for (int i = 0; i < layout.Lines.Length; i++)
        {
            var pos = place.LinePosition(i);
            fixed (byte* p = layout.Lines[i])
            {
                var s = (sbyte*)p;
                if (baked) RL.DrawTextEx(shadeFace, s, pos, size, spacing, shade);
                else if (shadow)
                    foreach (var o in TextShade.Offsets(size)) RL.DrawTextEx(font, s, pos + o * outline, size, spacing, shade);
                RL.DrawTextEx(font, s, pos, size, spacing, color);
            }
        }
    }
}
