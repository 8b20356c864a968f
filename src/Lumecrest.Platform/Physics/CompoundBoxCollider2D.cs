using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Lumecrest.Platform;

/// <summary>
/// Many boxes that act as one collider, such as the segments of a drawn stroke: one body, one set of contact
/// events per other collider however many boxes touch it. Boxes may be added while the collider is in the world;
/// each new box joins the body at once (and a rigidbody keeps its set mass).
/// </summary>
public sealed class CompoundBoxCollider2D : Collider2D
{
    private readonly List<CompoundBox> boxes = new();

    public IReadOnlyList<CompoundBox> Boxes => boxes;

    public void AddBox(Vector2 center, Vector2 size, float angle = 0f) => Add(new CompoundBox(center, size, angle));

    /// <summary>Adds the box that joins two local points with the given thickness, as a stroke segment.</summary>
    public void AddSegment(Vector2 from, Vector2 to, float thickness)
    {
        var d = to - from;
        Add(new CompoundBox((from + to) * 0.5f, new Vector2(d.Length(), thickness), MathF.Atan2(d.Y, d.X) * AetherConvert.RadiansToDegrees));
    }

    public void ClearBoxes()
    {
        if (boxes.Count == 0) return;
        boxes.Clear();
        ShapeChanged();
    }

    private void Add(CompoundBox box)
    {
        boxes.Add(box);
        if (Body == null) return;
        var shapes = new List<Shape>(1);
        AddConvex(shapes, Body.World.FrameOf(this).Box(Offset + box.Center, box.Size, box.Angle));
        Body.World.AddShapes(this, shapes);
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        foreach (var box in boxes) AddConvex(shapes, frame.Box(Offset + box.Center, box.Size, box.Angle));
    }
}
