namespace Turnbuckle;

/// <summary>
/// Fills sample arrays that already exist at their final length, each on a thread of its own, with one copy
/// once its clip is made (a clip played before then is heard as silence). Clips marked held back wait for
/// <see cref="StartHeldBack"/> when <see cref="HoldBack"/> is set before <see cref="Start"/>; otherwise every
/// clip starts at once.
/// </summary>
sealed class ClipFilling
{
    readonly object m_lock = new();
    readonly List<(Func<float[]> make, float[] target)> m_held = new();
    readonly List<Task> m_started = new(), m_all = new();
    readonly List<(Func<float[]> make, float[] target, bool heldBack)> m_jobs = new();
    bool m_begun;

    /// <summary>Set before <see cref="Start"/>: the clips added as held back wait for <see cref="StartHeldBack"/>.</summary>
    public bool HoldBack { get; set; }

    public void Add(Func<float[]> make, float[] target, bool heldBack)
    {
        lock (m_lock) m_jobs.Add((make, target, heldBack));
    }

    /// <summary>Starts every clip added, but the held-back ones when <see cref="HoldBack"/> is set.</summary>
    public void Start()
    {
        lock (m_lock)
        {
            m_begun = true;
            foreach (var (make, target, heldBack) in m_jobs)
            {
                if (heldBack && HoldBack) m_held.Add((make, target));
                else m_started.Add(Fill(make, target));
            }
            m_jobs.Clear();
        }
    }

    /// <summary>Starts the clips held back, once; nothing when none are.</summary>
    public void StartHeldBack()
    {
        lock (m_lock)
        {
            foreach (var (make, target) in m_held) m_all.Add(Fill(make, target));
            m_held.Clear();
        }
    }

    Task Fill(Func<float[]> make, float[] target) => Task.Factory.StartNew(() =>
    {
        var made = make();
        Array.Copy(made, target, Math.Min(made.Length, target.Length));
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Blocks until the clips started by <see cref="Start"/> are whole.</summary>
    public void WaitStarted() => Task.WaitAll(Snapshot(m_started));

    /// <summary>Blocks until every clip started so far is whole (held-back ones not yet started are not waited for).</summary>
    public void WaitAll() => Task.WaitAll(Snapshot(m_started, m_all));

    /// <summary>True once <see cref="Start"/> has run, nothing is held back and every clip is whole.</summary>
    public bool IsComplete
    {
        get
        {
            lock (m_lock)
            {
                if (!m_begun || m_held.Count > 0) return false;
                foreach (var t in m_started) if (!t.IsCompleted) return false;
                foreach (var t in m_all) if (!t.IsCompleted) return false;
                return true;
            }
        }
    }

    Task[] Snapshot(List<Task> a, List<Task> b = null)
    {
        lock (m_lock)
        {
            var list = new List<Task>(a);
            if (b != null) list.AddRange(b);
            return list.ToArray();
        }
    }
}
