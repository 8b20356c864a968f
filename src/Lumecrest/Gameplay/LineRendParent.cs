using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Keeps a segment's two-point line over the segment's own box, end to end, so a stroke shows exactly
/// where its body is: consecutive segments share their ends, and a stroke of one segment shows too.
/// On the prediction line it runs from the stroke's tip to the finger.
/// </summary>
public sealed class LineRendParent : Component
{
    private LineRenderer? line;
    private BoxCollider2D? box;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        box = GetComponent<BoxCollider2D>();
    }

    protected override void LateUpdate()
    {
        if (line == null) return;
        line.PositionCount = 2;
        if (GameObject.Name == "PreDictLine")
        {
            line.SetPosition(0, Transform.Position);
            line.SetPosition(1, Engine.Input.MouseWorldPosition);
            return;
        }
        var half = Transform.Right * ((box?.Size.X ?? 0f) / 2f);
        line.SetPosition(0, Transform.Position - half);
        line.SetPosition(1, Transform.Position + half);
        line.SortingOrder = 3;
    }
}
