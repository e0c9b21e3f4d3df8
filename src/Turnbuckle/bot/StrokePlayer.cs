namespace Turnbuckle;

/// <summary>
/// Plays scripted strokes into <see cref="InputState"/>, one frame of each per <see cref="Step"/>, as a
/// touch screen would report them. Fixed capacity, no allocation.
/// </summary>
public sealed class StrokePlayer
{
    // A lifted finger is reported as ended on the next frame and only then leaves the touch list, so its id
    // is not reused until two frames after the lift.
    const int FramesAfterLift = 2;

    readonly Stroke[] m_strokes;

    public StrokePlayer(int capacity = 10) => m_strokes = new Stroke[capacity];

    public int Capacity => m_strokes.Length;

    /// <summary>Whether a stroke of that finger is still playing (including its last frames in the list).</summary>
    public bool IsBusy(int fingerId)
    {
        for (int i = 0; i < m_strokes.Length; i++) if (m_strokes[i].Active && m_strokes[i].FingerId == fingerId) return true;
        return false;
    }

    public bool AnyBusy
    {
        get
        {
            for (int i = 0; i < m_strokes.Length; i++) if (m_strokes[i].Active) return true;
            return false;
        }
    }

    /// <summary>Queues a stroke; refused when its finger is busy or every slot is taken.</summary>
    public bool Play(Stroke s)
    {
        if (IsBusy(s.FingerId)) return false;
        for (int i = 0; i < m_strokes.Length; i++)
        {
            if (m_strokes[i].Active) continue;
            s.Frame = 0;
            s.Active = true;
            m_strokes[i] = s;
            return true;
        }
        return false;
    }

    /// <summary>Writes this frame of every playing stroke.</summary>
    public void Step(InputState input)
    {
        for (int i = 0; i < m_strokes.Length; i++)
        {
            ref var s = ref m_strokes[i];
            if (!s.Active) continue;
            int f = s.Frame++;
            int lift = s.LiftFrame;
            if (f == 0) input.BeginTouch(s.FingerId, s.From);
            else if (f <= s.MoveFrames) input.MoveTouch(s.FingerId, s.PositionAt(f));
            if (f == lift)
            {
                if (s.Cancel) input.CancelTouch(s.FingerId);
                else input.EndTouch(s.FingerId);
            }
            if (f >= lift + FramesAfterLift) s.Active = false;
        }
    }

    /// <summary>Lifts every finger now (a screen change, a new match).</summary>
    public void LiftAll(InputState input)
    {
        for (int i = 0; i < m_strokes.Length; i++)
        {
            ref var s = ref m_strokes[i];
            if (!s.Active) continue;
            if (s.Frame > s.LiftFrame) continue; // already lifted, leaving on its own
            input.EndTouch(s.FingerId);
            s.Frame = s.LiftFrame + 1;
        }
    }
}
