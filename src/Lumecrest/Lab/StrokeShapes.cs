using System.Numerics;

namespace Lumecrest.Lab;

/// <summary>Moving, turning and cutting a stroke's path (world points in drawing order).</summary>
public static class StrokeShapes
{
    public static Vector2[] Shifted(IReadOnlyList<Vector2> path, Vector2 by) => path.Select(p => p + by).ToArray();

    /// <summary>The path turned by <paramref name="degrees"/> (anticlockwise) about the centre of its bounds.</summary>
    public static Vector2[] Turned(IReadOnlyList<Vector2> path, float degrees)
    {
        var centre = Centre(path);
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return path.Select(p =>
        {
            var d = p - centre;
            return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }).ToArray();
    }

    /// <summary>The path scaled by <paramref name="factor"/> about the centre of its bounds.</summary>
    public static Vector2[] Scaled(IReadOnlyList<Vector2> path, float factor)
    {
        var centre = Centre(path);
        return path.Select(p => centre + (p - centre) * factor).ToArray();
    }

    /// <summary>The centre of the path's bounding box.</summary>
    public static Vector2 Centre(IReadOnlyList<Vector2> path)
    {
        if (path.Count == 0) return Vector2.Zero;
        var min = path[0];
        var max = path[0];
        foreach (var p in path)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min + max) / 2f;
    }

    public static float Length(IReadOnlyList<Vector2> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++) length += Vector2.Distance(path[i - 1], path[i]);
        return length;
    }

    /// <summary>
    /// The part of the path between the given shares of its length cut from the start and from the
    /// end; corners inside the kept part stay where they are.
    /// </summary>
    public static Vector2[] Trimmed(IReadOnlyList<Vector2> path, float fromStart, float fromEnd)
    {
        var total = Length(path);
        if (path.Count < 2 || total <= 0 || fromStart + fromEnd >= 1f) return path.ToArray();
        var begin = total * fromStart;
        var end = total * (1f - fromEnd);
        var kept = new List<Vector2> { PointAt(path, begin) };
        var walked = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            walked += Vector2.Distance(path[i - 1], path[i]);
            if (walked > begin && walked < end) kept.Add(path[i]);
        }
        kept.Add(PointAt(path, end));
        return kept.ToArray();
    }

    /// <summary>The point <paramref name="distance"/> along the path from its start (clamped to its ends).</summary>
    public static Vector2 PointAt(IReadOnlyList<Vector2> path, float distance)
    {
        if (distance <= 0) return path[0];
        for (var i = 1; i < path.Count; i++)
        {
            var piece = Vector2.Distance(path[i - 1], path[i]);
            if (distance <= piece && piece > 0) return Vector2.Lerp(path[i - 1], path[i], distance / piece);
            distance -= piece;
        }
        return path[^1];
    }
}
