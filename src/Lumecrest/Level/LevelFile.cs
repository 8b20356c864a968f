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

    /// <summary>A level file is a few hundred kilobytes; a larger one is not read.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>At most this many pieces are read; the rest of a file is ignored (with one warning).</summary>
    public const int MaxLevels = 10_000;

    private static int warnedAboutLength = -1;
    private static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// The whole text of the level file; empty (with a warning from the file access) when there is none.
    /// A downloaded copy that holds no record at all (empty, cut short, not a level file) is ignored with a
    /// warning, so it cannot hide the shipped levels.
    /// </summary>
    public static string ReadText() => Engine.Files.ReadText(RelativeName, maxBytes: MaxBytes, isUsable: HoldsARecord);

    /// <summary>
    /// The text cut at every ';', empty pieces kept: their number is the level count. Only the first
    /// <see cref="MaxLevels"/> pieces count; the rest of the text is ignored.
    /// </summary>
    public static string[] Split(string text)
    {
        var pieces = text.Split(Separator, MaxLevels + 1);
        if (pieces.Length <= MaxLevels) return pieces;
        // The file is read whenever it is needed: one warning for the same text is enough.
        if (warnedAboutLength != text.Length)
        {
            warnedAboutLength = text.Length;
            Log.Warn($"level file: more than {MaxLevels:N0} pieces; only the first {MaxLevels:N0} are read, the rest is ignored");
        }
        return pieces[..MaxLevels];
    }

    /// <summary>True when at least one piece of <paramref name="text"/> is a level record.</summary>
    public static bool HoldsARecord(string text)
    {
        foreach (var piece in Split(text))
        {
            var trimmed = piece.AsSpan().Trim();
            if (trimmed.Length == 0 || trimmed[0] != '{') continue;
            try
            {
                if (Json.FromJson<LevelData>(trimmed.ToString()) != null) return true;
            }
            catch (Exception)
            {
                // Damage is reported when the piece is read for real; here it only does not count.
            }
        }
        return false;
    }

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
            if (index < pieces.Count - 1) LevelFileWarnings.Warn($"{where} is empty; skipped");
            return null;
        }
        if (text[0] != '{')
        {
            LevelFileWarnings.Warn($"{where} is not a JSON object (it begins with '{Excerpt(text)}'); skipped");
            return null;
        }
        try
        {
            var record = Json.FromJson<LevelData>(text, (key, path) => WarnUnknownKey(where, key, path));
            if (record != null) return record;
            LevelFileWarnings.Warn($"{where} holds no record; skipped");
        }
        catch (Exception ex)
        {
            // The file can arrive with downloaded content, so any damage it holds must not stop the game.
            LevelFileWarnings.Warn($"{where} is not a valid level record ({ex.Message}); skipped");
        }
        return null;
    }

    // A misspelt key leaves its value at the default without a word otherwise ("posit)on" puts a point at
    // the origin). The file is read again and again: each key is reported once a run.
    private static void WarnUnknownKey(string where, string key, string path)
    {
        lock (warnedKeys)
            if (!warnedKeys.Add(key)) return;
        Log.Warn($"{where}: unknown key \"{key}\" at {path} is ignored");
    }

    /// <summary>A record in the compact form the file holds.</summary>
    public static string Serialize(LevelData record) => Json.ToJson(record);

    private static string Excerpt(string text) => text.Length <= 20 ? text : text[..20] + "...";
}
