namespace Turnbuckle;

/// <summary>The screens' look in one place: colours, and builders for panels, labels and buttons.</summary>
public static class UiKit
{
    public static readonly Color Navy = Color.Bytes(14, 22, 52, 245);
    public static readonly Color NavyLight = Color.Bytes(34, 50, 104);
    public static readonly Color Gold = Color.Bytes(246, 186, 48);
    public static readonly Color GoldDeep = Color.Bytes(196, 130, 20);
    public static readonly Color Red = Color.Bytes(215, 38, 61);
    public static readonly Color RedDeep = Color.Bytes(150, 20, 40);
    public static readonly Color Cream = Color.Bytes(255, 244, 220);
    public static readonly Color Shadow = new(0, 0, 0, 0.45f);
    public static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.72f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>The size the screens are laid out in; every canvas scales it to the window.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Screen pixels per reference pixel in the world's window.</summary>
    public static float ScaleIn(World world) => UISystem.ScaleFor(world.ScreenWidth, world.ScreenHeight, ReferenceSize);

    /// <summary>A UI object under parent.</summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<UIRect>();
        return go;
    }

    public static UIRect Rect(GameObject go) => go.GetComponent<UIRect>();

    public static GameObject Place(GameObject go, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Rect(go).At(anchor, offset, size);
        return go;
    }

    /// <summary>A full-parent object (a screen root or a blanket).</summary>
    public static GameObject Full(Transform parent, string name)
    {
        var go = Node(parent, name);
        Rect(go).Stretch();
        return go;
    }

    /// <summary>
    /// A screen over the match: its full-size root, a dim blanket over what lies behind (a touch target, so
    /// touches meant for the match stop there) and its decoration holder.
    /// </summary>
    public static GameObject DimmedScreen(Transform parent, string name, string blanketName, out Transform decor)
    {
        var screen = Full(parent, name);
        Full(screen.transform, blanketName).AddComponent<Image>().color = Dim;
        decor = Decor(screen.transform);
        return screen;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float radius, bool touchTarget = false)
    {
        var go = Place(Node(parent, name), anchor, offset, size);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = touchTarget;
        return img;
    }

    /// <summary>A framed panel: drop shadow, gold rim, navy body (all decoration).</summary>
    public static void FramedPanel(Transform decor, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color body, Color rim)
    {
        Panel(decor, name + " Shadow", anchor, offset + new Vector2(10, -12), size + new Vector2(8, 8), Shadow, 30);
        Panel(decor, name + " Rim", anchor, offset, size + new Vector2(10, 10), rim, 30);
        Panel(decor, name, anchor, offset, size, body, 26);
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset, Vector2 size, bool touchTarget = false)
    {
        var img = Panel(parent, name, anchor, offset, size, Color.White, 0, touchTarget);
        img.sprite = sprite;
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 offset, Vector2 size,
        bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Place(Node(parent, name), anchor, offset, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        t.alignment = align;
        t.shadow = true;
        return t;
    }

    /// <summary>A label filling its parent (a caption inside a button or panel).</summary>
    public static Text Caption(Transform parent, string name, string text, int fontSize, Color color, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name);
        Rect(go).Stretch(12, 0, 12, 0);
        var t = go.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.color = color; t.bold = bold; t.alignment = align; t.shadow = true;
        return t;
    }

    /// <summary>A button: its own image is its face (a touch target); its caption is a child named "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color face, Color text, int fontSize = 34)
    {
        var go = Place(Node(parent, name), anchor, offset, size);
        var img = go.AddComponent<Image>();
        img.color = face;
        img.cornerRadius = MathF.Min(22, size.Y / 2);
        img.raycastTarget = true;
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        if (caption != null) Caption(go.transform, "Text", caption, fontSize, text);
        return b;
    }

    /// <summary>
    /// A button whose face is a picture. Its corner radius (round by default, as most of these pictures are)
    /// is the shape of its keyboard focus frame, since the picture itself has no panel to follow.
    /// </summary>
    public static Button PictureButton(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset, Vector2 size, float cornerRadius = -1f)
    {
        var go = Place(Node(parent, name), anchor, offset, size);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.cornerRadius = cornerRadius >= 0f ? cornerRadius : MathF.Min(size.X, size.Y) / 2f;
        img.raycastTarget = true;
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>A small line of key hints (decoration: drawn with its screen, no touch target).</summary>
    public static Text KeyHint(Transform decor, string text, Vector2 anchor, Vector2 offset, float width, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(decor, "Key Hint", text, 18, Cream.WithAlpha(0.75f), anchor, offset, new Vector2(width, 26), true, align);

    /// <summary>Decoration holder: drawn and hidden with its screen, first child so it sits behind the rest.</summary>
    public static Transform Decor(Transform screen)
    {
        var go = Full(screen, ScreenDecor.DECOR_NAME);
        return go.transform;
    }
}
