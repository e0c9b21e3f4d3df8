using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// The on-screen joystick: a finger that starts on its rectangle drags the knob; the offset, as a fraction of
/// the knob's travel, becomes the "Horizontal" and "Vertical" axes. STUB: the UI system drives it.
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    /// <summary>Knob travel in reference pixels.</summary>
    public float range = 80f;
    [NonSerialized] public int fingerId = -1;
    [NonSerialized] public Vector2 value;
    public Image knob;
}
