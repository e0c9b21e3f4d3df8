namespace Turnbuckle;

/// <summary>The match score, one point per enemy put out, shown in the HUD's "Score" label.</summary>
public class ScoreCounter : Behaviour
{
    Text m_pointText;
    int m_points;

    public int Points => m_points;

    protected override void Awake() => m_pointText ??= GetComponent<Text>();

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
    }

    public void ResetScore()
    {
        if (m_pointText == null) return;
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
