using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Keeps a stroke from running into what is already on the board: three rays from the stroke's tip
/// toward the finger. When they meet something the tip steps back one segment, turns toward the
/// finger and shows a prediction line in the warning colour; once the way is clear the stroke goes on.
/// </summary>
internal static class StrokeLookAhead
{
    /// <summary>Casts the rays from the current segment; false when the frame ends early.</summary>
    public static bool Check(GameDrawManager d, Vector2 finger, Vector2 direction)
    {
        var tip = d.currentColliderObject!;
        var c = tip.Transform.Position;
        var up = tip.Transform.Up;
        var h = d.currentCollider?.Size.Y ?? GameDrawManager.SegmentThickness;
        var length = Vector2.Distance(finger, c);
        var dir = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitX;
        d.hit_1 = Physics2D.Raycast(c, dir, length);
        d.hit_2 = Physics2D.Raycast(c + up * h / 2f, dir, length);
        d.hit_3 = Physics2D.Raycast(c - up * h / 2f, dir, length);

        if (!d.hit_1 && !d.hit_2 && !d.hit_3)
        {
            RemoveLookAt(tip);
            DestroyPrediction(d);
            d.canCreate = false;
            return true;
        }
        var hit = d.hit_1 ? d.hit_1 : d.hit_2 ? d.hit_2 : d.hit_3;
        if (hit.Collider!.Transform.Parent == tip.Transform.Parent || d.canCreate) return true;

        d.canCreate = true;
        var line = d.currentLine!;
        var index = IndexInParent(tip);
        Log.Debug("childCount " + line.Transform.ChildCount);
        Log.Debug("siblingIndex " + index);
        if (index < 1 || index - 1 >= line.Transform.ChildCount)
        {
            // The first segment cannot step back; it stays, and the warning still shows the way it is blocked.
            MakePrediction(d, tip);
            return true;
        }
        var previous = line.Transform.GetChild(index - 1).GameObject;
        tip.Transform.SetParent(null);
        GameObject.Destroy(tip);
        d.pointSet.Remove(d.listPoint[^1]);
        d.listPoint.RemoveAt(d.listPoint.Count - 1);
        d.strokeSegments--;
        d.currentColliderObject = previous;
        d.currentCollider = previous.GetComponent<BoxCollider2D>();
        if (previous.GetComponent<LookAtScript>() == null) previous.AddComponent<LookAtScript>();
        MakePrediction(d, previous);
        return true;
    }

    public static void DestroyPrediction(GameDrawManager d)
    {
        if (d.TemLine != null) GameObject.Destroy(d.TemLine);
        d.TemLine = null;
    }

    public static void RemoveLookAt(GameObject segment)
    {
        var look = segment.GetComponent<LookAtScript>();
        if (look != null) GameObject.Destroy(look);
    }

    private static void MakePrediction(GameDrawManager d, GameObject at)
    {
        DestroyPrediction(d);
        var prediction = new GameObject("PreDictLine");
        prediction.Transform.Position = at.Transform.Position;
        prediction.Transform.Rotation = at.Transform.Rotation;
        prediction.AddComponent<LineRenderer>(l =>
        {
            l.Material = d.lineMaterial;
            l.Width = GameDrawManager.LineWidth;
            l.Color = d.warningColor.WithAlpha(0.85f);
            l.UseWorldSpace = true;
            l.SortingOrder = 2;
            l.PositionCount = 2;
        });
        prediction.AddComponent<LineRendParent>();
        Engine.Scenes.ActiveScene.Add(prediction);
        d.TemLine = prediction;
    }

    private static int IndexInParent(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent == null) return -1;
        // The tip is the stroke's newest segment, its last child: found at once, however long the stroke.
        if (parent.ChildCount > 0 && parent.GetChild(parent.ChildCount - 1) == obj.Transform) return parent.ChildCount - 1;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == obj.Transform) return i;
        return -1;
    }
}
