/*
 * Paints ready-made pieces onto a caller's Raster, in pixels with y pointing down, for the icon
 * and the other pictures. Each method paints at once, so later calls cover earlier ones and
 * callers must work from back to front. Besides painting, the methods note boxes with Feature,
 * which PictureContent collects after drawing and hands out through FeaturesOf. The only shared
 * state is the read-only colours, which matters because PictureContent draws its pictures in
 * parallel.
 */
namespace Turnbuckle;

/// <summary>Scene pieces for the tutorial pictures: the arena, the ring, wrestler silhouettes, a joystick.</summary>
public static class Figures
{
    public static readonly Color Navy = Color.Bytes(12, 20, 48);
    public static readonly Color NavyLight = Color.Bytes(30, 46, 96);
    public static readonly Color Gold = Color.Bytes(246, 186, 48);
    public static readonly Color Red = Color.Bytes(215, 38, 61);
    public static readonly Color Cream = Color.Bytes(255, 244, 220);
    public static readonly Color Mat = Color.Bytes(58, 92, 168);
    public static readonly Color Apron = Color.Bytes(24, 34, 72);
    public static readonly Color Floor = Color.Bytes(34, 30, 40);
    public static readonly Color Enemy = Color.Bytes(200, 52, 60);
    public static readonly Color PlayerBody = Color.Bytes(250, 196, 62);

    /// <summary>The arena in side view: dark stands with crowd dots, the floor, the ring with posts and three ropes.</summary>
    public static void Arena(Raster r, float ringLeft, float ringRight, float matY)
    {
        r.FillVertical(Color.Bytes(8, 12, 30), Color.Bytes(26, 22, 46));
        // Spotlight glow over the ring.
        float cx = (ringLeft + ringRight) / 2;
        r.Glow(cx, matY - 60, 300, new Color(0.35f, 0.45f, 0.9f, 0.3f));
        // Crowd: rows of heads in the dark.
        var rand = new Random(7);
        // Rows go from back to front, 22 pixels apart, each shifted by 9, half the head spacing,
        // so heads stand in the gaps of the row behind. The fixed seed repeats the same crowd on
        // every drawing; an extra random call in the loop would change all the heads after it.
        for (int row = 0; row < 4; row++)
            for (float x = 6 + row * 9; x < r.Width; x += 18)
            {
                float y = matY - 150 + row * 22 + (float)rand.NextDouble() * 4;
                var c = Color.Lerp(Color.Bytes(36, 40, 78), Color.Bytes(70, 60, 110), (float)rand.NextDouble()).WithAlpha(0.9f);
                r.Disc(x, y, 6.5f, c);
                r.RoundRect(x - 8, y + 5, 16, 14, 6, c);
            }
        // The floor starts 8 pixels above the apron's lower edge; the apron, painted next, covers
        // the overlap.
        r.Rect(0, (int)matY + 26, r.Width, r.Height - (int)matY, Floor);
        // Apron and mat.
        r.RoundRect(ringLeft - 10, matY, ringRight - ringLeft + 20, 34, 4, Apron);
        r.RoundRect(ringLeft - 10, matY, ringRight - ringLeft + 20, 5, 2, Mat);
        r.Line(ringLeft + 10, matY + 18, ringRight - 10, matY + 18, 3, Gold.WithAlpha(0.7f));
        // The noted box is one pixel larger than the mat strip above and below.
        r.Feature("mat edge", ringLeft - 10, matY - 1, ringRight - ringLeft + 20, 7);
        r.Feature("apron line", ringLeft + 8, matY + 16, ringRight - ringLeft - 16, 4);
        // Posts with turnbuckle pads and the ropes.
        float postTop = matY - 92;
        for (int k = 0; k < 3; k++)
        {
            // Ropes lie 26, 54 and 82 pixels above the mat. Post repeats the 28-pixel spacing for
            // its pads, so change both together.
            float y = matY - 26 - k * 28;
            r.Line(ringLeft, y, ringRight, y, 4, k == 1 ? Cream : Red);
            r.Feature("rope", ringLeft, y - 2, ringRight - ringLeft, 4);
        }
        // Posts come after the ropes so that they cover the rope ends.
        Post(r, ringLeft, postTop, matY);
        Post(r, ringRight, postTop, matY);
    }

