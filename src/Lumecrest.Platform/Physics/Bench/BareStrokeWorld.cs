using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// A <see cref="StrokeLayout"/> made directly in the library, the way a program without the engine would: one body
/// per stroke with one box per segment, strokes and shells as bullets (the library's own swept collision, as the
/// game asks for it), the library's own broad phase, the same solver passes as the engine's world.
/// </summary>
public sealed class BareStrokeWorld
{
    private readonly World world = new(new AVector2(0f, -9.81f));
    private readonly StrokeLayout layout;
    private int nextShot;
    private int nextStroke;
    private SolverIterations iterations = PhysicsWorld.GameSolver();

    public BareStrokeWorld(StrokeLayout layout)
    {
        this.layout = layout;
        foreach (var wall in layout.Walls)
        {
            var body = new Body();
            world.Add(body);
            var p = wall.Center.ToAether();
            body.SetTransformIgnoreContacts(ref p, 0f);
            body.Add(new Fixture(new PolygonShape(Box(Vector2.Zero, wall.Size, 0f), 1f)) { Friction = Collider2D.DefaultFriction });
        }
    }

    /// <summary>Bodies in the world, walls included.</summary>
    public int BodyCount => world.BodyList.Count;

    /// <summary>Lets go what the layout lets go in this step, then steps.</summary>
    public void Step(int step)
    {
        for (; nextStroke < layout.Strokes.Count && layout.Strokes[nextStroke].Step == step; nextStroke++) AddStroke(layout.Strokes[nextStroke]);
        for (; nextShot < layout.Shots.Count && layout.Shots[nextShot].Step == step; nextShot++) AddShell(layout.Shots[nextShot]);
        world.Step(GameTime.FixedStep, ref iterations);
    }

    private void AddStroke(StrokeLayout.Stroke stroke)
    {
        var body = NewBody(stroke.Start);
        var area = 0f;
        for (var i = 1; i < stroke.Points.Length; i++)
        {
            var along = stroke.Points[i] - stroke.Points[i - 1];
            var box = Box((stroke.Points[i - 1] + stroke.Points[i]) / 2f, new Vector2(along.Length(), StrokeLayout.SegmentThickness), MathF.Atan2(along.Y, along.X));
            var shape = new PolygonShape(box, 1f);
            body.Add(new Fixture(shape) { Friction = StrokeLayout.StrokeFriction });
            area += shape.MassData.Area;
        }
        foreach (var f in body.FixtureList) f.Shape.Density = StrokeLayout.StrokeMass / area;
        body.ResetMassData();
        body.AngularDamping = StrokeLayout.StrokeAngularDamping;
    }

    private void AddShell(StrokeLayout.Shot shot)
    {
        var body = NewBody(shot.Position);
        var shape = new CircleShape(StrokeLayout.ShellRadius, 1f);
        body.Add(new Fixture(shape) { Friction = StrokeLayout.ShellFriction, Restitution = StrokeLayout.ShellBounciness });
        shape.Density = StrokeLayout.ShellMass / shape.MassData.Area;
        body.ResetMassData();
        body.AngularDamping = StrokeLayout.ShellAngularDamping;
        var force = shot.Force.ToAether();
        body.ApplyForce(ref force);
    }

    private Body NewBody(Vector2 position)
    {
        var body = new Body { BodyType = BodyType.Dynamic, IsBullet = true };
        world.Add(body);
        var p = position.ToAether();
        body.SetTransformIgnoreContacts(ref p, 0f);
        return body;
    }

    private static Vertices Box(Vector2 center, Vector2 size, float radians)
    {
        var half = size * 0.5f;
        var (sin, cos) = MathF.SinCos(radians);
        var corners = new Vertices(4);
        corners.Add(Corner(-half.X, -half.Y));
        corners.Add(Corner(half.X, -half.Y));
        corners.Add(Corner(half.X, half.Y));
        corners.Add(Corner(-half.X, half.Y));
        return corners;

        AVector2 Corner(float x, float y) => new(center.X + x * cos - y * sin, center.Y + x * sin + y * cos);
    }
}
