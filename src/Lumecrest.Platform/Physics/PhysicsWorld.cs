using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// The host's physics world. Once per fixed step the loop calls <see cref="Step"/> and then
/// <see cref="DispatchEvents"/>:
/// <list type="number">
/// <item>Step first teleports the bodies whose objects code moved since the last step, refreshes collision
/// filters whose layer (or the layer matrix) changed, adds the extra gravity and scripted moves, and picks
/// the bodies fast enough to need a sweep (<see cref="SweepPolicy"/>; <see cref="SweepGate"/> then picks their pairs, and
/// <see cref="SnugBroadPhase"/> pairs only shapes that are really near); joints catch up with bodies that came,
/// went or moved (<see cref="JointSet"/>); then it advances the simulation (8 velocity and 3 position passes); then it writes each moving body's pose back to its object's transform.
/// No game code runs inside it: contacts found meanwhile are only recorded.</item>
/// <item>DispatchEvents delivers the recorded contacts as Enter/Stay/Exit handlers (see <see cref="ContactTracker"/>).
/// The world is not stepping then, so handlers may create, move, switch off and destroy bodies.</item>
/// </list>
/// Bodies are kept in creation order, and nothing here depends on hashing or wall time, so the same
/// build-up and inputs give bit-identical results.
/// </summary>
public sealed class PhysicsWorld
{
    private World world;
    private readonly List<PhysicsBody> bodies = new(256);
    private readonly List<Collider2D> homeless = new();
    private readonly List<Shape> shapes = new(4);
    private readonly LayerCollisionMatrix matrix = new();
    private ContactTracker contacts = new();
    private JointSet joints;
    private PhysicsQueries queries;
    private SweepGate gate;
    private SolverIterations iterations;
    private bool stepping;
    private bool anyRemoved;

    public PhysicsWorld()
    {
        (world, queries, joints, gate) = Build(new AVector2(0f, -9.81f));
        iterations = GameSolver();
        ContactHandlers.LearnAllInBackground();
    }

    /// <summary>The solver's effort per step; the bench's bare worlds use the same, so they compare like with like.</summary>
    internal static SolverIterations GameSolver() => new()
    {
        VelocityIterations = 8,
        PositionIterations = 3,
        TOIVelocityIterations = 8,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };

    private (World, PhysicsQueries, JointSet, SweepGate) Build(AVector2 gravity)
    {
        var broadPhase = new SnugBroadPhase();
        var w = new World(broadPhase) { Gravity = gravity };
        w.ContactManager.BeginContact = contacts.OnBeginContact;
        w.ContactManager.EndContact = contacts.OnEndContact;
        return (w, new PhysicsQueries(w), new JointSet(this, w), new SweepGate(w, broadPhase));
    }

    /// <summary>
    /// Starts from an empty world once the last scene's bodies are gone (a scene was unloaded), so a
    /// scene plays the same whatever was played before it: the engine's pair order, island order and
    /// reused proxies otherwise carry the earlier scene's history into the next one's chaos. Kept when
    /// any body or joint outlives the load.
    /// </summary>
    internal void StartAfreshIfEmpty()
    {
        if (stepping || joints.Count > 0) return;
        for (var i = 0; i < bodies.Count; i++)
            if (!bodies[i].Removed) return;
        // A rigidbody that went first leaves its colliders waiting for a body; gone with their objects, they wait for nothing.
        homeless.RemoveAll(static c => c.Destroyed);
        if (homeless.Count > 0) return;
        bodies.Clear();
        anyRemoved = false;
        var hitTriggers = queries.HitTriggers;
        var startInColliders = queries.StartInColliders;
        contacts = new ContactTracker();
        (world, queries, joints, gate) = Build(world.Gravity);
        queries.HitTriggers = hitTriggers;
        queries.StartInColliders = startInColliders;
    }

