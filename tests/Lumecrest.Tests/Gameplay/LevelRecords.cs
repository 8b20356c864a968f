/*
 * Builds the records that tests put into a level, with defaults that give an ordinary playable
 * object, so a test names only the values it is about. FileText then turns finished levels into
 * the text a level file holds.
 */
using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Gameplay;

/// <summary>Small level records for fixtures, and the level file text they make.</summary>
internal static class LevelRecords
{
    public static LevelData NewLevel(int number = 1) => new() { levelNumber = number };

    /// <summary>
    /// The id is the template's name. minShell starts equal to maxShell, so a changed shell count
    /// applies to both.
    /// </summary>
    public static PoundData Cannon(float x, float y, int maxShell = 10, int angle = 1, float shellSpeed = 0.25f, int shellMass = 0) => new()
    {
        id = "Pound",
        position = new Vector2(x, y),
        maxShell = maxShell,
        minShell = maxShell,
        level = 1,
        angle = angle,
        shellSpeed = shellSpeed,
        shellMass = shellMass,
    };

    /// <summary>
    /// The kind is stored in the record's level field, which is not the level number. minHP is the
    /// health left and starts at full.
    /// </summary>
    public static MonsterData Monster(float x, float y, int hp = 3, int kind = 1, int mid = 0, int mass = 0) => new()
    {
        id = "Monster",
        position = new Vector2(x, y),
        maxHP = hp,
        minHP = hp,
        level = kind,
        mid = mid,
        mass = mass,
    };

    /// <summary>
    /// The id is passed on unchanged, so tests can try names that match no template. Degrees become
    /// a quaternion because the record stores rotation in that form.
    /// </summary>
    public static ObstacleData Obstacle(string id, float x, float y, float degrees = 0f) => new()
    {
        id = id,
        position = new Vector2(x, y),
        rotation = Rotation2D.ToQuaternion(degrees),
    };

    /// <summary>The records joined the way the editor appends them: ";" and a line feed.</summary>
    public static string FileText(params LevelData[] levels) => string.Join(";\n", levels.Select(LevelFile.Serialize));
}
