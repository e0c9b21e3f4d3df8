using Turnbuckle.Platform;
using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>
/// The backdrop is left out where the frame's opaque meshes are said to cover it; a pixel marked covered
/// that the mesh does not reach would show whatever the window held before, so every covered pixel must
/// look through the box, and boxes that cannot promise cover must add nothing.
/// </summary>
public class AppScreenCoverTests
{
    const int W = 640, H = 360;
    const float Fov = 40f, Near = 0.5f, Far = 500f;

    static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation) =>
        CameraMatrices.View(eye, rotation) * CameraMatrices.Projection(Fov, (float)W / H, Near, Far);

    /// <summary>A camera in front of the box (on +z), above it and looking a little down, as a match's is.</summary>
    static (Vector3 eye, Quaternion rotation) Front(float height = 8f, float distance = 40f, float pitchDegrees = 12f) =>
        (new Vector3(3f, height, distance), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchDegrees * MathX.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

    static ScreenCover Cover(Occluder box, Matrix4x4 model, (Vector3 eye, Quaternion rotation) cam)
    {
        var cover = new ScreenCover();
        cover.Begin(W, H);
        cover.Add(box, model, ViewProjection(cam.eye, cam.rotation), cam.eye, Near, Far);
        return cover;
    }

    /// <summary>Whether the line of sight through a window pixel's centre (y down) passes through the box.</summary>
    static bool SeesBox(Occluder box, Matrix4x4 model, (Vector3 eye, Quaternion rotation) cam, float px, float py)
    {
        Matrix4x4.Invert(ViewProjection(cam.eye, cam.rotation), out var inverse);
        float nx = px / W * 2f - 1f, ny = 1f - py / H * 2f;
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inverse);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inverse);
        Matrix4x4.Invert(model, out var toLocal);
        var p = Vector3.Transform(new Vector3(a.X, a.Y, a.Z) / a.W, toLocal);
        var q = Vector3.Transform(new Vector3(b.X, b.Y, b.Z) / b.W, toLocal);
        var lo = box.center - box.size / 2 - new Vector3(1e-3f);
        var hi = box.center + box.size / 2 + new Vector3(1e-3f);
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float s = p[axis], d = q[axis] - p[axis];
            if (MathF.Abs(d) < 1e-9f) { if (s < lo[axis] || s > hi[axis]) return false; continue; }
            float u = (lo[axis] - s) / d, v = (hi[axis] - s) / d;
            t0 = MathF.Max(t0, MathF.Min(u, v));
            t1 = MathF.Min(t1, MathF.Max(u, v));
        }
        return t0 <= t1;
    }

    static int CoveredPixels(ScreenCover cover)
    {
        int n = 0;
        for (int c = 0; c < cover.Columns; c++)
            if (cover.Covered(c, out int top, out int bottom)) n += (bottom - top) * Math.Min(ScreenCover.Column, W - c * ScreenCover.Column);
        return n;
    }

    public static IEnumerable<object[]> Views() => new[]
    {
        // A slab like the canvas, from the match's camera; tilted and turned; a thin skirt facing the eye.
        new object[] { new Occluder(new Vector3(0, -0.4f, 0), new Vector3(30f, 0.8f, 12f)), Matrix4x4.Identity, 8f, 40f, 12f },
        new object[] { new Occluder(new Vector3(0, -0.4f, 0), new Vector3(30f, 0.8f, 12f)), Matrix4x4.Identity, 30f, 25f, 45f },
        new object[] { new Occluder(new Vector3(1, 2, 0), new Vector3(12f, 6f, 8f)), Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(2, 3, -5), 8f, 40f, 12f },
        new object[] { new Occluder(new Vector3(0, -2f, 6f), new Vector3(28f, 3f, 0f), Vector3.UnitZ), Matrix4x4.Identity, 8f, 40f, 12f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_covered_pixel_looks_through_the_box(Occluder box, Matrix4x4 model, float height, float distance, float pitch)
    {
        var cam = Front(height, distance, pitch);
        var cover = Cover(box, model, cam);
        Assert.True(CoveredPixels(cover) > W * 8, "a box this big in view covers some of the window");
        for (int c = 0; c < cover.Columns; c++)
        {
            if (!cover.Covered(c, out int top, out int bottom)) continue;
            int x0 = c * ScreenCover.Column, x1 = Math.Min(x0 + ScreenCover.Column, W);
            for (int y = top; y < bottom; y++)
                for (int x = x0; x < x1; x++)
                    Assert.True(SeesBox(box, model, cam, x + 0.5f, y + 0.5f), $"pixel ({x}, {y}) is marked covered but misses the box");
        }
    }

    [Fact]
    public void The_run_reaches_the_box_edges_to_within_the_margin()
    {
        var box = new Occluder(new Vector3(0, -0.4f, 0), new Vector3(300f, 0.8f, 12f));
        var cam = Front();
        var cover = Cover(box, Matrix4x4.Identity, cam);
        int c = cover.Columns / 2, x = c * ScreenCover.Column + ScreenCover.Column / 2;
        Assert.True(cover.Covered(c, out int top, out int bottom));
        // A box wider than the view: its run in a column is about its outline's, short by the margin and the
        // outline's slope across the column.
        Assert.True(SeesBox(box, Matrix4x4.Identity, cam, x + 0.5f, top - 0.5f) || top == 0);
        Assert.False(SeesBox(box, Matrix4x4.Identity, cam, x + 0.5f, top - 4.5f));
        Assert.False(SeesBox(box, Matrix4x4.Identity, cam, x + 0.5f, bottom + 3.5f));
    }

    public static IEnumerable<object[]> NoPromise() => new[]
    {
        // A skirt seen from behind; a slab the near plane cuts (its clipped surface no longer covers); one
        // past the far plane; one behind the eye.
        new object[] { new Occluder(new Vector3(0, -2f, 6f), new Vector3(28f, 3f, 0f), -Vector3.UnitZ), Matrix4x4.Identity },
        new object[] { new Occluder(new Vector3(0, 0, 30f), new Vector3(30f, 20f, 22f)), Matrix4x4.Identity },
        new object[] { new Occluder(new Vector3(0, 0, -600f), new Vector3(300f, 200f, 100f)), Matrix4x4.Identity },
        new object[] { new Occluder(new Vector3(0, 0, 80f), new Vector3(30f, 20f, 10f)), Matrix4x4.Identity },
    };

    [Theory]
    [MemberData(nameof(NoPromise))]
    public void A_box_that_cannot_promise_cover_adds_nothing(Occluder box, Matrix4x4 model)
    {
        var cover = Cover(box, model, Front());
        Assert.False(cover.Any);
        Assert.Equal(0, CoveredPixels(cover));
    }

    [Fact]
    public void Runs_that_overlap_join_and_apart_the_longer_stays()
    {
        var cam = Front();
        var vp = ViewProjection(cam.eye, cam.rotation);
        var slab = new Occluder(new Vector3(0, -0.4f, 0), new Vector3(300f, 0.8f, 12f));
        var skirt = new Occluder(new Vector3(0, -1.5f, 5.9f), new Vector3(300f, 2.6f, 0f), Vector3.UnitZ);
        var far = new Occluder(new Vector3(0, 12f, -20f), new Vector3(300f, 1f, 1f));
        var cover = new ScreenCover();
        (int top, int bottom) Run(params Occluder[] boxes)
        {
            cover.Begin(W, H);
            foreach (var b in boxes) cover.Add(b, Matrix4x4.Identity, vp, cam.eye, Near, Far);
            Assert.True(cover.Covered(cover.Columns / 2, out int top, out int bottom));
            return (top, bottom);
        }
        var s = Run(slab);
        var k = Run(skirt);
        // The skirt reaches up behind the slab's front, so the two runs overlap and make one.
        Assert.True(k.top < s.bottom);
        Assert.Equal((Math.Min(s.top, k.top), Math.Max(s.bottom, k.bottom)), Run(slab, skirt));
        Assert.Equal(s, Run(far, slab));
        // Reset: a new frame forgets the last one's runs.
        cover.Begin(W, H);
        Assert.False(cover.Any);
    }

    [Theory]
    // Column run (top, bottom) against tile row 2 (rows 64 to 96): all of it, cut at its foot, at its
    // head, left whole round a run inside it, and none of it.
    [InlineData(10, 40, true, 64, 96)]
    [InlineData(80, 300, true, 64, 80)]
    [InlineData(0, 70, true, 70, 96)]
    [InlineData(70, 90, true, 64, 96)]
    [InlineData(60, 100, false, 0, 0)]
    [InlineData(64, 96, false, 0, 0)]
    public void A_tile_lays_back_what_the_run_leaves(int runTop, int runBottom, bool drawn, int top, int bottom)
    {
        var cover = new ScreenCover();
        cover.Begin(W, H);
        cover.SetRun(0, runTop, runBottom);
        Assert.Equal(drawn, BackdropCache.TileRows(cover, 0, 2, H, out int t, out int b));
        if (drawn) Assert.Equal((top, bottom), (t, b));
    }
}
