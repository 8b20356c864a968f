using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// The stress world of <see cref="PhysicsBenchmark"/>, as plain numbers, so the engine run and the bare run are
/// built from the same layout: a closed container, circles and boxes in a jittered grid, and drawn strokes of
/// thin box segments above them. The layout depends only on the seed.
/// </summary>
internal sealed class BenchLayout
{
    public enum Kind { Circle, Box, Stroke }

    /// <summary>One body: a circle (<see cref="Radius"/>), a box (<see cref="Size"/>) or a stroke (<see cref="StrokePoints"/>, relative to <see cref="Position"/>).</summary>
    public sealed record Body(Kind Kind, Vector2 Position, float Radius, Vector2 Size, float Mass, Vector2[] StrokePoints);

    /// <summary>A wall of the container: centre and size.</summary>
    public sealed record Wall(Vector2 Center, Vector2 Size);

    public const float StrokeThickness = 0.1f;
    public const float StrokeMass = 30f;
    public const float Friction = Collider2D.DefaultFriction;
    public const float AngularDamping = 0.05f;

    public readonly List<Wall> Walls = new();
    public readonly List<Body> Bodies = new();

    public int Count(Kind kind) => Bodies.Count(b => b.Kind == kind);

    public static BenchLayout Create(int seed, int circles = 300, int boxes = 40, int strokes = 20, int segmentsPerStroke = 15)
    {
        var random = new Random(seed);
        float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var layout = new BenchLayout();

        const float halfWidth = 12f;
        const float height = 40f;
        layout.Walls.Add(new Wall(new Vector2(0, -0.5f), new Vector2(2 * halfWidth + 2, 1)));
        layout.Walls.Add(new Wall(new Vector2(-halfWidth - 0.5f, height / 2), new Vector2(1, height)));
        layout.Walls.Add(new Wall(new Vector2(halfWidth + 0.5f, height / 2), new Vector2(1, height)));
        layout.Walls.Add(new Wall(new Vector2(0, height + 0.5f), new Vector2(2 * halfWidth + 2, 1)));

        // Circles and boxes shuffled into grid cells of 0.8 units, each jittered a little inside its cell.
        var kinds = new List<Kind>();
        for (var i = 0; i < circles; i++) kinds.Add(Kind.Circle);
        for (var i = 0; i < boxes; i++) kinds.Add(Kind.Box);
        for (var i = kinds.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (kinds[i], kinds[j]) = (kinds[j], kinds[i]);
        }
        const float cell = 0.8f;
        var columns = (int)(2 * (halfWidth - 0.6f) / cell);
        for (var i = 0; i < kinds.Count; i++)
        {
            var center = new Vector2(-halfWidth + 0.6f + cell * (0.5f + i % columns), 0.6f + cell * (i / columns));
            center += new Vector2(Between(-0.05f, 0.05f), Between(-0.05f, 0.05f));
            layout.Bodies.Add(kinds[i] == Kind.Circle
                ? new Body(Kind.Circle, center, Between(0.15f, 0.3f), Vector2.Zero, 1f, Array.Empty<Vector2>())
                : new Body(Kind.Box, center, 0f, new Vector2(Between(0.3f, 0.6f), Between(0.3f, 0.6f)), 2f, Array.Empty<Vector2>()));
        }

        // Strokes two to a band above the grid, each a wandering line of short segments.
        var top = 0.6f + cell * (kinds.Count / columns + 1) + 1f;
        for (var s = 0; s < strokes; s++)
        {
            var start = new Vector2(s % 2 == 0 ? Between(-11f, -5f) : Between(1f, 5f), top + 1.4f * (s / 2));
            var points = new Vector2[segmentsPerStroke + 1];
            var heading = Between(-0.2f, 0.2f);
            for (var p = 1; p <= segmentsPerStroke; p++)
            {
                // Flat enough that a stroke stays inside its band.
                heading = Math.Clamp(heading + Between(-0.25f, 0.25f), -0.3f, 0.3f);
                points[p] = points[p - 1] + 0.25f * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            }
            layout.Bodies.Add(new Body(Kind.Stroke, start, 0f, Vector2.Zero, StrokeMass, points));
        }
        return layout;
    }
}
