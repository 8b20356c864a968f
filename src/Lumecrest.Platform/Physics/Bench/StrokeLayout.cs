using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// The world of the stroke benchmark as plain numbers, so the game's run and the bare library's run are built alike:
/// a closed box the size of a board, drawn strokes let go one after another high up so they fall onto the ones
/// before, and two cannons under the lid that fire shells into the pile meanwhile. Depends only on the seed and the
/// stroke count.
/// </summary>
public sealed class StrokeLayout
{
    /// <summary>A stroke: the step it is let go in, its first point, and its points relative to that.</summary>
    public sealed record Stroke(int Step, Vector2 Start, Vector2[] Points);

    /// <summary>One shell: the step it is fired in, where, and the force that launches it (applied over that step).</summary>
    public sealed record Shot(int Step, Vector2 Position, Vector2 Force);

    /// <summary>A wall of the box: centre and size.</summary>
    public sealed record Wall(Vector2 Center, Vector2 Size);

    // As the game draws them: a box this thick per finger sample, heavy strokes, light bouncy shells.
    public const float SegmentThickness = 0.03f;
    public const float SegmentLength = 0.15f;
    public const int SegmentsPerStroke = 30;
    public const float StrokeMass = 30f;
    public const float StrokeFriction = Collider2D.DefaultFriction;
    public const float StrokeAngularDamping = 0.05f;
    public const float ShellRadius = 0.15f;
    public const float ShellMass = 1f;
    public const float ShellBounciness = 0.45f;
    public const float ShellFriction = 0.2f;
    public const float ShellAngularDamping = 2f;

    /// <summary>Largest turn between two segments, in radians: a hand-drawn line bending gently.</summary>
    public const float Curl = 0.15f;

    public const float HalfWidth = 5f;
    public const float Height = 18f;

    public List<Wall> Walls { get; } = new();
    public List<Stroke> Strokes { get; } = new();
    public List<Shot> Shots { get; } = new();

    /// <summary>Steps between two strokes: faster than anyone draws one of <see cref="SegmentsPerStroke"/> segments (one per frame at most).</summary>
    public const int StrokeInterval = 8;

    /// <summary>The seed the bench builds its layouts from.</summary>
    public const int DefaultSeed = 20240612;

    public static StrokeLayout Create(int seed, int strokes, int shellsPerCannon = 20, int firstShotStep = 10, int shotInterval = 19)
    {
        var random = new Random(seed);
        float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var layout = new StrokeLayout();
        layout.Walls.Add(new Wall(new Vector2(0, -0.5f), new Vector2(2 * HalfWidth + 2, 1)));
        layout.Walls.Add(new Wall(new Vector2(-HalfWidth - 0.5f, Height / 2), new Vector2(1, Height)));
        layout.Walls.Add(new Wall(new Vector2(HalfWidth + 0.5f, Height / 2), new Vector2(1, Height)));
        layout.Walls.Add(new Wall(new Vector2(0, Height + 0.5f), new Vector2(2 * HalfWidth + 2, 1)));

        // One stroke after another, let go high up and falling onto the ones before: hand-drawn lines, bending gently.
        for (var s = 0; s < strokes; s++)
        {
            var heading = Between(-0.6f, 0.6f);
            var points = new Vector2[SegmentsPerStroke + 1];
            for (var p = 1; p <= SegmentsPerStroke; p++)
            {
                heading += Between(-Curl, Curl);
                points[p] = points[p - 1] + SegmentLength * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            }
            var (low, high) = (points.Min(p => p.X), points.Max(p => p.X));
            var start = new Vector2(Between(-HalfWidth + 0.2f - low, HalfWidth - 0.2f - high), Between(12f, 14.5f));
            layout.Strokes.Add(new Stroke(s * StrokeInterval, start, points));
        }

        // Two cannons under the lid, shooting down and inwards as a level's cannons do once the first stroke is drawn.
        for (var i = 0; i < shellsPerCannon; i++)
        {
            var step = firstShotStep + i * shotInterval;
            var k = Between(45f, 55f);
            layout.Shots.Add(new Shot(step, new Vector2(-HalfWidth + 0.8f, Height - 1f), new Vector2(1.1f, -3.4f) * k));
            layout.Shots.Add(new Shot(step, new Vector2(HalfWidth - 0.8f, Height - 1f), new Vector2(-1.1f, -3.4f) * k));
        }
        return layout;
    }

    /// <summary>The step after which nothing more is let go.</summary>
    public int LastRelease => Math.Max(Strokes.Count == 0 ? 0 : Strokes[^1].Step, Shots.Count == 0 ? 0 : Shots[^1].Step);

}
