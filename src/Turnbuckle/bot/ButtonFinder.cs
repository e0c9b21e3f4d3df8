namespace Turnbuckle;

/// <summary>
/// The scene's buttons and which of them a finger could press now: enabled, interactable and the topmost
/// touch target at their centre. Screens are never created or destroyed, so the list is refreshed rarely
/// (for buttons of objects that come and go, such as the house advert card).
/// </summary>
public sealed class ButtonFinder
{
    const int RefreshFrames = 120;

    readonly List<Button> m_buttons = new(64);
    int m_framesSinceRefresh = int.MaxValue;

    public int Count => m_buttons.Count;
    public Button At(int i) => m_buttons[i];

    public void Refresh(World world, bool force = false)
    {
        if (!force && ++m_framesSinceRefresh < RefreshFrames) return;
        m_framesSinceRefresh = 0;
        m_buttons.Clear();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            var b = go.GetComponent<Button>();
            if (b != null) m_buttons.Add(b);
        }
    }

    /// <summary>A pressable button of that exact name, or null.</summary>
    public Button Clickable(World world, string name)
    {
        for (int i = 0; i < m_buttons.Count; i++)
        {
            var b = m_buttons[i];
            if (!b.IsDestroyed && string.Equals(b.gameObject.name, name, StringComparison.Ordinal) && IsClickable(world, b)) return b;
        }
        return null;
    }

    /// <summary>How many buttons could be pressed now.</summary>
    public int ClickableCount(World world)
    {
        int n = 0;
        for (int i = 0; i < m_buttons.Count; i++) if (IsClickable(world, m_buttons[i])) n++;
        return n;
    }

    /// <summary>The k-th pressable button (0-based, in scene order), or null.</summary>
    public Button ClickableAt(World world, int k)
    {
        for (int i = 0; i < m_buttons.Count; i++)
        {
            if (!IsClickable(world, m_buttons[i])) continue;
            if (k-- == 0) return m_buttons[i];
        }
        return null;
    }

    public static bool IsClickable(World world, Button b)
    {
        if (b == null || b.IsDestroyed || !b.interactable || !b.isActiveAndEnabled) return false;
        var rect = b.GetComponent<UIRect>();
        if (rect == null || rect.screenRect.width <= 0f || rect.screenRect.height <= 0f) return false;
        var top = world.UI.TopTargetAt(rect.screenRect.center);
        return top != null && ButtonOf(top) == b;
    }

    public static Vector2 CentreOf(Button b) => b.GetComponent<UIRect>().screenRect.center;

    static Button ButtonOf(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b;
        }
        return null;
    }
}
