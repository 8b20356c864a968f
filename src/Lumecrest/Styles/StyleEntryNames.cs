using System.Text.RegularExpressions;

namespace Lumecrest.Styles;

/// <summary>
/// Which names a style archive may hold. A style replaces the game's content and nothing else, so an
/// entry must be a plain relative path under "Resources/" that lands in the same place on every system:
/// '/' between folders, no '\', no ':', no "." or ".." or empty segments, no names that Windows would
/// change (trailing dots or spaces, device names), and never a file the player owns.
/// </summary>
public static partial class StyleEntryNames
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
            if (DeviceName().IsMatch(segment)) return $"'{segment}' is a device name on Windows";
        }
        if (segments.Length == 1 && IsPlayerFile(segments[0])) return $"'{segments[0]}' is one of the player's files";
        if (!name.StartsWith(ContentFolder, StringComparison.Ordinal)) return "it is not under " + ContentFolder;
        return null;
    }

    /// <summary>True for the player's own files at the top of the data folder: settings, analytics, the log, the pictures of won levels.</summary>
    public static bool IsPlayerFile(string fileName) =>
        playerFiles.Contains(fileName, StringComparer.OrdinalIgnoreCase)
        || fileName.StartsWith(Lumecrest.Platform.Log.FileName, StringComparison.OrdinalIgnoreCase)
        || WinPicture().IsMatch(fileName);

    [GeneratedRegex(@"^(CON|PRN|AUX|NUL|COM[0-9]|LPT[0-9])(\..*)?$", RegexOptions.IgnoreCase)]
    private static partial Regex DeviceName();

    [GeneratedRegex(@"^[0-9]+\.png$", RegexOptions.IgnoreCase)]
    private static partial Regex WinPicture();
}
