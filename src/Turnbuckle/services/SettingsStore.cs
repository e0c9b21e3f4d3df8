namespace Turnbuckle;

/// <summary>
/// Keeps <see cref="GameSettings"/>, the window and the key bindings in the preference file, beside the high
/// score and the sound switch. Each setting has its own key; a value of the wrong type or out of range gives
/// that setting its default and one warning line, and leaves the rest of the file as it is (keys the game does
/// not know are never touched).
/// </summary>
public static class SettingsStore
{
    public const string MASTER_VOLUME_KEY = "master_volume";
    public const string MUSIC_VOLUME_KEY = "music_volume";
    public const string EFFECTS_VOLUME_KEY = "effects_volume";
    public const string FULLSCREEN_KEY = "fullscreen";
    public const string SHAKE_KEY = "screen_shake";
    public const string HIT_STOP_KEY = "hit_stop";
    public const string PAD_UNPLUG_PAUSE_KEY = "pause_on_pad_disconnect";
    public const string JOYSTICK_KEY = "onscreen_joystick";
    public const string DIFFICULTY_KEY = "difficulty";
    public const string WINDOW_WIDTH_KEY = "window_width";
    public const string WINDOW_HEIGHT_KEY = "window_height";
    public const string TUTORIAL_DONE_KEY = "tutorial_done";

    /// <summary>Volumes are stored as whole percentages, 0 to 100; switches as true or false; choices as lower-case names.</summary>
    public const int VOLUME_STEPS = 100;
    /// <summary>The smallest and largest window remembered; anything else is a damaged value.</summary>
    public const int MIN_WINDOW_WIDTH = 320, MIN_WINDOW_HEIGHT = 240, MAX_WINDOW = 16384;

    /// <summary>One stored setting: its key, and how it is read into the game and written back.</summary>
    public sealed class Setting
    {
        public readonly string Key;
        internal readonly Action Load;
        internal readonly Action Store;
        internal Setting(string key, Action load, Action store) { Key = key; Load = load; Store = store; }
    }

    /// <summary>Every setting of <see cref="GameSettings"/> with its key.</summary>
    public static readonly Setting[] Settings =
    {
        new(MASTER_VOLUME_KEY, () => GameSettings.MasterVolume = ReadVolume(MASTER_VOLUME_KEY), () => WriteVolume(MASTER_VOLUME_KEY, GameSettings.MasterVolume)),
        new(MUSIC_VOLUME_KEY, () => GameSettings.MusicVolume = ReadVolume(MUSIC_VOLUME_KEY), () => WriteVolume(MUSIC_VOLUME_KEY, GameSettings.MusicVolume)),
        new(EFFECTS_VOLUME_KEY, () => GameSettings.EffectsVolume = ReadVolume(EFFECTS_VOLUME_KEY), () => WriteVolume(EFFECTS_VOLUME_KEY, GameSettings.EffectsVolume)),
        new(FULLSCREEN_KEY, () => GameSettings.Fullscreen = ReadSwitch(FULLSCREEN_KEY, false), () => WriteSwitch(FULLSCREEN_KEY, GameSettings.Fullscreen)),
        new(SHAKE_KEY, () => GameSettings.Shake = ReadChoice(SHAKE_KEY, ShakeLevel.Full), () => WriteChoice(SHAKE_KEY, GameSettings.Shake)),
        new(HIT_STOP_KEY, () => GameSettings.HitStop = ReadSwitch(HIT_STOP_KEY, true), () => WriteSwitch(HIT_STOP_KEY, GameSettings.HitStop)),
        new(PAD_UNPLUG_PAUSE_KEY, () => GameSettings.PauseOnPadDisconnect = ReadSwitch(PAD_UNPLUG_PAUSE_KEY, true), () => WriteSwitch(PAD_UNPLUG_PAUSE_KEY, GameSettings.PauseOnPadDisconnect)),
        new(JOYSTICK_KEY, () => GameSettings.Joystick = ReadChoice(JOYSTICK_KEY, JoystickMode.Automatic), () => WriteChoice(JOYSTICK_KEY, GameSettings.Joystick)),
        new(DIFFICULTY_KEY, () => GameSettings.Difficulty = ReadChoice(DIFFICULTY_KEY, Difficulty.Normal), () => WriteChoice(DIFFICULTY_KEY, GameSettings.Difficulty)),
    };

    /// <summary>
    /// Reads every stored setting and the bindings from the preference store; a bad value gives its default.
    /// A setting the file does not hold keeps what it has, so a rig that set neutral values before the game
    /// loads (a seeded figure run on a fresh file) keeps them.
    /// </summary>
    public static void Load()
    {
        for (int i = 0; i < Settings.Length; i++)
            if (Preferences.HasKey(Settings[i].Key)) Settings[i].Load();
        Controls.LoadBindings();
    }

    /// <summary>Writes every setting and binding into the store and saves the file.</summary>
    public static void Save()
    {
        for (int i = 0; i < Settings.Length; i++) Settings[i].Store();
        Controls.StoreBindings();
        Preferences.Save();
    }

