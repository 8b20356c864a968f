using System.Globalization;
using System.Numerics;

namespace Lumecrest.Lab;

/// <summary>The strokes the lab derives from a level's hint: small misses for the difficulty, cleaner cuts for the stars.</summary>
public static class HintVariants
{
    public static readonly float[] Shifts = { 0.1f, 0.3f };
    public static readonly float[] Turns = { 2f, 5f };
    private static readonly float[] Signs = { -1f, 1f };

    /// <summary>The hint shifted by ±0.1 and ±0.3 in x and in y, and turned by ±2° and ±5° about its centre.</summary>
    public static IReadOnlyList<NamedStroke> Perturbations(IReadOnlyList<Vector2> hint)
    {
        var list = new List<NamedStroke>();
        foreach (var d in Shifts)
        {
            foreach (var sign in Signs)
            {
                list.Add(new(Label("x", sign * d), StrokeShapes.Shifted(hint, new Vector2(sign * d, 0))));
                list.Add(new(Label("y", sign * d), StrokeShapes.Shifted(hint, new Vector2(0, sign * d))));
            }
        }
        foreach (var a in Turns)
        {
            foreach (var sign in Signs) list.Add(new(Label("turn", sign * a), StrokeShapes.Turned(hint, sign * a)));
        }
        return list;
    }

    /// <summary>Shorter strokes along the hint (less ink for the same idea), tried when the hint itself misses three stars.</summary>
    public static IReadOnlyList<NamedStroke> Cleaner(IReadOnlyList<Vector2> hint) => new NamedStroke[]
    {
        new("trim-start-15", StrokeShapes.Trimmed(hint, 0.15f, 0f)),
        new("trim-end-15", StrokeShapes.Trimmed(hint, 0f, 0.15f)),
        new("trim-both-10", StrokeShapes.Trimmed(hint, 0.1f, 0.1f)),
        new("scale-85", StrokeShapes.Scaled(hint, 0.85f)),
        new("trim-both-20", StrokeShapes.Trimmed(hint, 0.2f, 0.2f)),
    };

    private static string Label(string what, float by) => what + by.ToString("+0.#;-0.#", CultureInfo.InvariantCulture);
}
