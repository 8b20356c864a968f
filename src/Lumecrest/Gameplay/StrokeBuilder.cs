using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The geometry of a drawn stroke: the finger's way is sampled at a fixed spacing, a thin box segment
/// joins each two samples, and the way costs ink; on release the segments become one falling body.
/// Samples under anything on the board are skipped, and the pen does not follow there.
/// </summary>
internal static class StrokeBuilder
{
    private static Input Touch => Engine.Input;

    /// <summary>A new, empty stroke container on the line layer.</summary>
    public static GameObject Begin(GameDrawManager d)
    {
        var line = Engine.Scenes.ActiveScene.Create("Line");
        d.currentLine = line;
        d.currentColliderObject = null;
        d.currentCollider = null;
        // Samples are measured from the press, never from where the last stroke ended.
        d.mosDis = 0;
        d.strokeSegments = 0;
        d.ChangeLayer(line, "Line");
        return line;
    }

    /// <summary>
    /// One frame of a held stroke; false when the frame ends early (the last position is kept). The
    /// finger's way since the last frame is sampled every <see cref="GameDrawManager.MinSampleDistance"/>
    /// along it, so a stroke is the same whether the frames come fast or slow.
    /// </summary>
    public static bool Step(GameDrawManager d)
    {
        var line = d.currentLine;
        if (line == null || line.IsDestroyed) return false;
        var f = Touch.MouseWorldPosition;
        d.smallView?.showOrHide(true);
        d.smallView?.leftOrRight(Touch.MousePosition.X);

        var over = Physics2D.OverlapPoint(f) != null;
        var from = d.LastMosPos;
        var moved = Vector2.Distance(f, from);
        MovePen(d, line, moved, over);

        if (d.canCreate)
        {
            // Blocked: nothing is sampled; the tip waits for a clear way to the finger.
            d.mosDis = 0;
            StrokeWarning.Show(d, blocked: true);
            if (d.listPoint.Count < 2 || d.currentColliderObject == null) return true;
            return StrokeLookAhead.Check(d, f, f - d.currentColliderObject.Transform.Position);
        }

        var spacing = GameDrawManager.MinSampleDistance;
        var next = spacing - d.mosDis;
        while (next <= moved + 1e-6f && !d.canCreate)
        {
            var sample = Vector2.Lerp(from, f, moved > 0 ? Math.Min(1f, next / moved) : 1f);
            if (!Sample(d, sample)) return false;
            next += spacing;
        }
        d.mosDis = d.canCreate ? 0 : moved - (next - spacing);
        StrokeWarning.Show(d, d.canCreate || over);
        return true;
    }

    /// <summary>The pen follows a finger that moves over free board, wobbling, and the way costs ink.</summary>
    private static void MovePen(GameDrawManager d, GameObject line, float moved, bool over)
    {
        var wobble = d.Pencil?.GetComponent<TrignometricRotation>();
        if (moved < 0.00001f)
        {
            if (wobble != null && !d.canCreate) wobble.Enabled = false;
            return;
        }
        if (over) return;
        if (d.Pencil != null)
        {
            d.Pencil.SetActive(true);
            d.Pencil.Transform.Position = d.LastMosPos;
        }
        if (d.canCreate) return;
        if (wobble != null) wobble.Enabled = true;
        InkGauge.Spend(d, moved, line);
    }

    /// <summary>One sample of the finger's way: a point and a segment where the board is free, then the look-ahead.</summary>
    private static bool Sample(GameDrawManager d, Vector2 p)
    {
        if (d.pointSet.Contains(p)) return true;
        var over = Physics2D.OverlapPoint(p) != null;
        if (!over)
        {
            d.listPoint.Add(p);
            d.pointSet.Add(p);
        }
        if (d.listPoint.Count < 2) return true;
        if (!over) AddSegment(d, d.listPoint[^2], d.listPoint[^1]);
        if (d.currentColliderObject == null) return true;
        return StrokeLookAhead.Check(d, p, d.currentColliderObject.Transform.Right);
    }

