using System.Numerics;

namespace Lumecrest.Art;

/// <summary>Point lists for the art: arcs, stars, and directions by angle (degrees, 0 points right, clockwise on screen).</summary>
internal static class ArtPoints
{
    public static Vector2 Direction(float angleDegrees)
    {
        var a = angleDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public static Vector2 OnCircle(Vector2 center, float radius, float angleDegrees) => center + Direction(angleDegrees) * radius;

    public static Vector2[] Arc(Vector2 center, float radius, float fromDegrees, float toDegrees)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(Math.Abs(toDegrees - fromDegrees) / 8f));
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++) points[i] = OnCircle(center, radius, fromDegrees + (toDegrees - fromDegrees) * i / steps);
        return points;
    }

    /// <summary>Tips and notches of a star, alternating, the first tip at <paramref name="angleDegrees"/>.</summary>
    public static Vector2[] Star(Vector2 center, float outerRadius, float innerRadius, int tips, float angleDegrees)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = OnCircle(center, i % 2 == 0 ? outerRadius : innerRadius, angleDegrees + i * 180f / tips);
        return points;
    }

    /// <summary>Points along a quadratic curve from <paramref name="a"/> to <paramref name="b"/> bent towards <paramref name="control"/>.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 control, Vector2 b, int steps = 12)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            points[i] = u * u * a + 2 * u * t * control + t * t * b;
        }
        return points;
    }
}
