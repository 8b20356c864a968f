using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Lumecrest.Platform;

/// <summary>
/// Many boxes that act as one collider, such as the segments of a drawn stroke: one body, one set of contact
/// events per other collider however many boxes touch it. Boxes may be added while the collider is in the world;
/// each new box joins the body at once (and a rigidbody keeps its set mass).
/// <para>With a <see cref="MergeTolerance"/>, runs of boxes that continue each other (same thickness, each starting
/// where the one before ended) become one box along their chord while every joint lies within the tolerance of it.
/// A drawn stroke then has a few shapes instead of one per finger sample, and each shape fewer neighbours to be
/// tested against.</para>
/// </summary>
public sealed class CompoundBoxCollider2D : Collider2D
{
    /// <summary>The longest box a merged run becomes; longer runs go on as a new box.</summary>
    public const float MaxMergedLength = 1f;

    private readonly List<CompoundBox> boxes = new();
    private float mergeTolerance;

    public IReadOnlyList<CompoundBox> Boxes => boxes;

    /// <summary>How far (local units) a joint between continuing boxes may lie off the straight box that replaces them; 0 keeps every box.</summary>
    public float MergeTolerance
    {
        get => mergeTolerance;
        set
        {
            value = MathF.Max(0f, value);
            if (mergeTolerance == value) return;
            mergeTolerance = value;
            ShapeChanged();
        }
    }

    public void AddBox(Vector2 center, Vector2 size, float angle = 0f) => Add(new CompoundBox(center, size, angle));

    /// <summary>Adds the box that joins two local points with the given thickness, as a stroke segment.</summary>
    public void AddSegment(Vector2 from, Vector2 to, float thickness)
    {
        var d = to - from;
        Add(new CompoundBox((from + to) * 0.5f, new Vector2(d.Length(), thickness), MathF.Atan2(d.Y, d.X) * AetherConvert.RadiansToDegrees));
    }

    /// <summary>Replaces every box at once, so the shapes are made once however many boxes there are.</summary>
    public void SetBoxes(IEnumerable<CompoundBox> newBoxes)
    {
        boxes.Clear();
        boxes.AddRange(newBoxes);
        ShapeChanged();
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
        if (mergeTolerance > 0f)
        {
            // The new box may continue the last run; the shapes are made again as a whole.
            ShapeChanged();
            return;
        }
        var shapes = new List<Shape>(1);
        AddConvex(shapes, Body.World.FrameOf(this).Box(Offset + box.Center, box.Size, box.Angle));
        Body.World.AddShapes(this, shapes);
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        if (mergeTolerance <= 0f)
        {
            foreach (var box in boxes) AddConvex(shapes, frame.Box(Offset + box.Center, box.Size, box.Angle));
            return;
        }
        for (var i = 0; i < boxes.Count;)
        {
            var last = BoxRuns.LongestRun(boxes, i, mergeTolerance, MaxMergedLength);
            if (last == i)
            {
                var box = boxes[i];
                AddConvex(shapes, frame.Box(Offset + box.Center, box.Size, box.Angle));
            }
            else
            {
                var (from, to) = (BoxRuns.Start(boxes[i]), BoxRuns.End(boxes[last]));
                var d = to - from;
                var angle = MathF.Atan2(d.Y, d.X) * AetherConvert.RadiansToDegrees;
                AddConvex(shapes, frame.Box(Offset + (from + to) * 0.5f, new Vector2(d.Length(), boxes[i].Size.Y), angle));
            }
            i = last + 1;
        }
    }
}
