/*
 * Keeps figures in two parallel arrays, where a name and its value share an index and the first
 * s_count slots are in use. Writers go through Slot, which adds a missing name, while readers go
 * through Find, which adds nothing. Slots fill in order of first use and are given up only by
 * Clear, so an index stays valid until then.
 */
namespace Turnbuckle.Platform;

/// <summary>
/// Named run figures the game adds to the app's end-of-run statistics line ("matches", "best_score", ...).
/// Fixed storage, ordinal names: setting a figure every frame allocates nothing.
/// </summary>
public static class Stats
{
    const int Capacity = 64;
    static readonly string[] s_names = new string[Capacity];
    static readonly double[] s_values = new double[Capacity];
    static int s_count;

    public static int Count => s_count;
    public static string NameAt(int i) => s_names[i];
    public static double ValueAt(int i) => s_values[i];

    public static void Set(string name, double value) { int i = Slot(name); if (i >= 0) s_values[i] = value; }
    public static void Increment(string name, double by = 1) { int i = Slot(name); if (i >= 0) s_values[i] += by; }
    /// <summary>Keeps the largest value seen.</summary>
    public static void Max(string name, double value)
    {
        int i = Find(name);
        // The first value is stored as it is, so a first -5 gives -5, not the 0 a new slot starts
        // with.
        if (i < 0) { Set(name, value); return; }
        if (value > s_values[i]) s_values[i] = value;
    }

    public static bool Has(string name) => Find(name) >= 0;
    /// <summary>
    /// An unknown name also reads as 0; Has tells the two apart.
    /// </summary>
    public static double Get(string name) { int i = Find(name); return i >= 0 ? s_values[i] : 0; }

    public static void Clear()
    {
        for (int i = 0; i < s_count; i++) { s_names[i] = null; s_values[i] = 0; }
        s_count = 0;
    }

    static int Find(string name)
    {
        for (int i = 0; i < s_count; i++)
            if (ReferenceEquals(s_names[i], name) || string.Equals(s_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    static int Slot(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        int i = Find(name);
        // When all 64 slots are taken, a new name returns Find's -1 and the callers drop the
        // figure, while known names still update.
        if (i >= 0 || s_count == Capacity) return i;
        s_names[s_count] = name;
        s_values[s_count] = 0;
        return s_count++;
    }
}
