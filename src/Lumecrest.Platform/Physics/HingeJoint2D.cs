using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// Pins its object's <see cref="Rigidbody2D"/> to a point it turns about: a point of the world, or a point of
/// <see cref="ConnectedBody"/> when one is set. By default the pin is where the body's origin is when the pin is
/// made; <see cref="Anchor"/> moves it on the body and <see cref="ConnectedAnchor"/> on the other side. The pin
/// exists while the component is enabled and both bodies are in the world; it is made again when either body
/// is rebuilt, and let go when either leaves. A body that is static while pinned (a frozen level) turns about
/// the pin once it is made dynamic. Angles are degrees, counter-clockwise, and count the body's turn relative
/// to the other side since the pin was first made.
/// </summary>
public sealed class HingeJoint2D : Component
{
    /// <summary>The motor's torque limit of a joint that sets none: strong enough to drive anything the game builds.</summary>
    public const float DefaultMaxMotorTorque = 10000f;

    private Rigidbody2D? connectedBody;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private bool enableCollision;
    private bool useMotor;
    private float motorSpeed;
    private float maxMotorTorque = DefaultMaxMotorTorque;
    private bool useLimits;
    private float lowerAngle;
    private float upperAngle;

    // Settled when the pin is first made, so the angle of a rebuilt body still counts from then and its limits stay put.
    private bool referenceSettled;
    private float referenceAngle;

    private JointSet? set;
    private RevoluteJoint? joint;
    private PhysicsBody? jointedBody;
    private PhysicsBody? jointedConnected;
    private int seenTeleports;

