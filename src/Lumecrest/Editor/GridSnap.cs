using System.Numerics;

namespace Lumecrest.Editor;

/// <summary>The editor's snap grid: positions on quarter units, turns on 15 degrees.</summary>
public static class GridSnap
{
    public const float Step = 0.25f;
    public const float TurnStep = 15f;

    public static Vector2 Position(Vector2 p) => new(Round(p.X, Step), Round(p.Y, Step));

    public static float Turn(float degrees) => Round(degrees, TurnStep);

    /// <summary>Off the grid, positions keep two decimals: finer than a pixel, and tidy in the level file.</summary>
    public static Vector2 Tidy(Vector2 p) => new(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));

    private static float Round(float v, float step) => MathF.Round(v / step, MidpointRounding.AwayFromZero) * step;
}
