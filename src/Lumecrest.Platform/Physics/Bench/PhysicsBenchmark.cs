using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// Measures what the engine's physics layer costs on top of the bare library. One stress world
/// (<see cref="BenchLayout"/>) is built twice: as scene objects with rigidbodies, colliders and a component
/// that has a FixedUpdate and counts collision enters, stepped by the frame loop with contact delivery; and as
/// the same bodies in a bare library world that makes the same choices (broad phase, swept pairs). Both are warmed
/// up, then stepped in turns, each step timed on the CPU clock. The result holds both worlds' step times, the engine
/// run's allocation per step and whether both ended in the same state.
/// </summary>
public static class PhysicsBenchmark
{
    public const int DefaultSteps = 2000;
    public const int DefaultWarmupSteps = 200;
    public const int Seed = 20240611;

    public const double RatioGoal = 1.3;
    public const double P99GoalMilliseconds = 2;

    public sealed record Result(int Circles, int Boxes, int Strokes, int SegmentsPerStroke, StepSamples Engine, StepSamples Bare,
        double BytesPerStep, double PhysicsBytesPerStep, bool SameState, long Enters, long FixedUpdates)
    {
        /// <summary>Engine median over bare median.</summary>
        public double Ratio => Bare.Median > 0 ? Engine.Median / Bare.Median : double.PositiveInfinity;
    }

