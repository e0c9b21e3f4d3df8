global using System.Numerics;
global using Turnbuckle.Platform;
global using Color = Turnbuckle.Platform.Color;
