using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// A <see cref="StrokeLayout"/> as the game makes it: a host and a scene stepped by the frame loop, each stroke a line
/// object whose segment boxes the game's own stroke code lays and turns into one body, each shell a body with the
/// values of the game's shell template. Only physics: no art, no renderers.
/// </summary>
internal sealed class StrokeWorld : IDisposable
{
    private readonly GameHost host;
    private readonly StrokeLayout layout;
    private int nextShot;
    private int nextStroke;

    public StrokeWorld(StrokeLayout layout)
    {
        this.layout = layout;
        host = new GameHost(new HostSetup());
        host.Scenes.Register("StrokeBench", scene =>
        {
            foreach (var wall in layout.Walls)
            {
                var obj = new GameObject("wall");
                obj.Transform.Position = wall.Center;
                obj.AddComponent<BoxCollider2D>(c => c.Size = wall.Size);
                scene.Add(obj);
            }
        });
        host.Scenes.LoadSceneNow("StrokeBench");
    }

    public PhysicsWorld Physics => host.Physics;

    /// <summary>Lets go what the layout lets go in this step, then runs one frame of one fixed step.</summary>
    public void Step(int step)
    {
        for (; nextStroke < layout.Strokes.Count && layout.Strokes[nextStroke].Step == step; nextStroke++) AddStroke(layout.Strokes[nextStroke]);
        for (; nextShot < layout.Shots.Count && layout.Shots[nextShot].Step == step; nextShot++) AddShell(layout.Shots[nextShot]);
        host.RunFrame(GameTime.FixedStep);
    }

    private void AddStroke(StrokeLayout.Stroke stroke)
    {
        var line = host.Scenes.ActiveScene.Create("Line");
        line.Layer = Layers.Line;
        for (var i = 1; i < stroke.Points.Length; i++) StrokeBuilder.NewSegment(line, stroke.Start + stroke.Points[i - 1], stroke.Start + stroke.Points[i]);
        StrokeBuilder.MakeBody(line, (int)StrokeLayout.StrokeMass);
    }

    private void AddShell(StrokeLayout.Shot shot)
    {
        var shell = new GameObject("shell");
        shell.Transform.Position = shot.Position;
        shell.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = StrokeLayout.ShellRadius;
            c.Bounciness = StrokeLayout.ShellBounciness;
            c.Friction = StrokeLayout.ShellFriction;
        });
        var body = shell.AddComponent<Rigidbody2D>(b =>
        {
            b.Mass = StrokeLayout.ShellMass;
            b.IsBullet = true;
            b.AngularDamping = StrokeLayout.ShellAngularDamping;
        });
        host.Scenes.ActiveScene.Add(shell);
        body.AddForce(shot.Force);
    }

    /// <summary>Shells outside the box: each passed through the walls, or through strokes and then the floor.</summary>
    public int ShellsOutside()
    {
        var outside = 0;
        foreach (var obj in host.Scenes.ActiveScene.RootObjects)
        {
            if (obj.Name != "shell") continue;
            var p = obj.Transform.Position;
            if (MathF.Abs(p.X) > StrokeLayout.HalfWidth || p.Y < 0f || p.Y > StrokeLayout.Height) outside++;
        }
        return outside;
    }

    public void Dispose() => host.Dispose();
}
