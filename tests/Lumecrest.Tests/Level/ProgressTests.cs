/*
 * Checks how LevelManager records wins: the best stars and score of each level, the running totals
 * of both, counts over a range of levels, and what is logged. Its static methods take no store as
 * an argument, so a test prepares or inspects data through the fixture's Store, or builds another
 * GameHost around a store of its own. A level entry that is missing reads as -1 and a missing
 * total as 0, which is why sums over levels have to clamp.
 */
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Level;

public class ProgressTests : IDisposable
{
    private readonly LevelFileFixture files = new();

    public void Dispose() => files.Dispose();

    private MemorySettingsStore Store => files.Store;

    [Fact]
    public void A_fresh_store_has_no_progress()
    {
        Assert.Equal(-1, LevelManager.IsLevelSolved(1));
        Assert.Equal(-1, LevelManager.getLevelFen(1));
        Assert.Equal(0, LevelManager.getAllStar());
        Assert.Equal(0, LevelManager.getAllFen());
    }

    /// <summary>
    /// Wins of one level as the win passes them (best stars, star increase, score), and the stored
    /// stars, score and totals after each.
    /// </summary>
    public static TheoryData<string, (int star, int add, int fen)[], (int stars, int fen, int allStar, int allFen)> Sequences => new()
    {
        { "first win", [(2, 2, 1005)], (2, 1005, 2, 1005) },
        { "replay with more stars, lower score", [(2, 2, 1005), (3, 1, 980)], (3, 1005, 3, 1005) },
        { "replay with fewer stars, higher score", [(2, 2, 1005), (3, 1, 980), (3, 0, 1200)], (3, 1200, 3, 1200) },
        { "same result twice", [(1, 1, 500), (1, 0, 500)], (1, 500, 1, 500) },
        { "first win scoring nothing", [(1, 1, 0)], (1, -1, 1, 0) },
        { "first win with a negative score", [(2, 2, -40)], (2, -1, 2, 0) },
    };

    /// <summary>
    /// Each row plays its wins on level 3 in a fresh store and checks only the end state. In the
    /// third row the scores 1005, 980 and 1200 raise the score total by 1005, 0 and 195, giving
    /// 1200. A first score of 0 or below leaves the score entry at -1 and the total at 0, while the
    /// stars still count.
    /// </summary>
    [Theory, MemberData(nameof(Sequences))]
    public void Wins_keep_the_best_score_and_the_totals_follow_the_increases(
        string _, (int star, int add, int fen)[] wins, (int stars, int fen, int allStar, int allFen) expected)
    {
        foreach (var (star, add, fen) in wins) LevelManager.MarkLevelAsSolved(3, star, add, fen);

        Assert.Equal(expected, (LevelManager.IsLevelSolved(3), LevelManager.getLevelFen(3), LevelManager.getAllStar(), LevelManager.getAllFen()));
    }