    /// <summary>Writes one setting (by key) and saves the file: the settings screen's change of a row.</summary>
    public static void Save(string key)
    {
        for (int i = 0; i < Settings.Length; i++)
            if (Settings[i].Key == key) Settings[i].Store();
        Preferences.Save();
    }

    /// <summary>Writes the key and pad bindings and saves the file.</summary>
    public static void SaveBindings()
    {
        Controls.StoreBindings();
        Preferences.Save();
    }

    // ---- the tutorial, seen once ----

    /// <summary>True once the player has paged the tutorial to its end or closed it.</summary>
    public static bool TutorialDone => ReadSwitch(TUTORIAL_DONE_KEY, false);

    public static void MarkTutorialDone()
    {
        if (Preferences.GetBool(TUTORIAL_DONE_KEY)) return;
        Preferences.SetBool(TUTORIAL_DONE_KEY, true);
        Preferences.Save();
    }

    // ---- the window ----

    /// <summary>The windowed size remembered from the last run, or false when none (or a damaged one) is stored.</summary>
    public static bool TryGetWindowSize(out int width, out int height)
    {
        width = ReadInt(WINDOW_WIDTH_KEY, MIN_WINDOW_WIDTH, MAX_WINDOW, 0);
        height = ReadInt(WINDOW_HEIGHT_KEY, MIN_WINDOW_HEIGHT, MAX_WINDOW, 0);
        return width > 0 && height > 0;
    }

    public static void StoreWindowSize(int width, int height)
    {
        if (width < MIN_WINDOW_WIDTH || height < MIN_WINDOW_HEIGHT || width > MAX_WINDOW || height > MAX_WINDOW) return;
        if (Preferences.GetInt(WINDOW_WIDTH_KEY, 0) == width && Preferences.GetInt(WINDOW_HEIGHT_KEY, 0) == height) return;
        Preferences.SetInt(WINDOW_WIDTH_KEY, width);
        Preferences.SetInt(WINDOW_HEIGHT_KEY, height);
    }

    // ---- typed reading with one warning for a bad value ----

    /// <summary>An integer in [min, max]; otherwise the default, with a warning when something else is stored.</summary>
    public static int ReadInt(string key, int min, int max, int defaultValue)
    {
        switch (Preferences.TryGetInt(key, out int v))
        {
            case PrefRead.Missing: return defaultValue;
            case PrefRead.Found when v >= min && v <= max: return v;
            case PrefRead.Found: return Bad(key, $"{v} is outside {min} to {max}", defaultValue);
            default: return Bad(key, "is not a whole number", defaultValue);
        }
    }

    /// <summary>true or false; otherwise the default, with a warning.</summary>
    public static bool ReadBool(string key, bool defaultValue)
    {
        switch (Preferences.TryGetBool(key, out bool v))
        {
            case PrefRead.Missing: return defaultValue;
            case PrefRead.Found: return v;
            default: return Bad(key, "is not true or false", defaultValue);
        }
    }

    /// <summary>A text among choices; otherwise the default, with a warning.</summary>
    public static string ReadText(string key, string[] choices, string defaultValue)
    {
        switch (Preferences.TryGetString(key, out string v))
        {
            case PrefRead.Missing: return defaultValue;
            case PrefRead.Found when Array.IndexOf(choices, v) >= 0: return v;
            case PrefRead.Found: return Bad(key, $"\"{v}\" is not one of {string.Join(", ", choices)}", defaultValue);
            default: return Bad(key, "is not a text", defaultValue);
        }
    }

    static T Bad<T>(string key, string why, T defaultValue)
    {
        Log.Warning($"setting {key}: the stored value {why}; using the default ({defaultValue})");
        return defaultValue;
    }

    static float ReadVolume(string key) => ReadInt(key, 0, VOLUME_STEPS, VOLUME_STEPS) / (float)VOLUME_STEPS;

    static void WriteVolume(string key, float volume) =>
        Preferences.SetInt(key, (int)MathF.Round(MathX.Clamp01(float.IsFinite(volume) ? volume : 1f) * VOLUME_STEPS));

    static bool ReadSwitch(string key, bool defaultValue) => ReadBool(key, defaultValue);

    static void WriteSwitch(string key, bool on) => Preferences.SetBool(key, on);

    /// <summary>Enum values are stored by their lower-case names ("reduced", "hard").</summary>
    static T ReadChoice<T>(string key, T defaultValue) where T : struct, Enum
    {
        var names = ChoiceNames<T>();
        var s = ReadText(key, names, ChoiceName(defaultValue));
        return Enum.Parse<T>(s, ignoreCase: true);
    }

    static void WriteChoice<T>(string key, T value) where T : struct, Enum => Preferences.SetString(key, ChoiceName(value));

    public static string ChoiceName<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();

    static string[] ChoiceNames<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++) names[i] = ChoiceName(values[i]);
        return names;
    }
}
