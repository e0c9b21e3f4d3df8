namespace Turnbuckle;

/// <summary>
/// One finger's scripted stroke: down at <see cref="From"/>, drawn to <see cref="To"/> over
/// <see cref="MoveFrames"/> frames, then lifted (or cancelled). No moves at all is a tap.
/// </summary>
public struct Stroke
{
    public int FingerId;
    public Vector2 From, To;
    public int MoveFrames;
    public bool Cancel;
    /// <summary>Frames held still at the end before lifting (a press that lingers).</summary>
    public int HoldFrames;

    internal int Frame;
    internal bool Active;

    public static Stroke Tap(int fingerId, Vector2 at) => new() { FingerId = fingerId, From = at, To = at };

    /// <summary>A swipe the gesture recogniser measures from its first move: that move is a nudge of two pixels.</summary>
    public static Stroke Swipe(int fingerId, Vector2 from, Vector2 to, int moveFrames = 3) =>
        new() { FingerId = fingerId, From = from, To = to, MoveFrames = Math.Max(2, moveFrames) };

    /// <summary>Where the finger is after move k (1-based) of the stroke.</summary>
    public readonly Vector2 PositionAt(int k)
    {
        if (MoveFrames <= 0 || k >= MoveFrames) return To;
        var d = To - From;
        float len = d.Length();
        if (k == 1 && len > 0f) return From + d * (MathF.Min(2f, len) / len);
        return Vector2.Lerp(From, To, (float)k / MoveFrames);
    }

    /// <summary>Frame on which the finger is lifted (0 = the frame it went down).</summary>
    public readonly int LiftFrame => MoveFrames + HoldFrames + (MoveFrames > 0 || HoldFrames > 0 ? 1 : 0);
}
