/*
 * Forwards each read to the input state of whichever world is current at that moment, so a change
 * of world shows on the very next read.
 */
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>The current world's input, as the game reads it.</summary>
public static class Input
{
    /// <summary>
    /// Stands in when there is no current world or it has no input: no touches, keys up, axes 0.
    /// </summary>
    static readonly InputState s_none = new();
    static InputState S => World.Current?.Input ?? s_none;

    public static int touchCount => S.touchCount;
    /// <summary>
    /// Valid indexes run from 0 to touchCount - 1, within the same frame.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
    public static Vector2 mousePosition => S.MousePosition;
}
