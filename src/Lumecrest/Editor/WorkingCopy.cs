using Lumecrest.Level;

namespace Lumecrest.Editor;

/// <summary>The level file as a test of the board plays it: the project's levels with the board in its level's place.</summary>
public static class WorkingCopy
{
    /// <summary>
    /// <paramref name="fileText"/> with the first record numbered like <paramref name="board"/> replaced by it,
    /// or the board appended when the file has no such level.
    /// </summary>
    public static string Of(string fileText, LevelData board)
    {
        var record = LevelFile.Serialize(board);
        if (string.IsNullOrWhiteSpace(fileText)) return record;
        var pieces = LevelFile.Split(fileText);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (LevelFile.TryParse(pieces, i)?.levelNumber != board.levelNumber) continue;
            pieces[i] = "\n" + record;
            return string.Join(LevelFile.Separator, pieces);
        }
        return fileText + LevelFile.Separator + "\n" + record;
    }
}
