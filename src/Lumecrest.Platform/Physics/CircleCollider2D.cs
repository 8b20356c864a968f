using nkast.Aether.Physics2D.Collision.Shapes;

namespace Lumecrest.Platform;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; a non-uniform scale uses its larger factor.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>The smallest radius the solver handles well; smaller values are raised to it.</summary>
    public const float MinimumRadius = 0.005f;

    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var r = MathF.Max(frame.ScaleLength(radius), MinimumRadius);
        shapes.Add(new CircleShape(r, 1f) { Position = frame.ToBody(Offset).ToAether() });
    }
}
