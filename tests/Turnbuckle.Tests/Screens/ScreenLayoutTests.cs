using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.Screens;

/// <summary>
/// Every screen and tutorial slide at the window sizes players use: the letters of each label, measured with
/// the game's own font as the renderer places them, stay inside the window, off every other label, off any
/// image they were not placed on, and off the features the pictures under them declare (ring posts, ring
/// lines, figures, the drawn HUD).
/// </summary>
public class ScreenLayoutTests
{
    public static readonly TheoryData<string, int, int> Cases = MakeCases();

    static TheoryData<string, int, int> MakeCases()
    {
        var data = new TheoryData<string, int, int>();
        string[] screens = { "menu", "hud", "pause", "credits", "tutorial1", "tutorial2", "tutorial3", "tutorial4", "gameover", "advert loading", "advert", "settings", "controls", "rebind", "settings over pause" };
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (2560, 1080), (800, 600) })
            foreach (var screen in screens) data.Add(screen, w, h);
        return data;
    }

    static readonly Lazy<FontSet> s_fonts = new(FontSet.ForMeasuring);

    /// <summary>Whether this machine has a system face to measure with.</summary>
    internal static bool HaveFonts => s_fonts.Value != null;

    /// <summary>A drawn label's letters: one box per line, in window pixels.</summary>
    internal sealed record Label(Text Text, List<Rect> Boxes)
    {
        public override string ToString() => $"'{Text.text.Replace('\n', ' ')}' ({Text.gameObject.name}) at {string.Join(" ", Boxes)}";
    }

    /// <summary>Which canvas a UI object is drawn on.</summary>
    static Canvas CanvasOf(Transform t)
    {
        for (; t != null; t = t.parent)
            if (t.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>Whether an opaque panel of a canvas drawn later hides the whole box.</summary>
    static bool Hidden(Rect box, Transform label, List<Image> images)
    {
        int order = CanvasOf(label)?.sortingOrder ?? 0;
        return images.Any(i => i.sprite == null && i.color.a >= 0.95f && (CanvasOf(i.transform)?.sortingOrder ?? 0) > order
            && Inside(box, i.GetComponent<UIRect>().screenRect));
    }

    internal static List<Label> Labels(World world)
    {
        var fonts = s_fonts.Value;
        // Without a system face the game draws with the window library's own font, which needs a window.
        Skip.If(fonts == null, "no TrueType font on this machine to measure labels with (install fonts-dejavu-core)");
        world.UI.Layout();
        var labels = new List<Label>();
        foreach (var go in world.Objects)
        {
            if (!go.IsAlive() || !go.activeInHierarchy) continue;
            var t = go.GetComponent<Text>();
            if (t == null || !t.enabled || string.IsNullOrEmpty(t.text) || t.color.a <= 0.003f) continue;
            var rect = go.GetComponent<UIRect>();
            if (rect == null) continue;
            var boxes = new List<Rect>();
            TextPlacement.Boxes(t, rect.screenRect, ScaleOf(go.transform), world.ScreenHeight, fonts, boxes);
            if (boxes.Count > 0) labels.Add(new Label(t, boxes));
        }
        var images = Images(world);
        labels.RemoveAll(l => l.Boxes.All(b => Hidden(b, l.Text.transform, images)));
        return labels;
    }

    static float ScaleOf(Transform t)
    {
        for (; t != null; t = t.parent)
            if (t.GetComponent<Canvas>() is { } c) return c.scaleFactor;
        return 1f;
    }

    static List<Image> Images(World world) =>
        world.Objects.Where(go => go.IsAlive() && go.activeInHierarchy)
            .Select(go => go.GetComponent<Image>())
            .Where(i => i != null && i.enabled && i.color.a > 0.02f && i.GetComponent<UIRect>() != null)
            .ToList();

    static bool Overlap(Rect a, Rect b, float slack = 0.5f) =>
        a.x < b.xMax - slack && b.x < a.xMax - slack && a.y < b.yMax - slack && b.y < a.yMax - slack;

    static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.x >= outer.x - slack && inner.y >= outer.y - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    /// <summary>Where an image's picture is drawn inside its rectangle (a kept aspect is fitted and centred).</summary>
    static Rect Drawn(Image img)
    {
        var r = img.GetComponent<UIRect>().screenRect;
        var sprite = img.sprite;
        if (sprite == null || !img.preserveAspect || sprite.width <= 0 || sprite.height <= 0) return r;
        float aspect = (float)sprite.width / sprite.height;
        if (r.width / r.height > aspect) { float w = r.height * aspect; return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    static bool IsAbove(Transform t, Transform below)
    {
        for (var p = below; p != null; p = p.parent) if (p == t) return true;
        return false;
    }

    /// <summary>
    /// What of the 3D scene the labels must keep off, in window pixels: over the menu's overhead view, the
    /// mat's centre logo (its ring round the star).
    /// </summary>
    internal static List<(string what, Rect box)> SceneFeatures(ScreenScene s)
    {
        var features = new List<(string, Rect)>();
        if (!s.Menu.IsShown) return features;
        var cam = Camera.main;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.Tau / 32;
            var p = cam.WorldToScreenPoint(new Vector3(MathF.Cos(a) * RingMeshes.LOGO_RADIUS, ArenaLayout.MAT_TOP, MathF.Sin(a) * RingMeshes.LOGO_RADIUS));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        features.Add(("ring's centre logo", new Rect(x0, y0, x1 - x0, y1 - y0)));
        return features;
    }

    /// <summary>Every fault of the layout shown now.</summary>
    internal static List<string> Faults(World world, List<(string what, Rect box)> scene = null)
    {
        var faults = new List<string>();
        var labels = Labels(world);
        var images = Images(world);
        var window = new Rect(0, 0, world.ScreenWidth, world.ScreenHeight);
        foreach (var l in labels)
        {
            foreach (var b in l.Boxes)
                if (!Inside(b, window)) faults.Add($"{l} leaves the window");
            if (!l.Text.bold) faults.Add($"{l} is in the regular face; every screen uses the bold one");
            foreach (var (what, box) in scene ?? new())
                if (l.Boxes.Any(b => Overlap(b, box))) faults.Add($"{l} covers the {what} at {box}");
        }
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
            {
                var a = labels[i]; var b = labels[j];
                // A label's drop copy (a title's coloured shadow) lies under it on purpose.
                if (a.Text.text == b.Text.text && (a.Text.gameObject.name.EndsWith("Shadow") || b.Text.gameObject.name.EndsWith("Shadow"))) continue;
                if (a.Boxes.Any(x => b.Boxes.Any(y => Overlap(x, y)))) faults.Add($"{a} overlaps {b}");
            }
        foreach (var l in labels)
            foreach (var img in images)
            {
                var area = Drawn(img);
                foreach (var box in l.Boxes)
                {
                    if (!Overlap(box, area)) continue;
                    // On the image it was placed on: one above it, or one that holds the whole line.
                    bool placedOn = IsAbove(img.transform, l.Text.transform) || Inside(box, area);
                    if (!placedOn) { faults.Add($"{l} straddles the edge of image {img.gameObject.name} at {area}"); continue; }
                    foreach (var f in PictureContent.FeaturesOf(img.sprite?.name))
                    {
                        var fr = FeatureOnScreen(f, img, area);
                        if (Overlap(box, fr)) faults.Add($"{l} covers the {f.What} of picture {img.gameObject.name} at {fr}");
                    }
                }
            }
        return faults.Distinct().ToList();
    }

    /// <summary>A picture's feature box (picture pixels, y down) in window pixels (y up).</summary>
    internal static Rect FeatureOnScreen(PictureFeature f, Image img, Rect area)
    {
        float sx = area.width / img.sprite.width, sy = area.height / img.sprite.height;
        return new Rect(area.x + f.X * sx, area.yMax - (f.Y + f.Height) * sy, f.Width * sx, f.Height * sy);
    }

    /// <summary>Brings the scene to the named screen the way a player gets there.</summary>
    internal static void Open(ScreenScene s, string screen)
    {
        if (screen == "menu") { s.Test.Frames(2); return; }
        if (screen is "settings" or "controls" or "rebind")
        {
            s.Test.Frames(2);
            s.Menu.settingsBtn.Click();
            var settings = s.Settings;
            if (screen != "settings") settings.controlsBtn.Click();
            if (screen == "rebind") settings.controlRows[3].key.Click();
            s.Test.Frames(2);
            return;
        }
        s.StartMatch();
        switch (screen)
        {
            case "hud": break;
            case "pause": s.Hud.pauseBtn.Click(); break;
            case "credits": s.Hud.pauseBtn.Click(); s.Pause.creditsBtn.Click(); break;
            case "settings over pause": s.Hud.pauseBtn.Click(); s.Pause.settingsBtn.Click(); break;
            case "gameover": s.Manager.GameOver(); break;
            case "advert loading":
            case "advert":
                AdManager.Instance.LastAdShownTime = Time.fixedTime - AdManager.MIN_SECONDS_BETWEEN_ADS - 1f;
                s.Manager.GameOver();
                s.Test.Frames(2);
                s.GameOver.tryAgainBtn.Click();
                s.Test.Frames(1);
                if (screen == "advert") s.Test.Seconds(0.3f);
                break;
            default:
                s.Hud.pauseBtn.Click();
                s.Pause.howToPlayBtn.Click();
                for (int i = 1; i < screen[^1] - '0'; i++) s.Tutorial.nextSlideBtn.Click();
                break;
        }
        s.Test.Frames(2);
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void NoLabelCoversAnotherAnImageOrAPicturesFeature_OrLeavesTheWindow(string screen, int width, int height)
    {
        using var s = new ScreenScene();
        s.World.ScreenWidth = width;
        s.World.ScreenHeight = height;
        Open(s, screen);
        var labels = Labels(s.World);
        Assert.NotEmpty(labels);
        var scene = SceneFeatures(s);
        if (screen == "menu") Assert.Single(scene);
        var faults = Faults(s.World, scene);
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n  " + string.Join("\n  ", faults));
    }
}