    /// <summary>The other side of the pin; null pins the body to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (ReferenceEquals(connectedBody, value)) return;
            connectedBody = value;
            // The anchor and the angle were measured against the old side.
            referenceSettled = false;
            Rebuild();
        }
    }

    /// <summary>Where the pin sits on this body, in the object's local units (0,0 is its origin).</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Where the pin sits on the other side: a world point, or a point in the connected body's local units.
    /// Setting it turns <see cref="AutoConfigureConnectedAnchor"/> off.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Rebuild();
        }
    }

    /// <summary>
    /// When on (at first), the connected anchor is put under <see cref="Anchor"/> whenever the pin is made (so a
    /// joint enabled again pins the body where it is then) and whenever code moves the object, so a placed or
    /// dragged object takes its pin along.
    /// </summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            if (autoConfigureConnectedAnchor == value) return;
            autoConfigureConnectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>Whether the two pinned bodies still collide with each other (off at first).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value) return;
            enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>Whether the motor drives the body at <see cref="MotorSpeed"/>, with at most <see cref="MaxMotorTorque"/>.</summary>
    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            if (joint != null) joint.MotorEnabled = value;
        }
    }

    /// <summary>The turning speed the motor aims for, degrees per second, counter-clockwise.</summary>
    public float MotorSpeed
    {
        get => motorSpeed;
        set
        {
            motorSpeed = value;
            if (joint != null) joint.MotorSpeed = value * AetherConvert.DegreesToRadians;
        }
    }

    /// <summary>The most torque the motor may use, newton-metres; a load that needs more slows it down.</summary>
    public float MaxMotorTorque
    {
        get => maxMotorTorque;
        set
        {
            maxMotorTorque = MathF.Max(0f, value);
            if (joint != null) joint.MaxMotorTorque = maxMotorTorque;
        }
    }

    /// <summary>Whether <see cref="JointAngle"/> is kept between <see cref="LowerAngle"/> and <see cref="UpperAngle"/>.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            if (joint != null) joint.LimitEnabled = value;
        }
    }

    /// <summary>The least joint angle, degrees.</summary>
    public float LowerAngle
    {
        get => lowerAngle;
        set
        {
            lowerAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>The greatest joint angle, degrees.</summary>
    public float UpperAngle
    {
        get => upperAngle;
        set
        {
            upperAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>True while the pin is in the physics world.</summary>
    public bool IsInWorld => joint?.World != null;

    /// <summary>How far the body has turned relative to the other side since the pin was first made, degrees; 0 while there is no pin.</summary>
    public float JointAngle => IsInWorld ? joint!.JointAngle * AetherConvert.RadiansToDegrees : 0f;

    /// <summary>How fast the body turns relative to the other side, degrees per second; 0 while there is no pin.</summary>
    public float JointSpeed => IsInWorld ? joint!.JointSpeed * AetherConvert.RadiansToDegrees : 0f;

    /// <summary>The angle between the two sides when the pin was first made, degrees; joint angles count from it.</summary>
    public float ReferenceAngle => referenceAngle * AetherConvert.RadiansToDegrees;

    protected internal override void OnEnable() => Engine.Physics.AddJoint(this);

    protected internal override void OnDisable() => set?.Remove(this);

    // Engine side -------------------------------------------------------------------------------

    internal void Register(JointSet joints) => set = joints;

    internal void Unregister()
    {
        Drop();
        set = null;
    }

    /// <summary>
    /// Brings the library joint in line with the bodies as they are now: lets go of a pin whose bodies went away
    /// or were rebuilt, makes the pin once both are there, and follows code moves of this body.
    /// </summary>
    internal void Sync(JointSet joints)
    {
        var own = OwnBody();
        var other = ConnectedSide(own);
        if (joint != null && (joint.World == null || !ReferenceEquals(own, jointedBody) || !ReferenceEquals(other, jointedConnected))) Drop();
        if (own == null || (connectedBody != null && other == null)) return;
        if (joint == null)
        {
            Create(joints, own, other);
        }
        else if (own.Teleports != seenTeleports)
        {
            seenTeleports = own.Teleports;
            if (autoConfigureConnectedAnchor) FollowMove(own, other);
        }
    }

    private PhysicsBody? OwnBody()
    {
        var rb = GetComponent<Rigidbody2D>();
        return rb != null && rb.IsActiveAndEnabled ? rb.Body : null;
    }

    /// <summary>The connected rigidbody's body; null when pinned to the world, when it is not there, or when it is this body.</summary>
    private PhysicsBody? ConnectedSide(PhysicsBody? own)
    {
        if (connectedBody == null || !connectedBody.IsActiveAndEnabled) return null;
        var other = connectedBody.Body;
        return ReferenceEquals(other, own) ? null : other;
    }

    private void Create(JointSet joints, PhysicsBody own, PhysicsBody? other)
    {
        var body = own.Body;
        var sideBody = other?.Body ?? joints.Ground;
        var localAnchor = ToBody(Transform, anchor);
        if (autoConfigureConnectedAnchor) connectedAnchor = ConnectedAnchorUnder(body.GetWorldPoint(localAnchor), other);
        if (!referenceSettled) referenceAngle = body.Rotation - sideBody.Rotation;
        referenceSettled = true;
        var sideAnchor = other != null ? ToBody(other.Transform, connectedAnchor) : connectedAnchor.ToAether();
        // The other side is body A, so the joint angle and the motor speak of this body's turn.
        joint = new RevoluteJoint(sideBody, body, sideAnchor, localAnchor)
        {
            ReferenceAngle = referenceAngle,
            CollideConnected = enableCollision,
            MotorEnabled = useMotor,
            MotorSpeed = motorSpeed * AetherConvert.DegreesToRadians,
            MaxMotorTorque = maxMotorTorque,
            LimitEnabled = useLimits,
            Tag = this,
        };
        ApplyLimits();
        joints.World.Add(joint);
        jointedBody = own;
        jointedConnected = other;
        seenTeleports = own.Teleports;
    }

    private void FollowMove(PhysicsBody own, PhysicsBody? other)
    {
        var body = own.Body;
        connectedAnchor = ConnectedAnchorUnder(body.GetWorldPoint(joint!.LocalAnchorB), other);
        joint.LocalAnchorA = other != null ? ToBody(other.Transform, connectedAnchor) : connectedAnchor.ToAether();
    }

    /// <summary>The connected anchor that lies under a world point: the point itself for the world, else in the connected body's local units.</summary>
    private static Vector2 ConnectedAnchorUnder(AVector2 world, PhysicsBody? other)
        => other == null ? world.ToNumerics() : FromBody(other.Transform, other.Body.GetLocalPoint(world));

    /// <summary>A body's frame is its object's pose; local units are scaled by the object's lossy scale, as shapes are.</summary>
    private static AVector2 ToBody(Transform t, Vector2 local) => (local * t.LossyScale).ToAether();

    private static Vector2 FromBody(Transform t, AVector2 bodyLocal)
    {
        var s = t.LossyScale;
        return new Vector2(s.X == 0 ? 0 : bodyLocal.X / s.X, s.Y == 0 ? 0 : bodyLocal.Y / s.Y);
    }

    private void ApplyLimits()
    {
        if (joint == null) return;
        joint.SetLimits(MathF.Min(lowerAngle, upperAngle) * AetherConvert.DegreesToRadians, MathF.Max(lowerAngle, upperAngle) * AetherConvert.DegreesToRadians);
    }

    /// <summary>A change the library cannot take on a live joint: the pin is made anew now (or at the next step).</summary>
    private void Rebuild()
    {
        if (joint == null) return;
        Drop();
        set?.Refresh(this);
    }

    private void Drop()
    {
        var j = joint;
        joint = null;
        jointedBody = jointedConnected = null;
        if (j?.World != null) j.World.Remove(j);
    }
}