    [Fact]
    public void After_any_run_of_wins_over_several_levels_the_totals_equal_the_sum_of_the_level_entries()
    {
        // The fixed seed repeats the same run of wins, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var level = random.Next(1, 8);
            var earned = random.Next(1, 4);
            var old = LevelManager.IsLevelSolved(level);
            // An unplayed level reads as -1, so the best is simply what was earned, and the rise
            // below must not subtract the -1: a first win with 2 stars adds 2, not 3. With 2
            // stored and 1 earned, the best stays 2 and the rise is 0.
            var best = Math.Max(old, earned);
            // The win passes the best star count and the rise over the stored count.
            LevelManager.MarkLevelAsSolved(level, best, old > 0 ? best - old : best, random.Next(-50, 2000));

            // The range 1 to 7 covers the levels drawn above, since the upper bound of Next is
            // exclusive. Max turns the -1 of an unplayed level into 0. Comparing after each win
            // shows the first one where totals and entries part.
            var stars = Enumerable.Range(1, 7).Sum(l => Math.Max(0, LevelManager.IsLevelSolved(l)));
            var fens = Enumerable.Range(1, 7).Sum(l => Math.Max(0, LevelManager.getLevelFen(l)));
            Assert.Equal(stars, LevelManager.getAllStar());
            Assert.Equal(fens, LevelManager.getAllFen());
        }
    }

    [Fact]
    public void Progress_is_stored_as_decimal_text_under_its_keys()
    {
        LevelManager.MarkLevelAsSolved(12, 3, 3, 1450);

        // The comparison covers order and length, so one further key written by a win would fail
        // it.
        Assert.Equal(new[]
        {
            new KeyValuePair<string, string>("AllFen", "1450"),
            new KeyValuePair<string, string>("AllStar", "3"),
            new KeyValuePair<string, string>("LevelSolved12", "3"),
            new KeyValuePair<string, string>("LevelSolvedfen12", "1450"),
        }, Store.Entries());
        Assert.Equal("3", Store.GetString("LevelSolved12"));
    }

    [Fact]
    public void Storing_a_result_logs_the_level_and_its_stars()
    {
        using var log = new LogCapture();
        LevelManager.MarkLevelAsSolved(5, 3, 3, 100);
        Assert.Contains("过关存档LevelSolved5star 3", log.Messages);
    }

    [Fact]
    public void A_result_is_stored_whole_or_not_at_all()
    {
        // The write fails on a total rather than on the level's own entry, so an entry already
        // written must be undone as well. Building the host below makes this store the one
        // LevelManager writes to.
        var failing = new FailingStore(failOnKey: "AllStar");
        using var host = new GameHost(new HostSetup { Store = failing });

        Assert.ThrowsAny<Exception>(() => LevelManager.MarkLevelAsSolved(4, 2, 2, 900));

        Assert.Empty(failing.Entries());
    }

    [Fact]
    public void The_totals_add_to_what_is_stored()
    {
        // The second call adds to the first instead of replacing it: 4 and 2 give 6.
        LevelManager.saveAllStar(4);
        LevelManager.saveAllStar(2);
        LevelManager.saveAllFen(300);
        Assert.Equal((6, 300), (LevelManager.getAllStar(), LevelManager.getAllFen()));
    }

    [Fact]
    public void The_score_total_is_logged_when_read()
    {
        Store.SetString("AllFen", "2500");
        using var log = new LogCapture();
        LevelManager.getAllFen();
        Assert.Contains("获取所有fen存档AllFenfen 2500", log.Messages);
    }

    /// <summary>
    /// Both ends of the range are included. The stored stars are 3, 1, -1 and 2 for levels 1 to 4,
    /// so the range 2 to 4 gives 1 + 2 = 3 stars and two solved levels; the -1 neither lowers the
    /// sum nor counts as solved.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 6, 3)]
    [InlineData(2, 4, 3, 2)]
    [InlineData(4, 4, 2, 1)]
    [InlineData(5, 10, 0, 0)]
    [InlineData(5, 4, 0, 0)]   // begin above end
    public void Stars_and_solved_levels_are_counted_over_a_range(int begin, int end, int stars, int complete)
    {
        LevelManager.MarkLevelAsSolved(1, 3, 3, 100);
        LevelManager.MarkLevelAsSolved(2, 1, 1, 100);
        LevelManager.MarkLevelAsSolved(4, 2, 2, 100);
        Store.SetString("LevelSolved3", "-1");   // a cloud restore's "not solved"

        Assert.Equal(stars, LevelManager.getStarCount(begin, end));
        Assert.Equal(complete, LevelManager.getCompleteCount(begin, end));
    }

    /// <summary>
    /// Each value fails as an int in its own way: a word, a fraction, a number beyond the int
    /// range, and an exponent.
    /// </summary>
    public static TheoryData<string, string> Unparsable => new()
    {
        { "LevelSolved2", "three" },
        { "LevelSolvedfen2", "12.5" },
        { "AllStar", "9999999999999" },
        { "AllFen", "1e3" },
    };

    [Theory, MemberData(nameof(Unparsable))]
    public void An_unparsable_stored_value_reads_as_missing_and_is_reported_once(string key, string value)
    {
        Store.SetString(key, value);
        using var log = new LogCapture();

        // Three rounds read the bad key three times, yet a single warning is expected. The other
        // keys are absent and must not warn.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(-1, LevelManager.IsLevelSolved(2));
            Assert.Equal(-1, LevelManager.getLevelFen(2));
            Assert.Equal(0, LevelManager.getAllStar());
            Assert.Equal(0, LevelManager.getAllFen());
        }

        var warning = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Contains(key, warning);
    }

    [Fact]
    public void A_win_over_an_unparsable_score_stores_the_new_score_and_counts_it_from_zero()
    {
        Store.SetString("LevelSolvedfen2", "garbage");
        // The garbage reads as -1, but the total rises by the full 700, not by 701.
        LevelManager.MarkLevelAsSolved(2, 1, 1, 700);
        Assert.Equal((700, 700), (LevelManager.getLevelFen(2), LevelManager.getAllFen()));
    }

    [Fact]
    public void Marking_all_levels_gives_every_level_three_stars()
    {
        files.ShipLevels("{\"levelNumber\":1};\n{\"levelNumber\":2};\n{\"levelNumber\":3}");
        using var log = new LogCapture();

        LevelManager.MarkAllLevelAsSolved();

        // Three levels at 3 stars make 9, and the 4500 comes to 1500 per level on average.
        Assert.Equal((9, 4500, 3), (LevelManager.getAllStar(), LevelManager.getAllFen(), LevelManager.getCompleteCount(1, 3)));
        Assert.Contains("Marked 3 level(s) as solved!", log.Messages);
    }

    /// <summary>A memory store whose writes fail on one key, to see a result stored halfway.</summary>
    private sealed class FailingStore(string failOnKey) : ISettingsStore
    {
        private readonly MemorySettingsStore inner = new();
        public bool HasKey(string key) => inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetString(string key, string value)
        {
            // Only text writes can fail here; SetInt goes straight to the inner store.
            if (key == failOnKey) throw new IOException("disk full");
            inner.SetString(key, value);
        }
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() { }
        public SaveProblem? Problem => null;
        public IReadOnlyList<KeyValuePair<string, string>> Entries() => inner.Entries();
        public void Batch(Action<ISettingsStore> writes)
        {
            // The entries are noted before the writes so that a failure can bring them back. The
            // writes get this wrapper, not the inner store, or the failing key would never throw.
            var before = inner.Entries();
            try { writes(this); }
            catch
            {
                // Clearing first removes keys the failed batch added. The old entries go back
                // through the inner store, since the wrapper would throw again on the failing key,
                // and the rethrow lets the caller see the failure.
                inner.DeleteAll();
                foreach (var e in before) inner.SetString(e.Key, e.Value);
                throw;
            }
        }
    }
}
