/*
 * Tests when the on-screen joystick is visible and when it can be driven. Key and DragStick feed
 * the scene's input state with a key press or a touch drag, and the tests let the fade time pass
 * and read the HUD's joystick alpha. Automatic mode follows the kind of input last used, while
 * Always and Never override it. One test runs the input tracking by itself, without a scene.
 */
namespace Turnbuckle.Tests.Screens;

/// <summary>The on-screen joystick shows with mouse and touch, fades with keyboard and pad, and follows its setting.</summary>
public class JoystickFadeTests : IDisposable
{
    /// <summary>
    /// The settings are shared between tests. A new instance is made for each test case, so the
    /// reset runs before and after every one and no joystick mode leaks out.
    /// </summary>
    public JoystickFadeTests() => GameSettings.Reset();
    public void Dispose() => GameSettings.Reset();

    /// <summary>
    /// Holds the key for one frame so that it is noticed. The method hides the Key type inside this
    /// class's expressions, which is why the callers write the type's full name.
    /// </summary>
    static void Key(ScreenScene s, Key key)
    {
        s.World.Input.SetKey(key, true);
        s.Test.Frames(1);
        s.World.Input.SetKey(key, false);
    }

    /// <summary>Presses the joystick's centre, drags it right, and returns the axes it gave.</summary>
    static Vector2 DragStick(ScreenScene s, int finger)
    {
        s.World.UI.Layout();
        // The centre is the stick's rest point, so the drag of 200 pixels to the right is purely
        // horizontal.
        var centre = s.Hud.joystickSprite.rectTransform.screenRect.center;
        s.World.Input.BeginTouch(finger, centre);
        s.Test.Frames(1);
        s.World.Input.MoveTouch(finger, centre + new Vector2(200, 0));
        s.Test.Frames(1);
        // The axes are read while the finger is still down, since lifting it ends the drive.
        var axes = new Vector2(s.World.Input.GetAxis("Horizontal"), s.World.Input.GetAxis("Vertical"));
        s.World.Input.EndTouch(finger);
        s.Test.Frames(2);
        return axes;
    }

    [Fact]
    public void Automatic_FadesAfterAKey_AndAPressOnItsAreaBringsItBackAndDrivesIt()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        Assert.Equal(1f, s.Hud.JoystickAlpha);
        Key(s, global::Turnbuckle.Platform.Key.D);
        // The extra 0.1 seconds puts the check safely past the end of the fade, so alpha can be
        // compared exactly.
        s.Test.Seconds(GameHUD.JOYSTICK_FADE_OUT + 0.1f);
        Assert.Equal(0f, s.Hud.JoystickAlpha);
        // Fading changes only the alpha. A disabled sprite would take no touches, and the press
        // below could not bring the stick back.
        Assert.True(s.Hud.joystickSprite.enabled, "a faded stick still takes presses");

