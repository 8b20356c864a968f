namespace Lumecrest.Screens;

/// <summary>
/// Levels come in packs of ten, and each pack past the first asks for more stars in total: 24 for
/// the second, 48 for the third and so on. The same rule locks packs in the level selection and
/// holds the player back on the level-complete screen.
/// </summary>
public static class PackGate
{
    public const int StarsPerPack = 24;

    /// <summary>Stars needed in total to go on from <paramref name="level"/>: 0 for levels 1 to 9, 24 for 10 to 19, ...</summary>
    public static int StarsToGoOnFrom(int level) => level / LevelScroller.LEVELS_PER_PACK * StarsPerPack;

    /// <summary>Pack <paramref name="pack"/> (0 is the first) is open with <paramref name="totalStars"/> stars in total.</summary>
    public static bool IsPackOpen(int pack, int totalStars) => pack <= 0 || totalStars / StarsPerPack >= pack;
}
