
namespace Lumecrest.Level;

/// <summary>The star thresholds that stand in for a level record's empty or unusable lists.</summary>
public static class LevelThresholds
{
    public static readonly IReadOnlyList<int> DefaultLineStar = [33, 66, 90];
    public static readonly IReadOnlyList<int> DefaultTimeStar = [90, 60, 30];
    public static readonly IReadOnlyList<int> DefaultHitStar = [70, 80, 90];

    /// <summary>A threshold list needs entries 0 to 2; entry 0 is carried but never read.</summary>
    public const int RequiredEntries = 3;

    /// <summary>
    /// Fills each empty threshold list of <paramref name="record"/> in place with the defaults. A list
    /// that is too short to rate an attempt is reported and replaced by the defaults as well; any other
    /// list is used as it is, ordered or not.
    /// </summary>
    public static void ApplyDefaults(LevelData record)
    {
        Apply(record.levelNumber, nameof(LevelData.lineStar), record.lineStar, DefaultLineStar);
        Apply(record.levelNumber, nameof(LevelData.timeStar), record.timeStar, DefaultTimeStar);
        Apply(record.levelNumber, nameof(LevelData.hitStar), record.hitStar, DefaultHitStar);
    }

    private static void Apply(int level, string name, List<int> list, IReadOnlyList<int> defaults)
    {
        if (list.Count >= RequiredEntries) return;
        if (list.Count > 0)
        {
            LevelFileWarnings.Warn($"level {level}: {name} holds {list.Count} of the {RequiredEntries} entries it needs " +
                     $"({string.Join(", ", list)}); using {string.Join(", ", defaults)} instead");
        }

        list.Clear();
        list.AddRange(defaults);
    }
}
