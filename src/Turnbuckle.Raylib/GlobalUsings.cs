global using System.Numerics;
global using Turnbuckle.Platform;
