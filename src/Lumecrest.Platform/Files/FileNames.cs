using System.Text.RegularExpressions;

namespace Lumecrest.Platform;

/// <summary>
/// Turns a file name relative to a folder into a path inside that folder, refusing every name that could
/// reach outside it. Names come from data (downloaded archives, level records), so both '/' and '\' are
/// separators on every system and anything that is absolute or escapes with ".." is an error, not a path.
/// </summary>
internal static partial class FileNames
{
    private static readonly char[] Separators = ['/', '\\'];

    /// <summary>The path of <paramref name="name"/> under <paramref name="folder"/>; throws <see cref="ArgumentException"/> for a refused name.</summary>
    public static string Inside(string folder, string name, string paramName = "name") =>
        Path.Combine([folder, .. Segments(name, paramName)]);

    public static string[] Segments(string name, string paramName = "name")
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        var refusal = Refusal(name);
        if (refusal != null) throw Refused(name, refusal, paramName);

        var kept = new List<string>();
        foreach (var segment in name.Split(Separators))
        {
            if (segment is "" or ".") continue;
            if (segment == "..")
            {
                if (kept.Count == 0) throw Refused(name, "it leads out of its folder with '..'", paramName);
                kept.RemoveAt(kept.Count - 1);
                continue;
            }
            kept.Add(segment);
        }
        if (kept.Count == 0) throw Refused(name, "it names the folder itself, not something in it", paramName);
        return kept.ToArray();
    }

    private static string? Refusal(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the name is empty";
        if (name.Contains('\0')) return "it contains a NUL character";
        if (name.StartsWith(@"\\", StringComparison.Ordinal) || name.StartsWith("//", StringComparison.Ordinal)) return "it is a UNC (network) path";
        if (name[0] is '/' or '\\' || Path.IsPathRooted(name)) return "it is an absolute path";
        if (DriveLetter().IsMatch(name)) return "it starts with a drive letter";
        // Elsewhere a ':' would name an NTFS alternate data stream of a file that passed every other check.
        if (name.Contains(':')) return "it contains ':'";
        return null;
    }

    private static ArgumentException Refused(string name, string reason, string paramName) =>
        new($"file name \"{name.Replace("\0", "\\0")}\" refused: {reason}", paramName);

    [GeneratedRegex("^[A-Za-z]:")]
    private static partial Regex DriveLetter();
}
