using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// Decides, step by step, which bodies and which pairs the library sweeps (its time-of-impact pass). Left to itself
/// the library sweeps every moving body against every static one and bullets against everything, every step: slow
/// bodies resting in a pile pay for sweeps they never need (and each sweep allocates), while a fast shell that is not a
/// bullet passes through thin dynamic bodies. Instead a body is swept exactly in the steps where its fastest point
/// travels more than a share of its thinnest extent (a quarter for discrete bodies, an eighth for continuous
/// ones) or more than <see cref="MaxUnsweptTravel"/>. Two bodies that each move less than a quarter of their own thickness per step always meet while still
/// overlapping by less than half of their combined thickness, so the ordinary contact catches them; anything
/// faster is swept. Static bodies never ask for sweeps; kinematic ones follow the same rule.
/// <para>A swept body is then swept only against the shapes it can pass through (<see cref="PairNeedsSweep"/>): those
/// it approaches by more than the same share of the two shapes' combined thickness within the step. Shapes already
/// touching are held apart by the ordinary contact and are never swept (<see cref="SweepGate"/>). Without that, a
/// pile of thin strokes falling together sweeps every segment against every segment near it, and the library's
/// pass re-solves each touching pair up to eight times a step.</para>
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

    /// <summary>
    /// Whether the two shapes of a contact that are not touching yet may pass through each other within the coming
    /// step: their closest points approach faster than the pair's share of their combined thickness (or
    /// <see cref="MaxUnsweptTravel"/>). The bound is safe: the relative velocity at each shape's centre plus what
    /// turning adds across the shape, and what gravity adds during the step.
    /// </summary>
    public static bool PairNeedsSweep(Contact contact, float dt, float gravity, bool fromHere = true)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var a = fa.Body;
        var b = fb.Body;
        // The library sweeps a pair only when one side asks for it.
        if (!AsksForSweep(a) && !AsksForSweep(b)) return false;
        var ta = a.Tag as SweepTraits;
        var tb = b.Tag as SweepTraits;
        if (ta?.Pushed == true || tb?.Pushed == true) return true;
        var share = MathF.Min(ShareOf(a, ta), ShareOf(b, tb));

        // First the whole bodies: how fast their fastest points move against the thinnest shapes they have.
        var coarse = BodyTravel(a, ta, dt, gravity) + BodyTravel(b, tb, dt, gravity);
        var thinnest = (ta?.Thinnest ?? 0f) + (tb?.Thinnest ?? 0f);
        if (coarse <= MathF.Min(share * thinnest, MaxUnsweptTravel)) return false;

        var threshold = MathF.Min(share * (Thickness(fa.Shape) + Thickness(fb.Shape)), MaxUnsweptTravel);
        var travel = 0f;
        var relative = AVector2.Zero;
        AddMotion(a, fa.Shape, dt, gravity, ref relative, ref travel, 1f);
        AddMotion(b, fb.Shape, dt, gravity, ref relative, ref travel, -1f);
        travel += MathF.Sqrt(relative.X * relative.X + relative.Y * relative.Y) * dt;
        // Shapes whose boxes stay farther apart than they can close in one step cannot meet in it. A contact made at
        // the end of a step has its shapes where the step left them, past what they may have crossed: no such test.
        return travel > threshold && (!fromHere || travel > Gap(fa, contact.ChildIndexA, fb, contact.ChildIndexB));
    }

    private static bool AsksForSweep(Body body) => body.BodyType == BodyType.Dynamic ? body.IsBullet : !body.IgnoreCCD;

    private static float ShareOf(Body body, SweepTraits? traits) => body.BodyType == BodyType.Static ? 1f : traits?.Share ?? DiscreteShare;

    private static float BodyTravel(Body body, SweepTraits? traits, float dt, float gravity)
    {
        if (body.BodyType == BodyType.Static || !body.Awake) return 0f;
        // Without traits there is no reach to go by: the body counts as fast.
        if (traits == null) return float.MaxValue;
        var travel = Travel(body, traits.Reach, dt);
        return body.BodyType == BodyType.Dynamic && !body.IgnoreGravity ? travel + gravity * dt * dt : travel;
    }

    /// <summary>A lower bound of the distance between two shapes as they are now: how far apart their boxes are along either axis.</summary>
    private static float Gap(Fixture a, int childA, Fixture b, int childB)
    {
        a.Body.GetTransform(out var placeA);
        b.Body.GetTransform(out var placeB);
        a.Shape.ComputeAABB(out var boxA, ref placeA, childA);
        b.Shape.ComputeAABB(out var boxB, ref placeB, childB);
        var gapX = MathF.Max(boxA.LowerBound.X - boxB.UpperBound.X, boxB.LowerBound.X - boxA.UpperBound.X);
        var gapY = MathF.Max(boxA.LowerBound.Y - boxB.UpperBound.Y, boxB.LowerBound.Y - boxA.UpperBound.Y);
        return MathF.Max(gapX, gapY);
    }

    /// <summary>Adds the velocity of the shape's centre (signed) and, to the travel, what turning and gravity add.</summary>
    private static void AddMotion(Body body, Shape shape, float dt, float gravity, ref AVector2 relative, ref float travel, float sign)
    {
        if (body.BodyType == BodyType.Static || !body.Awake) return;
        var center = Centre(body, shape, out var radius);
        var world = body.GetWorldPoint(center);
        var v = body.GetLinearVelocityFromWorldPoint(world);
        relative += sign * v;
        travel += MathF.Abs(body.AngularVelocity) * radius * dt;
        if (body.BodyType == BodyType.Dynamic && !body.IgnoreGravity) travel += gravity * dt * dt;
    }

    /// <summary>A shape's centre (body frame) and the farthest reach of its outline from there.</summary>
    private static AVector2 Centre(Body body, Shape shape, out float radius)
    {
        switch (shape)
        {
            case CircleShape circle:
                radius = circle.Radius;
                return circle.Position;
            case PolygonShape polygon:
                {
                    var vertices = polygon.Vertices;
                    var c = AVector2.Zero;
                    for (var i = 0; i < vertices.Count; i++) c += vertices[i];
                    c /= vertices.Count;
                    var reach = 0f;
                    for (var i = 0; i < vertices.Count; i++) reach = MathF.Max(reach, Distance(vertices[i], c));
                    radius = reach + polygon.Radius;
                    return c;
                }
            default:
                // Edges and chains (one contact per piece of the chain): the whole body's reach.
                radius = (body.Tag as SweepTraits)?.Reach ?? 0f;
                return body.LocalCenter;
        }
    }

    /// <summary>The thinnest extent of one shape, its skin included.</summary>
    private static float Thickness(Shape shape) => shape switch
    {
        CircleShape circle => 2f * circle.Radius,
        PolygonShape polygon => Width(polygon) + 2f * polygon.Radius,
        _ => 2f * shape.Radius,
    };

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
