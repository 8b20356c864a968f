using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The level file: level records as JSON objects separated by ';'. A copy in the data folder (from
/// downloaded content) wins over the shipped one. The file is read afresh whenever it is needed.
/// </summary>
public static class LevelFile
{
    public const string RelativeName = "Resources/Json/LevelsData.json";
    public const char Separator = ';';

    /// <summary>The whole text of the level file; empty (with a warning from the file access) when there is none.</summary>
    public static string ReadText() => Engine.Files.ReadText(RelativeName);

    /// <summary>The text cut at every ';', empty pieces kept: their number is the level count.</summary>
    public static string[] Split(string text) => text.Split(Separator);

    /// <summary>The number of ';'-separated pieces of the level file (1 for an empty file).</summary>
    public static int LevelCount => Split(ReadText()).Length;

    /// <summary>The first record of the level file numbered <paramref name="level"/>, as stored; null when there is none.</summary>
    public static LevelData? FindRecord(int level) => FindRecord(Split(ReadText()), level);

    /// <summary>
    /// Parses the pieces in order and stops at the first record numbered <paramref name="level"/>;
    /// later pieces are not parsed. A damaged piece is reported and skipped, so one bad record does
    /// not hide the levels after it.
    /// </summary>
    public static LevelData? FindRecord(IReadOnlyList<string> pieces, int level)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var record = TryParse(pieces, i);
            if (record != null && record.levelNumber == level) return record;
        }
        return null;
    }

    /// <summary>
    /// The record as played: the first one numbered <paramref name="level"/>, its impossible values
    /// mended and its empty thresholds filled in. The game, the autoplay and input scripts all go
    /// through here, so none of them can play a level another would not.
    /// </summary>
    public static LevelData? LoadLevel(int level) => LoadLevel(ReadText(), level);

    /// <summary>The record as played, from a level file text already read.</summary>
    public static LevelData? LoadLevel(string text, int level)
    {
        var record = FindRecord(Split(text), level);
        if (record == null) return null;
        LevelRecordCheck.Repair(record);
        LevelThresholds.ApplyDefaults(record);
        return record;
    }

    /// <summary>
    /// Piece <paramref name="index"/> as a record, or null when it holds none. Damage is logged with
    /// the piece's position; a blank last piece (a trailing ';', an empty file) is not damage.
    /// </summary>
    public static LevelData? TryParse(IReadOnlyList<string> pieces, int index)
    {
        var text = pieces[index].Trim();
        var where = $"level file: piece {index + 1} of {pieces.Count}";
        if (text.Length == 0)
        {
            if (index < pieces.Count - 1) Log.Warn($"{where} is empty; skipped");
            return null;
        }
        if (text[0] != '{')
        {
            Log.Warn($"{where} is not a JSON object (it begins with '{Excerpt(text)}'); skipped");
            return null;
        }
        try
        {
            var record = Json.FromJson<LevelData>(text);
            if (record != null) return record;
            Log.Warn($"{where} holds no record; skipped");
        }
        catch (Exception ex)
        {
            // The file can arrive with downloaded content, so any damage it holds must not stop the game.
            Log.Warn($"{where} is not a valid level record ({ex.Message}); skipped");
        }
        return null;
    }

    /// <summary>A record in the compact form the file holds.</summary>
    public static string Serialize(LevelData record) => Json.ToJson(record);

    private static string Excerpt(string text) => text.Length <= 20 ? text : text[..20] + "...";
}
