namespace Turnbuckle.Tests.Player;

/// <summary>
/// The real main scene and content, booted headless, with a match started the way the start button does;
/// helpers to press keys and to run until something happens.
/// </summary>
public sealed class RealMatch : IDisposable
{
    public readonly TestWorld T;
    public readonly GameManager GM;

    public RealMatch(int seed = 7, int highScore = 1)
    {
        AdSettings.Current = new AdSettings { Enabled = false };
        // The benches' seeded match (fresh store, default settings, sound off), five frames into the menu.
        var match = new Turnbuckle.Bench.HeadlessMatch(seed, null, highScore, menuFrames: 5);
        T = new TestWorld(match.World);
        GM = match.Manager;
        // The start button hides the menu before the match begins.
        GameObject.FindObjectOfType<MainMenuScreen>()?.Hide();
        GM.StartNewGame();
        T.Frames(2);
    }

    public InputState In => T.World.Input;
    public Turnbuckle.Player Player => GM.player;
    public PlayerActionManager Actions => Player.GetComponent<PlayerActionManager>();
    public float Now => Time.time;

    public void Frames(int n) => T.Frames(n);

    /// <summary>Runs frames until the condition holds or the game time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        float end = Time.unscaledTime + seconds;
        while (Time.unscaledTime < end)
        {
            if (condition()) return true;
            T.Frames(1);
        }
        return condition();
    }

    public void Hold(Key k, bool down) => In.SetKey(k, down);

    /// <summary>A press of one frame, then a few frames for its gesture to be played.</summary>
    public void Press(Key k)
    {
        In.SetKey(k, true);
        T.Frames(1);
        In.SetKey(k, false);
        T.Frames(5);
    }

    public List<EnemyWrestler> Enemies()
    {
        var list = new List<EnemyWrestler>();
        foreach (var go in GM.Enemies) if (go.IsAlive()) list.Add(go.GetComponent<EnemyWrestler>());
        return list;
    }

    public void Dispose()
    {
        Preferences.Open(null);
        GameSettings.Reset();
        AdSettings.Reload();
        Rand.Unseed();
        T.Dispose();
    }
}
