using System.Numerics;

namespace Lumecrest.Editor;

/// <summary>
/// Turns the designer's hint stroke into path points: the pointer is sampled every
/// <see cref="SampleStep"/> units, and points that add nothing to the line's shape (within
/// <see cref="Tolerance"/>) are left out, so the record stays short.
/// </summary>
public static class HintStroke
{
    public const float SampleStep = 0.2f;
    public const float Tolerance = 0.03f;

    /// <summary>A path needs at least this length to be a stroke the player could draw.</summary>
    public const float ShortestPath = 0.4f;

    public static bool Usable(IReadOnlyList<Vector2> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        return points.Count >= 2 && length >= ShortestPath;
    }

    /// <summary>The points that keep the stroke's shape: the first and last, and every corner farther than the tolerance from the line between its neighbours.</summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> points)
    {
        if (points.Count <= 2) return points.ToList();
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        Mark(points, 0, points.Count - 1, keep);
        var result = new List<Vector2>();
        for (var i = 0; i < points.Count; i++)
            if (keep[i]) result.Add(points[i]);
        return result;
    }

    private static void Mark(IReadOnlyList<Vector2> points, int first, int last, bool[] keep)
    {
        if (last - first < 2) return;
        var farthest = -1;
        var distance = Tolerance;
        for (var i = first + 1; i < last; i++)
        {
            var d = DistanceToSegment(points[i], points[first], points[last]);
            if (d <= distance) continue;
            distance = d;
            farthest = i;
        }
        if (farthest < 0) return;
        keep[farthest] = true;
        Mark(points, first, farthest, keep);
        Mark(points, farthest, last, keep);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared == 0) return Vector2.Distance(p, a);
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