        var axes = DragStick(s, 0);
        Assert.True(axes.X > 0.9f, $"the press on the faded stick drove it: {axes}");
        s.Test.Seconds(GameHUD.JOYSTICK_FADE_IN + 0.05f);
        Assert.Equal(1f, s.Hud.JoystickAlpha);
        Assert.Equal(1f, s.Hud.joystickSprite.color.a);
    }

    [Theory]
    [InlineData("pad button")]
    [InlineData("pad stick")]
    [InlineData("key gesture")]
    public void Automatic_KeyboardAndPadInput_KeepItFaded_UntilTheMouseMoves(string input)
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var state = s.World.Input;
        switch (input)
        {
            case "pad button":
                state.SetPadButton(PadButton.South, true); s.Test.Frames(1); state.SetPadButton(PadButton.South, false);
                break;
            case "pad stick":
                state.PadStick = new Vector2(1, 0); s.Test.Frames(1); state.PadStick = Vector2.Zero;
                break;
            case "key gesture":
                // A key press plays its gesture with a made-up finger: that is no mouse input.
                Key(s, global::Turnbuckle.Platform.Key.J);
                state.BeginTouch(SyntheticFinger.FIRST_ID, new Vector2(640, 360)); s.Test.Frames(1);
                state.EndTouch(SyntheticFinger.FIRST_ID); s.Test.Frames(1);
                break;
        }
        s.Test.Seconds(GameHUD.JOYSTICK_FADE_OUT + 0.1f);
        Assert.False(s.Hud.PointerInUse);
        Assert.Equal(0f, s.Hud.JoystickAlpha);
        Assert.Equal(0f, s.Hud.joystickSprite.color.a);

        // Moving the mouse without pressing a button is enough to count as pointer use.
        state.MousePosition += new Vector2(40, 10);
        s.Test.Seconds(GameHUD.JOYSTICK_FADE_IN + 0.05f);
        Assert.True(s.Hud.PointerInUse);
        Assert.Equal(1f, s.Hud.JoystickAlpha);
    }

    /// <summary>
    /// The cases take the first finger of both synthetic ranges and the last of the tap range, so a
    /// check that covers only part of the ids fails.
    /// </summary>
    [Theory]
    [InlineData(SyntheticFinger.FIRST_ID)]          // a key's swipe
    [InlineData(SyntheticFinger.FIRST_TAP_ID)]      // a strike key's press-tap
    [InlineData(SyntheticFinger.FIRST_TAP_ID + SyntheticFinger.ID_COUNT - 1)]
    public void KeysOwnFingers_OfEveryRange_AreNotMouseInput(int finger)
    {
        var state = new InputState();
        var inUse = new InputInUse();
        // The key press comes first so that Pointer is known to be false; a later true can then
        // come only from a touch.
        state.SetKey(global::Turnbuckle.Platform.Key.J, true);
        inUse.Update(state);
        Assert.False(inUse.Pointer);

        state.BeginTouch(finger, new Vector2(640, 360));
        inUse.Update(state);
        Assert.False(inUse.Pointer);

        // The synthetic finger is still down here, and it must not keep the real one from being
        // noticed.
        state.BeginTouch(1, new Vector2(100, 100)); // a real finger
        inUse.Update(state);
        Assert.True(inUse.Pointer);
    }

    [Theory]
    [InlineData(JoystickMode.Always, 1f, true)]
    [InlineData(JoystickMode.Never, 0f, false)]
    public void TheSetting_OverridesTheInputInUse(JoystickMode mode, float alpha, bool drivable)
    {
        using var s = new ScreenScene();
        s.StartMatch();
        GameSettings.Joystick = mode;
        // In Automatic this key press would fade the stick, so Always has something to override.
        Key(s, global::Turnbuckle.Platform.Key.D);
        s.Test.Seconds(GameHUD.JOYSTICK_FADE_OUT + 0.1f);
        Assert.Equal(alpha, s.Hud.JoystickAlpha);
        Assert.Equal(drivable, s.Hud.joystickSprite.enabled);
        var axes = DragStick(s, 0);
        // With Never the sprite is disabled, so the same drag finds nothing to press and the axis
        // stays low.
        Assert.Equal(drivable, axes.X > 0.9f);
        // The drag was pointer input, yet it must not bring back a stick that is set to Never.
        if (mode == JoystickMode.Never) Assert.Equal(0f, s.Hud.JoystickAlpha);

        // Changed back while the match runs, the stick returns.
        GameSettings.Joystick = JoystickMode.Automatic;
        // Automatic shows the stick for pointer input, so a drag is made to ensure that the key is
        // not the last input seen.
        DragStick(s, 0);
        s.Test.Seconds(GameHUD.JOYSTICK_FADE_IN + 0.05f);
        Assert.True(s.Hud.joystickSprite.enabled);
        Assert.Equal(1f, s.Hud.JoystickAlpha);
    }
}
