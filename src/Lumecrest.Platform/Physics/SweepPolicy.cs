using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// Decides, step by step, which bodies the library sweeps (its time-of-impact pass). Left to itself the library
/// sweeps every moving body against every static one and bullets against everything, every step: slow bodies
/// resting in a pile pay for sweeps they never need (and each sweep allocates), while a fast shell that is not a
/// bullet passes through thin dynamic bodies. Instead a body is swept exactly in the steps where its fastest point
/// travels more than a share of its thinnest extent (a quarter for discrete bodies, an eighth for continuous
/// ones) or more than <see cref="MaxUnsweptTravel"/>. Two bodies that each move less than a quarter of their own thickness per step always meet while still
/// overlapping by less than half of their combined thickness, so the ordinary contact catches them; anything
/// faster is swept against everything. Static bodies never ask for sweeps; kinematic ones follow the same rule.
/// </summary>
internal static class SweepPolicy
{
    public const float DiscreteShare = 0.25f;
    public const float ContinuousShare = 0.125f;

    /// <summary>
    /// Whatever its size, a body moving more than this per step (2.5 units/s) is swept, so a landing body sinks
    /// into the ground by at most this much for a moment; the jitter of a resting pile stays below it.
    /// </summary>
    public const float MaxUnsweptTravel = 0.05f;

    /// <summary>The thinnest extent of the body's shapes and the farthest reach of any shape from its centre of mass.</summary>
    public static void Measure(Body body, out float thinnest, out float reach)
    {
        thinnest = float.MaxValue;
        reach = 0f;
        var center = body.LocalCenter;
        foreach (var fixture in body.FixtureList)
        {
            var shape = fixture.Shape;
            var skin = shape.Radius;
            switch (shape)
            {
                case CircleShape circle:
                    thinnest = MathF.Min(thinnest, 2f * skin);
                    reach = MathF.Max(reach, Distance(circle.Position, center) + skin);
                    break;
                case PolygonShape polygon:
                    thinnest = MathF.Min(thinnest, Width(polygon) + 2f * skin);
                    foreach (var v in polygon.Vertices) reach = MathF.Max(reach, Distance(v, center) + skin);
                    break;
                case ChainShape chain:
                    thinnest = MathF.Min(thinnest, 2f * skin);
                    foreach (var v in chain.Vertices) reach = MathF.Max(reach, Distance(v, center) + skin);
                    break;
                default:
                    thinnest = MathF.Min(thinnest, 2f * skin);
                    break;
            }
        }
    }

    /// <summary>Sets the library's flags for the coming step. <paramref name="pushed"/>: a force was added that the velocity does not show yet.</summary>
    public static void Apply(Body body, float thinnest, float reach, float share, float dt, bool pushed)
    {
        if (body.BodyType == BodyType.Static)
        {
            body.IsBullet = false;
            body.IgnoreCCD = true;
            return;
        }
        var sweep = pushed || Travel(body, reach, dt) > MathF.Min(share * thinnest, MaxUnsweptTravel);
        if (body.BodyType == BodyType.Dynamic)
        {
            body.IsBullet = sweep;
            body.IgnoreCCD = false;
        }
        else
        {
            body.IsBullet = false;
            body.IgnoreCCD = !sweep;
        }
    }

    private static float Travel(Body body, float reach, float dt)
    {
        var v = body.LinearVelocity;
        return (MathF.Sqrt(v.X * v.X + v.Y * v.Y) + MathF.Abs(body.AngularVelocity) * reach) * dt;
    }

    /// <summary>The width of a convex polygon: its smallest extent across any of its edges.</summary>
    private static float Width(PolygonShape polygon)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var width = float.MaxValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var n = normals[i];
            var baseLine = Dot(vertices[i], n);
            var extent = 0f;
            for (var j = 0; j < vertices.Count; j++) extent = MathF.Max(extent, baseLine - Dot(vertices[j], n));
            width = MathF.Min(width, extent);
        }
        return width;
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    private static float Distance(AVector2 a, AVector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
