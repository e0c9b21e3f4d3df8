/*
 * Turns the argument array into an AppOptions in one left-to-right pass, or stops at the first
 * fault with a message. TryParse splits off an inline value and its switch handles one option per
 * turn; TakeValue and TakeInt fetch values and move the shared index past an argument they
 * consume. Checks on combinations of options come after the pass, so the order on the command line
 * does not matter to them. Program acts on the result first, and Host reads the filled options
 * during the run.
 */
using System.Globalization;

namespace Turnbuckle.App;

/// <summary>Parses the app's arguments. Every wrong argument is named in the error; nothing is guessed.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a wrong or unknown argument.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Kept by hand beside the switch in TryParse, so a new option goes in both. The parser also
    /// takes --screen, --check-png, --count-fragments, --no-backdrop-cache and --no-ui-cache, which
    /// this text does not list.
    /// </summary>
    public const string Usage = """
        Turnbuckle: a side-view 3D wrestling brawler.

        usage: turnbuckle [options]

        With no options the game plays in a window.

          --headless         no window and no sound; frames of 1/60 s run as fast as they can
          --seconds N        stop after N seconds of game clock (frames x frame time)
          --frames N         stop after N frames
          --seed N           seed the random draws, for runs that repeat
          --prefs PATH       the preference file to use (default: the user's config folder)
          --screenshot PATH  save a PNG of the frame shown after --frames frames (default 120), then exit
          --screenshot-frames N,N,...
                             save a PNG after each listed frame (PATH-NNNNNN.png), at a fixed 1/60 s a frame
                             so that a seeded run shows the same frames every time; stops after the last
          --width W          window width in pixels (default 1280)
          --height H         window height in pixels (default 720)
          --stats            print one line of JSON with run statistics on exit
          --bot [casual]     a built-in player plays, through the same input a person uses; "casual" plays
                             as a newcomer would: slower to react, fewer inputs, rougher spacing
          --fuzz             random input through the same path (pair with --seed)
          --test-scene       the renderer's own small lit scene instead of the game
          --version          print the game's version
          --help             this text
        """;

    /// <summary>The version the build carries (the packages carry it in their names).</summary>
    public static string Version =>
        (typeof(CommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .FirstOrDefault() as System.Reflection.AssemblyInformationalVersionAttribute)?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Parses args; false with a one-line message naming the offending argument.</summary>
    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        // On failure the caller still receives this object, filled only up to the fault, so it is
        // meaningful only after a true result.
        options = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg, inlineValue = null;
            int eq = arg.IndexOf('=');
            // Cuts at the first '=' only: --prefs=a=b gives the name --prefs and the value a=b.
            // The bound of 2 leaves --=x whole, so it fails as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inlineValue = arg[(eq + 1)..]; }

            switch (name)
            {
                // The loop goes on after this, so --help --bogus still fails on --bogus.
                case "--help": case "-h": case "-?": options.Help = true; continue;
                case "--version": options.Version = true; continue;
                case "--headless": options.Headless = true; break;
                case "--stats": options.Stats = true; break;
                case "--bot":
                    options.Bot = true;
                    // The profile is optional, so the next argument is consumed only when it is a
                    // known profile: in --bot --seed 3 the index stays put. An inline value is
                    // taken as a profile whatever it says, so --bot=fast is refused here, while
                    // --bot fast passes this case and then fails on fast as an unexpected
                    // argument.
                    if (inlineValue != null || (i + 1 < args.Length && Array.IndexOf(BotProfiles, args[i + 1]) >= 0))
                    {
                        string profile = inlineValue ?? args[++i];
                        if (Array.IndexOf(BotProfiles, profile) < 0)
                            return Fail(out error, $"--bot: '{profile}' is not one of {string.Join(", ", BotProfiles)}");
                        // Host joins this to "bot" to name the driver, so a profile added to
                        // BotProfiles also needs a driver registered in GameEntry, as "bot casual"
                        // has.
                        options.BotProfile = profile;
                    }
                    break;
                case "--screenshot-frames":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error)) return false;
                    var parts = v.Split(',');
                    var list = new List<int>(parts.Length);
                    foreach (var part in parts)
                    {
                        // Frames count from 1, because Host compares the list with its zero-based
                        // counter plus one. Spaces around a number are dropped, but an empty part,
                        // as in 1,,3, is an error.
                        if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1)
                            return Fail(out error, $"--screenshot-frames: '{part}' is not a frame number of 1 or more");
                        if (!list.Contains(f)) list.Add(f);
                    }
                    // Host looks frames up with Array.BinarySearch, which needs ascending order:
                    // 30,10,30 ends as 10,30.
                    list.Sort();
                    options.ScreenshotFrames = list.ToArray();
                    break;
                }
                case "--fuzz": options.Fuzz = true; break;
                case "--test-scene": options.TestScene = true; break;
                // This and the two cache switches reach only the window backend's options, so they
                // change nothing in a headless run.
                case "--count-fragments": options.CountFragments = true; break;
                case "--no-backdrop-cache": options.NoBackdropCache = true; break;
                case "--no-ui-cache": options.NoUICache = true; break;
                case "--seconds":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error)) return false;
                    // The invariant culture makes 1.5 mean the same on every machine. The finite
                    // test is needed because NaN would slip through the comparison with 0 below,
                    // and an infinite limit would never be reached.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s))
                        return Fail(out error, $"--seconds: '{v}' is not a number of seconds");
                    if (s <= 0) return Fail(out error, $"--seconds: '{v}' must be more than 0");
                    options.Seconds = s;
                    break;
                }
                case "--frames":
                {
                    if (!TakeInt(args, ref i, name, inlineValue, 1, int.MaxValue, out var n, out error)) return false;
                    options.Frames = n;
                    break;
                }
                case "--seed":
                {
                    // The whole int range is allowed, negatives included: --seed -5 works because
                    // TakeValue refuses only a following argument that starts with two dashes.
                    if (!TakeInt(args, ref i, name, inlineValue, int.MinValue, int.MaxValue, out var n, out error)) return false;
                    options.Seed = n;
                    break;
                }
                case "--width":
                {
                    if (!TakeInt(args, ref i, name, inlineValue, 320, 16384, out var n, out error)) return false;
                    options.Width = n;
                    // Tells the world's display that the size came from the command line; either
                    // dimension alone is enough to set it.
                    options.SizeGiven = true;
                    break;
                }
                case "--height":
                {
                    if (!TakeInt(args, ref i, name, inlineValue, 240, 16384, out var n, out error)) return false;
                    options.Height = n;
                    options.SizeGiven = true;
                    break;
                }
                case "--prefs":
                    // The value is written straight into the options object; an out argument
                    // cannot be a property, so PrefsPath and the other members passed this way
                    // must stay fields.
                    if (!TakeValue(args, ref i, name, inlineValue, out options.PrefsPath, out error)) return false;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inlineValue, out options.ScreenshotPath, out error)) return false;
                    break;
                case "--check-png":
                    if (!TakeValue(args, ref i, name, inlineValue, out options.CheckPngPath, out error)) return false;
                    break;
                case "--screen":
                    if (!TakeValue(args, ref i, name, inlineValue, out options.Screen, out error)) return false;
                    if (Array.IndexOf(Turnbuckle.ScreenShowcase.NAMES, options.Screen) < 0)
                        return Fail(out error, $"--screen: '{options.Screen}' is not one of {string.Join(", ", Turnbuckle.ScreenShowcase.NAMES)}");
                    break;
                default:
                    // Reports the whole argument rather than the split name, so the user sees
                    // exactly what was typed, '=' part included.
                    return Fail(out error, arg.StartsWith('-') ? $"unknown argument: {arg}" : $"unexpected argument: {arg}");
            }
            // Catches a value glued to a plain switch, such as --headless=1, which the switch
            // above has already accepted by name.
            if (inlineValue != null && !TakesValue(name)) return Fail(out error, $"{name} takes no value (got '{arg}')");
        }

        // Returns before the combination checks, so help and version are available even beside
        // options that exclude each other.
        if (options.Help || options.Version) return true;
        if (options.Headless && options.ScreenshotPath != null)
            return Fail(out error, "--screenshot needs a window and cannot be used with --headless");
        if (options.Headless && options.ScreenshotFrames != null)
            return Fail(out error, "--screenshot-frames needs a window and cannot be used with --headless");
        if (options.Bot && options.Fuzz)
            return Fail(out error, "--bot and --fuzz cannot be used together");
        return true;
    }

    /// <summary>The profiles --bot may name.</summary>
    public static readonly string[] BotProfiles = { "casual" };

    /// <summary>
    /// Must name each option that accepts a value. One left out would still work as two arguments,
    /// but its --name=value form would be refused after the value had been stored.
    /// </summary>
    static bool TakesValue(string name) => name is "--bot" or "--screenshot-frames" or "--seconds" or "--frames" or "--seed" or "--width" or "--height" or "--prefs" or "--screenshot" or "--check-png" or "--screen";

    /// <summary>
    /// Prefers the inline value and otherwise consumes the next argument, advancing i so that the
    /// main loop does not read it again. A null inlineValue means no '=' was given, while --prefs=
    /// gives an empty one and is refused. A value that itself starts with two dashes can only be
    /// given inline.
    /// </summary>
    static bool TakeValue(string[] args, ref int i, string name, string inlineValue, out string value, out string error)
    {
        error = null;
        value = inlineValue;
        if (value == null)
        {
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return Fail(out error, $"{name} needs a value");
            value = args[++i];
        }
        if (value.Length == 0) return Fail(out error, $"{name} needs a value");
        return true;
    }

    static bool TakeInt(string[] args, ref int i, string name, string inlineValue, int min, int max, out int result, out string error)
    {
        result = 0;
        if (!TakeValue(args, ref i, name, inlineValue, out var v, out error)) return false;
        // A number too large for an int fails here too, so 3000000000 is reported as not a whole
        // number.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out result))
            return Fail(out error, $"{name}: '{v}' is not a whole number");
        // Both limits are inclusive. An upper limit of int.MaxValue counts as no limit, so
        // --frames 0 reads "must be at least 1".
        if (result < min || result > max)
            return Fail(out error, max == int.MaxValue ? $"{name}: '{v}' must be at least {min}" : $"{name}: '{v}' must be between {min} and {max}");
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can set the message and leave in one statement.
    /// </summary>
    static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
