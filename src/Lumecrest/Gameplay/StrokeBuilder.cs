using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The geometry of a drawn stroke: each held frame samples the finger, lays a thin box segment
/// between the last two samples and spends ink for the way; on release the segments become one
/// falling body. Samples under anything on the board are skipped, and the pen does not follow there.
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
        d.ChangeLayer(line, "Line");
        return line;
    }

    /// <summary>One frame of a held stroke; false when the frame ends early (the last position is kept).</summary>
    public static bool Step(GameDrawManager d)
    {
        var line = d.currentLine;
        if (line == null || line.IsDestroyed) return false;
        var f = Touch.MouseWorldPosition;
        var p = f;
        d.smallView?.showOrHide(true);
        d.smallView?.leftOrRight(Touch.MousePosition.X);

        var over = Physics2D.OverlapPoint(p) != null;
        var wobble = d.Pencil?.GetComponent<TrignometricRotation>();
        var moved = Vector2.Distance(f, d.LastMosPos);
        if (moved < 0.00001f)
        {
            if (wobble != null) wobble.Enabled = false;
        }
        else if (!over)
        {
            if (d.Pencil != null)
            {
                d.Pencil.SetActive(true);
                d.Pencil.Transform.Position = d.LastMosPos;
            }
            if (!d.canCreate)
            {
                if (wobble != null) wobble.Enabled = true;
                InkGauge.Spend(d, moved, line);
            }
        }

        d.mosDis += moved;
        if (d.listPoint.Contains(p) || d.mosDis <= GameDrawManager.MinSampleDistance) return true;
        d.mosDis = 0;
        if (!d.canCreate && !over) d.listPoint.Add(p);
        if (d.listPoint.Count < 2) return true;

        Vector2 direction;
        if (!d.canCreate)
        {
            if (!over) AddSegment(d, d.listPoint[^2], d.listPoint[^1]);
            if (d.currentColliderObject == null) return true;
            direction = d.currentColliderObject.Transform.Right;
        }
        else
        {
            if (d.currentColliderObject == null) return true;
            direction = p - d.currentColliderObject.Transform.Position;
        }
        return StrokeLookAhead.Check(d, p, direction);
    }

    /// <summary>The lift: the stroke becomes one body; the first real stroke wakes the board.</summary>
    public static bool Finish(GameDrawManager d)
    {
        d.smallView?.showOrHide(false);
        var line = d.currentLine;
        if (line == null || line.IsDestroyed) return false;
        if (d.currentColliderObject != null) StrokeLookAhead.RemoveLookAt(d.currentColliderObject);
        StrokeLookAhead.DestroyPrediction(d);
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
        var segment = new GameObject("Collider") { Layer = line.Layer };
        segment.Transform.Position = (p0 + p1) / 2f;
        var along = p1 - p0;
        segment.Transform.Rotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        var collider = segment.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(along.Length(), GameDrawManager.SegmentThickness));
        collider.Enabled = false;
        d.currentCollider = collider;
        segment.Transform.SetParent(line.Transform);
        d.currentColliderObject = segment;
        // The first segment only anchors the stroke; drawing starts with the second.
        if (SegmentCount(line) <= 1) return;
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
        SpecialSound.Play(s => s.draw);
    }

    private static void MakeBody(GameObject line, int mass)
    {
        line.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Dynamic;
            b.Mass = mass;
            b.IsBullet = true;
        });
        foreach (var child in line.Transform.Children)
        {
            var box = child.GameObject.GetComponent<BoxCollider2D>();
            if (box != null) box.Enabled = true;
        }
    }
}
