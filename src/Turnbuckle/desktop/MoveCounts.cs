namespace Turnbuckle;

/// <summary>
/// The player's moves as --stats reports them: strikes by the device that made them (strikes_mouse,
/// strikes_key, strikes_pad), grabs and throws. They show that a press reached the wrestler, whatever road
/// it took. Beside them, the strike presses the desktop layer passed on in a match (strike_presses_key,
/// strike_presses_pad), and the taps the wrestler was given (taps_mouse, taps_key, taps_pad), whether or not
/// it was free to strike.
/// </summary>
public static class MoveCounts
{
    public const string STRIKES_MOUSE = "strikes_mouse", STRIKES_KEY = "strikes_key", STRIKES_PAD = "strikes_pad";
    public const string GRABS = "grabs", THROWS = "throws";
    public const string STRIKE_PRESSES_KEY = "strike_presses_key", STRIKE_PRESSES_PAD = "strike_presses_pad";

    public static void StrikePress(InputDevice source) =>
        Stats.Increment(source == InputDevice.Pad ? STRIKE_PRESSES_PAD : STRIKE_PRESSES_KEY);

    public const string TAPS_MOUSE = "taps_mouse", TAPS_KEY = "taps_key", TAPS_PAD = "taps_pad";

    public static void Strike(int fingerId) => Stats.Increment(SyntheticFinger.SourceOf(fingerId) switch
    {
        InputDevice.Pad => STRIKES_PAD,
        InputDevice.Keyboard => STRIKES_KEY,
        _ => STRIKES_MOUSE,
    });

    /// <summary>A tap the player's wrestler was given, free to strike or not (then it waits or is dropped).</summary>
    public static void Tap(int fingerId) => Stats.Increment(SyntheticFinger.SourceOf(fingerId) switch
    {
        InputDevice.Pad => TAPS_PAD,
        InputDevice.Keyboard => TAPS_KEY,
        _ => TAPS_MOUSE,
    });

    public static void Grab() => Stats.Increment(GRABS);
    public static void Throw() => Stats.Increment(THROWS);
}
