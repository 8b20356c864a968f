/*
 * Checks how UserSave merges the server's copy of the progress into the local one, and when it may
 * send a save. Most tests set up local progress, call LoadSaveLocal to fill the in-memory mirror
 * levelDataList, then hand LoadByServer a copy built by Save. Results are read from two places
 * that can differ: the settings, through LevelManager, and the mirror. The rig has no server, so
 * each server copy is passed in directly.
 */
using Lumecrest.Level;
using Lumecrest.Online;
using Lumecrest.Platform;
using Lumecrest.Services;
using Lumecrest.Tests.Platform;
using static Lumecrest.Online.HttpServerHelper;

namespace Lumecrest.Tests.Online;

public sealed class UserSaveTests
{
    /// <summary>
    /// The first pair is level 1, so index i holds level i + 1. allFen is given separately and need
    /// not match the sum of the levels.
    /// </summary>
    private static reqSetData Save(int allFen, int curLevel, bool rated, params (int Fen, int Star)[] levels) => new()
    {
        curLevel = curLevel,
        rated = rated,
        allFen = allFen,
        levelSaveData = [.. levels.Select(l => new levelData { fen = l.Fen, star = l.Star })],
    };

    /// <summary>
    /// Reads the stored settings and not the mirror; a level without a score or stars reads as -1
    /// for both.
    /// </summary>
    private static (int Fen, int Star)[] Levels(int count) => [.. Enumerable.Range(1, count).Select(l => (LevelManager.getLevelFen(l), LevelManager.IsLevelSolved(l)))];

    [Fact]
    public void A_fresh_install_takes_the_servers_copy_whole()
    {
        using var rig = new OnlineRig(server: null);
        UserSave.LoadSaveLocal();

        UserSave.LoadByServer(Save(500, curLevel: 3, rated: true, (300, 3), (200, 2), (-1, -1)));

        Assert.True(UserSave.canSetData);
        Assert.Equal(3, SelectedLevel.Value);
        Assert.True(Config.Rated());
        Assert.Equal([(300, 3), (200, 2), (-1, -1)], Levels(3));
        // The -1 entry adds nothing: 300 + 200 gives 500 and 3 + 2 gives 5.
        Assert.Equal((500, 5), (LevelManager.getAllFen(), LevelManager.getAllStar()));
        Assert.Equal([(300, 3), (200, 2)], UserSave.levelDataList.Take(2).Select(e => (e.fen, e.star)));
    }

    public static TheoryData<string, int, int> NotRestored => new()
    {
        // case, local total, server total
        { "equal totals", 500, 500 },
        { "local ahead", 900, 500 },
    };

    /// <summary>
    /// The totals alone decide: even a tie restores nothing, so the server's rating flag and
    /// selected level are dropped too. Saving is still unlocked, because the server's copy has been
    /// seen and is no better.
    /// </summary>
    [Theory, MemberData(nameof(NotRestored))]
    public void A_server_copy_that_is_not_strictly_ahead_changes_nothing_but_allows_saving(string _, int local, int server)
    {
        using var rig = new OnlineRig(server: null);
        LevelManager.MarkLevelAsSolved(1, 2, 2, local);
        UserSave.LoadSaveLocal();

        UserSave.LoadByServer(Save(server, curLevel: 9, rated: true, (server, 3)));

        Assert.True(UserSave.canSetData);
        Assert.Equal((local, 2), Levels(1)[0]);
        Assert.Equal((local, 2), (LevelManager.getAllFen(), LevelManager.getAllStar()));
        Assert.False(Config.Rated());
        Assert.Contains("### LoadByServer ### 数据无需恢复 本地最新", rig.Log.Messages);
    }

    [Fact]
    public void A_restore_sets_the_star_total_from_the_levels_and_an_unsolved_entry_unsolves_the_level_but_keeps_its_score()
    {
        using var rig = new OnlineRig(server: null);
        LevelManager.MarkLevelAsSolved(1, 2, 2, 400);
        LevelManager.MarkLevelAsSolved(2, 3, 3, 900);
        UserSave.LoadSaveLocal();

        // Level 1 rises to 3 stars; level 2 the server never saw solved.
        UserSave.LoadByServer(Save(2000, curLevel: 2, rated: false, (1500, 3), (-1, -1), (500, 1)));

        Assert.Equal([(1500, 3), (900, -1), (500, 1)], Levels(3));
        Assert.Equal(4, LevelManager.getAllStar()); // 3 + 1, not the old 5 plus the server's 3 + 1
        // The total is summed again from the merged levels: level 2 keeps its 900, so it ends at
        // 2900 and not at the server's 2000.
        Assert.Equal(1500 + 900 + 500, LevelManager.getAllFen());
        Assert.Equal((900, 3), (UserSave.levelDataList[1].fen, UserSave.levelDataList[1].star)); // the mirror keeps its stars
    }

