/*
 * Parses the arguments, then takes the first that applies: usage error, help, version, PNG check
 * or a full game run, whose result is the exit code.
 */
using Turnbuckle.App;

if (!CommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine("turnbuckle: " + error);
    Console.Error.WriteLine("try --help for the list of options");
    return CommandLine.UsageExitCode;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine("turnbuckle " + CommandLine.Version);
    return 0;
}
if (options.CheckPngPath != null) return PngFile.Check(options.CheckPngPath);
return new Host(options).Run();
