using System.Runtime.CompilerServices;

namespace Turnbuckle;

/// <summary>Offers the game's input drivers to the app ("--bot", "--fuzz") as soon as the game's code is loaded.</summary>
static class InputDriverRegistration
{
#pragma warning disable CA2255 // registering with the app's driver table is what this module initialiser is for
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        InputDrivers.Register("bot", static () => new BotPlayer());
        InputDrivers.Register("fuzz", static () => new InputFuzzer());
    }
}
