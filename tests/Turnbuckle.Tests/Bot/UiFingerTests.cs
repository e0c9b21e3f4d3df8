/*
 * Checks how the bot touches the UI: which buttons ButtonFinder offers, that a played tap clicks a
 * button, and that JoystickFinger holds and releases the on-screen stick. The constructor makes a
 * stretched canvas, and Box and MakeButton place controls on it. Tests run one frame after
 * building the layout, then write finger input before each further frame.
 */
namespace Turnbuckle.Tests.Bot;

/// <summary>The bot's fingers on the UI: buttons it may press, and the on-screen joystick.</summary>
public class UiFingerTests : IDisposable
{
    readonly TestWorld m_world = new();
    readonly Transform m_canvas;

    public UiFingerTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        m_canvas = canvas.transform;
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Adds an Image to each control, which gives it a surface that can be hit and can cover what
    /// lies beneath.
    /// </summary>
    GameObject Box(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(m_canvas, false);
        go.AddComponent<UIRect>().At(Vector2.Zero, centre, size);
        go.AddComponent<Image>();
        return go;
    }

    Button MakeButton(string name, Vector2 centre)
    {
        var b = Box(name, centre, new Vector2(200, 80)).AddComponent<Button>();
        return b;
    }

    /// <summary>
    /// Each rejected button breaks one condition: it is not interactable, it lies under another
    /// image or it is inactive. One button is left, so the count is 1 and index 0 must return it.
    /// </summary>
    [Fact]
    public void OnlyVisibleInteractableUncoveredButtons_AreClickable()
    {
        var shown = MakeButton("Shown", new Vector2(200, 200));
        var off = MakeButton("Off", new Vector2(600, 200));
        off.interactable = false;
        var covered = MakeButton("Covered", new Vector2(1000, 200));
        Box("Blanket", new Vector2(1000, 200), new Vector2(400, 300)); // later in the hierarchy: drawn on top
        var hidden = MakeButton("Hidden", new Vector2(200, 500));
        hidden.gameObject.SetActive(false);
        m_world.Frames(1);

        var finder = new ButtonFinder();
        finder.Refresh(m_world.World, force: true);
        Assert.Same(shown, finder.Clickable(m_world.World, "Shown"));
        Assert.Null(finder.Clickable(m_world.World, "Off"));
        Assert.Null(finder.Clickable(m_world.World, "Covered"));
        Assert.Null(finder.Clickable(m_world.World, "Hidden"));
        Assert.Equal(1, finder.ClickableCount(m_world.World));
        Assert.Same(shown, finder.ClickableAt(m_world.World, 0));
    }

    [Fact]
    public void TapOnAButtonCentre_ClicksItOnce()
    {
        var b = MakeButton("Start", new Vector2(640, 360));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        m_world.Frames(1);
        var strokes = new StrokePlayer();
        strokes.Play(Stroke.Tap(3, ButtonFinder.CentreOf(b)));
        // The stroke is stepped before the frame so that the frame sees the new touch. Five frames
        // cover press and release, and the count shows that holding does not click repeatedly.
        for (int i = 0; i < 5; i++) { strokes.Step(m_world.World.Input); m_world.World.Frame(1f / 60f); }
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    public void JoystickFinger_DrivesTheAxes_AndReleasingZeroesThem(float dx, float dy)
    {
        var go = Box("MobileJoystick", new Vector2(200, 200), new Vector2(240, 240));
        var stick = go.AddComponent<VirtualJoystick>();
        m_world.Frames(1);

        var finger = new JoystickFinger(1);
        // The finger must be held anew before each frame, since Hold is what writes its touch into
        // the input.
        for (int i = 0; i < 4; i++) { finger.Hold(m_world.World, stick, new Vector2(dx, dy)); m_world.World.Frame(1f / 60f); }
        Assert.Equal(1, stick.fingerId);
        float h = Input.GetAxis("Horizontal");
        Assert.Equal(MathF.Sign(dx), MathF.Sign(h));
        // The axis may read more than the requested push but not clearly less: a push of 0.5 must
        // give between 0.49 and 1.
        Assert.InRange(MathF.Abs(h), MathF.Min(1f, MathF.Abs(dx)) - 0.01f, 1f);

        finger.Release(m_world.World.Input);
        m_world.Frames(2);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        // An id of -1 means that no finger owns the stick.
        Assert.Equal(-1, stick.fingerId);
    }

    [Fact]
    public void JoystickLettingGo_ByItself_IsPressedAgain()
    {
        var go = Box("MobileJoystick", new Vector2(200, 200), new Vector2(240, 240));
        var stick = go.AddComponent<VirtualJoystick>();
        m_world.Frames(1);
        var finger = new JoystickFinger(1);
        void Hold(int frames) { for (int i = 0; i < frames; i++) { finger.Hold(m_world.World, stick, new Vector2(1, 0)); m_world.World.Frame(1f / 60f); } }
        Hold(3);
        Assert.Equal(1, stick.fingerId);

        // The HUD hides the joystick for a moment and shows it again.
        stick.enabled = false;
        // The finger keeps trying to hold while the stick is disabled, as the bot would during the
        // gap.
        Hold(2);
        stick.enabled = true;
        // Eight frames leave time to lift the finger and press again, since a stick that was
        // switched off has to be caught by a new touch.
        Hold(8);
        Assert.Equal(1, stick.fingerId);
        Assert.True(Input.GetAxis("Horizontal") > 0.9f);
    }
}
