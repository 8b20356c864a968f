using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// One simulated body and the object it follows: the object of a <see cref="Rigidbody2D"/>, or a collider's
/// own object when that collider has no rigidbody above it (then the body is static and owns just that collider).
/// </summary>
internal sealed class PhysicsBody : SweepTraits
{
    public PhysicsBody(PhysicsWorld world, Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        SyncedVersion = transform.Version;
    }

    public PhysicsWorld World { get; }
    public Body Body { get; }
    public Transform Transform { get; }
    public Rigidbody2D? Rigidbody { get; }
    public readonly List<Collider2D> Colliders = new(1);

    /// <summary>The transform's version when body and transform last agreed; a different version means code moved the object.</summary>
    public int SyncedVersion;

    /// <summary>How often code moved the object and so teleported the body; joints that follow such moves compare it.</summary>
    public int Teleports;

    /// <summary>Awake after the previous step, so the pose of a body that has just fallen asleep is still written back.</summary>
    public bool WasAwake = true;

    /// <summary>The pose last written to (or read from) the transform, so a body that did not move writes nothing.</summary>
    public AVector2 LastPosition;
    public float LastAngle;

    public bool Removed;

    public bool IsStatic => Body.BodyType == BodyType.Static;
}
