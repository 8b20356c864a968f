using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// Carries a collider's local points into the frame of the body it sits on: scaled by the collider
/// object's lossy scale, and, for a collider on a child of the rigidbody's object, moved by the child's
/// pose relative to that object.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Transform collider;
    private readonly bool sameObject;
    private readonly Vector2 scale;
    private readonly Vector2 bodyPosition;
    private readonly float bodyRotation;

    public ShapeFrame(Transform collider, Transform body)
    {
        this.collider = collider;
        sameObject = ReferenceEquals(collider, body);
        scale = collider.LossyScale;
        bodyPosition = body.Position;
        bodyRotation = body.Rotation;
    }

    public Vector2 ToBody(Vector2 local)
    {
        if (sameObject) return local * scale;
        var world = collider.TransformPoint(local);
        return Transform.Rotate(world - bodyPosition, -bodyRotation);
    }

    /// <summary>The four corners of a box (centre, size and angle in the collider's local space) in the body's frame.</summary>
    public Vertices Box(Vector2 center, Vector2 size, float angleDegrees)
    {
        // A box thinner than the solver's slop has no stable contacts; keep it just above that.
        var half = Vector2.Max(size, new Vector2(MinimumBoxSide)) * 0.5f;
        var corners = new Vertices(4);
        corners.Add(ToBody(center + Transform.Rotate(new Vector2(-half.X, -half.Y), angleDegrees)).ToAether());
        corners.Add(ToBody(center + Transform.Rotate(new Vector2(half.X, -half.Y), angleDegrees)).ToAether());
        corners.Add(ToBody(center + Transform.Rotate(new Vector2(half.X, half.Y), angleDegrees)).ToAether());
        corners.Add(ToBody(center + Transform.Rotate(new Vector2(-half.X, half.Y), angleDegrees)).ToAether());
        return corners;
    }

    public const float MinimumBoxSide = 0.005f;

    /// <summary>A circle stays a circle: it takes the larger of the two scale factors.</summary>
    public float ScaleLength(float length) => length * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    /// <summary>A negative scale on one axis mirrors the shape, which reverses the winding of its outline.</summary>
    public bool Mirrors => scale.X * scale.Y < 0;
}
