using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Lays out canvases to the window, turns touches into button clicks, drives the on-screen joystick and tells
/// whether a finger is over a touch target. STUB.
/// </summary>
public sealed class UISystem
{
    readonly World m_world;
    internal UISystem(World world) => m_world = world;

    /// <summary>Runs at the start of every frame, after input was polled.</summary>
    internal void ProcessInput() { }

    /// <summary>Whether the finger is over an active UI touch target (a graphic with raycastTarget).</summary>
    public bool IsPointerOverTarget(int fingerId) => false;
}

/// <summary>The UI event system's query for the game.</summary>
public static class EventSystem
{
    public static bool IsPointerOverGameObject(int fingerId) => World.Current?.UI.IsPointerOverTarget(fingerId) ?? false;
}