    public static Result Run(int steps = DefaultSteps, int warmupSteps = DefaultWarmupSteps)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), steps, "at least one measured step");
        var layout = BenchLayout.Create(Seed);
        // The benchmark makes its own host; whoever was current before is current again afterwards.
        var previousHost = Engine.HasHost ? Engine.Host : null;
        try
        {
            return Measure(layout, steps, warmupSteps);
        }
        finally
        {
            Engine.SetCurrent(previousHost);
        }
    }

    private static Result Measure(BenchLayout layout, int steps, int warmupSteps)
    {
        using var engine = new EngineRun(layout);
        var bare = new BareRun(layout);
        for (var i = 0; i < warmupSteps; i++)
        {
            engine.Step();
            bare.Step();
        }

        var engineTimes = new StepSamples(steps);
        var bareTimes = new StepSamples(steps);
        long allocated = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var i = 0; i < steps; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = CpuClock.ThreadNow();
            engine.Step();
            var t1 = CpuClock.ThreadNow();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bare.Step();
            var t2 = CpuClock.ThreadNow();
            engineTimes.Add((t1 - t0) * 1000);
            bareTimes.Add((t2 - t1) * 1000);
        }

        var same = engine.StateHash() == bare.StateHash();
        var layerPerStep = engine.MeasurePhysicsAllocation(Math.Min(steps, 200));
        var stroke = layout.Bodies.FirstOrDefault(b => b.Kind == BenchLayout.Kind.Stroke);
        return new Result(layout.Count(BenchLayout.Kind.Circle), layout.Count(BenchLayout.Kind.Box), layout.Count(BenchLayout.Kind.Stroke),
            stroke == null ? 0 : stroke.StrokePoints.Length - 1, engineTimes, bareTimes, (double)allocated / steps, layerPerStep, same, engine.Enters, engine.FixedUpdates);
    }

    /// <summary>Every body's position and angle, in creation order, as one number.</summary>
    private static ulong Hash(IEnumerable<Body> bodies) => PoseHash.Of(bodies, b => (b.Position.X, b.Position.Y, b.Rotation));

    /// <summary>The component every benchmark body carries: some per-step work and a contact counter.</summary>
    private sealed class BenchProbe : Component
    {
        public int FixedUpdates;
        public int Enters;

        protected internal override void FixedUpdate() => FixedUpdates++;
        protected internal override void OnCollisionEnter2D(Collision2D collision) => Enters++;
    }

    /// <summary>The world as the game would make it: a host, a scene, objects and components; one frame per step.</summary>
    internal sealed class EngineRun : IDisposable
    {
        private readonly GameHost host;
        private readonly List<BenchProbe> probes = new();
        private readonly List<Rigidbody2D> bodies = new();

        public EngineRun(BenchLayout layout)
        {
            host = new GameHost(new HostSetup());
            host.Scenes.Register("PhysicsBenchmark", scene =>
            {
                foreach (var wall in layout.Walls)
                {
                    var obj = new GameObject("wall");
                    obj.Transform.Position = wall.Center;
                    obj.AddComponent<BoxCollider2D>(c => c.Size = wall.Size);
                    probes.Add(obj.AddComponent<BenchProbe>());
                    scene.Add(obj);
                }
                foreach (var body in layout.Bodies) scene.Add(Make(body));
            });
            host.Scenes.LoadSceneNow("PhysicsBenchmark");
        }

        private GameObject Make(BenchLayout.Body body)
        {
            var obj = new GameObject(body.Kind.ToString());
            obj.Transform.Position = body.Position;
            var rb = obj.AddComponent<Rigidbody2D>(r =>
            {
                r.Mass = body.Mass;
                r.AngularDamping = BenchLayout.AngularDamping;
                r.IsBullet = body.Kind == BenchLayout.Kind.Stroke;
            });
            bodies.Add(rb);
            switch (body.Kind)
            {
                case BenchLayout.Kind.Circle:
                    obj.AddComponent<CircleCollider2D>(c => c.Radius = body.Radius);
                    break;
                case BenchLayout.Kind.Box:
                    obj.AddComponent<BoxCollider2D>(c => c.Size = body.Size);
                    break;
                default:
                    obj.AddComponent<CompoundBoxCollider2D>(c =>
                    {
                        for (var i = 1; i < body.StrokePoints.Length; i++)
                            c.AddSegment(body.StrokePoints[i - 1], body.StrokePoints[i], BenchLayout.StrokeThickness);
                    });
                    break;
            }
            probes.Add(obj.AddComponent<BenchProbe>());
            return obj;
        }

        public void Step() => host.RunFrame(GameTime.FixedStep);

        public long Enters => probes.Sum(p => (long)p.Enters);
        public long FixedUpdates => probes.Sum(p => (long)p.FixedUpdates);

        public ulong StateHash() => Hash(bodies.Select(b => b.Body!.Body));

        /// <summary>Bytes per step allocated by what the loop calls for physics alone (step and delivery), without the rest of the frame.</summary>
        public double MeasurePhysicsAllocation(int steps)
        {
            var physics = host.Physics;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                physics.Step(GameTime.FixedStep);
                physics.DispatchEvents();
            }
            return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / steps;
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The same bodies made directly in the library, with the same calls in the same order as the engine
    /// makes them, and the same choice of swept bodies each step (<see cref="SweepPolicy"/>), so both worlds
    /// do the same work and should step to the same state.
    /// </summary>
    internal sealed class BareRun
    {
        private readonly World world;
        private readonly SweepGate gate;
        private readonly List<Body> bodies = new();
        private readonly List<(Body Body, SweepTraits Traits)> sweeps = new();
        private SolverIterations iterations = PhysicsWorld.GameSolver();

        public BareRun(BenchLayout layout)
        {
            var broadPhase = new SnugBroadPhase();
            world = new World(broadPhase) { Gravity = new AVector2(0f, -9.81f) };
            gate = new SweepGate(world, broadPhase);
            var shapes = new List<Shape>();
            foreach (var wall in layout.Walls)
            {
                var frame = FrameAt(wall.Center);
                shapes.Clear();
                shapes.Add(new PolygonShape(frame.Box(Vector2.Zero, wall.Size, 0f), 1f));
                Add(wall.Center, shapes, null);
            }
            foreach (var body in layout.Bodies)
            {
                var frame = FrameAt(body.Position);
                shapes.Clear();
                switch (body.Kind)
                {
                    case BenchLayout.Kind.Circle:
                        shapes.Add(new CircleShape(MathF.Max(frame.ScaleLength(body.Radius), CircleCollider2D.MinimumRadius), 1f) { Position = frame.ToBody(Vector2.Zero).ToAether() });
                        break;
                    case BenchLayout.Kind.Box:
                        shapes.Add(new PolygonShape(frame.Box(Vector2.Zero, body.Size, 0f), 1f));
                        break;
                    default:
                        for (var i = 1; i < body.StrokePoints.Length; i++)
                        {
                            var (from, to) = (body.StrokePoints[i - 1], body.StrokePoints[i]);
                            var d = to - from;
                            var angle = MathF.Atan2(d.Y, d.X) * AetherConvert.RadiansToDegrees;
                            shapes.Add(new PolygonShape(frame.Box((from + to) * 0.5f, new Vector2(d.Length(), BenchLayout.StrokeThickness), angle), 1f));
                        }
                        break;
                }
                bodies.Add(Add(body.Position, shapes, body));
            }
        }

        private static ShapeFrame FrameAt(Vector2 position)
        {
            var t = new GameObject("layout").Transform;
            t.Position = position;
            return new ShapeFrame(t, t);
        }

        private Body Add(Vector2 position, List<Shape> shapes, BenchLayout.Body? dynamic)
        {
            var body = new Body();
            world.Add(body);
            var p = position.ToAether();
            body.SetTransformIgnoreContacts(ref p, 0f);
            if (dynamic != null)
            {
                body.BodyType = BodyType.Dynamic;
                body.FixedRotation = false;
                body.LinearDamping = 0f;
                body.AngularDamping = BenchLayout.AngularDamping;
                body.IsBullet = dynamic.Kind == BenchLayout.Kind.Stroke;
                body.SleepingAllowed = true;
                body.IgnoreGravity = false;
                body.Enabled = true;
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0f;
            }
            var fixtures = new List<Fixture>();
            foreach (var shape in shapes)
            {
                var f = new Fixture(shape) { IsSensor = false, Friction = BenchLayout.Friction, Restitution = 0f };
                body.Add(f);
                fixtures.Add(f);
            }
            foreach (var f in fixtures)
            {
                f.CollisionCategories = Category.Cat1;
                f.CollidesWith = (Category)~0;
            }
            var thinnest = float.MaxValue;
            var reach = 0f;
            if (dynamic != null)
            {
                var area = 0f;
                foreach (var f in fixtures) area += f.Shape.MassData.Area;
                foreach (var f in fixtures) f.Shape.Density = dynamic.Mass / area;
                body.ResetMassData();
                SweepPolicy.Measure(body, out thinnest, out reach);
            }
            var traits = new SweepTraits
            {
                Thinnest = thinnest,
                Reach = reach,
                Share = dynamic?.Kind == BenchLayout.Kind.Stroke ? SweepPolicy.ContinuousShare : SweepPolicy.DiscreteShare,
            };
            body.Tag = traits;
            sweeps.Add((body, traits));
            return body;
        }

        public void Step()
        {
            foreach (var (body, traits) in sweeps)
                if (body.Awake || body.BodyType == BodyType.Static) SweepPolicy.Apply(body, traits.Thinnest, traits.Reach, traits.Share, GameTime.FixedStep, false);
            gate.BeginStep(world, GameTime.FixedStep);
            world.Step(GameTime.FixedStep, ref iterations);
            gate.EndStep();
        }

        public ulong StateHash() => Hash(bodies);
    }
}
