namespace Turnbuckle;

/// <summary>
/// The overlay of one tutorial slide: arrows, outlines, panels and labels drawn over the slide picture.
/// Showing and hiding only switch their drawing.
/// </summary>
public abstract class TutorialSlide : Behaviour, UIScreen
{
    /// <summary>The panel inside a swipe arrow that names the action the swipe makes.</summary>
    public const string ACTION_PANEL_NAME = "Action Panel";

    [NonSerialized] public bool ready;
    [NonSerialized] Graphic[] m_elements = Array.Empty<Graphic>();
    [NonSerialized] bool m_shown;

    protected override void Start()
    {
        var found = new List<Graphic>();
        FindElements(found);
        // The decoration of a slide (leader lines, glows) goes with its named elements.
        found.AddRange(ScreenDecor.Collect(transform));
        m_elements = found.ToArray();
        ready = true;
        Hide();
    }

    /// <summary>Finds the slide's elements into its fields and adds each to elements.</summary>
    protected abstract void FindElements(List<Graphic> elements);

    public void Show()
    {
        m_shown = true;
        for (int i = 0; i < m_elements.Length; i++) ScreenParts.Draw(m_elements[i], true);
    }

    public void Hide()
    {
        m_shown = false;
        for (int i = 0; i < m_elements.Length; i++) ScreenParts.Draw(m_elements[i], false);
    }

    public bool isReady() => ready;

    /// <summary>True while the overlay is drawn.</summary>
    public bool IsShown => m_shown;

    protected Image ImageOf(string name, List<Graphic> elements) => Add(ScreenParts.Find<Image>(transform, name), elements);

    protected Text TextOf(string name, List<Graphic> elements) => Add(ScreenParts.Find<Text>(transform, name), elements);

    protected Text FirstTextIn(Transform root, string name, List<Graphic> elements) => Add(ScreenParts.FirstText(root, name), elements);

    /// <summary>A named picture (an arrow, an outline) and the first label inside it.</summary>
    protected void FindLabelled(string name, List<Graphic> elements, out Image image, out Text label)
    {
        image = ImageOf(name, elements);
        label = FirstTextIn(transform, name, elements);
    }

    /// <summary>A labelled arrow, and the action panel inside it with that panel's label.</summary>
    protected void FindArrow(string name, List<Graphic> elements, out Image arrow, out Text gesture, out Image panel, out Text action)
    {
        FindLabelled(name, elements, out arrow, out gesture);
        var arrowObject = ScreenParts.Search(transform, name);
        var arrowRoot = arrowObject != null ? arrowObject.transform : null;
        panel = Add(ScreenParts.Find<Image>(arrowRoot, ACTION_PANEL_NAME), elements);
        action = FirstTextIn(arrowRoot, ACTION_PANEL_NAME, elements);
    }

    protected static T Add<T>(T g, List<Graphic> elements) where T : Graphic
    {
        if (g != null) elements.Add(g);
        return g;
    }
}
