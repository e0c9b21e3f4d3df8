namespace Turnbuckle;

/// <summary>
/// The full-screen card of a shown house advert: a dark backdrop that swallows touches, a panel with a
/// caption and a short text, and two buttons. Built on its own canvas above every other one.
/// Keyboard and pad: Enter, Escape, pad South or East close it; L or pad North stand for "Learn more".
/// For its first <see cref="GRACE_SECONDS"/> it takes no keys or pad buttons, so a press meant for the screen
/// before (an Esc for the tutorial, Enter on try again) does not close or follow it. Its buttons need a click
/// of their own (press and release on them), which no earlier press can be.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public const string ROOT_NAME = "House Advert";
    public const string CAPTION = "A word from our sponsors";
    public const string BODY =
        "TURNBUCKLE CHAMPIONSHIP NIGHT\n\nThe ropes are tight, the crowd is loud\nand the belt is waiting.\n" +
        "Throw them over the top rope\nand beat your high score!";
    public const string CLOSE_LABEL = "Close";
    public const string LEARN_MORE_LABEL = "Learn more";
    public const string KEYS_HINT = "ENTER / ESC  -  CLOSE        L  -  LEARN MORE";
    public const int SORTING_ORDER = 1000;
    /// <summary>The badge that says plainly what this card is.</summary>
    public const string ADVERT_BADGE = "ADVERTISEMENT";
    /// <summary>Real seconds after the card appears during which keys and pad buttons are ignored.</summary>
    public const float GRACE_SECONDS = 0.3f;

    [NonSerialized] HouseInterstitial m_ad;
    [NonSerialized] bool m_open;
    [NonSerialized] public Button closeButton;
    [NonSerialized] public Button learnMoreButton;
    [NonSerialized] float m_age;
    [NonSerialized] bool m_armed;

    public bool IsOpen => m_open && this.IsAlive();

    internal static HouseAdCard Open(HouseInterstitial ad)
    {
        var root = new GameObject(ROOT_NAME);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        root.AddComponent<UIRect>().Stretch();

        var backdrop = Child(root.transform, "Advert Backdrop");
        backdrop.AddComponent<UIRect>().Stretch();
        var dark = backdrop.AddComponent<Image>();
        dark.color = new Color(0.02f, 0.02f, 0.04f, 0.97f);
        dark.raycastTarget = true; // the match underneath must not see these touches

        var panel = Child(backdrop.transform, "Advert Panel");
        panel.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 480));
        var panelImage = panel.AddComponent<Image>();
        panelImage.color = new Color(0.93f, 0.80f, 0.22f, 1f);
        panelImage.cornerRadius = 24;

        var inner = Child(panel.transform, "Advert Inner");
        inner.AddComponent<UIRect>().Stretch(10, 10, 10, 10);
        var innerImage = inner.AddComponent<Image>();
        innerImage.color = new Color(0.10f, 0.09f, 0.16f, 1f);
        innerImage.cornerRadius = 18;

        var caption = Child(inner.transform, "Advert Caption");
        caption.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(700, 48));
        var captionText = caption.AddComponent<Text>();
        captionText.text = CAPTION;
        captionText.fontSize = 26;
        captionText.bold = true;   // the game's one face, as on every other screen
        captionText.color = new Color(0.75f, 0.75f, 0.82f, 1f);

        var badge = Child(panel.transform, "Advert Badge");
        badge.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(0, 22), new Vector2(300, 44));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.color = new Color(0.85f, 0.20f, 0.18f, 1f);
        badgeImage.cornerRadius = 12;
        var badgeLabel = Child(badge.transform, "Advert Badge Text");
        badgeLabel.AddComponent<UIRect>().Stretch();
        var badgeText = badgeLabel.AddComponent<Text>();
        badgeText.text = ADVERT_BADGE;
        badgeText.fontSize = 26;
        badgeText.bold = true;
        badgeText.color = Color.White;

        var body = Child(inner.transform, "Advert Text");
        body.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(680, 240));
        var bodyText = body.AddComponent<Text>();
        bodyText.text = BODY;
        bodyText.fontSize = 28;
        bodyText.bold = true;
        bodyText.color = Color.White;

        var hint = Child(backdrop.transform, "Advert Keys");
        hint.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0, -264), new Vector2(760, 28));
        var hintText = hint.AddComponent<Text>();
        hintText.text = KEYS_HINT;
        hintText.fontSize = 18;
        hintText.bold = true;
        hintText.color = new Color(0.6f, 0.6f, 0.68f, 1f);

        var card = root.AddComponent<HouseAdCard>();
        card.m_ad = ad;
        card.m_open = true;
        card.learnMoreButton = MakeButton(inner.transform, "Learn More Button", LEARN_MORE_LABEL, new Vector2(-170, 60), new Color(0.85f, 0.20f, 0.18f, 1f));
        card.closeButton = MakeButton(inner.transform, "Close Button", CLOSE_LABEL, new Vector2(170, 60), new Color(0.25f, 0.27f, 0.36f, 1f));
        card.learnMoreButton.onClick.AddListener(card.LearnMore);
        card.closeButton.onClick.AddListener(card.Close);
        return card;
    }

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    static Button MakeButton(Transform parent, string name, string label, Vector2 offset, Color color)
    {
        var go = Child(parent, name);
        go.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), offset, new Vector2(280, 80));
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 16;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var text = Child(go.transform, "Text");
        text.AddComponent<UIRect>().Stretch();
        var t = text.AddComponent<Text>();
        t.text = label;
        t.fontSize = 30;
        t.bold = true;
        return button;
    }

    protected override void Update()
    {
        if (!m_open) return;
        if (!m_armed)
        {
            m_age += Time.unscaledDeltaTime;
            if (m_age < GRACE_SECONDS) return;
            m_armed = true;
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.South) || Input.GetPadButtonDown(PadButton.East)) Close();
        else if (Input.GetKeyDown(Key.L) || Input.GetPadButtonDown(PadButton.North)) LearnMore();
    }

    /// <summary>The "Close" button: the card goes and the advert reports closed.</summary>
    public void Close()
    {
        if (!m_open) return;
        Remove();
        m_ad?.CardClosed();
    }

    /// <summary>The "Learn more" button: stands for leaving the application (nothing is opened).</summary>
    public void LearnMore()
    {
        if (!m_open) return;
        m_ad?.CardLeftApplication();
    }

    internal void Remove()
    {
        if (!m_open) return;
        m_open = false;
        if (gameObject.IsAlive()) GameObject.Destroy(gameObject);
    }
}
