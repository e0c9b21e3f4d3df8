namespace Turnbuckle.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Something the UI draws; with raycastTarget it is a touch target that hides touches from the game.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;
    public UIRect rectTransform => GetComponent<UIRect>();
}

public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Shadow under the letters for legibility over the scene.</summary>
    public bool shadow = true;
    public Color outlineColor = new(0, 0, 0, 0.6f);
    public Text() { raycastTarget = false; }
}

public enum ImageType { Simple, Sliced, Filled }

public sealed class Image : Graphic
{
    public Sprite sprite;
    public bool preserveAspect;
    /// <summary>Corner radius in reference pixels when drawn without a sprite (a rounded panel).</summary>
    public float cornerRadius;
    public ImageType type;
}

/// <summary>A list of parameterless listeners, called in order.</summary>
public sealed class UIEvent
{
    readonly List<Action> m_listeners = new();
    public void AddListener(Action a) => m_listeners.Add(a);
    public void RemoveListener(Action a) => m_listeners.Remove(a);
    public void RemoveAllListeners() => m_listeners.Clear();
    public int ListenerCount => m_listeners.Count;
    public void Invoke()
    {
        for (int i = 0; i < m_listeners.Count; i++) m_listeners[i]();
    }
}

/// <summary>A clickable control: a press and release over its rectangle, or Enter / the pad's confirm when selected.</summary>
public sealed class Button : Behaviour
{
    [NonSerialized] public readonly UIEvent onClick = new();
    public bool interactable = true;
    public Graphic targetGraphic;
    /// <summary>True while a finger that started on it is held over it (for the pressed look).</summary>
    [NonSerialized] public bool isPressed;
    [NonSerialized] public bool isHovered;
    [NonSerialized] public bool isSelected;

    /// <summary>Clicks it as a finger would (used by keyboard and pad navigation).</summary>
    public void Click() { if (interactable && isActiveAndEnabled) onClick.Invoke(); }
}
