using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Keeps a segment's two-point line running from this segment to the one before it, so a stroke
/// shows as one polyline through its segments' middles. On the prediction line it runs to the finger.
/// </summary>
public sealed class LineRendParent : Component
{
    private LineRenderer? line;

    protected override void Awake() => line = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        if (line == null) return;
        line.PositionCount = 2;
        line.SetPosition(0, Transform.Position);
        if (GameObject.Name == "PreDictLine")
        {
            line.SetPosition(1, Engine.Input.MouseWorldPosition);
            return;
        }
        var previous = PreviousSibling();
        line.SetPosition(1, previous?.Position ?? Transform.Position);
        line.SortingOrder = 3;
    }

    private Transform? PreviousSibling()
    {
        var parent = Transform.Parent;
        if (parent == null) return null;
        for (var i = 1; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == Transform) return parent.GetChild(i - 1);
        return null;
    }
}
