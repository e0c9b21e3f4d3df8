using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Turnbuckle.Platform;

/// <summary>
/// The solver works at a fifth of the game's scale. It caps a body's travel at 2 of its units per step;
/// scaled down, that cap sits at 500 game units a second instead of 100, well above the hardest knock.
/// </summary>
internal static class SolverUnits
{
    public const float Scale = 0.2f;
    public const float InvScale = 1f / Scale;

    public static AVector2 ToSolver(Vector2 v) => new(v.X * Scale, v.Y * Scale);
    public static AVector2 ToSolver(Vector3 v) => new(v.X * Scale, v.Y * Scale);
    public static Vector2 ToGame(AVector2 v) => new(v.X * InvScale, v.Y * InvScale);
}