    [Fact]
    public void Entries_beyond_the_last_level_and_a_selected_level_outside_the_levels_are_ignored_with_a_line()
    {
        using var rig = new OnlineRig(server: null);
        SelectedLevel.Value = 2;
        UserSave.LoadSaveLocal();
        var count = LevelManager.GetTotalLevelCount();

        // 999 is above the local total of 0, so the copy is taken; it has two entries too many.
        // One star per real level makes the star total equal count, which shows the extra two were
        // not added.
        UserSave.LoadByServer(Save(999, curLevel: count + 5, rated: false, [.. Enumerable.Repeat((10, 1), count + 2)]));

        Assert.Equal(2, SelectedLevel.Value);
        Assert.False(rig.Store.HasKey(LevelManager.LEVELSOLVED_KEY + (count + 1)));
        Assert.Equal(count, LevelManager.getAllStar());
        Assert.Contains(rig.Log.Messages, m => m.Contains("beyond level " + count));
        Assert.Contains(rig.Log.Messages, m => m.Contains($"the saved level {count + 5} is not one of 1..{count}"));
    }

    [Fact]
    public void A_restore_that_fails_midway_leaves_the_old_progress_whole()
    {
        using var folder = new ScratchFolder();
        using var disk = new SqliteSettingsStore(folder.Path);
        // The failing key belongs to level 3, the last level in the copy, and the real database
        // underneath shows whether the batch was rolled back.
        var store = new FailingStore(disk, failOn: LevelManager.LEVELSOLVED_KEY + 3);
        using var rig = new OnlineRig(server: null, store);
        LevelManager.MarkLevelAsSolved(1, 1, 1, 100);
        SelectedLevel.Value = 1;
        UserSave.LoadSaveLocal();

        // The IOException must not escape: the restore catches it, logs that it was undone and
        // leaves settings and mirror as they were.
        UserSave.LoadByServer(Save(5000, curLevel: 3, rated: true, (2000, 3), (2000, 3), (1000, 3)));

        Assert.Equal([(100, 1), (-1, -1), (-1, -1)], Levels(3));
        Assert.Equal((100, 1), (LevelManager.getAllFen(), LevelManager.getAllStar()));
        Assert.Equal(1, disk.GetInt(SelectedLevel.Key));
        Assert.Equal(1, SelectedLevel.Value);
        Assert.False(Config.Rated());
        Assert.Equal((100, 1), (UserSave.levelDataList[0].fen, UserSave.levelDataList[0].star));
        Assert.Contains(rig.Log.Messages, m => m.Contains("undone"));
    }

    [Fact]
    public void A_win_before_the_servers_copy_arrived_updates_the_mirror_and_sends_no_save()
    {
        using var rig = new OnlineRig(server: null);
        UserSave.LoadSaveLocal();
        // A session is set so that a missing login cannot be what stops the save; only the server
        // copy that has not arrived can.
        OnlineRig.LoggedInAs("u1");

        UserSave.UpdateSave(2, 3, 3, 1200);
        // A worse repeat of level 2 must not lower the mirror, which stays at 1200 and 3 stars.
        UserSave.UpdateSave(2, 3, 0, 900);
        UserSave.OnSaveToServer();

        Assert.Equal((1200, 3), (UserSave.levelDataList[1].fen, UserSave.levelDataList[1].star));
        Assert.Equal(0, rig.Host.Http.InFlight);
        Assert.Contains("### OnSaveToServer ### 未能正确拉取到存档接口 不能保存", rig.Log.Messages);
        // Levels count from 1, so Count + 1 is the first one past the end; it is logged and
        // ignored, not thrown.
        UserSave.UpdateSave(UserSave.levelDataList.Count + 1, 3, 3, 1);
        Assert.Contains("### UpdateSave ### level>= levelDataList.Count", rig.Log.Messages);
    }

    /// <summary>A real store that fails on one key, as a full disk would in the middle of a batch.</summary>
    private sealed class FailingStore(ISettingsStore inner, string failOn) : ISettingsStore
    {
        public SaveProblem? Problem => inner.Problem;
        public bool HasKey(string key) => inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetString(string key, string value)
        {
            // Throws before the inner store is touched, so the failing key itself is never
            // written.
            if (key == failOn) throw new IOException("disk full");
            inner.SetString(key, value);
        }

        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() => inner.Save();
        public IReadOnlyList<KeyValuePair<string, string>> Entries() => inner.Entries();
        /// <summary>
        /// The inner store supplies the transaction, but the writes are given this wrapper. Passing
        /// on the inner store's own argument would bypass the check in SetString, and the failure
        /// would never happen.
        /// </summary>
        public void Batch(Action<ISettingsStore> writes) => inner.Batch(_ => writes(this));
    }
}
