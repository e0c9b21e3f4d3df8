namespace Turnbuckle;

/// <summary>
/// Figures of how the game answers the player, for the run's statistics: how long a strike takes from its
/// input to the first frame that arms its hit volumes (all inputs, and keys and pad alone), and how many
/// hit-stops ran. Kept in millisecond bins so that recording allocates nothing.
/// </summary>
public static class FeelStats
{
    public const string STRIKE_LATENCY = "strike_latency_ms_p50";
    public const string STRIKE_LATENCY_KEYS = "strike_latency_keys_ms_p50";
    public const string HITSTOPS = "hitstops";

    /// <summary>Longest latency kept in its own bin; anything slower counts in the last one.</summary>
    const int MaxMs = 2000;

    static readonly int[] s_all = new int[MaxMs + 1];
    static readonly int[] s_keys = new int[MaxMs + 1];
    static int s_allCount, s_keysCount, s_hitStops;

    public static int HitStops => s_hitStops;
    public static int StrikeCount => s_allCount;

    /// <summary>One strike that armed its volumes <paramref name="seconds"/> of game time after its input.</summary>
    public static void StrikeArmed(double seconds, bool fromKeysOrPad)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return;
        int ms = (int)Math.Min(Math.Round(seconds * 1000.0), MaxMs);
        s_all[ms]++;
        s_allCount++;
        Stats.Set(STRIKE_LATENCY, Median(s_all, s_allCount));
        if (!fromKeysOrPad) return;
        s_keys[ms]++;
        s_keysCount++;
        Stats.Set(STRIKE_LATENCY_KEYS, Median(s_keys, s_keysCount));
    }

    public static void HitStopStarted()
    {
        s_hitStops++;
        Stats.Set(HITSTOPS, s_hitStops);
    }

    /// <summary>The median of the keyboard-and-pad strikes, or NaN before the first.</summary>
    public static double KeysMedianMs => s_keysCount > 0 ? Median(s_keys, s_keysCount) : double.NaN;

    /// <summary>The median of every strike, or NaN before the first.</summary>
    public static double MedianMs => s_allCount > 0 ? Median(s_all, s_allCount) : double.NaN;

    /// <summary>The median bin (the lower middle of an even count).</summary>
    static double Median(int[] bins, int count)
    {
        int half = (count + 1) / 2, seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= half) return i;
        }
        return MaxMs;
    }

    public static void Reset()
    {
        Array.Clear(s_all);
        Array.Clear(s_keys);
        s_allCount = s_keysCount = s_hitStops = 0;
    }
}
