using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// Makes its object a simulated body; the colliders on the object and its children (up to the next rigidbody)
/// are its shapes. The body exists while the component is enabled in a live scene; every value can be set
/// before that and is applied when the body is made. After each physics step the object's position and
/// rotation follow the body; moving the object's transform from code teleports the body before the next step.
/// Angles are degrees and angular velocities degrees per second, as on <see cref="Transform"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private bool useAutoMass;
    private float gravityScale = 1f;
    private Vector2 velocity;
    private float angularVelocity;
    private bool freezeRotation;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private CollisionDetectionMode2D collisionDetection;
    private bool simulated = true;
    private bool sleepingAllowed = true;

    // Pushes asked for before the body exists; applied before its first step, when its shapes (and so its mass) are known.
    private bool anyPending;
    private Vector2 pendingForce;
    private Vector2 pendingImpulse;
    private float pendingTorque;
    private float pendingAngularImpulse;

    // A force added since the last step shows in the velocity only after it; such a step is swept to be safe.
    private bool pushedSinceStep;

    private bool hasMoveTarget;
    private Vector2 moveTarget;
    private bool hasRotationTarget;
    private float rotationTarget;
    private bool movedThisStep;
    private AVector2 velocityBeforeMove;
    private float angularVelocityBeforeMove;

    internal PhysicsBody? Body;

    /// <summary>Which contact handlers this rigidbody's object has; it hears of the contacts of colliders on its children.</summary>
    internal readonly ContactHandlers.ObjectCache Listeners = new();

    /// <summary>Smallest mass a body may have; lighter values are raised to it.</summary>
    public const float MinimumMass = 0.0001f;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set => KeepAndReweigh(ref bodyType, value, static (b, v) => b.BodyType = ToAether(v));
    }

    /// <summary>
    /// The body's mass. The colliders' density is chosen so the body weighs exactly this, whatever their size,
    /// and stays so when colliders are added or removed. Ignored while <see cref="UseAutoMass"/> is on.
    /// </summary>
    public float Mass
    {
        get => useAutoMass && Body != null ? Body.Body.Mass : mass;
        set
        {
            mass = MathF.Max(value, MinimumMass);
            if (Body != null) Body.World.RefreshMass(Body);
        }
    }

    /// <summary>When on, the mass follows the colliders' area at unit density instead of <see cref="Mass"/>.</summary>
    public bool UseAutoMass
    {
        get => useAutoMass;
        set
        {
            useAutoMass = value;
            if (Body != null) Body.World.RefreshMass(Body);
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => Keep(ref gravityScale, value, static (b, v) => b.IgnoreGravity = v == 0f);
    }

    /// <summary>Linear velocity of the centre of mass, world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.Body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body != null) Body.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity * AetherConvert.RadiansToDegrees : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null) Body.Body.AngularVelocity = value * AetherConvert.DegreesToRadians;
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set => KeepAndReweigh(ref freezeRotation, value, static (b, v) => b.FixedRotation = v);
    }

    /// <summary>Fraction of the linear velocity lost per second (air drag).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set => Keep(ref linearDamping, value, static (b, v) => b.LinearDamping = v);
    }

    /// <summary>Fraction of the angular velocity lost per second.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set => Keep(ref angularDamping, value, static (b, v) => b.AngularDamping = v);
    }

    /// <summary>
    /// How eagerly the body is swept between steps. Every body is swept, against everything, in the steps where it
    /// moves more than a quarter of its thinnest extent (so it passes through nothing); a continuous one from an
    /// eighth on, for a wider margin. Slow bodies are never swept, which keeps resting piles cheap.
    /// </summary>
    public CollisionDetectionMode2D CollisionDetection
    {
        get => collisionDetection;
        set => collisionDetection = value;
    }

    /// <summary>The same switch as <see cref="CollisionDetection"/>: true for continuous.</summary>
    public bool IsBullet
    {
        get => collisionDetection == CollisionDetectionMode2D.Continuous;
        set => CollisionDetection = value ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
    }

    /// <summary>A body that is not simulated keeps its shapes but neither moves, collides nor answers queries.</summary>
    public bool Simulated
    {
        get => simulated;
        set => Keep(ref simulated, value, static (b, v) => b.Enabled = v);
    }

    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set => Keep(ref sleepingAllowed, value, static (b, v) => b.SleepingAllowed = v);
    }

    // A value is kept for the body made later and goes at once to a body that exists.
    private void Keep<T>(ref T field, T value, Action<Body, T> apply)
    {
        field = value;
        if (Body != null) apply(Body.Body, value);
    }

    // The same, for a value that changes how the shapes' mass counts; setting what it already is does nothing.
    private void KeepAndReweigh<T>(ref T field, T value, Action<Body, T> apply)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Body == null) return;
        apply(Body.Body, value);
        Body.World.RefreshMass(Body);
    }

    /// <summary>True while the body is in the world and asleep (it stopped moving and is skipped until something touches it).</summary>
    public bool IsSleeping => Body != null && !Body.Body.Awake;

    /// <summary>True while the body is in the world, simulated and awake.</summary>
    public bool IsAwake => Body != null && Body.Body.Awake && Body.Body.Enabled;

    public void WakeUp()
    {
        if (Body != null) Body.Body.Awake = true;
    }

    public void Sleep()
    {
        if (Body != null) Body.Body.Awake = false;
    }

    /// <summary>
    /// True when the body hardly moves: asleep, static, not simulated or not in the world, or its speed is at most
    /// <paramref name="speedThreshold"/> units per second and its turning at most the same number in radians per second.
    /// </summary>
    public bool IsAtRest(float speedThreshold = 0.05f)
    {
        if (Body == null) return true;
        var b = Body.Body;
        if (!b.Enabled || !b.Awake || b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return true;
        return b.LinearVelocity.LengthSquared() <= speedThreshold * speedThreshold && MathF.Abs(b.AngularVelocity) <= speedThreshold;
    }

    /// <summary>The object's world position; setting it teleports the body before the next step.</summary>
    public Vector2 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The object's world rotation in degrees; setting it teleports the body before the next step.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vector2 WorldCenterOfMass => Body != null ? Body.Body.WorldCenter.ToNumerics() : Transform.Position;

    /// <summary>The number of colliders whose shapes make up the body.</summary>
    public int AttachedColliderCount => Body?.Colliders.Count ?? 0;

    /// <summary>Pushes the body at its centre of mass: a force acts over the next step, an impulse at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            if (mode == ForceMode2D.Force) pendingForce += force;
            else pendingImpulse += force;
            anyPending = true;
            return;
        }
        var b = Body.Body;
        var f = force.ToAether();
        var center = b.WorldCenter;
        if (mode == ForceMode2D.Force)
        {
            b.ApplyForce(ref f, ref center);
            pushedSinceStep = true;
        }
        else
        {
            b.ApplyLinearImpulse(ref f, ref center);
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it. Before the body exists the push goes to the centre.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            AddForce(force, mode);
            return;
        }
        var f = force.ToAether();
        var p = position.ToAether();
        if (mode == ForceMode2D.Force)
        {
            Body.Body.ApplyForce(ref f, ref p);
            pushedSinceStep = true;
        }
        else
        {
            Body.Body.ApplyLinearImpulse(ref f, ref p);
        }
    }

    /// <summary>Turns the body counter-clockwise; torque in newton-metres (radian based), an impulse at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            if (mode == ForceMode2D.Force) pendingTorque += torque;
            else pendingAngularImpulse += torque;
            anyPending = true;
            return;
        }
        if (mode == ForceMode2D.Force)
        {
            Body.Body.ApplyTorque(torque);
            pushedSinceStep = true;
        }
        else
        {
            Body.Body.ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
        => Body != null ? Body.Body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() : velocity;

    /// <summary>
    /// Moves the body to a world position during the next step by giving it the velocity that gets it there, so it
    /// pushes what it meets on the way (meant for kinematic bodies). Its velocity is restored after that step.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        hasMoveTarget = true;
        moveTarget = position;
    }

    /// <summary>Turns the body to a world rotation (degrees) during the next step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(float degrees)
    {
        hasRotationTarget = true;
        rotationTarget = degrees;
    }

    protected internal override void OnEnable() => Engine.Physics.EnableRigidbody(this);

    protected internal override void OnDisable() => Body?.World.DisableRigidbody(this);

    // Engine side -------------------------------------------------------------------------------

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Gives a newly made body this component's values and the pushes that waited for it.</summary>
    internal void ConfigureBody(Body b)
    {
        b.BodyType = ToAether(bodyType);
        b.FixedRotation = freezeRotation;
        b.LinearDamping = linearDamping;
        b.AngularDamping = angularDamping;
        b.SleepingAllowed = sleepingAllowed;
        b.IgnoreGravity = gravityScale == 0f;
        b.Enabled = simulated;
        b.LinearVelocity = velocity.ToAether();
        b.AngularVelocity = angularVelocity * AetherConvert.DegreesToRadians;
    }

    private void ApplyPendingPushes()
    {
        anyPending = false;
        if (pendingForce != Vector2.Zero) AddForce(pendingForce);
        if (pendingImpulse != Vector2.Zero) AddForce(pendingImpulse, ForceMode2D.Impulse);
        if (pendingTorque != 0f) AddTorque(pendingTorque);
        if (pendingAngularImpulse != 0f) AddTorque(pendingAngularImpulse, ForceMode2D.Impulse);
        pendingForce = pendingImpulse = Vector2.Zero;
        pendingTorque = pendingAngularImpulse = 0f;
    }

    /// <summary>Keeps the body's motion when the body goes away, so enabling the component again resumes it.</summary>
    internal void CaptureMotion(Body b)
    {
        velocity = b.LinearVelocity.ToNumerics();
        angularVelocity = b.AngularVelocity * AetherConvert.RadiansToDegrees;
    }

    internal float ConfiguredMass => mass;

    internal float SweepShare => collisionDetection == CollisionDetectionMode2D.Continuous ? SweepPolicy.ContinuousShare : SweepPolicy.DiscreteShare;

    /// <summary>Before a step: waiting pushes, extra gravity for a scaled body, the velocities of asked moves. True when a force was added.</summary>
    internal bool BeforeStep(Body b, AVector2 gravity, float dt)
    {
        if (anyPending) ApplyPendingPushes();
        var pushed = pushedSinceStep;
        pushedSinceStep = false;
        if (gravityScale != 1f && gravityScale != 0f && b.Awake && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            var extra = (gravityScale - 1f) * b.Mass * gravity;
            var center = b.WorldCenter;
            b.ApplyForce(ref extra, ref center);
        }
        if (!hasMoveTarget && !hasRotationTarget) return pushed;
        velocityBeforeMove = b.LinearVelocity;
        angularVelocityBeforeMove = b.AngularVelocity;
        movedThisStep = true;
        if (hasMoveTarget) b.LinearVelocity = ((moveTarget - b.Position.ToNumerics()) / dt).ToAether();
        if (hasRotationTarget) b.AngularVelocity = (rotationTarget * AetherConvert.DegreesToRadians - b.Rotation) / dt;
        hasMoveTarget = hasRotationTarget = false;
        return pushed;
    }

    internal void AfterStep(Body b)
    {
        if (!movedThisStep) return;
        movedThisStep = false;
        b.LinearVelocity = velocityBeforeMove;
        b.AngularVelocity = angularVelocityBeforeMove;
    }
}
