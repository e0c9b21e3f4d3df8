namespace Turnbuckle;

/// <summary>
/// A screen's decoration (panels, logos, frames, shadows) lives under a direct child named "Decor": it is
/// drawn with the screen and hidden with it, and catches no touches of its own.
/// </summary>
public static class ScreenDecor
{
    public const string DECOR_NAME = "Decor";

    static readonly List<Graphic> s_scratch = new();

    public static Graphic[] Collect(Transform screenRoot)
    {
        if (screenRoot == null) return Array.Empty<Graphic>();
        s_scratch.Clear();
        for (int i = 0; i < screenRoot.childCount; i++)
        {
            var child = screenRoot.GetChild(i);
            if (!string.Equals(child.gameObject.name, DECOR_NAME, StringComparison.Ordinal)) continue;
            s_scratch.AddRange(child.gameObject.GetComponentsInChildren<Graphic>(true));
        }
        var result = s_scratch.ToArray();
        s_scratch.Clear();
        return result;
    }

    public static void Draw(Graphic[] decor, bool on)
    {
        for (int i = 0; i < decor.Length; i++) if (decor[i] != null) decor[i].enabled = on;
    }
}
