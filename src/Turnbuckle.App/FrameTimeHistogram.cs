namespace Turnbuckle.App;

/// <summary>
/// Frame times in bins that widen with the time, each at most a hundredth of what it holds: 1 µs up to 1 ms (a
/// headless frame is tens of microseconds), 10 µs up to 10 ms, 0.1 ms up to 100 ms, 1 ms up to a second.
/// Percentiles for any run length, no allocation.
/// </summary>
public sealed class FrameTimeHistogram
{
    const int TierBins = 900; // bins in each tier after the first, which has 1,000
    const int FirstTierBins = 1000;
    readonly int[] m_bins = new int[FirstTierBins + 3 * TierBins];
    long m_count;
    double m_maxMs;

    public long Count => m_count;
    public double MaxMs => m_maxMs;

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        int bin = Bin(ms);
        // A longer frame counts towards the total and the maximum only: its percentile is the maximum.
        if (bin < m_bins.Length) m_bins[bin]++;
        m_count++;
        if (ms > m_maxMs) m_maxMs = ms;
    }

    static int Bin(double ms)
    {
        if (ms < 1) return (int)(ms * 1000);
        if (ms < 10) return FirstTierBins + Math.Min(TierBins - 1, (int)((ms - 1) * 100));
        if (ms < 100) return FirstTierBins + TierBins + Math.Min(TierBins - 1, (int)((ms - 10) * 10));
        if (ms < 1000) return FirstTierBins + 2 * TierBins + Math.Min(TierBins - 1, (int)(ms - 100));
        return int.MaxValue;
    }

    /// <summary>The upper edge of a bin: the time every frame in it stayed within.</summary>
    static double UpperEdge(int bin)
    {
        if (bin < FirstTierBins) return (bin + 1) * 0.001;
        bin -= FirstTierBins;
        if (bin < TierBins) return 1 + (bin + 1) * 0.01;
        bin -= TierBins;
        if (bin < TierBins) return 10 + (bin + 1) * 0.1;
        bin -= TierBins;
        return 100 + (bin + 1);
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
