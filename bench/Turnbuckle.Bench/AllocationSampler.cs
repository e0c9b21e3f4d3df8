using System.Diagnostics.Tracing;

namespace Turnbuckle.Bench;

/// <summary>
/// Listens to the runtime's allocation ticks (one sample per ~100 KB allocated) and tallies them by type,
/// to point at what a frame allocates. Events arrive on a runtime thread, hence the lock; only the ticks of
/// the thread that started the sampler count (the listener's own work allocates too), where the system
/// says which thread that is.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    const long GcKeyword = 0x1;

    readonly Dictionary<string, long> m_bytesByType = new();
    readonly object m_lock = new();
    volatile bool m_recording;
    long m_threadId = -1;

    public void Start()
    {
        m_threadId = CurrentOsThreadId();
        m_recording = true;
    }
    public void Stop() => m_recording = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!m_recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        if (m_threadId >= 0 && e.OSThreadId != m_threadId) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            var name = e.PayloadNames[i];
            if (name == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (name == "AllocationAmount64") amount = Convert.ToInt64(e.Payload[i]);
            else if (name == "AllocationAmount" && amount == 0) amount = Convert.ToInt64(e.Payload[i]);
        }
        lock (m_lock) m_bytesByType[type] = m_bytesByType.GetValueOrDefault(type) + amount;
    }

    /// <summary>The calling thread's id as the system knows it (Linux: the task under /proc/thread-self), or −1.</summary>
    static long CurrentOsThreadId()
    {
        try
        {
            var target = new FileInfo("/proc/thread-self").LinkTarget; // "<pid>/task/<tid>"
            if (target == null) return -1;
            int slash = target.LastIndexOf('/');
            return long.TryParse(target.AsSpan(slash + 1), out long id) ? id : -1;
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }

    /// <summary>The sampled types, most bytes first.</summary>
    public List<(string Type, long Bytes)> Top(int n)
    {
        List<(string, long)> all;
        lock (m_lock)
        {
            all = new List<(string, long)>(m_bytesByType.Count);
            foreach (var kv in m_bytesByType) all.Add((kv.Key, kv.Value));
        }
        all.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        if (all.Count > n) all.RemoveRange(n, all.Count - n);
        return all;
    }
}
