using System.Globalization;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Screens;

namespace Lumecrest.Lab;

/// <summary>
/// The fixed family of strokes that ignore a level's idea: what a player tries before thinking. A
/// level that one of them wins does not need its idea. Built from the record alone (cannon muzzles,
/// monster centres), so the editor can ask the same question of a level being made.
/// </summary>
public static class GenericStrokes
{
    /// <summary>How far below a muzzle the flat line and the ramp start: where the first shells come down.</summary>
    public const float BelowMuzzle = 1.0f;

    public const float FlatLength = 2.4f;
    public const float BoxHalfSide = 1.1f;

    public static IReadOnlyList<NamedStroke> For(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var strokes = new List<NamedStroke> { new("dot", new[] { Vector2.Zero }) };
        var muzzles = record.listPoundData.Select(Muzzle).ToList();
        var monsters = record.listMonsterData.Select(m => m.position).ToList();

        for (var c = 0; c < muzzles.Count; c++)
        {
            var (at, push) = muzzles[c];
            var centre = at + new Vector2(MathF.Sign(push.X) * 0.5f, -BelowMuzzle);
            strokes.Add(new(Name("flat", c), new[] { centre - new Vector2(FlatLength / 2, 0), centre + new Vector2(FlatLength / 2, 0) }));
        }
        for (var c = 0; c < muzzles.Count; c++)
        {
            var (at, push) = muzzles[c];
            var start = at + new Vector2(MathF.Sign(push.X) * 0.4f, -BelowMuzzle);
            for (var m = 0; m < monsters.Count; m++)
            {
                var towards = MathF.Sign(monsters[m].X - start.X);
                var end = monsters[m] + new Vector2(-towards * 0.8f, 0.6f);
                strokes.Add(new(Name("ramp", c, m), new[] { start, end }));
            }
        }
        strokes.Add(new("scribble", Scribble(Centre(muzzles.Select(x => x.At).Concat(monsters)))));
        strokes.Add(new("ground", GroundLine(monsters)));
        for (var m = 0; m < monsters.Count; m++) strokes.Add(new(Name("box", m), Box(monsters[m])));
        return strokes;
    }

    /// <summary>A cannon's muzzle in the world and the direction its shells are pushed.</summary>
    public static (Vector2 At, Vector2 Push) Muzzle(PoundData cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        return (cannon.position + PoundController.MuzzleFor(cannon.angle), PoundController.PowerFor(cannon.angle) ?? new Vector2(-1.1f, 3.4f));
    }

    private static string Name(string kind, int cannon) => kind + (cannon + 1).ToString(CultureInfo.InvariantCulture);

    private static string Name(string kind, int cannon, int monster) =>
        string.Create(CultureInfo.InvariantCulture, $"{kind}{cannon + 1}-{monster + 1}");

    private static Vector2 Centre(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        return list.Count == 0 ? Vector2.Zero : list.Aggregate(Vector2.Zero, (a, b) => a + b) / list.Count;
    }

    /// <summary>A zig-zag three units wide and one high, the way a player scrawls to see what happens.</summary>
    private static Vector2[] Scribble(Vector2 centre)
    {
        var points = new Vector2[9];
        for (var i = 0; i < points.Length; i++)
            points[i] = centre + new Vector2(-1.5f + 3f * i / (points.Length - 1), i % 2 == 0 ? -0.5f : 0.5f);
        return points;
    }

    /// <summary>A long line lying just above the ground on the side away from the monsters: it only wakes the level.</summary>
    private static Vector2[] GroundLine(List<Vector2> monsters)
    {
        var meanX = monsters.Count == 0 ? 0f : monsters.Average(m => m.X);
        var side = meanX > 0 ? -1f : 1f;
        var y = GameScene.GroundTop + 0.35f;
        return new[] { new Vector2(side * 0.5f, y), new Vector2(side * 4.5f, y) };
    }

    /// <summary>A closed square around a monster, drawn from its top-left corner.</summary>
    private static Vector2[] Box(Vector2 monster)
    {
        var h = BoxHalfSide;
        return new[]
        {
            monster + new Vector2(-h, h), monster + new Vector2(h, h), monster + new Vector2(h, -h),
            monster + new Vector2(-h, -h), monster + new Vector2(-h, h - 0.2f),
        };
    }
}
