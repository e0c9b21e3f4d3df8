using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// The UI's frame work: lays canvases out to the window, tells which finger is over a touch target, turns a
/// press and release over a button into one click, and drives the on-screen joystick.
/// </summary>
/// <remarks>
/// Runs at the start of every frame, after input was polled and before any Update, so the game sees this
/// frame's clicks and joystick axes. Draw order (and so what is on top for touches): canvases by sorting
/// order, then each canvas depth first in hierarchy order; later is on top. No allocation per frame.
/// </remarks>
public sealed class UISystem
{
    const int MaxFingers = 10;

    readonly World m_world;
    readonly List<Canvas> m_canvases = new(8);
    readonly List<Graphic> m_targets = new(64);  // graphics of the shown canvases in draw order; touch targets among them
    readonly List<VirtualJoystick> m_joysticks = new(2);

    // Per-finger state, by slot.
    readonly int[] m_fingerIds = new int[MaxFingers];
    readonly bool[] m_overTarget = new bool[MaxFingers];
    readonly Button[] m_pressed = new Button[MaxFingers];
    int m_fingerCount;

    readonly List<Canvas> m_allCanvases = new(8);

    internal UISystem(World world) => m_world = world;

    internal void AddCanvas(Canvas c) { if (!m_allCanvases.Contains(c)) m_allCanvases.Add(c); m_builtVersion = -1; }
    internal void RemoveCanvas(Canvas c) { m_allCanvases.Remove(c); c.m_layout?.Detach(); m_builtVersion = -1; }

    /// <summary>Canvases in draw order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    /// <summary>Reference-pixel to window-pixel factor: sizes follow the window height, shrunk to fit narrow windows.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference) =>
        MathF.Max(0.05f, MathF.Min(height / reference.Y, width / reference.X));

    internal void ProcessInput()
    {
        Layout();
        var input = m_world.Input;
        int n = input.touchCount;
        m_fingerCount = 0;
        for (int i = 0; i < n && i < MaxFingers; i++)
        {
            var t = input.GetTouch(i);
            var target = TopTargetAt(t.position);
            m_fingerIds[m_fingerCount] = t.fingerId;
            m_overTarget[m_fingerCount] = target != null;
            m_fingerCount++;
            HandleButton(t, target);
            HandleJoystick(t);
        }
        // Fingers that vanished without an end (cancelled devices) release their buttons.
        for (int k = 0; k < MaxFingers; k++)
            if (m_pressed[k] != null && !input.IsTouching(m_pressedId[k]) && !SeenThisFrame(m_pressedId[k])) ReleasePress(k);
    }

    readonly int[] m_pressedId = new int[MaxFingers];

    bool SeenThisFrame(int fingerId)
    {
        for (int i = 0; i < m_fingerCount; i++) if (m_fingerIds[i] == fingerId) return true;
        return false;
    }

    void ReleasePress(int slot)
    {
        if (m_pressed[slot] != null) m_pressed[slot].isPressed = false;
        m_pressed[slot] = null;
    }

    int PressSlot(int fingerId)
    {
        for (int k = 0; k < MaxFingers; k++) if (m_pressed[k] != null && m_pressedId[k] == fingerId) return k;
        return -1;
    }

    void HandleButton(Touch t, Graphic target)
    {
        var overButton = target != null ? ButtonOf(target) : null;
        int slot = PressSlot(t.fingerId);
        switch (t.phase)
        {
            case TouchPhase.Began:
                if (overButton != null && overButton.interactable && overButton.isActiveAndEnabled)
                {
                    for (int k = 0; k < MaxFingers; k++)
                        if (m_pressed[k] == null) { m_pressed[k] = overButton; m_pressedId[k] = t.fingerId; overButton.isPressed = true; break; }
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (slot >= 0) m_pressed[slot].isPressed = overButton == m_pressed[slot];
                break;
            case TouchPhase.Ended:
                if (slot >= 0)
                {
                    var b = m_pressed[slot];
                    ReleasePress(slot);
                    if (b == overButton && b.interactable && b.isActiveAndEnabled && !b.IsDestroyed)
                    {
                        try { b.onClick.Invoke(); } catch (Exception e) { m_world.Report(e); }
                    }
                }
                break;
            case TouchPhase.Canceled:
                if (slot >= 0) ReleasePress(slot);
                break;
        }
    }

    static Button ButtonOf(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b;
        }
        return null;
    }

