/*
 * Turns one shape into fill and outline items for the frame's draw list. Draw reads the transform,
 * then branches on Shape, which decides which of the size fields are used. Fill and outline share
 * one SortingOrder, so submitting the fill first is what puts the outline on top. A fill with zero
 * alpha is skipped while the outline is still drawn.
 */
using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A filled shape drawn in code, following the object's position, rotation and scale: a (rounded)
/// rectangle of <see cref="Size"/>, a circle or ring of <see cref="Radius"/>, or a convex polygon through
/// <see cref="Points"/> (local coordinates). An optional outline is drawn on top.
/// </summary>
public sealed class ShapeRenderer : Renderer2D
{
    /// <summary>
    /// Cleared and refilled in place by polygons and turned rectangles, so its contents hold only
    /// until the next refill.
    /// </summary>
    private readonly List<Vector2> scratch = new();

    public ShapeKind Shape = ShapeKind.Rect;
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
    public float CornerRadius;
    public float Radius = 0.5f;

    /// <summary>The ring's thickness, inward from <see cref="Radius"/>.</summary>
    public float RingThickness = 0.1f;
    public List<Vector2> Points = new();
    public DrawSpace Space = DrawSpace.World;

    public Color OutlineColor = Color.Black;

    /// <summary>Zero draws no outline.</summary>
    public float OutlineWidth;

    protected internal override void Draw(DrawList list)
    {
        var t = Transform;
        var position = t.Position;
        var scale = Vector2.Abs(t.LossyScale);
        var rotation = t.Rotation;
        // The larger axis keeps circles round under uneven scale: scale (2, 3) with Radius 0.5
        // draws radius 1.5.
        var radiusScale = Math.Max(scale.X, scale.Y);
        switch (Shape)
        {
            case ShapeKind.Rect:
                var size = Size * scale;
                if (Color.A > 0) list.Rect(position, size, rotation, Color, Space, SortingOrder, CornerRadius * radiusScale);
                if (OutlineWidth > 0)
                {
                    if (rotation == 0) list.RectOutline(position, size, OutlineWidth, OutlineColor, Space, SortingOrder, CornerRadius * radiusScale);
                    else DrawOutline(list, RectCorners(size / 2, rotation, position));
                }
                break;
            case ShapeKind.Circle:
                if (Color.A > 0) list.Circle(position, Radius * radiusScale, Color, Space, SortingOrder);
                // The outline grows inward and its width is not scaled: radius 1 with width 0.1
                // covers 0.9 to 1.
                if (OutlineWidth > 0) list.Ring(position, Radius * radiusScale - OutlineWidth, Radius * radiusScale, OutlineColor, Space, SortingOrder);
                break;
            case ShapeKind.Ring:
                // Thickness scales with the radius; one above Radius clamps the inner edge to 0.
                // OutlineWidth is not used here.
                if (Color.A > 0) list.Ring(position, Math.Max(0, (Radius - RingThickness) * radiusScale), Radius * radiusScale, Color, Space, SortingOrder);
                break;
            case ShapeKind.Polygon:
                if (Points.Count < 3) return;
                scratch.Clear();
                for (var i = 0; i < Points.Count; i++) scratch.Add(Space == DrawSpace.World ? t.TransformPoint(Points[i]) : position + Transform.Rotate(Points[i] * scale, rotation));
                if (Color.A > 0) list.Polygon(scratch, Color, Space, SortingOrder);
                if (OutlineWidth > 0) DrawOutline(list, scratch);
                break;
        }
    }

    /// <summary>
    /// Corners go round the perimeter, so the closed line follows the edges rather than crossing
    /// the diagonals.
    /// </summary>
    private List<Vector2> RectCorners(Vector2 half, float rotation, Vector2 center)
    {
        scratch.Clear();
        scratch.Add(center + Transform.Rotate(new Vector2(-half.X, -half.Y), rotation));
        scratch.Add(center + Transform.Rotate(new Vector2(half.X, -half.Y), rotation));
        scratch.Add(center + Transform.Rotate(new Vector2(half.X, half.Y), rotation));
        scratch.Add(center + Transform.Rotate(new Vector2(-half.X, half.Y), rotation));
        return scratch;
    }

    private void DrawOutline(DrawList list, List<Vector2> points) => list.Polyline(points, OutlineWidth, OutlineColor, Space, SortingOrder, closed: true);
}
