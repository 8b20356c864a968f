using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>Saving, overwriting and swapping levels in the source level file.</summary>
public partial class LevelManager
{
    /// <summary>
    /// Appends the scene as level <paramref name="currentLevel"/>, removes the hint object and renders the
    /// level's preview; nothing when the scene has no monster or the number is negative. True when saved.
    /// </summary>
    public bool SaveLevel(int currentLevel)
    {
        if (GameObject.FindObjectOfType<IPlacedMonster>() == null || currentLevel < 0) return false;
        AddDataForJson(GetLevelData(currentLevel));
        foreach (var hint in GameObject.FindGameObjectsWithTag("Hint")) GameObject.DestroyImmediate(hint);
        TakeScreenshot(currentLevel);
        return true;
    }

    /// <summary>
    /// Replaces the first record of level <paramref name="levelNumber"/> by the scene and renders its
    /// preview. When the file has no such level nothing is rewritten, and the preview is still rendered.
    /// True when a record was replaced.
    /// </summary>
    public bool OverwriteLevel(int levelNumber)
    {
        var pieces = LevelFile.Split(ReadJsonFileToRewrite());
        var found = IndexOfLevel(pieces, levelNumber, last: false);
        if (found >= 0)
        {
            pieces[found] = "\n" + GetLevelData(levelNumber);
            OverrideJsonFile(pieces);
        }
        TakeScreenshot(levelNumber);
        return found >= 0;
    }

    /// <summary>
    /// Swaps the contents of levels <paramref name="levelNumber"/> (A) and <paramref name="changeLevelNumber"/>
    /// (B) in place: the records keep their positions in the file and exchange everything but their
    /// numbers. Then both previews are rendered again and A is loaded. False, with nothing changed, when
    /// either level is missing or both are the same.
    /// </summary>
    public bool ChangeLevel(int levelNumber, int changeLevelNumber)
    {
        Log.Debug("ChangeLevel");
        if (levelNumber == changeLevelNumber) return false;
        var pieces = LevelFile.Split(ReadJsonFileToRewrite());
        var a = IndexOfLevel(pieces, levelNumber, last: true);
        var b = IndexOfLevel(pieces, changeLevelNumber, last: true);
        if (a < 0 || b < 0) return false;
        var recordA = LevelFile.TryParse(pieces, a)!;
        var recordB = LevelFile.TryParse(pieces, b)!;
        for (var i = 0; i < pieces.Length; i++)
        {
            var record = LevelFile.TryParse(pieces, i);
            if (record?.levelNumber == levelNumber) pieces[i] = "\n" + Renumbered(recordB, levelNumber);
            else if (record?.levelNumber == changeLevelNumber) pieces[i] = "\n" + Renumbered(recordA, changeLevelNumber);
        }
        OverrideJsonFile(pieces);
        // B's preview is of B's new content, whatever the scene showed before the swap.
        LoadLevel(changeLevelNumber);
        TakeScreenshot(changeLevelNumber);
        EditorCoroutineLooper.StartLoop(this, laterLoad(levelNumber, 2));
        EditorCoroutineLooper.StartLoop(this, laterTake(levelNumber, 3));
        return true;
    }

    /// <summary>Whether the source level file holds a record numbered <paramref name="levelNumber"/>.</summary>
    public bool HasLevel(int levelNumber) => IndexOfLevel(LevelFile.Split(ReadJsonFile()), levelNumber, last: false) >= 0;

    private static int IndexOfLevel(string[] pieces, int levelNumber, bool last)
    {
        var found = -1;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (LevelFile.TryParse(pieces, i)?.levelNumber != levelNumber) continue;
            found = i;
            if (!last) break;
        }
        return found;
    }

    private static string Renumbered(LevelData record, int levelNumber)
    {
        record.levelNumber = levelNumber;
        return LevelFile.Serialize(record);
    }
}
