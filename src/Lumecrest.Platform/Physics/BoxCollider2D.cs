using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Lumecrest.Platform;

/// <summary>An upright rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turning with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes) => AddConvex(shapes, frame.Box(Offset, size, 0f));
}
