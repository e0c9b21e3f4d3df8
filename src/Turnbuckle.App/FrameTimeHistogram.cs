namespace Turnbuckle.App;

/// <summary>
/// Frame times in bins that widen with the time: 1 µs up to 1 ms (a headless frame is tens of microseconds),
/// 10 µs up to 10 ms, 50 µs up to 250 ms (a window's frames, as finely as before), 1 ms up to a second.
/// Percentiles for any run length, no allocation.
/// </summary>
public sealed class FrameTimeHistogram
{
    // Each tier: where it starts, its bins' width, how many bins (in ms); each starts where the one before ends.
    static readonly (double Start, double Width, int Count)[] Tiers = { (0, 0.001, 1000), (1, 0.01, 900), (10, 0.05, 4800), (250, 1, 750) };
    const double EndMs = 1000;

    readonly int[] m_bins = new int[1000 + 900 + 4800 + 750];
    long m_count;
    double m_maxMs;

    public long Count => m_count;
    public double MaxMs => m_maxMs;

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        int bin = Bin(ms);
        // Beyond the last bin a frame still counts, and the percentiles that reach it give the longest.
        if (bin < m_bins.Length) m_bins[bin]++;
        m_count++;
        if (ms > m_maxMs) m_maxMs = ms;
    }

    static int Bin(double ms)
    {
        if (ms >= EndMs) return int.MaxValue;
        int first = 0;
        foreach (var (start, width, count) in Tiers)
        {
            if (ms < start + width * count) return first + Math.Min(count - 1, (int)((ms - start) / width));
            first += count;
        }
        return int.MaxValue;
    }

    /// <summary>The upper edge of a bin: the time every frame in it stayed within.</summary>
    static double UpperEdge(int bin)
    {
        foreach (var (start, width, count) in Tiers)
        {
            if (bin < count) return start + (bin + 1) * width;
            bin -= count;
        }
        return EndMs;
    }

    /// <summary>The frame time that fraction p (0..1) of frames stayed within; 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (m_count == 0) return 0;
        long rank = (long)Math.Ceiling(p * m_count);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (int i = 0; i < m_bins.Length; i++)
        {
            seen += m_bins[i];
            // No frame took longer than the longest one, whatever its bin's edge says.
            if (seen >= rank) return Math.Min(UpperEdge(i), m_maxMs);
        }
        return m_maxMs;
    }
}
