/*
 * Rewrites a loaded level record in place. Repair walks the cannons, the monsters, the obstacles
 * and then the hint, sending scales through UsableScale and positions through OnBoard. Both
 * helpers hand a usable value back unchanged; otherwise they log a warning and return a
 * substitute, which Repair stores in the record.
 */
using System.Numerics;

namespace Lumecrest.Level;

/// <summary>
/// Mends values in a level record that no level could mean, so a damaged or hand-edited file still
/// plays: each repair is logged with the level and what was wrong, once a run.
/// </summary>
public static class LevelRecordCheck
{
    /// <summary>Placed objects farther than this from the board's centre are pulled back to its edge.</summary>
    public const float BoardReach = 30f;

    /// <summary>
    /// Upper bound for a cannon's maxShell; 800 is cut to 500, and a negative count is raised to 0.
    /// </summary>
    public const int MostShells = 500;

    public static void Repair(LevelData record)
    {
        var level = record.levelNumber;
        foreach (var p in record.listPoundData)
        {
            if (p.maxShell < 0 || p.maxShell > MostShells)
            {
                // Logged before the assignment, so the message still shows the rejected value.
                LevelFileWarnings.Warn($"level {level}: cannon {p.pid} has maxShell {p.maxShell}; using {Math.Clamp(p.maxShell, 0, MostShells)}");
                p.maxShell = Math.Clamp(p.maxShell, 0, MostShells);
            }
            // The negated comparison also catches NaN, which fails every comparison; a plain "<=
            // 0" would let it through. Exactly 60 is kept.
            if (!(p.shellSpeed > 0) || p.shellSpeed > 60)
            {
                LevelFileWarnings.Warn($"level {level}: cannon {p.pid} has shellSpeed {p.shellSpeed}; using 0.25");
                p.shellSpeed = 0.25f;
            }
            p.position = OnBoard(level, "a cannon", p.position);
        }
        foreach (var m in record.listMonsterData)
        {
            if (m.maxHP <= 0)
            {
                LevelFileWarnings.Warn($"level {level}: monster {m.mid} has maxHP {m.maxHP}; using 1");
                m.maxHP = 1;
            }
            m.scale = UsableScale(level, $"monster {m.mid}", m.scale);
            m.position = OnBoard(level, $"monster {m.mid}", m.position);
        }
        foreach (var o in record.listObstacleData)
        {
            o.scale = UsableScale(level, $"obstacle '{o.id}'", o.scale);
            o.position = OnBoard(level, $"obstacle '{o.id}'", o.position);
        }
        var hint = record.hintData;
        hint.scale = UsableScale(level, "the hint", hint.scale);
        foreach (var node in hint.ChildNodes)
        {
            // A zero on either axis resets both to 1, without a warning.
            if (node.scale.X == 0 || node.scale.Y == 0) node.scale = Vector2.One;
            node.position = OnBoard(level, "a hint point", node.position);
        }
    }

    /// <summary>
    /// One bad axis replaces both, so (0, 2) becomes (1, 1). Negative factors pass unchanged.
    /// </summary>
    private static Vector2 UsableScale(int level, string what, Vector2 scale)
    {
        if (scale.X != 0 && scale.Y != 0 && float.IsFinite(scale.X) && float.IsFinite(scale.Y)) return scale;
        LevelFileWarnings.Warn($"level {level}: {what} has scale ({scale.X}, {scale.Y}); using 1");
        return Vector2.One;
    }

    /// <summary>
    /// The reach applies to each axis separately, so the allowed area is a square: (30, 30) stays,
    /// while (45, NaN) becomes (30, 0).
    /// </summary>
    private static Vector2 OnBoard(int level, string what, Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && Math.Abs(position.X) <= BoardReach && Math.Abs(position.Y) <= BoardReach)
            return position;
        // The finite test must come first, because Math.Clamp returns NaN for NaN.
        var x = float.IsFinite(position.X) ? Math.Clamp(position.X, -BoardReach, BoardReach) : 0f;
        var y = float.IsFinite(position.Y) ? Math.Clamp(position.Y, -BoardReach, BoardReach) : 0f;
        LevelFileWarnings.Warn($"level {level}: {what} lies far off the board at ({position.X}, {position.Y}); moved to ({x}, {y})");
        return new Vector2(x, y);
    }
}
