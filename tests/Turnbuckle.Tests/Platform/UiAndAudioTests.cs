/*
 * Covers UI scaling, anchored layout, touch clicks, the on-screen joystick and audio voices. Tests
 * feed touches into World.Input by finger id and then step frames, because clicks, touch phases
 * and axes change as frames run. Rectangles are worked out by a layout pass, either called
 * directly or run as part of a frame. Audio voices advance with the same stepped time, except in
 * the mix test, which pulls samples itself.
 */
namespace Turnbuckle.Tests.Platform;

public class UiAndAudioTests
{
    /// <summary>
    /// Puts the button under its own canvas, with an Image on the same object to catch touches. A
    /// TestWorld must exist before the call.
    /// </summary>
    static (Canvas canvas, Button button, Image image) MakeButton(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var go = new GameObject("Button");
        go.transform.SetParent(canvasGo.transform, false);
        go.AddComponent<UIRect>().At(anchor, offset, size);
        var img = go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        return (canvas, b, img);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios to 1280x720: 1024/1280 is 0.8 and 768/720 about
    /// 1.07, so 0.8 wins.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1024, 768, 0.8f)]     // 4:3 narrows to fit the width
    [InlineData(2560, 1080, 1.5f)]    // ultra-wide follows the height
    public void CanvasScale_FollowsHeightAndFitsWidth(int w, int h, float expected) =>
        Assert.Equal(expected, UISystem.ScaleFor(w, h, new Vector2(1280, 720)), 3);

    [Fact]
    public void AnchoredRect_StaysInItsCornerAtAnySize()
    {
        using var t = new TestWorld();
        var (_, b, _) = MakeButton(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 50));
        t.World.ScreenWidth = 1920; t.World.ScreenHeight = 1080;
        t.World.UI.Layout();
        var r = b.GetComponent<UIRect>().screenRect;
        // Scale 1.5 turns the offset of 20 into 30 and the width of 100 into 150; the rectangle's
        // far corner, not its centre, sits at the anchor plus offset.
        Assert.Equal(1920 - 30 - 150, r.x, 2);
        Assert.Equal(1080 - 30 - 75, r.y, 2);
        Assert.Equal(150, r.width, 2);
    }

    [Fact]
    public void PressAndReleaseOverButton_ClicksOnce_AndMarksTheFingerOverATarget()
    {
        using var t = new TestWorld();
        var (_, b, _) = MakeButton(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        t.Frames(1);
        t.World.Input.BeginTouch(0, new Vector2(640, 360));
        t.Frames(1);
        Assert.True(EventSystem.IsPointerOverGameObject(0));
        Assert.Equal(0, clicks);
        t.World.Input.EndTouch(0);
        t.Frames(2);
        Assert.Equal(1, clicks);

        // Released elsewhere, or not interactable: no click.
        t.World.Input.BeginTouch(1, new Vector2(640, 360));
        t.Frames(1);
        // The move and the release come with no frame between, so the release must be judged at
        // the new place.
        t.World.Input.MoveTouch(1, new Vector2(10, 10));
        t.World.Input.EndTouch(1);
        t.Frames(2);
        b.interactable = false;
        t.World.Input.BeginTouch(2, new Vector2(640, 360));
        t.Frames(1);
        t.World.Input.EndTouch(2);
        t.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void QuickTapWithinOneFrame_IsSeenAsBeganThenEnded()
    {
        using var t = new TestWorld();
        var phases = new List<TouchPhase>();
        var rec = new GameObject("rec").AddComponent<TouchRecorder>();
        rec.Phases = phases;
        t.Frames(1);
        t.World.Input.BeginTouch(5, new Vector2(10, 10));
        t.World.Input.EndTouch(5);
        t.Frames(3);
        // Both calls came before a frame, yet the recorder must get the two phases once each, in
        // order, with nothing between them.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, phases);
    }

    sealed class TouchRecorder : Behaviour
    {
        public List<TouchPhase> Phases;
        protected internal override void Update()
        {
            for (int i = 0; i < Input.touchCount; i++) Phases.Add(Input.GetTouch(i).phase);
        }
    }

    [Fact]
    public void Joystick_DrivesAxesWhileHeld_AndCentresOnRelease()
    {
        using var t = new TestWorld();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var js = new GameObject("MobileJoystick");
        js.transform.SetParent(canvasGo.transform, false);
        js.AddComponent<UIRect>().At(new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200));
        js.AddComponent<Image>();
        var stick = js.AddComponent<VirtualJoystick>();
        stick.range = 80;
        t.Frames(1);
        var centre = js.GetComponent<UIRect>().screenRect.center;
        t.World.Input.BeginTouch(0, centre);
        t.Frames(1);
        t.World.Input.MoveTouch(0, centre + new Vector2(-40, 0));
        t.Frames(1);
        // Deflection over range: -40 / 80 is -0.5. The canvas is at scale 1 here, so pixels and
        // canvas units agree.
        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"), 3);
        t.World.Input.MoveTouch(0, centre + new Vector2(400, 0));
        t.Frames(1);
        // 400 / 80 would be 5, so the axis is held to 1.
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
        t.World.Input.EndTouch(0);
        t.Frames(2);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AudioVoices_AdvanceWithoutADevice_AndOneShotsEnd()
    {
        using var t = new TestWorld();
        var src = new GameObject("src").AddComponent<AudioSource>();
        var clip = new AudioClip("half-second", new float[22050], 44100);
        src.PlayOneShot(clip, 0.5f);
        Assert.True(src.isPlaying);
        // 22050 samples at 44100 per second last 0.5 s, so 0.6 s is past the end.
        t.Seconds(0.6f);
        Assert.False(src.isPlaying);

        src.clip = clip; src.loop = true; src.Play();
        t.Seconds(2f);
        Assert.True(src.isPlaying);
        src.Stop();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Mix_SumsVoicesAtTheirVolumes()
    {
        using var t = new TestWorld();
        var src = new GameObject("src").AddComponent<AudioSource>();
        var ones = new float[1000];
        Array.Fill(ones, 0.25f);
        src.volume = 0.5f;
        src.PlayOneShot(new AudioClip("a", ones, 44100), 1f);
        var buf = new float[20];
        t.World.Audio.HasOutput = true;
        t.World.Audio.Mix(buf, 44100);
        // Samples of 0.25, source volume 0.5 and shot volume 1 multiply to 0.125, inside the
        // bounds.
        Assert.True(buf[0] > 0.1f && buf[0] < 0.16f);
        Assert.Equal(buf[0], buf[1]);
    }
}
