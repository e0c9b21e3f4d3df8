namespace Turnbuckle;

public enum ShakeLevel { Off, Reduced, Full }

public enum JoystickMode { Automatic, Always, Never }

public enum Difficulty { Easy, Normal, Hard }

/// <summary>
/// The player's settings as the game reads them while it runs. Each setting that alters play has a neutral
/// value at which the game plays exactly as its rules describe (hit-stop off, normal difficulty); seeded
/// figure runs that must not depend on feel set those. The settings screen changes these and the saved data
/// stores them; code that alters play reads them here, never from the preference file.
/// </summary>
public static class GameSettings
{
    /// <summary>Volumes from 0 to 1, applied within the sound on/off switch.</summary>
    public static float MasterVolume = 1f, MusicVolume = 1f, EffectsVolume = 1f;

    public static bool Fullscreen;

    /// <summary>Scales both the impact shake and the camera's own shake; off silences both.</summary>
    public static ShakeLevel Shake = ShakeLevel.Full;

    /// <summary>The brief freeze of two fighters when a blow lands.</summary>
    public static bool HitStop = true;

    /// <summary>When the on-screen stick is drawn: with mouse or touch input in use, always, or never.</summary>
    public static JoystickMode Joystick = JoystickMode.Automatic;

    /// <summary>Normal is the enemies' difficulty curve as designed; easy and hard scale it.</summary>
    public static Difficulty Difficulty = Difficulty.Normal;

    /// <summary>A pad unplugged in a running match pauses it and says so; off, the match plays on.</summary>
    public static bool PauseOnPadDisconnect = true;

    /// <summary>The factor for shakes at the current level: 0, 0.5 or 1.</summary>
    public static float ShakeScale => Shake switch { ShakeLevel.Off => 0f, ShakeLevel.Reduced => 0.5f, _ => 1f };

    /// <summary>Back to the defaults (tests and fresh runs).</summary>
    public static void Reset()
    {
        MasterVolume = MusicVolume = EffectsVolume = 1f;
        Fullscreen = false;
        Shake = ShakeLevel.Full;
        HitStop = true;
        Joystick = JoystickMode.Automatic;
        Difficulty = Difficulty.Normal;
        PauseOnPadDisconnect = true;
    }
}
