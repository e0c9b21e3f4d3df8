global using System.Numerics;
global using Turnbuckle.Platform;
global using Color = Turnbuckle.Platform.Color;

// Worlds, the preference store and the services are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