    /// <summary>
    /// Bytes allocated so far inside the library's own steps (the contact hooks it calls included, which allocate only
    /// while their pools grow). The library's swept pass allocates for pairs it sweeps; this keeps that figure apart
    /// from what the engine and the game allocate, so each can be watched on its own.
    /// </summary>
    public long LibraryStepBytes { get; private set; }

    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Velocity passes of the contact solver per step; more is stiffer stacking and slower.</summary>
    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = iterations.TOIVelocityIterations = Math.Max(1, value);
    }

    /// <summary>Position-correction passes per step.</summary>
    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Whether ray casts and overlap tests report trigger colliders (on at first).</summary>
    public bool QueriesHitTriggers
    {
        get => queries.HitTriggers;
        set => queries.HitTriggers = value;
    }

    /// <summary>Whether a ray that starts inside a collider reports it at distance 0 (on at first).</summary>
    public bool QueriesStartInColliders
    {
        get => queries.StartInColliders;
        set => queries.StartInColliders = value;
    }

    /// <summary>True only inside <see cref="Step"/>.</summary>
    public bool IsStepping => stepping;

    /// <summary>Bodies in the world, static collider bodies included.</summary>
    public int BodyCount => world.BodyList.Count - (joints.HasGround ? 1 : 0);

    /// <summary>Enabled joints, whether or not their bodies are there to be pinned.</summary>
    public int JointCount => joints.Count;

    /// <summary>Collider pairs currently touching or waiting for their events.</summary>
    public int ContactPairCount => contacts.PairCount;

    // The step ----------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (stepping) throw new InvalidOperationException("the physics step is not re-entrant");
        if (!(dt > 0f)) return;
        RehomeColliders();
        if (anyRemoved) DropRemovedBodies();
        PushPoses(dt);
        joints.SyncAll();
        stepping = true;
        try
        {
            gate.BeginStep(world, dt);
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt, ref iterations);
            LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            gate.EndStep();
            stepping = false;
        }
        PullPoses();
    }

    internal void DispatchEvents() => contacts.Dispatch();

    /// <summary>
    /// Moves the bodies of objects that code moved since the last step now, rather than at the next step,
    /// so queries made in between see them where they are.
    /// </summary>
    public void SyncTransforms()
    {
        if (stepping) throw new InvalidOperationException("transforms cannot be synced during the physics step");
        TeleportMoved();
    }

    /// <summary>Objects moved by code teleport their bodies; changed layers refilter; rigidbodies prepare the step.</summary>
    private void PushPoses(float dt)
    {
        TeleportMoved();
        var matrixVersion = matrix.Version;
        var gravity = world.Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var body = pb.Body;
            var rb = pb.Rigidbody;
            pb.Pushed = rb != null && rb.BeforeStep(body, gravity, dt);
            pb.Share = rb?.SweepShare ?? SweepPolicy.DiscreteShare;
            if (body.Awake || body.BodyType == BodyType.Static)
                SweepPolicy.Apply(body, pb.Thinnest, pb.Reach, pb.Share, dt, pb.Pushed);
            var colliders = pb.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (c.AppliedLayer != c.GameObject.Layer || c.AppliedMatrixVersion != matrixVersion) ApplyFilter(c);
            }
        }
    }

    private void TeleportMoved()
    {
        PhysicsBody? lastMoved = null;
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Removed || pb.Transform.Version == pb.SyncedVersion) continue;
            Teleport(pb);
            lastMoved = pb;
        }
        // Teleports skip the contact search one by one; one search for all of them lets this step see their new contacts.
        if (lastMoved != null)
        {
            var b = lastMoved.Body;
            b.SetTransform(b.Position, b.Rotation);
        }
    }

    private static void Teleport(PhysicsBody pb)
    {
        var t = pb.Transform;
        var position = t.Position.ToAether();
        var body = pb.Body;
        body.SetTransformIgnoreContacts(ref position, t.Rotation * AetherConvert.DegreesToRadians);
        pb.SyncedVersion = t.Version;
        pb.Teleports++;
        pb.LastPosition = body.Position;
        pb.LastAngle = body.Rotation;
        if (body.BodyType != BodyType.Static) body.Awake = true;
        // What rested on it must notice that it moved.
        for (var e = body.ContactList; e != null; e = e.Next)
            if (e.Other.BodyType != BodyType.Static) e.Other.Awake = true;
    }

    /// <summary>Moving bodies write their pose to their objects; a body that just fell asleep writes once more.</summary>
    private void PullPoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var body = pb.Body;
            if (body.BodyType == BodyType.Static) continue;
            pb.Rigidbody?.AfterStep(body);
            var awake = body.Awake && body.Enabled;
            if (awake || pb.WasAwake)
            {
                var position = body.Position;
                var angle = body.Rotation;
                if (position != pb.LastPosition || angle != pb.LastAngle)
                {
                    var t = pb.Transform;
                    t.Position = position.ToNumerics();
                    t.Rotation = angle * AetherConvert.RadiansToDegrees;
                    pb.LastPosition = position;
                    pb.LastAngle = angle;
                }
                pb.SyncedVersion = pb.Transform.Version;
            }
            pb.WasAwake = awake;
        }
    }

    private void DropRemovedBodies()
    {
        bodies.RemoveAll(static b => b.Removed);
        anyRemoved = false;
    }

    // Bodies and colliders -----------------------------------------------------------------------

    internal void AttachCollider(Collider2D c)
    {
        if (c.Body != null) return;
        homeless.Remove(c);
        var rb = NearestRigidbody(c.Transform);
        var pb = rb != null ? EnsureBody(rb) : CreateBody(c.Transform, null);
        AttachTo(c, pb);
    }

    internal void DetachCollider(Collider2D c)
    {
        homeless.Remove(c);
        var pb = c.Body;
        if (pb == null) return;
        RemoveFixtures(c);
        pb.Colliders.Remove(c);
        if (pb.Rigidbody == null) RemoveBody(pb);
        else RefreshMass(pb);
    }

    internal void RebuildCollider(Collider2D c)
    {
        var pb = c.Body;
        if (pb == null) return;
        RemoveFixtures(c);
        c.Body = pb;
        BuildFixtures(c, pb);
        if (pb.Rigidbody != null) RefreshMass(pb);
    }

    /// <summary>Adds shapes to a collider that is in the world (a compound collider growing).</summary>
    internal void AddShapes(Collider2D c, List<Shape> newShapes)
    {
        var pb = c.Body ?? throw new InvalidOperationException("the collider is not in the world");
        AddFixtures(c, pb, newShapes);
        if (pb.Rigidbody != null) RefreshMass(pb);
    }

    internal ShapeFrame FrameOf(Collider2D c) => new(c.Transform, (c.Body ?? throw new InvalidOperationException("the collider is not in the world")).Transform);

    internal void EnableRigidbody(Rigidbody2D rb)
    {
        var pb = EnsureBody(rb);
        // Colliders already in the world below this rigidbody (as static bodies, or on an outer rigidbody) move to it.
        foreach (var c in rb.GetComponentsInChildren<Collider2D>())
        {
            if (c.Body == null || c.Body == pb || NearestRigidbody(c.Transform) != rb) continue;
            DetachCollider(c);
            AttachTo(c, pb);
        }
    }

    internal void DisableRigidbody(Rigidbody2D rb)
    {
        var pb = rb.Body;
        if (pb == null) return;
        rb.CaptureMotion(pb.Body);
        foreach (var c in pb.Colliders)
        {
            RemoveFixtures(c);
            // They find a new body before the next step, unless they are going away too.
            homeless.Add(c);
        }
        pb.Colliders.Clear();
        RemoveBody(pb);
        rb.Body = null;
    }

    private PhysicsBody EnsureBody(Rigidbody2D rb)
    {
        if (rb.Body != null) return rb.Body;
        var pb = CreateBody(rb.Transform, rb);
        rb.Body = pb;
        rb.ConfigureBody(pb.Body);
        return pb;
    }

    private PhysicsBody CreateBody(Transform transform, Rigidbody2D? rb)
    {
        if (stepping) throw new InvalidOperationException("bodies cannot be made during the physics step");
        var body = new Body();
        world.Add(body);
        var position = transform.Position.ToAether();
        body.SetTransformIgnoreContacts(ref position, transform.Rotation * AetherConvert.DegreesToRadians);
        var pb = new PhysicsBody(this, body, transform, rb)
        {
            LastPosition = body.Position,
            LastAngle = body.Rotation,
        };
        body.Tag = pb;
        bodies.Add(pb);
        return pb;
    }

    private void RemoveBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        if (stepping) throw new InvalidOperationException("bodies cannot be removed during the physics step");
        world.Remove(pb.Body);
        pb.Removed = true;
        anyRemoved = true;
    }

    private void AttachTo(Collider2D c, PhysicsBody pb)
    {
        c.Body = pb;
        pb.Colliders.Add(c);
        BuildFixtures(c, pb);
        if (pb.Rigidbody != null) RefreshMass(pb);
    }

    private void BuildFixtures(Collider2D c, PhysicsBody pb)
    {
        shapes.Clear();
        c.BuildShapes(new ShapeFrame(c.Transform, pb.Transform), shapes);
        AddFixtures(c, pb, shapes);
        shapes.Clear();
    }

    private void AddFixtures(Collider2D c, PhysicsBody pb, List<Shape> newShapes)
    {
        foreach (var shape in newShapes)
        {
            var f = new Fixture(shape)
            {
                Tag = c,
                Friction = c.Friction,
                Restitution = c.Bounciness,
            };
            pb.Body.Add(f);
            c.Fixtures.Add(f);
            c.FixturesAreTriggers = c.IsTrigger;
            c.FixtureAreas.Add(f.Shape.ShapeType == ShapeType.Chain || f.Shape.ShapeType == ShapeType.Edge ? 0f : f.Shape.MassData.Area);
        }
        ApplyFilter(c);
        // A rigidbody's body is measured with its mass; a static one here, for the pairs it is swept in.
        if (pb.Rigidbody == null) SweepPolicy.Measure(pb.Body, out pb.Thinnest, out pb.Reach);
    }

    private void RemoveFixtures(Collider2D c)
    {
        var pb = c.Body;
        if (pb == null) return;
        if (stepping) throw new InvalidOperationException("shapes cannot be removed during the physics step");
        foreach (var f in c.Fixtures)
        {
            if (f.Body != null) pb.Body.Remove(f);
        }
        c.Fixtures.Clear();
        c.FixtureAreas.Clear();
        c.Body = null;
        c.AppliedLayer = -1;
    }

    // Joints ---------------------------------------------------------------------------------------

    internal void AddJoint(HingeJoint2D hinge) => joints.Add(hinge);

    /// <summary>Colliders whose rigidbody went away join the next rigidbody up, or become static.</summary>
    private void RehomeColliders()
    {
        if (homeless.Count == 0) return;
        var waiting = homeless.ToArray();
        homeless.Clear();
        foreach (var c in waiting)
            if (c.Body == null && c.IsActiveAndEnabled) AttachCollider(c);
    }

    private static Rigidbody2D? NearestRigidbody(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>
    /// Sets densities so the body weighs its rigidbody's mass (or unit density for automatic mass). Triggers
    /// carry no mass when solid shapes exist; a body of only edges gets the mass directly.
    /// </summary>
    internal void RefreshMass(PhysicsBody pb)
    {
        var rb = pb.Rigidbody;
        if (rb == null) return;
        var anySolid = false;
        foreach (var c in pb.Colliders) anySolid |= !c.IsTrigger;
        var area = 0f;
        foreach (var c in pb.Colliders)
        {
            if (anySolid && c.IsTrigger) continue;
            foreach (var a in c.FixtureAreas) area += a;
        }
        var density = rb.UseAutoMass ? 1f : area > 0f ? rb.ConfiguredMass / area : 0f;
        foreach (var c in pb.Colliders)
        {
            var massive = !(anySolid && c.IsTrigger);
            for (var i = 0; i < c.Fixtures.Count; i++)
                c.Fixtures[i].Shape.Density = massive && c.FixtureAreas[i] > 0f ? density : 0f;
        }
        var body = pb.Body;
        body.ResetMassData();
        if (!rb.UseAutoMass && area <= 0f && body.BodyType == BodyType.Dynamic) body.Mass = rb.ConfiguredMass;
        SweepPolicy.Measure(body, out pb.Thinnest, out pb.Reach);
    }

    // Layers ---------------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => matrix.Ignore(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => matrix.IsIgnored(layerA, layerB);

    /// <summary>The layers that objects on <paramref name="layer"/> collide with, one bit each.</summary>
    public int GetLayerCollisionMask(int layer) => matrix.MaskOf(layer);

    private void ApplyFilter(Collider2D c)
    {
        var layer = LayerCollisionMatrix.Clamp(c.GameObject.Layer);
        var category = (Category)(1 << layer);
        var collidesWith = (Category)matrix.MaskOf(layer);
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
        c.AppliedLayer = c.GameObject.Layer;
        c.AppliedMatrixVersion = matrix.Version;
    }

    // Queries --------------------------------------------------------------------------------------

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
        => queries.Raycast(origin, direction, distance, layerMask);

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
        => queries.RaycastAll(origin, direction, distance, layerMask);

    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
        => queries.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = Physics2D.DefaultRaycastLayers)
        => queries.Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers) => queries.FirstContaining(point, layerMask);

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers) => queries.AllContaining(point, layerMask);

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Physics2D.DefaultRaycastLayers) => queries.FirstInCircle(center, radius, layerMask);

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = Physics2D.DefaultRaycastLayers) => queries.AllInCircle(center, radius, layerMask);

    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.DefaultRaycastLayers) => queries.FirstInBox(center, size, angle, layerMask);

    public Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.DefaultRaycastLayers) => queries.AllInBox(center, size, angle, layerMask);
}
