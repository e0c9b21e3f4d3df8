using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Turnbuckle.Platform;

/// <summary>Turns an outline in a body's frame into solver fixtures: a circle, a rectangle with two end circles, or a convex polygon.</summary>
internal static class FixtureBuilder
{
    const float Density = 1f;
    const float MinCapsuleHalf = 0.01f;
    const float MinHalfThickness = 0.05f; // thinner polygons make the solver weld their corners

    public static int Build(Body body, in Shape2D s, PhysicsCollider owner) => Build(body, in s, owner.Fixtures, owner);

    /// <summary>Writes up to three fixtures into <paramref name="into"/>, each tagged with <paramref name="tag"/>.</summary>
    public static int Build(Body body, in Shape2D s, Fixture[] into, object tag)
    {
        int n = 0;
        const float k = SolverUnits.Scale;
        if (s.Radius > 0f && s.Count <= 1)
        {
            var c = s.Center;
            if (s.Count == 0 || s.G0.Length() < MinCapsuleHalf)
            {
                into[n++] = body.CreateCircle(s.Radius * k, Density, SolverUnits.ToSolver(c));
            }
            else
            {
                var g = s.G0;
                var side = Vector2.Normalize(new Vector2(-g.Y, g.X)) * s.Radius;
                var verts = new Vertices(4)
                {
                    SolverUnits.ToSolver(c - g - side), SolverUnits.ToSolver(c + g - side),
                    SolverUnits.ToSolver(c + g + side), SolverUnits.ToSolver(c - g + side),
                };
                into[n++] = body.CreatePolygon(verts, Density);
                into[n++] = body.CreateCircle(s.Radius * k, Density, SolverUnits.ToSolver(c + g));
                into[n++] = body.CreateCircle(s.Radius * k, Density, SolverUnits.ToSolver(c - g));
            }
        }
        else
        {
            into[n++] = body.CreatePolygon(PolygonOf(s), Density);
        }
        for (int i = 0; i < n; i++) into[i].Tag = tag;
        return n;
    }

    /// <summary>The outline's corners (a flat or point-like box is given a minimum thickness so the solver can hold it).</summary>
    static Vertices PolygonOf(in Shape2D s)
    {
        Span<Vector2> gens = stackalloc Vector2[5];
        int count = 0;
        for (int i = 0; i < s.Count; i++) gens[count++] = s.Gen(i);
        Span<Vector2> scratch = stackalloc Vector2[ShapeMath.MaxGenerators];
        Span<Vector2> corners = stackalloc Vector2[ShapeMath.MaxGenerators * 2];
        int n = ShapeMath.Zonotope(gens[..count], corners, scratch);
        if (n < 4)
        {
            var dir = n == 2 ? Vector2.Normalize(corners[1] - corners[0]) : Vector2.UnitX;
            if (n < 2) gens[count++] = dir * MinHalfThickness;
            gens[count++] = new Vector2(-dir.Y, dir.X) * MinHalfThickness;
            n = ShapeMath.Zonotope(gens[..count], corners, scratch);
        }
        var verts = new Vertices(n);
        for (int i = 0; i < n; i++) verts.Add(SolverUnits.ToSolver(s.Center + corners[i]));
        return verts;
    }
}
