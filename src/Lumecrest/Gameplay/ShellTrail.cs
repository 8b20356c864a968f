using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A fading tail behind a shell.</summary>
public sealed class ShellTrail : Renderer2D
{
    public int length = 8;
    public float width = 0.12f;
    public Color color = Color.Hex("#ffd166").WithAlpha(0.6f);

    private readonly List<Vector2> points = new();
    private readonly List<Vector2> drawn = new();

    protected override void LateUpdate()
    {
        points.Add(Transform.Position);
        if (points.Count > length) points.RemoveAt(0);
    }

    protected override void Draw(DrawList list)
    {
        if (points.Count < 2) return;
        drawn.Clear();
        drawn.AddRange(points);
        list.Polyline(drawn, width, color, DrawSpace.World, SortingOrder);
    }
}
