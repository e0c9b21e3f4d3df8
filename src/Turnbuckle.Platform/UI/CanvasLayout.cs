namespace Turnbuckle.Platform;

/// <summary>
/// One root canvas's tree flattened depth first: the objects below it with their rectangles, and the graphics
/// and joysticks on it and below, in draw order. Built when the hierarchy changes. Laying out is then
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
    readonly List<Graphic> m_graphics = new(16);          // depth first, in component order
    readonly List<VirtualJoystick> m_joysticks = new(2);
    bool[] m_changed = new bool[16];                // per node: its rectangle's values were written since the last layout
    int m_firstChanged = int.MaxValue;

    // What the last full layout was computed from.
    bool m_laidOut;
    Rect m_lastScreen;
    float m_lastScale;
    int m_lastActivation;

    public void Build(Canvas canvas)
    {
        Detach();
        Canvas = canvas;
        var t = canvas.transform;
        Nested = UISystem.CanvasOf(t.m_parent) != null;
        m_graphics.Clear();
        m_joysticks.Clear();
        if (Nested) return;
        AddPickables(canvas.m_gameObject);
        AddChildren(t, -1);
    }

    /// <summary>Lets go of the rectangles of the last build (the canvas left, or the tree is built anew).</summary>
    public void Detach()
    {
        for (int i = 0; i < m_count; i++)
            if (m_nodes[i].rect is { } old && old.m_layout == this) old.m_layout = null;
        ClearChanged();
        m_count = 0;
        m_laidOut = false;
    }

    void ClearChanged()
    {
        if (m_firstChanged < m_count) Array.Clear(m_changed, m_firstChanged, m_count - m_firstChanged);
        m_firstChanged = int.MaxValue;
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
                Array.Resize(ref m_changed, m_count * 2);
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
        {
            if (list[k] is Graphic g) m_graphics.Add(g);
            else if (list[k] is VirtualJoystick js) m_joysticks.Add(js);
        }
    }

    /// <summary>A rectangle of this tree had a value written.</summary>
    internal void RectChanged(int node)
    {
        if (!m_laidOut || node >= m_count) return;
        m_changed[node] = true;
        if (node < m_firstChanged) m_firstChanged = node;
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
            ClearChanged();
            Place(0, m_count, screen, scale);
            return;
        }
        if (m_firstChanged >= m_count) return;
        // In node order, so a written parent is placed before its children and covers them.
        for (int i = m_firstChanged; i < m_count;)
        {
            if (!m_changed[i]) { i++; continue; }
            int end = m_nodes[i].end;
            if (Shown(i)) Place(i, end, screen, scale);
            else end = i + 1;
            for (int k = i; k < end; k++) m_changed[k] = false;
            i = end;
        }
        m_firstChanged = int.MaxValue;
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

    /// <summary>Appends every graphic of the tree in draw order (whether one is a touch target now is asked when touched).</summary>
    public void CollectGraphics(List<Graphic> into) => into.AddRange(m_graphics);

    /// <summary>Appends the enabled joysticks on active objects.</summary>
    public void CollectJoysticks(List<VirtualJoystick> into)
    {
        for (int i = 0; i < m_joysticks.Count; i++)
        {
            var js = m_joysticks[i];
            if (js.m_gameObject.activeInHierarchy && js.enabled) into.Add(js);
        }
    }
}
