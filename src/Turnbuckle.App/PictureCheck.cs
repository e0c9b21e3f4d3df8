namespace Turnbuckle.App;

/// <summary>Tells a real rendered picture from a blank or single-colour one (CI's screenshot check).</summary>
public static class PictureCheck
{
    /// <summary>
    /// True when the pixels (RGBA, one uint each) hold a picture: enough distinct colours and enough spread in
    /// brightness. A cleared window, a flat fill or a two-colour test pattern fail.
    /// </summary>
    public static bool LooksLikeAPicture(ReadOnlySpan<uint> rgba, out string reason)
    {
        if (rgba.Length < 64) { reason = "too few pixels"; return false; }
        var distinct = new HashSet<uint>();
        int step = Math.Max(1, rgba.Length / 20000);
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int i = 0; i < rgba.Length; i += step)
        {
            uint c = rgba[i];
            distinct.Add(c & 0x00FFFFFFu | 0xFF000000u);
            double luma = 0.299 * (c & 0xFF) + 0.587 * ((c >> 8) & 0xFF) + 0.114 * ((c >> 16) & 0xFF);
            sum += luma; sumSq += luma * luma; n++;
        }
        double mean = sum / n;
        double deviation = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        if (distinct.Count < 32) { reason = $"only {distinct.Count} distinct colours"; return false; }
        if (deviation < 4) { reason = $"brightness hardly varies (deviation {deviation:0.0})"; return false; }
        reason = $"{distinct.Count} distinct colours, brightness deviation {deviation:0.0}";
        return true;
    }
}
