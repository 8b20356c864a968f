namespace Lumecrest.Styles;

/// <summary>
/// Which names a style archive may hold. A style replaces the game's content and nothing else, so an
/// entry must be a plain relative path under "Resources/" that lands in the same place on every system:
/// '/' between folders, no '\', no ':', no "." or ".." or empty segments, no names that Windows would
/// change (trailing dots or spaces, device names), and never a file the player owns.
/// </summary>
public static class StyleEntryNames
{
    /// <summary>The one folder of the data folder a style may write into.</summary>
    public const string ContentFolder = "Resources/";

    // What the player keeps at the top of the data folder. The content folder rule already keeps an
    // archive away from them; naming them makes the refusal say what was at stake.
    private static readonly string[] playerFiles = ["settings.db", "settings.db-wal", "settings.db-shm", "analytics.jsonl"];

    /// <summary>Why <paramref name="name"/> may not be unpacked, or null when it may. Folder entries end with '/'.</summary>
    public static string? Refusal(string name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Any(char.IsControl)) return "it contains a control character";
        if (name.Contains('\\')) return "it contains '\\' (only '/' separates folders)";
        if (name[0] == '/') return "it is an absolute path";
        if (name.Contains(':')) return "it contains ':' (a drive letter or a stream name)";
        var path = name.EndsWith('/') ? name[..^1] : name;
        var segments = path.Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0) return "it has an empty folder name";
            if (segment is "." or "..") return $"it has a '{segment}' segment";
            if (segment.EndsWith('.') || segment.EndsWith(' ')) return "a name in it ends with a dot or a space";
            if (IsDeviceName(segment)) return $"'{segment}' is a device name on Windows";
        }
        if (segments.Length == 1 && IsPlayerFile(segments[0])) return $"'{segments[0]}' is one of the player's files";
        if (!name.StartsWith(ContentFolder, StringComparison.Ordinal)) return "it is not under " + ContentFolder;
        return null;
    }

    /// <summary>True for the player's own files at the top of the data folder: settings, analytics, the log, the pictures of won levels.</summary>
    public static bool IsPlayerFile(string fileName) =>
        playerFiles.Contains(fileName, StringComparer.OrdinalIgnoreCase)
        || fileName.StartsWith(Lumecrest.Platform.Log.FileName, StringComparison.OrdinalIgnoreCase)
        || IsWinPicture(fileName);

    private static readonly string[] deviceNames = ["CON", "PRN", "AUX", "NUL", .. Enumerable.Range(0, 10).SelectMany(i => new[] { "COM" + i, "LPT" + i })];

    // "NUL", "nul.txt", "COM1.log": Windows opens the device whatever the extension.
    private static bool IsDeviceName(string segment)
    {
        var dot = segment.IndexOf('.');
        return deviceNames.Contains(dot < 0 ? segment : segment[..dot], StringComparer.OrdinalIgnoreCase);
    }

    // "12.png": the picture the game saved when level 12 was won.
    private static bool IsWinPicture(string fileName) =>
        fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && fileName.Length > 4 && fileName[..^4].All(char.IsAsciiDigit);
}
