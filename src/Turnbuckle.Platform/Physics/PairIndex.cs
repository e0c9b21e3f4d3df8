namespace Turnbuckle.Platform;

/// <summary>
/// Pair key → slot number, open addressing with linear probing. Pair keys are two small collider ids side by side,
/// which the general dictionary hashes into a few crowded buckets; a multiplicative hash spreads them.
/// </summary>
internal sealed class PairIndex
{
    long[] m_keys = new long[256];
    int[] m_values = new int[256]; // slot + 1; 0 = empty
    int m_count;
    int m_mask = 255;

    public int Count => m_count;

    int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & m_mask;

    public bool TryGet(long key, out int value)
    {
        for (int i = Home(key); ; i = (i + 1) & m_mask)
        {
            int v = m_values[i];
            if (v == 0) { value = -1; return false; }
            if (m_keys[i] == key) { value = v - 1; return true; }
        }
    }

    /// <summary>Adds the key or replaces its value.</summary>
    public void Set(long key, int value)
    {
        if ((m_count + 1) * 2 > m_keys.Length) Grow();
        for (int i = Home(key); ; i = (i + 1) & m_mask)
        {
            if (m_values[i] == 0) { m_keys[i] = key; m_values[i] = value + 1; m_count++; return; }
            if (m_keys[i] == key) { m_values[i] = value + 1; return; }
        }
    }

    public void Remove(long key)
    {
        int i = Home(key);
        while (true)
        {
            if (m_values[i] == 0) return;
            if (m_keys[i] == key) break;
            i = (i + 1) & m_mask;
        }
        // Backward shift: pull later entries of the run into the gap so look-ups never stop early.
        int gap = i;
        for (int j = (gap + 1) & m_mask; m_values[j] != 0; j = (j + 1) & m_mask)
        {
            int home = Home(m_keys[j]);
            bool movable = gap <= j ? home <= gap || home > j : home <= gap && home > j;
            if (!movable) continue;
            m_keys[gap] = m_keys[j];
            m_values[gap] = m_values[j];
            gap = j;
        }
        m_values[gap] = 0;
        m_keys[gap] = 0;
        m_count--;
    }

    void Grow()
    {
        var keys = m_keys;
        var values = m_values;
        m_keys = new long[keys.Length * 2];
        m_values = new int[keys.Length * 2];
        m_mask = m_keys.Length - 1;
        m_count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (values[i] != 0) Set(keys[i], values[i] - 1);
    }
}
