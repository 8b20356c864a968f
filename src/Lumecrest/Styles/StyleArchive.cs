using System.IO.Compression;

namespace Lumecrest.Styles;

/// <summary>Why a style archive was not unpacked; the content in use stays as it was.</summary>
public sealed class StyleArchiveException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reads a downloaded "Resources.zip" for the style manager. Every entry is checked before the first
/// byte is written: names (<see cref="StyleEntryNames"/>), no symbolic links, no name twice (case does
/// not count: the archive must unpack the same on every file system), at most <see cref="MaxEntries"/>
/// entries, <see cref="MaxUnpackedBytes"/> in all and a compression ratio of at most
/// <see cref="MaxRatio"/> per entry. Unpacking then writes into a staging folder, never into the content
/// in use, and stops as soon as an entry gives more bytes than it declared.
/// </summary>
public static class StyleArchive
{
    public const int MaxEntries = 10_000;
    public const long MaxUnpackedBytes = 200L * 1024 * 1024;
    public const int MaxRatio = 100;

    // Unix file type bits in the high half of a ZIP entry's external attributes.
    private const int UnixTypeMask = 0xF000;
    private const int UnixSymlink = 0xA000;

    /// <summary>
    /// True when the file is a ZIP archive whose every entry passes the checks; otherwise false with
    /// the reason in <paramref name="refusal"/>.
    /// </summary>
    public static bool Validate(string zipPath, out string? refusal)
    {
        try
        {
            using var zip = Open(zipPath);
            Check(zip);
            refusal = null;
            return true;
        }
        catch (StyleArchiveException ex)
        {
            refusal = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Unpacks every file of the archive into <paramref name="stagingFolder"/> (which must not exist yet) at
    /// its relative path and returns those paths in archive order. <paramref name="progress"/>[0] follows the
    /// share of bytes written in percent, <paramref name="progress2"/>[0] the number of files written.
    /// Throws <see cref="StyleArchiveException"/> for an archive that is refused or cannot be read; whatever
    /// was staged is then left for the caller to delete.
    /// </summary>
    public static IReadOnlyList<string> Unpack(string zipPath, string stagingFolder, int[] progress, int[] progress2)
    {
        using var zip = Open(zipPath);
        var files = Check(zip);
        var total = files.Sum(f => f.Length);
        long written = 0;
        var names = new List<string>(files.Count);
        Directory.CreateDirectory(stagingFolder);
        foreach (var entry in files)
        {
            var target = Path.Combine([stagingFolder, .. entry.FullName.Split('/')]);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            try
            {
                using var input = entry.Open();
                using var output = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920);
                written += CopyAtMost(input, output, entry.Length, entry.FullName);
                output.Flush(flushToDisk: true);
            }
            catch (Exception ex) when (ex is InvalidDataException or NotSupportedException)
            {
                throw new StyleArchiveException($"entry '{entry.FullName}' cannot be unpacked: {ex.Message}", ex);
            }
            names.Add(entry.FullName);
            if (progress.Length > 0) progress[0] = total == 0 ? 100 : (int)(written * 100 / total);
            if (progress2.Length > 0) progress2[0] = names.Count;
        }
        if (progress.Length > 0) progress[0] = 100;
        return names;
    }

    private static ZipArchive Open(string zipPath)
    {
        try
        {
            return ZipFile.OpenRead(zipPath);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StyleArchiveException($"'{Path.GetFileName(zipPath)}' is not a readable ZIP archive: {ex.Message}", ex);
        }
    }

    /// <summary>The file entries (folders left out) once every entry has passed.</summary>
    private static List<ZipArchiveEntry> Check(ZipArchive zip)
    {
        System.Collections.ObjectModel.ReadOnlyCollection<ZipArchiveEntry> entries;
        try
        {
            entries = zip.Entries;
        }
        catch (InvalidDataException ex)
        {
            throw new StyleArchiveException("the archive's table of entries is damaged: " + ex.Message, ex);
        }
        if (entries.Count > MaxEntries) throw new StyleArchiveException($"the archive has {entries.Count} entries, more than {MaxEntries}");

        var files = new List<ZipArchiveEntry>();
        var seen = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase); // path → is a folder
        long declared = 0;
        foreach (var entry in entries)
        {
            var name = entry.FullName;
            var refusal = StyleEntryNames.Refusal(name);
            if (refusal != null) throw Refused(name, refusal);
            if (((entry.ExternalAttributes >> 16) & UnixTypeMask) == UnixSymlink) throw Refused(name, "it is a symbolic link");

            var isFolder = name.EndsWith('/');
            var path = isFolder ? name[..^1] : name;
            if (seen.TryGetValue(path, out var wasFolder) && !(wasFolder && isFolder)) throw Refused(name, "the archive holds it twice");
            seen[path] = isFolder;
            if (isFolder)
            {
                if (entry.Length != 0) throw Refused(name, "a folder entry carries data");
                continue;
            }
            if (entry.Length > 0 && entry.Length > entry.CompressedLength * MaxRatio)
                throw Refused(name, $"it unpacks to {entry.Length} bytes from {entry.CompressedLength}, a ratio above {MaxRatio}");
            declared += entry.Length;
            if (declared > MaxUnpackedBytes) throw new StyleArchiveException($"the archive unpacks to more than {MaxUnpackedBytes / (1024 * 1024)} MB");
            files.Add(entry);
        }
        // A file may not also be a folder of another entry ("Resources/a" and "Resources/a/b").
        foreach (var (path, isFolder) in seen)
        {
            var cut = path.LastIndexOf('/');
            while (cut > 0)
            {
                var parent = path[..cut];
                if (seen.TryGetValue(parent, out var parentIsFolder) && !parentIsFolder)
                    throw Refused(path, $"'{parent}' is a file in the archive, not a folder");
                cut = parent.LastIndexOf('/');
            }
        }
        return files;
    }

    /// <summary>Copies the entry's bytes and fails as soon as it gives more than it declared.</summary>
    private static long CopyAtMost(Stream input, Stream output, long declared, string name)
    {
        var buffer = new byte[81920];
        long copied = 0;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            copied += read;
            if (copied > declared) throw Refused(name, $"it unpacks to more than the {declared} bytes it declares");
            output.Write(buffer, 0, read);
        }
        if (copied != declared) throw Refused(name, $"it unpacks to {copied} bytes, not the {declared} it declares");
        return copied;
    }

    private static StyleArchiveException Refused(string name, string why) => new($"entry '{name}' refused: {why}");
}
