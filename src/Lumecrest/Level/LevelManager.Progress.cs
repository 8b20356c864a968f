using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Level;

/// <summary>
/// The player's progress in the settings store: best stars and best score per solved level, and the
/// running star and score totals. Nothing is cached, so every read sees the latest write.
/// </summary>
public partial class LevelManager
{
    public const string LEVELSOLVED_KEY = "LevelSolved";
    public const string LEVELSOLVEDFEN_KEY = "LevelSolvedfen";
    public const string ALLSTAR_KEY = "AllStar";
    public const string ALLFEN_KEY = "AllFen";

    /// <summary>Best star count of a level; -1 when it was never solved.</summary>
    public static int IsLevelSolved(int levelNumber) =>
        StoredNumbers.ReadDecimalText(Engine.Store, LEVELSOLVED_KEY + levelNumber) ?? -1;

    /// <summary>Best score of a level; -1 when there is none.</summary>
    public static int getLevelFen(int level) =>
        StoredNumbers.ReadDecimalText(Engine.Store, LEVELSOLVEDFEN_KEY + level) ?? -1;

    /// <summary>
    /// Stores a won level: the score when it beats the stored one (raising the score total by the
    /// difference), the star count as given (the caller passes the best), and <paramref name="addStar"/>
    /// onto the star total. All entries are written together or not at all, so the totals always
    /// match the per-level entries.
    /// </summary>
    public static void MarkLevelAsSolved(int level, int star, int addStar, int fen)
    {
        var store = Engine.Store;
        store.Batch(s =>
        {
            var old = StoredNumbers.ReadDecimalText(s, LEVELSOLVEDFEN_KEY + level) ?? 0;
            if (old < fen)
            {
                s.SetString(LEVELSOLVEDFEN_KEY + level, StoredNumbers.Format(fen));
                AddToTotal(s, ALLFEN_KEY, fen - old);
            }
            Log.Debug("过关存档LevelSolved" + level + "star " + star);
            s.SetString(LEVELSOLVED_KEY + level, StoredNumbers.Format(star));
            if (addStar > 0) AddToTotal(s, ALLSTAR_KEY, addStar);
        });
        store.Save();
    }

    /// <summary>
    /// Stores a won attempt against the level's best, all in one transaction: the level keeps the larger
    /// star count, the star total rises by the improvement and the score as in <see cref="MarkLevelAsSolved"/>.
    /// The old best is read inside the same transaction, so two games on one data folder that win the same
    /// level at once cannot both add its stars. Returns the best star count and how many stars were added.
    /// </summary>
    public static (int Best, int Added) RecordWin(int level, int stars, int fen)
    {
        int best = 0, added = 0;
        Engine.Store.Batch(s =>
        {
            var prev = StoredNumbers.ReadDecimalText(s, LEVELSOLVED_KEY + level) ?? -1;
            best = Math.Max(stars, prev);
            added = best - (prev == -1 ? 0 : prev);
            MarkLevelAsSolved(level, best, added, fen);
        });
        Engine.Store.Save();
        return (best, added);
    }

    public static void saveAllStar(int star) => AddToTotal(Engine.Store, ALLSTAR_KEY, star, save: true);

    public static int getAllStar() => StoredNumbers.ReadDecimalText(Engine.Store, ALLSTAR_KEY) ?? 0;

    public static void saveAllFen(int fen) => AddToTotal(Engine.Store, ALLFEN_KEY, fen, save: true);

    public static int getAllFen()
    {
        var store = Engine.Store;
        var total = StoredNumbers.ReadDecimalText(store, ALLFEN_KEY);
        if (store.HasKey(ALLFEN_KEY)) Log.Debug("获取所有fen存档AllFenfen " + store.GetString(ALLFEN_KEY, ""));
        return total ?? 0;
    }

    /// <summary>Stars of the solved levels from <paramref name="begin"/> to <paramref name="end"/>, both included.</summary>
    public static int getStarCount(int begin, int end)
    {
        var sum = 0;
        for (var l = begin; l <= end; l++)
        {
            var stars = IsLevelSolved(l);
            if (stars > 0) sum += stars;
        }
        return sum;
    }

    /// <summary>How many levels from <paramref name="begin"/> to <paramref name="end"/> (both included) are solved.</summary>
    public static int getCompleteCount(int begin, int end)
    {
        var count = 0;
        for (var l = begin; l <= end; l++)
            if (IsLevelSolved(l) > 0) count++;
        return count;
    }

    public static int GetTotalLevelCount() => LevelFile.LevelCount;

    public static bool IsMaxLevel(int levelNumber) => levelNumber == GetTotalLevelCount();

    /// <summary>Developer shortcut: every level solved with three stars and 1500 points.</summary>
    public static void MarkAllLevelAsSolved()
    {
        var n = GetTotalLevelCount();
        for (var level = 1; level <= n; level++) MarkLevelAsSolved(level, 3, 3, 1500);
        Log.Info(string.Format("Marked {0} level(s) as solved!", n));
    }

    private static void AddToTotal(ISettingsStore store, string key, int amount, bool save = false)
    {
        var total = StoredNumbers.ReadDecimalText(store, key);
        var sum = total.HasValue ? StoredNumbers.AddSaturating(total.Value, amount) : amount;
        store.SetString(key, StoredNumbers.Format(sum));
        if (save) store.Save();
    }
}
