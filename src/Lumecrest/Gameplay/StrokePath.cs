using System.Numerics;

namespace Lumecrest.Gameplay;

/// <summary>Points along a polyline no farther apart than a step, first and last points kept.</summary>
public static class StrokePath
{
    /// <summary>How far a scripted finger (the autoplay's, the lab's) moves in one frame.</summary>
    public const float ScriptedStep = 0.08f;

    public static List<Vector2> Resample(IReadOnlyList<Vector2> path, float step)
    {
        var points = new List<Vector2> { path[0] };
        for (var i = 1; i < path.Count; i++)
        {
            var from = path[i - 1];
            var to = path[i];
            var length = Vector2.Distance(from, to);
            var pieces = Math.Max(1, (int)MathF.Ceiling(length / step));
            for (var k = 1; k <= pieces; k++) points.Add(Vector2.Lerp(from, to, (float)k / pieces));
        }
        return points;
    }
}
