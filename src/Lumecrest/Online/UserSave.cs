using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Services;
using static Lumecrest.Online.HttpServerHelper;

namespace Lumecrest.Online;

/// <summary>
/// The cloud copy of the player's progress: a mirror of every level's best score and stars, sent whole
/// after each won attempt, and once per login the server's copy, which replaces the local progress
/// only when its total score is strictly higher.
/// </summary>
public static class UserSave
{
    /// <summary>Entry i is level i + 1; -1 in both fields means never solved.</summary>
    public static List<levelData> levelDataList = new();

    /// <summary>True once this run has handled the server's copy; saving is refused before that.</summary>
    public static bool canSetData;

    /// <summary>Fills the mirror from the progress store, once per run.</summary>
    public static void LoadSaveLocal()
    {
        if (levelDataList.Count > 0) return;
        var count = LevelManager.GetTotalLevelCount();
        for (var level = 1; level <= count; level++)
            levelDataList.Add(new levelData { fen = LevelManager.getLevelFen(level), star = LevelManager.IsLevelSolved(level) });
    }

    public static void UpdateSave(int level, int star, int addstar, int fen)
    {
        if (level < 1 || levelDataList.Count < level)
        {
            Log.Debug("### UpdateSave ### level>= levelDataList.Count");
            return;
        }
        var entry = levelDataList[level - 1];
        if (entry.fen < fen) entry.fen = fen;
        if (addstar > 0) entry.star = star;
    }

    public static void OnSaveToServer()
    {
        Log.Debug("### OnSaveToServer ### 请求保存数据");
        if (!canSetData)
        {
            Log.Debug("### OnSaveToServer ### 未能正确拉取到存档接口 不能保存");
            return;
        }
        // A run that began past the start page (autoplay, --scene) has no mirror yet; the store has it all.
        LoadSaveLocal();
        OnSetData(new reqSetData
        {
            curLevel = SelectedLevel.Value,
            rated = Config.Rated(),
            allFen = LevelManager.getAllFen(),
            levelSaveData = levelDataList,
        });
    }

    public static void OnLoadByServer()
    {
        Log.Debug("### OnLoadByServer ### 请求恢复数据");
        OnGetData();
    }

    /// <summary>
    /// The server's copy arrived. It wins only with a strictly higher total score; then every level is
    /// taken from it in one store batch, so a crash leaves the old progress or the new, never a mix.
    /// </summary>
    public static void LoadByServer(reqSetData data)
    {
        canSetData = true;
        if (data.allFen <= LevelManager.getAllFen())
        {
            Log.Debug("### LoadByServer ### 数据无需恢复 本地最新");
            return;
        }
        Log.Debug("### LoadByServer ### 恢复数据");
        var count = LevelManager.GetTotalLevelCount();
        var entries = data.levelSaveData.Take(count).ToList();
        if (data.levelSaveData.Count > count)
            Log.Info($"### LoadByServer ### the server's save lists {data.levelSaveData.Count} levels; the {data.levelSaveData.Count - count} beyond level {count} are ignored");
        try
        {
            Engine.Store.Batch(store =>
            {
                if (data.curLevel >= 1 && data.curLevel <= count) SelectedLevel.Value = data.curLevel;
                else Log.Info($"### LoadByServer ### the saved level {data.curLevel} is not one of 1..{count}; the selected level stays");
                if (data.rated) Config.Rate();
                for (var i = 0; i < entries.Count; i++)
                {
                    var e = entries[i];
                    // No stars are added here: the total is set from the levels below, once.
                    LevelManager.MarkLevelAsSolved(i + 1, e.star, 0, e.fen);
                    UpdateSave(i + 1, e.star, e.star, e.fen);
                }
                // The star total is what the levels now hold, not the old total plus the server's stars.
                store.SetString(LevelManager.ALLSTAR_KEY, StoredNumbers.Format(LevelManager.getStarCount(1, count)));
            });
        }
        catch (Exception ex)
        {
            // The batch was rolled back: the store holds the old progress; the mirror is read again from it.
            SelectedLevel.Forget();
            levelDataList.Clear();
            LoadSaveLocal();
            Log.Error("### LoadByServer ### the restore could not be stored and was undone: " + ex.Message);
            return;
        }
        Engine.Store.Save();
    }

    /// <summary>Back to the start of a run (a new run in the same process, or a test).</summary>
    public static void ResetStatics()
    {
        levelDataList = new();
        canSetData = false;
    }
}
