// Benchmarks, chosen by the first argument:
//   dotnet run -c Release --project bench/Turnbuckle.Bench -- physics match
// Add a bench as a static Run(string[] args) method and one line in the table below.
var benches = new Dictionary<string, Action<string[]>>(StringComparer.OrdinalIgnoreCase)
{
    ["physics"] = Turnbuckle.Bench.PhysicsBench.Run,
    ["frame"] = Turnbuckle.Bench.FrameBench.Run,
    ["alloc"] = Turnbuckle.Bench.AllocBench.Run,
    ["phases"] = Turnbuckle.Bench.PhaseBench.Run,
    ["fingerprint"] = Turnbuckle.Bench.FingerprintBench.Run,
    ["phasemedians"] = Turnbuckle.Bench.PhaseMedianBench.Run,
};

if (args.Length == 0 || !benches.TryGetValue(args[0], out var run))
{
    Console.WriteLine("usage: Turnbuckle.Bench <" + string.Join("|", benches.Keys) + "> [options]");
    return args.Length == 0 ? 0 : 2;
}
run(args[1..]);
return Environment.ExitCode; // a bench that refuses its arguments sets it
