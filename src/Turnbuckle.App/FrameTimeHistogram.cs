namespace Turnbuckle.App;

/// <summary>Frame times in fixed 0.05 ms bins up to 250 ms: percentiles for any run length, no allocation.</summary>
public sealed class FrameTimeHistogram
{
    const double BinMs = 0.05;
    readonly int[] m_bins = new int[5000];
    int m_overflow;
    long m_count;
    double m_maxMs;

    public long Count => m_count;
    public double MaxMs => m_maxMs;

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        int bin = (int)(ms / BinMs);
        if (bin < m_bins.Length) m_bins[bin]++; else m_overflow++;
        m_count++;
        if (ms > m_maxMs) m_maxMs = ms;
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
            if (seen >= rank) return (i + 1) * BinMs;
        }
        return m_maxMs;
    }
}
