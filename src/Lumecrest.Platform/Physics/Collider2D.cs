using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Lumecrest.Platform;

/// <summary>
/// A shape on an object. It joins the body of the nearest enabled <see cref="Rigidbody2D"/> on its object or an
/// ancestor; without one it gets a static body of its own that follows its object when code moves it.
/// The shape is built when the collider is enabled in a live scene, from its values and its object's lossy
/// scale at that moment; changing a shape value later rebuilds it. Disabling or destroying the collider
/// removes the shape (the other side of each contact then gets its exit).
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>The friction of a collider that sets none.</summary>
    public const float DefaultFriction = 0.4f;

    private static int lastId;

    private bool isTrigger;
    private float friction = DefaultFriction;
    private float bounciness;
    private PhysicsMaterial2D? sharedMaterial;
    private Vector2 offset;

    /// <summary>Creation order; contact events between colliders are ordered and keyed by it.</summary>
    internal readonly int Id = Interlocked.Increment(ref lastId);

    internal PhysicsBody? Body;
    internal readonly List<Fixture> Fixtures = new(1);

    /// <summary>The area of each fixture at unit density, kept because the library forgets it once density is 0.</summary>
    internal readonly List<float> FixtureAreas = new(1);

    /// <summary>Whether the fixtures in the world were made as trigger shapes (<see cref="IsTrigger"/> may have changed since).</summary>
    internal bool FixturesAreTriggers;

    /// <summary>Which contact handlers this collider's object has, for skipping objects that would not listen.</summary>
    internal readonly ContactHandlers.ObjectCache Listeners = new();

    internal int AppliedLayer = -1;
    internal int AppliedMatrixVersion = -1;

    /// <summary>
    /// A trigger reports overlaps (OnTrigger…) and never pushes; a solid collider reports collisions. Switching it
    /// on a collider in the world rebuilds the shape, so current contacts end and restart as the new kind.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction of this surface; the <see cref="SharedMaterial"/>'s when one is set.</summary>
    public float Friction
    {
        get => sharedMaterial?.Friction ?? friction;
        set
        {
            friction = value;
            ApplySurface();
        }
    }

    /// <summary>Bounciness (restitution) of this surface; the <see cref="SharedMaterial"/>'s when one is set.</summary>
    public float Bounciness
    {
        get => sharedMaterial?.Bounciness ?? bounciness;
        set
        {
            bounciness = value;
            ApplySurface();
        }
    }

    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ApplySurface();
        }
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigidbody whose body this collider is part of; null for a static collider or one not in the world.</summary>
    public Rigidbody2D? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>True while the shape is in the physics world.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>Whether the world point lies inside this collider's shape (edges and chains contain no point).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Body == null) return false;
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected internal sealed override void OnEnable() => Engine.Physics.AttachCollider(this);

    protected internal sealed override void OnDisable() => Body?.World.DetachCollider(this);

    /// <summary>Adds this collider's shapes, in the body's frame, at unit density.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> shapes);

    /// <summary>Call when a value that defines the shape changed, so a collider in the world is rebuilt.</summary>
    private protected void ShapeChanged() => Body?.World.RebuildCollider(this);

    private void ApplySurface()
    {
        foreach (var f in Fixtures)
        {
            f.Friction = Friction;
            f.Restitution = Bounciness;
        }
    }

    /// <summary>A convex outline as one polygon shape; degenerate outlines (no area) are dropped.</summary>
    private protected static void AddConvex(List<Shape> shapes, nkast.Aether.Physics2D.Common.Vertices outline)
    {
        if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < MinimumArea) return;
        shapes.Add(new PolygonShape(outline, 1f));
    }

    /// <summary>Below this a polygon has no usable centroid and would poison its body's mass.</summary>
    private const float MinimumArea = 1e-7f;
}
