namespace Turnbuckle;

/// <summary>The match score, one point per enemy put out, shown in the HUD's "Score" label; the figure pops as a point is scored.</summary>
public class ScoreCounter : Behaviour
{
    /// <summary>Seconds a point's pop lasts, and how much larger the figure starts.</summary>
    public const float POP_SECONDS = 0.45f, POP_GROWTH = 0.7f;
    /// <summary>The colour the figure flashes as it pops.</summary>
    public static readonly Color POP_COLOR = new(1f, 0.85f, 0.25f, 1f);

    Text m_pointText;
    int m_points;
    int m_restSize;
    Color m_restColor;
    float m_popLeft;

    public int Points => m_points;

    /// <summary>A point's pop is showing.</summary>
    public bool Popping => m_popLeft > 0f;

    protected override void Awake() => m_pointText ??= GetComponent<Text>();

    // On the clock that runs in slow motion too, so a point scored by the close-up's blow still pops.
    protected override void Update()
    {
        if (m_popLeft <= 0f || m_pointText == null) return;
        m_popLeft -= Time.unscaledDeltaTime;
        if (m_popLeft <= 0f)
        {
            EndPop();
            return;
        }
        float k = m_popLeft / POP_SECONDS;
        k *= k;
        m_pointText.fontSize = m_restSize + (int)MathF.Round(m_restSize * POP_GROWTH * k);
        m_pointText.color = new Color(
            m_restColor.r + (POP_COLOR.r - m_restColor.r) * k, m_restColor.g + (POP_COLOR.g - m_restColor.g) * k,
            m_restColor.b + (POP_COLOR.b - m_restColor.b) * k, m_restColor.a);
    }

    void Pop()
    {
        if (m_pointText == null) return;
        if (m_popLeft <= 0f)
        {
            m_restSize = m_pointText.fontSize;
            m_restColor = m_pointText.color;
        }
        m_popLeft = POP_SECONDS;
    }

    void EndPop()
    {
        m_popLeft = 0f;
        if (m_pointText == null) return;
        m_pointText.fontSize = m_restSize;
        m_pointText.color = m_restColor;
    }

    protected override void Start()
    {
        m_pointText ??= GetComponent<Text>();
        Show();
    }

    /// <summary>One more point; without a label the counter neither counts nor shows.</summary>
    public void IncrementScore()
    {
        if (m_pointText == null) return;
        m_points += 1;
        Show();
        Pop();
    }

    public void ResetScore()
    {
        if (m_pointText == null) return;
        if (m_popLeft > 0f) EndPop();
        m_points = 0;
        Show();
    }

    void Show()
    {
        if (m_pointText == null) return;
        // Plain decimal digits; cached strings keep the common scores allocation-free.
        m_pointText.text = m_points >= 0 && m_points < s_digits.Length ? s_digits[m_points] : m_points.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static readonly string[] s_digits = MakeDigits(100);

    static string[] MakeDigits(int n)
    {
        var r = new string[n];
        for (int i = 0; i < n; i++) r[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return r;
    }
}
