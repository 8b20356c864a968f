using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>A host with an empty live scene and helpers to drop bodies into it; one fixed step per frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = new GameHost(new HostSetup());
        Host.Scenes.Register("Physics", _ => { });
        Host.Scenes.LoadSceneNow("Physics");
    }

    public GameHost Host { get; }
    public Scene Scene => Host.Scenes.ActiveScene;
    public PhysicsWorld World => Host.Physics;

    /// <summary>Runs frames of exactly one fixed step each (FixedUpdate, step, contact handlers, Update, …).</summary>
    public void Steps(int count) => Host.RunFrames(count, GameTime.FixedStep);

    public GameObject Ground(float y = 0f, float width = 40f, int layer = Layers.Default)
        => StaticBox("ground", new Vector2(0, y - 0.5f), new Vector2(width, 1f), layer);

    public GameObject StaticBox(string name, Vector2 position, Vector2 size, int layer = Layers.Default, float rotation = 0f, bool trigger = false)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return Scene.Add(obj);
    }

    public GameObject DynamicBox(string name, Vector2 position, Vector2 size, float mass = 1f, int layer = Layers.Default, Action<GameObject>? build = null)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody2D>(rb => rb.Mass = mass);
        obj.AddComponent<BoxCollider2D>(c => c.Size = size);
        build?.Invoke(obj);
        return Scene.Add(obj);
    }

    public GameObject Ball(string name, Vector2 position, float radius = 0.15f, Vector2 velocity = default, int layer = Layers.Default,
        bool continuous = false, float mass = 1f, Action<GameObject>? build = null)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody2D>(rb =>
        {
            rb.Mass = mass;
            rb.Velocity = velocity;
            rb.IsBullet = continuous;
        });
        obj.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        build?.Invoke(obj);
        return Scene.Add(obj);
    }

    /// <summary>
    /// A drawn stroke: one dynamic continuous body of box segments through the points (world units). With a merge
    /// tolerance the straight runs become single boxes, as the game's strokes do.
    /// </summary>
    public GameObject Stroke(string name, IReadOnlyList<Vector2> points, float thickness = 0.1f, float mass = 30f, int layer = Layers.Line, float mergeTolerance = 0f)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = points[0];
        obj.AddComponent<Rigidbody2D>(rb =>
        {
            rb.Mass = mass;
            rb.CollisionDetection = CollisionDetectionMode2D.Continuous;
        });
        obj.AddComponent<CompoundBoxCollider2D>(c =>
        {
            c.MergeTolerance = mergeTolerance;
            for (var i = 1; i < points.Count; i++) c.AddSegment(points[i - 1] - points[0], points[i] - points[0], thickness);
        });
        return Scene.Add(obj);
    }

    /// <summary>The points of a stroke as the game samples a finger: every <paramref name="spacing"/> from one point to another.</summary>
    public static List<Vector2> Sampled(Vector2 from, Vector2 to, float spacing = 0.15f)
    {
        var count = Math.Max(1, (int)MathF.Round(Vector2.Distance(from, to) / spacing));
        var points = new List<Vector2>(count + 1);
        for (var i = 0; i <= count; i++) points.Add(Vector2.Lerp(from, to, i / (float)count));
        return points;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts and records every contact handler call of its object, with the other side's name.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Calls = new();
    public Action<ContactLog, Collision2D>? OnEnter;
    public Vector2 LastNormal;
    public Vector2 LastRelativeVelocity;
    public Vector2 LastPoint;

    public int Count(string kind) => Calls.Count(c => c.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Calls.Add("CollisionEnter:" + collision.GameObject.Name);
        LastNormal = collision.Normal;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastPoint = collision.Point;
        OnEnter?.Invoke(this, collision);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) => Calls.Add("CollisionStay:" + collision.GameObject.Name);
    protected internal override void OnCollisionExit2D(Collision2D collision) => Calls.Add("CollisionExit:" + collision.GameObject.Name);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add("TriggerEnter:" + other.Name);

    protected internal override void OnTriggerStay2D(Collider2D other) => Calls.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Calls.Add("TriggerExit:" + other.Name);
}
