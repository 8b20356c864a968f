using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>What a <see cref="PixelCanvas"/> shape is filled with: one colour, or a linear or radial gradient (pixel coordinates).</summary>
public readonly struct Paint
{
    private enum Mode { Solid, Linear, Radial }

    private readonly Mode mode;
    private readonly Color a, b;
    private readonly Vector2 p0, p1;
    private readonly float length2;

    private Paint(Mode mode, Color a, Color b, Vector2 p0, Vector2 p1)
    {
        this.mode = mode;
        this.a = a;
        this.b = b;
        this.p0 = p0;
        this.p1 = p1;
        length2 = mode == Mode.Linear ? Vector2.DistanceSquared(p0, p1) : 0;
    }

    public static Paint Solid(Color color) => new(Mode.Solid, color, color, default, default);

    /// <summary><paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, constant across.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, Color from, Color to) => new(Mode.Linear, from, to, start, end);

    /// <summary><paramref name="inner"/> at <paramref name="center"/> to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => new(Mode.Radial, inner, outer, center, new Vector2(Math.Max(radius, 1e-4f), 0));

    public static implicit operator Paint(Color color) => Solid(color);

    public Color At(float x, float y)
    {
        switch (mode)
        {
            case Mode.Linear:
                if (length2 <= 0) return a;
                var t = Vector2.Dot(new Vector2(x, y) - p0, p1 - p0) / length2;
                return Color.Lerp(a, b, t);
            case Mode.Radial:
                return Color.Lerp(a, b, Vector2.Distance(new Vector2(x, y), p0) / p1.X);
            default:
                return a;
        }
    }
}