    /// <summary>The lift: the stroke becomes one body; the first real stroke wakes the board.</summary>
    public static bool Finish(GameDrawManager d)
    {
        d.smallView?.showOrHide(false);
        var line = d.currentLine;
        if (line == null || line.IsDestroyed) return false;
        if (d.currentColliderObject != null) StrokeLookAhead.RemoveLookAt(d.currentColliderObject);
        StrokeLookAhead.DestroyPrediction(d);
        StrokeWarning.Show(d, false);
        d.canCreate = false;

        var segments = SegmentCount(line);
        if (segments == 0)
        {
            GameObject.Destroy(line);
        }
        else
        {
            d._DDGGM?.hidehint();
            MakeBody(line, d._DDGGM?.lineMass ?? 30);
            d.listLine.Add(line);
        }

        if (d.clickCont == 0 && d.listLine.Count > 0 && segments > 1) BoardWaker.Wake(d);
        d.Pencil?.SetActive(false);
        return true;
    }

    /// <summary>Segments of a stroke: its children that are not on their way out.</summary>
    public static int SegmentCount(GameObject line)
    {
        var n = 0;
        foreach (var child in line.Transform.Children)
            if (!child.GameObject.IsBeingDestroyed) n++;
        return n;
    }

    private static void AddSegment(GameDrawManager d, Vector2 p0, Vector2 p1)
    {
        var line = d.currentLine!;
        var collider = NewSegment(line, p0, p1);
        var segment = collider.GameObject;
        d.currentCollider = collider;
        d.currentColliderObject = segment;
        // Every segment is drawn, the first too: what the player sees is what the shells meet.
        segment.AddComponent<LineRenderer>(l =>
        {
            l.Material = d.lineMaterial;
            l.Width = GameDrawManager.LineWidth;
            l.Color = d.lineColor;
            l.UseWorldSpace = true;
            l.SortingOrder = -51;
            l.PositionCount = 2;
        });
        segment.AddComponent<LineRendParent>();
        if (++d.strokeSegments > 1) SpecialSound.Play(s => s.draw);
    }

    /// <summary>The box between two samples (world points), a child of the stroke; it stays off until the stroke is let go.</summary>
    internal static BoxCollider2D NewSegment(GameObject line, Vector2 p0, Vector2 p1)
    {
        var segment = new GameObject("Collider") { Layer = line.Layer };
        segment.Transform.Position = (p0 + p1) / 2f;
        var along = p1 - p0;
        segment.Transform.Rotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        var collider = segment.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(along.Length(), GameDrawManager.SegmentThickness));
        collider.Enabled = false;
        segment.Transform.SetParent(line.Transform);
        return collider;
    }

    /// <summary>
    /// One body for the whole stroke, with one collider of its segments' boxes: straight runs become one box while
    /// they stay inside the drawn line, so a long stroke has a few shapes, not one per finger sample.
    /// </summary>
    internal static void MakeBody(GameObject line, int mass)
    {
        var boxes = new List<CompoundBox>(line.Transform.ChildCount);
        foreach (var child in line.Transform.Children)
        {
            var box = child.GameObject.GetComponent<BoxCollider2D>();
            if (box != null && !child.GameObject.IsBeingDestroyed) boxes.Add(new CompoundBox(child.LocalPosition, box.Size, child.LocalRotation));
        }
        // All boxes in one go: box by box, the collider would make its shapes again for every box.
        line.AddComponent<CompoundBoxCollider2D>(c =>
        {
            c.MergeTolerance = (GameDrawManager.LineWidth - GameDrawManager.SegmentThickness) / 2f;
            c.SetBoxes(boxes);
        });
        line.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Dynamic;
            b.Mass = mass;
            b.IsBullet = true;
        });
    }
}
