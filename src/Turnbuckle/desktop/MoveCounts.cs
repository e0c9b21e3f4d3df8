namespace Turnbuckle;

/// <summary>
/// The player's moves as --stats reports them: strikes by the device that made them (strikes_mouse,
/// strikes_key, strikes_pad), grabs and throws. They show that a press reached the wrestler, whatever road
/// it took.
/// </summary>
public static class MoveCounts
{
    public const string STRIKES_MOUSE = "strikes_mouse", STRIKES_KEY = "strikes_key", STRIKES_PAD = "strikes_pad";
    public const string GRABS = "grabs", THROWS = "throws";

    public static void Strike(int fingerId) => Stats.Increment(SyntheticFinger.SourceOf(fingerId) switch
    {
        InputDevice.Pad => STRIKES_PAD,
        InputDevice.Keyboard => STRIKES_KEY,
        _ => STRIKES_MOUSE,
    });

    public static void Grab() => Stats.Increment(GRABS);
    public static void Throw() => Stats.Increment(THROWS);
}
