namespace Turnbuckle;

/// <summary>
/// A finger on the on-screen joystick: pressed on its centre and held at an offset, the way a thumb works
/// it. When the joystick lets go by itself (the HUD hid it), the finger lifts and presses again later.
/// </summary>
public sealed class JoystickFinger
{
    public readonly int FingerId;
    bool m_down;
    int m_coolDown;

    public JoystickFinger(int fingerId) => FingerId = fingerId;

    public bool IsDown => m_down;

    /// <summary>Holds the stick toward a screen direction; a length of 1 or more pushes it all the way.</summary>
    public void Hold(World world, VirtualJoystick stick, Vector2 screenDirection)
    {
        var input = world.Input;
        if (m_coolDown > 0) { m_coolDown--; return; }
        var rect = stick != null && !stick.IsDestroyed && stick.isActiveAndEnabled ? stick.GetComponent<UIRect>() : null;
        if (rect == null || rect.screenRect.width <= 0f) { Release(input); return; }
        if (m_down && stick.fingerId != FingerId) { Release(input); return; }

        float scale = UiKit.ScaleIn(world);
        float travel = MathF.Max(1f, stick.range * scale);
        if (screenDirection.LengthSquared() > 1f) screenDirection = Vector2.Normalize(screenDirection) * 1.2f;
        var at = rect.screenRect.center + screenDirection * travel;
        if (!m_down)
        {
            if (input.IsTouching(FingerId)) return;
            // Down on the centre first: the joystick takes a finger that begins on its rectangle.
            input.BeginTouch(FingerId, rect.screenRect.center);
            m_down = true;
        }
        else input.MoveTouch(FingerId, at);
    }

    public void Release(InputState input)
    {
        if (!m_down) return;
        input.EndTouch(FingerId);
        m_down = false;
        m_coolDown = 2; // the lifted finger is still listed as ended for a frame
    }
}