    void HandleJoystick(Touch t)
    {
        var input = m_world.Input;
        for (int j = 0; j < m_joysticks.Count; j++)
        {
            var js = m_joysticks[j];
            if (js.IsDestroyed || !js.isActiveAndEnabled) { if (js.fingerId >= 0) ReleaseJoystick(js); continue; }
            var rect = js.GetComponent<UIRect>();
            if (rect == null) continue;
            if (js.fingerId < 0)
            {
                if (t.phase == TouchPhase.Began && rect.screenRect.Contains(t.position) && PressSlot(t.fingerId) < 0)
                {
                    js.fingerId = t.fingerId;
                    MoveJoystick(js, rect, t.position);
                }
            }
            else if (js.fingerId == t.fingerId)
            {
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) ReleaseJoystick(js);
                else MoveJoystick(js, rect, t.position);
            }
        }
        bool held = false;
        for (int j = 0; j < m_joysticks.Count; j++)
            if (m_joysticks[j].fingerId >= 0 && !m_joysticks[j].IsDestroyed) { held = true; input.JoystickAxes = m_joysticks[j].value; }
        input.JoystickHeld = held;
        if (!held) input.JoystickAxes = Vector2.Zero;
    }

    void MoveJoystick(VirtualJoystick js, UIRect rect, Vector2 pos)
    {
        var canvas = CanvasOf(js.transform);
        float scale = canvas?.scaleFactor ?? 1f;
        var d = (pos - rect.screenRect.center) / MathF.Max(1f, js.range * scale);
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        js.value = d;
        if (js.knob != null)
        {
            var kr = js.knob.GetComponent<UIRect>();
            if (kr != null) kr.anchoredPosition = d * js.range;
        }
    }

    void ReleaseJoystick(VirtualJoystick js)
    {
        js.fingerId = -1;
        js.value = Vector2.Zero;
        if (js.knob != null)
        {
            var kr = js.knob.GetComponent<UIRect>();
            if (kr != null) kr.anchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The canvas on this object or the nearest one above it.</summary>
    internal static Canvas CanvasOf(Transform t)
    {
        for (; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Whether the finger is over an active touch target this frame.</summary>
    public bool IsPointerOverTarget(int fingerId)
    {
        for (int i = 0; i < m_fingerCount; i++) if (m_fingerIds[i] == fingerId) return m_overTarget[i];
        // A finger the UI has not seen yet this frame (added after the UI pass): test where it is now.
        var input = m_world.Input;
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.fingerId == fingerId) return TopTargetAt(t.position) != null;
        }
        return false;
    }

    /// <summary>The topmost active touch target under a window point, or null.</summary>
    public Graphic TopTargetAt(Vector2 p)
    {
        for (int i = m_targets.Count - 1; i >= 0; i--)
        {
            var g = m_targets[i];
            if (!g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            var r = g.GetComponent<UIRect>();
            if (r != null && r.screenRect.Contains(p)) return g;
        }
        return null;
    }

    // ---- layout ----

    /// <summary>Computes every UI rectangle for the current window size. The backend calls it again before drawing.</summary>
    public void Layout()
    {
        bool rebuilt = m_builtVersion != GameObject.HierarchyVersion;
        if (rebuilt) Rebuild();
        m_canvases.Clear();
        m_joysticks.Clear();
        for (int i = 0; i < m_layouts.Count; i++)
        {
            var l = m_layouts[i];
            var c = l.Canvas;
            var o = c.m_gameObject;
            if (l.Nested || c.IsDestroyed || o.IsDestroyed || !o.activeInHierarchy) continue;
            InsertBySortingOrder(c);
        }
        int w = m_world.ScreenWidth, h = m_world.ScreenHeight;
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            c.scaleFactor = ScaleFor(w, h, c.referenceResolution);
            var rect = new Rect(0, 0, w, h);
            var own = c.GetComponent<UIRect>();
            if (own != null) own.screenRect = rect;
            var l = c.m_layout;
            l.Layout(rect, c.scaleFactor);
            l.CollectJoysticks(m_joysticks);
        }
        // The graphics list changes only with the trees or with which canvases show, in which order.
        if (rebuilt || !SameCanvases())
        {
            m_targets.Clear();
            m_targetCanvases.Clear();
            for (int i = 0; i < m_canvases.Count; i++)
            {
                m_canvases[i].m_layout.CollectGraphics(m_targets);
                m_targetCanvases.Add(m_canvases[i]);
            }
        }
    }

    readonly List<Canvas> m_targetCanvases = new(8); // the canvases m_targets was gathered from, in order

    bool SameCanvases()
    {
        if (m_targetCanvases.Count != m_canvases.Count) return false;
        for (int i = 0; i < m_canvases.Count; i++) if (!ReferenceEquals(m_targetCanvases[i], m_canvases[i])) return false;
        return true;
    }

    // The flattened trees, one per canvas in the order canvases joined; valid while the hierarchy is unchanged.
    readonly List<CanvasLayout> m_layouts = new(8);
    int m_builtVersion = -1;

    void Rebuild()
    {
        m_builtVersion = GameObject.HierarchyVersion;
        m_layouts.Clear();
        for (int i = 0; i < m_allCanvases.Count; i++)
        {
            var c = m_allCanvases[i];
            c.m_layout ??= new CanvasLayout();
            c.m_layout.Build(c);
            m_layouts.Add(c.m_layout);
        }
    }

    void InsertBySortingOrder(Canvas c)
    {
        int i = m_canvases.Count;
        while (i > 0 && m_canvases[i - 1].sortingOrder > c.sortingOrder) i--;
        m_canvases.Insert(i, c);
    }

    /// <summary>Where a rectangle goes inside its parent's rectangle.</summary>
    public static Rect Place(UIRect r, Rect parent, float scale)
    {
        float minX = parent.x + parent.width * r.anchorMin.X, maxX = parent.x + parent.width * r.anchorMax.X;
        float minY = parent.y + parent.height * r.anchorMin.Y, maxY = parent.y + parent.height * r.anchorMax.Y;
        float width = (maxX - minX) + r.sizeDelta.X * scale;
        float height = (maxY - minY) + r.sizeDelta.Y * scale;
        // The pivot sits at the anchor reference point (between the anchors, by pivot) plus the offset.
        float px = minX + (maxX - minX) * r.pivot.X + r.anchoredPosition.X * scale;
        float py = minY + (maxY - minY) * r.pivot.Y + r.anchoredPosition.Y * scale;
        return new Rect(px - width * r.pivot.X, py - height * r.pivot.Y, MathF.Max(0, width), MathF.Max(0, height));
    }
}

/// <summary>The UI event system's query for the game.</summary>
public static class EventSystem
{
    public static bool IsPointerOverGameObject(int fingerId) => World.Current?.UI.IsPointerOverTarget(fingerId) ?? false;
}
