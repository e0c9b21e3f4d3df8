namespace Turnbuckle;

/// <summary>
/// The saved data: the high score, the sound setting and (through <see cref="SettingsStore"/>) the player's
/// settings, the only state that outlives the application.
/// </summary>
public class GameDataManager : Singleton<GameDataManager>
{
    public const string HIGH_SCORE_KEY = "high_score";
    public const string SOUND_TOGGLE_KEY = "sound_toggle";
    public const string SOUND_ON_KEY = "on";
    public const string SOUND_OFF_KEY = "off";

    int m_highScore;
    bool m_isSound;

    protected GameDataManager() { }

    public int HighScore => m_highScore;
    public bool IsSound => m_isSound;

    public void LoadGameData()
    {
        // A stored score that is not a whole number is kept aside by the store before any lower one is saved.
        if (Preferences.TryGetInt(HIGH_SCORE_KEY, out m_highScore) == PrefRead.WrongType)
            Log.Warning($"the stored best score ({HIGH_SCORE_KEY}) is not a whole number; it starts at 0 and the file is kept aside");
        // A file that never stored the switch (a first run) has sound on. A stored value keeps its old meaning:
        // only the exact text "on" means on; anything else, the empty text included, is off.
        m_isSound = !Preferences.HasKey(SOUND_TOGGLE_KEY)
            || string.Equals(Preferences.GetString(SOUND_TOGGLE_KEY, ""), SOUND_ON_KEY, StringComparison.Ordinal);
        SettingsStore.Load();
        ControlHints.Refresh();
    }

    /// <summary>Flips the sound setting, stores and flushes it; returns the new setting.</summary>
    public bool ToggleSound()
    {
        bool wasOn = m_isSound;
        m_isSound = !wasOn;
        Preferences.SetString(SOUND_TOGGLE_KEY, wasOn ? SOUND_OFF_KEY : SOUND_ON_KEY);
        Preferences.Save();
        return m_isSound;
    }

    /// <summary>Stores any value as the high score and flushes at once, so it survives a crash right after.</summary>
    public void SetHighScore(int score)
    {
        m_highScore = score;
        Preferences.SetInt(HIGH_SCORE_KEY, score);
        Preferences.Save();
    }

    /// <summary>Deletes every stored entry; the in-memory values stay until the next load.</summary>
    public void ClearPrefs() => Preferences.DeleteAll();
}