    static void Post(Raster r, float x, float top, float bottom)
    {
        // The box is 18 wide, not 12, because the pads stick out 3 pixels on each side of the
        // pole.
        r.Feature("ring post", x - 9, top, 18, bottom - top + 4);
        r.RoundRect(x - 6, top, 12, bottom - top + 4, 4, Color.Bytes(180, 186, 200));
        for (int k = 0; k < 3; k++) r.RoundRect(x - 9, bottom - 34 - k * 28, 18, 14, 5, Navy);
    }

    /// <summary>
    /// Stand has no case of its own in Wrestler: it takes the default branch, as would any value
    /// added here without a case.
    /// </summary>
    public enum Pose { Stand, Punch, Lift, Tumble, Held }

    /// <summary>A heavy-set wrestler silhouette standing on feetY, facing right when facing is +1.</summary>
    public static void Wrestler(Raster r, float x, float feetY, float s, Color c, Pose pose, int facing = 1, float angle = 0f)
    {
        // Joints in a local frame: origin at the hips, y up, units of s.
        Vector2 hip = new(0, 0), neck = new(0, 34), head = new(0, 46);
        Vector2 shoulderF = new(7, 30), shoulderB = new(-7, 30);
        // Legs start in the standing position, so a pose may leave them alone, but every branch
        // must set both arms.
        Vector2 handF, handB, elbowF, elbowB, kneeF = new(6, -14), kneeB = new(-6, -14), footF = new(9, -30), footB = new(-9, -30);
        switch (pose)
        {
            case Pose.Punch:
                elbowF = new(18, 31); handF = new(31, 32); elbowB = new(-4, 18); handB = new(6, 24);
                kneeF = new(10, -13); footF = new(17, -30); kneeB = new(-8, -15); footB = new(-14, -30);
                break;
            // LiftTop repeats the hand height of 56 and aims midway between the two hands, so a
            // change here must be made there too.
            case Pose.Lift:
                elbowF = new(12, 42); handF = new(9, 56); elbowB = new(-12, 42); handB = new(-9, 56);
                kneeF = new(9, -14); footF = new(12, -30); kneeB = new(-9, -14); footB = new(-12, -30);
                break;
            // The feet sit higher than -30 here, so the figure is off the floor line even before
            // it is turned.
            case Pose.Tumble:
                elbowF = new(18, 40); handF = new(24, 50); elbowB = new(-16, 38); handB = new(-26, 44);
                kneeF = new(12, -10); footF = new(24, -18); kneeB = new(-10, -12); footB = new(-20, -24);
                break;
            case Pose.Held:
                elbowF = new(16, 28); handF = new(26, 30); elbowB = new(-14, 26); handB = new(-24, 30);
                kneeF = new(10, -12); footF = new(22, -16); kneeB = new(-8, -12); footB = new(-18, -18);
                break;
            default:
                elbowF = new(14, 20); handF = new(16, 8); elbowB = new(-14, 20); handB = new(-16, 8);
                break;
        }
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // The hips sit 30 units above feetY, so a foot at local y -30 lands exactly on it when
        // angle is 0.
        Vector2 origin = new(x, feetY - 30 * s);
        // Mirrors, turns about the hips, scales, then flips y for the screen. Mirroring comes
        // first, so a positive angle (radians) tips the head to the left whichever way the figure
        // faces. In the 64-pixel icon the puncher has x 22, feetY 49 and s 0.4: the origin is (22,
        // 37) and the front hand at (31, 32) lands on (34.4, 24.2).
        Vector2 P(Vector2 p)
        {
            float px = p.X * facing, py = p.Y;
            float rx = px * cos - py * sin, ry = px * sin + py * cos;
            return new Vector2(origin.X + rx * s, origin.Y - ry * s);
        }
        // The limits start inside out, so the first Cover call sets all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Cover(Vector2 p, float half) { x0 = MathF.Min(x0, p.X - half); y0 = MathF.Min(y0, p.Y - half); x1 = MathF.Max(x1, p.X + half); y1 = MathF.Max(y1, p.Y + half); }
        void Limb(Vector2 a, Vector2 b, float w)
        {
            var pa = P(a); var pb = P(b);
            r.Line(pa.X, pa.Y, pb.X, pb.Y, w * s, c);
            Cover(pa, w * s / 2); Cover(pb, w * s / 2);
        }
        // All parts share one colour, so with an opaque colour the overlapping strokes merge into
        // a single silhouette.
        Limb(hip, kneeB, 9); Limb(kneeB, footB, 8);
        Limb(shoulderB, elbowB, 8); Limb(elbowB, handB, 7);
        Limb(hip, neck, 20);
        Limb(new(-5, 6), new(5, 6), 14);
        Limb(shoulderB, shoulderF, 12);
        var ph = P(head);
        r.Disc(ph.X, ph.Y, 8 * s, c);
        Cover(ph, 8 * s);
        Limb(hip, kneeF, 9); Limb(kneeF, footF, 8);
        Limb(shoulderF, elbowF, 8); Limb(elbowF, handF, 7);
        var hf = P(handF);
        r.Disc(hf.X, hf.Y, 5 * s, c);
        Cover(hf, 5 * s);
        // Noted last, because the box is complete only after every limb, the head and the fist
        // have been covered.
        r.Feature("figure", x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where a wrestler's front hand ends up, for placing a held opponent.</summary>
    public static Vector2 LiftTop(float x, float feetY, float s) => new(x, feetY - 30 * s - 56 * s);

    /// <summary>The on-screen joystick as the HUD draws it.</summary>
    public static void Joystick(Raster r, float cx, float cy, float radius)
    {
        r.Feature("joystick", cx - radius - 2, cy - radius - 2, 2 * radius + 4, 2 * radius + 4);
        r.Disc(cx, cy, radius, Navy.WithAlpha(0.75f));
        r.Ring(cx, cy, radius - 2, 4, Gold.WithAlpha(0.9f));
        // The knob is drawn pushed to the right; it reaches 0.25 + 0.45 = 0.7 of the radius, so it
        // stays inside the base.
        r.Disc(cx + radius * 0.25f, cy, radius * 0.45f, Gold);
        r.Ring(cx + radius * 0.25f, cy, radius * 0.45f, 3, Color.Bytes(255, 230, 150));
    }

    /// <summary>
    /// Here x and y are the top left corner, unlike Joystick, which takes a centre.
    /// </summary>
    public static void PauseIcon(Raster r, float x, float y, float size, Color plate, Color bars)
    {
        r.Feature("pause button", x, y, size, size);
        r.RoundRect(x, y, size, size, size * 0.25f, plate);
        float bw = size * 0.16f, bh = size * 0.5f;
        // The bars span 0.30 to 0.46 and 0.54 to 0.70 of the size, which centres the pair.
        r.RoundRect(x + size * 0.3f, y + size * 0.25f, bw, bh, bw * 0.4f, bars);
        r.RoundRect(x + size * 0.54f, y + size * 0.25f, bw, bh, bw * 0.4f, bars);
    }

    /// <summary>A burst of short rays around a point (impacts, the tap).</summary>
    public static void Burst(Raster r, float cx, float cy, float inner, float outer, int rays, float width, Color c)
    {
        // Half the ray width is added on each side so that the box holds the thickness of the
        // strokes too.
        r.Feature("burst", cx - outer - width / 2, cy - outer - width / 2, 2 * outer + width, 2 * outer + width);
        for (int i = 0; i < rays; i++)
        {
            // The first ray points right and the rest follow clockwise, since y points down; 8
            // rays stand 45 degrees apart. Rays start at inner, which leaves the middle free.
            float a = i * MathF.Tau / rays;
            r.Line(cx + MathF.Cos(a) * inner, cy + MathF.Sin(a) * inner, cx + MathF.Cos(a) * outer, cy + MathF.Sin(a) * outer, width, c);
        }
    }
}
