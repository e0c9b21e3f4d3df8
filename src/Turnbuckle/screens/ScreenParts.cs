namespace Turnbuckle;

/// <summary>
/// How screens find and switch their parts: objects by exact name in a subtree (depth first, the object
/// itself first), and the drawing / touch-target / clickable switches that tolerate a missing part.
/// </summary>
public static class ScreenParts
{
    /// <summary>Depth-first, pre-order search of root's subtree for an object named exactly name.</summary>
    public static GameObject Search(Transform root, string name)
    {
        if (root == null) return null;
        if (string.Equals(root.gameObject.name, name, StringComparison.Ordinal)) return root.gameObject;
        for (int i = 0; i < root.childCount; i++)
        {
            var found = Search(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The component T on the descendant named name, or null.</summary>
    public static T Find<T>(Transform root, string name) where T : class
    {
        var go = Search(root, name);
        return go != null ? go.GetComponent<T>() : null;
    }

    /// <summary>The first text label in the subtree of the descendant named name.</summary>
    public static Text FirstText(Transform root, string name)
    {
        var go = Search(root, name);
        return go != null ? go.GetComponentInChildren<Text>(true) : null;
    }

    /// <summary>The component T on the scene object named name, anywhere in the scene.</summary>
    public static T OnSceneObject<T>(string name) where T : class
    {
        var go = GameObject.Find(name);
        return go != null ? go.GetComponent<T>() : null;
    }

    public static void Draw(Graphic g, bool on)
    {
        if (g != null) g.enabled = on;
    }

    /// <summary>Drawn and touch target together, as images of buttons and backdrops are switched.</summary>
    public static void DrawAndTarget(Image image, bool on)
    {
        if (image == null) return;
        image.enabled = on;
        image.raycastTarget = on;
    }

    public static void Interact(Button button, bool on)
    {
        if (button == null) return;
        button.interactable = on;
        if (!on) { button.isSelected = false; button.isPressed = false; }
    }

    /// <summary>A button with its face and caption: drawn, touch target and clickable together.</summary>
    public static void SwitchButton(Button button, Image face, Text caption, bool on)
    {
        DrawAndTarget(face, on);
        Interact(button, on);
        Draw(caption, on);
    }

    /// <summary>The button on go, with its face image and the first caption inside it (all null without go).</summary>
    public static Button ButtonParts(GameObject go, out Image face, out Text caption)
    {
        face = go != null ? go.GetComponent<Image>() : null;
        caption = go != null ? go.GetComponentInChildren<Text>(true) : null;
        return go != null ? go.GetComponent<Button>() : null;
    }

    public static void Listen(Button button, Action listener)
    {
        if (button != null) button.onClick.AddListener(listener);
    }

    /// <summary>Non-negative whole numbers as plain decimal digits.</summary>
    public static string Digits(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
