namespace Turnbuckle.Platform;

/// <summary>
/// One root canvas's tree flattened depth first: the objects below it with their rectangles, and the touch
/// targets and joysticks on it and below, in draw order. Built when the hierarchy changes. Laying out is then
/// a walk over arrays with no look-up and no recursion: all of it after an activation or a new window size or
/// scale, otherwise only the subtrees of rectangles whose values were written since.
/// </summary>
internal sealed class CanvasLayout
{
    struct Node
    {
        public GameObject go;
        public UIRect rect;   // null: the object passes its parent's rectangle on
        public int parent;    // node index, -1 for the canvas itself
        public int end;       // one past the last node of this subtree
    }

    public Canvas Canvas { get; private set; }
    /// <summary>Whether a canvas above it lays it out (its own root canvas does).</summary>
    public bool Nested { get; private set; }

    Node[] m_nodes = new Node[16];
    Rect[] m_rects = new Rect[16];
    int m_count;
    readonly List<Behaviour> m_pickables = new(16); // Graphics and joysticks, depth first, in component order
    readonly List<int> m_changed = new(16);         // nodes whose rectangle values were written since the last layout

    // What the last full layout was computed from.
    bool m_laidOut;
    Rect m_lastScreen;
    float m_lastScale;
    int m_lastActivation;

    public void Build(Canvas canvas)
    {
        Detach();
        Canvas = canvas;
        m_laidOut = false;
        m_changed.Clear();
        var t = canvas.transform;
        Nested = CanvasAbove(t.m_parent) != null;
        m_count = 0;
        m_pickables.Clear();
        if (Nested) return;
        AddPickables(canvas.m_gameObject);
        AddChildren(t, -1);
    }

    /// <summary>Lets go of the rectangles of the last build (the canvas left, or the tree is built anew).</summary>
    public void Detach()
    {
        for (int i = 0; i < m_count; i++)
            if (m_nodes[i].rect is { } old && old.m_layout == this) old.m_layout = null;
        m_count = 0;
        m_changed.Clear();
        m_laidOut = false;
    }

    void AddChildren(Transform parent, int parentNode)
    {
        var ch = parent.m_children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].m_gameObject;
            if (m_count == m_nodes.Length)
            {
                Array.Resize(ref m_nodes, m_count * 2);
                Array.Resize(ref m_rects, m_count * 2);
            }
            int index = m_count++;
            var rect = go.GetComponent<UIRect>();
            if (rect != null) { rect.m_layout = this; rect.m_node = index; }
            m_nodes[index] = new Node { go = go, rect = rect, parent = parentNode };
            AddPickables(go);
            AddChildren(go.transform, index);
            m_nodes[index].end = m_count;
        }
    }

    void AddPickables(GameObject go)
    {
        var list = go.m_components;
        for (int k = 0; k < list.Count; k++)
            if (list[k] is Graphic or VirtualJoystick) m_pickables.Add((Behaviour)list[k]);
    }

    static Canvas CanvasAbove(Transform t)
    {
        for (; t != null; t = t.m_parent)
        {
            var c = t.m_gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A rectangle of this tree had a value written.</summary>
    internal void RectChanged(int node)
    {
        if (!m_laidOut || node >= m_count) return;
        // Written many times between layouts (a canvas that is hidden a while): lay all of it out next time.
        if (m_changed.Count >= m_count) { m_laidOut = false; m_changed.Clear(); return; }
        m_changed.Add(node);
    }

    /// <summary>Places every rectangle of an active subtree inside the window rectangle; inactive subtrees keep their last place.</summary>
    public void Layout(Rect screen, float scale)
    {
        if (!m_laidOut || m_lastActivation != GameObject.ActivationVersion || m_lastScale != scale ||
            m_lastScreen.width != screen.width || m_lastScreen.height != screen.height ||
            m_lastScreen.x != screen.x || m_lastScreen.y != screen.y)
        {
            m_laidOut = true;
            m_lastActivation = GameObject.ActivationVersion;
            m_lastScale = scale;
            m_lastScreen = screen;
            m_changed.Clear();
            Place(0, m_count, screen, scale);
            return;
        }
        if (m_changed.Count == 0) return;
        m_changed.Sort();
        int covered = 0;
        for (int k = 0; k < m_changed.Count; k++)
        {
            int node = m_changed[k];
            if (node < covered || !Shown(node)) continue;
            Place(node, m_nodes[node].end, screen, scale);
            covered = m_nodes[node].end;
        }
        m_changed.Clear();
    }

    /// <summary>Whether the node and every node above it is active (an inactive one is not laid out).</summary>
    bool Shown(int node)
    {
        for (int i = node; i >= 0; i = m_nodes[i].parent)
            if (!m_nodes[i].go.activeSelf) return false;
        return true;
    }

    /// <summary>Lays out the nodes [from, to): a whole subtree, whose parent's rectangle is already placed.</summary>
    void Place(int from, int to, Rect screen, float scale)
    {
        var nodes = m_nodes;
        var rects = m_rects;
        for (int i = from; i < to;)
        {
            ref readonly var n = ref nodes[i];
            if (!n.go.activeSelf) { i = n.end; continue; }
            var parentRect = n.parent < 0 ? screen : rects[n.parent];
            if (n.rect != null)
            {
                var r = UISystem.Place(n.rect, parentRect, scale);
                n.rect.screenRect = r;
                rects[i] = r;
            }
            else rects[i] = parentRect;
            i++;
        }
    }

    /// <summary>Appends the enabled touch targets and joysticks on active objects, in draw order.</summary>
    public void CollectTargets(List<Graphic> targets, List<VirtualJoystick> joysticks)
    {
        for (int i = 0; i < m_pickables.Count; i++)
        {
            var b = m_pickables[i];
            if (!b.m_gameObject.activeInHierarchy || !b.enabled) continue;
            if (b is Graphic g) { if (g.raycastTarget) targets.Add(g); }
            else joysticks.Add((VirtualJoystick)b);
        }
    }
}
