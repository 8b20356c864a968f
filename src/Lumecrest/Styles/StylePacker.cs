using System.Globalization;
using System.IO.Compression;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Styles;

/// <summary>
/// Makes a style from a folder: "Resources.zip" with the folder's files at their relative paths, and the
/// description "config.json" that goes with it. The folder must hold only what the game would unpack
/// (files under "Resources/", no links), so a published style always passes the game's checks.
/// </summary>
public static class StylePacker
{
    public const string DescriptionName = "config.json";

    // A fixed time on every entry: the same folder always packs to the same bytes, and the same MD5.
    private static readonly DateTimeOffset entryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Packs <paramref name="sourceDir"/> into <paramref name="outDir"/> as version <paramref name="version"/>; 0 on success, 1 with the reason on <paramref name="error"/>.</summary>
    public static int Run(string sourceDir, string outDir, int version, string shippedAssets, TextWriter output, TextWriter error)
    {
        try
        {
            RefuseOutputInsideSource(sourceDir, outDir);
            var names = Collect(sourceDir);
            Directory.CreateDirectory(outDir);
            var archive = Path.Combine(outDir, StyleManager.ArchiveName);
            var bytes = WriteArchive(sourceDir, names, archive);
            if (!StyleArchive.Validate(archive, out var refusal)) throw new StylePackException("the archive would be refused by the game: " + refusal);

            var description = new StyleManager.StyleDatas
            {
                maxLevel = MaxLevel(sourceDir, shippedAssets).ToString(CultureInfo.InvariantCulture),
                version = version.ToString(CultureInfo.InvariantCulture),
                md5 = StyleManager.GetMD5FromFile(archive),
                freeHint = ShippedFreeHint(shippedAssets),
            };
            AtomicFile.Write(Path.Combine(outDir, DescriptionName), System.Text.Encoding.UTF8.GetBytes(description.ToJson()));
            output.WriteLine($"packed {names.Count} files ({bytes} bytes) into {archive}");
            output.WriteLine($"{Path.Combine(outDir, DescriptionName)}: version {description.version}, maxLevel {description.maxLevel}, md5 {description.md5}");
            return 0;
        }
        catch (Exception ex) when (ex is StylePackException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("lumecrest: cannot pack the style: " + ex.Message);
            return 1;
        }
    }

    // The next pack of the folder would take this pack's archive and description along: refused
    // outright under "Resources/" (the style would unpack them into the player's content), elsewhere only
    // from the second pack on. Either way the place is wrong from the first pack.
    private static void RefuseOutputInsideSource(string sourceDir, string outDir)
    {
        var source = Path.TrimEndingDirectorySeparator(Path.GetFullPath(sourceDir));
        var output = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outDir));
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (output.Equals(source, comparison) || output.StartsWith(source + Path.DirectorySeparatorChar, comparison))
            throw new StylePackException($"the output folder '{outDir}' lies inside the source folder '{sourceDir}'; choose one outside it");
    }

    /// <summary>Every file's path relative to <paramref name="sourceDir"/> with '/', in ordinal order; refuses what the game would refuse.</summary>
    private static List<string> Collect(string sourceDir)
    {
        if (!Directory.Exists(sourceDir)) throw new StylePackException($"there is no folder '{sourceDir}'");
        var root = Path.GetFullPath(sourceDir);
        var names = new List<string>();
        var refused = new List<string>();
        var folders = new Stack<string>();
        folders.Push(root);
        while (folders.Count > 0)
        {
            var folder = folders.Pop();
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
            {
                var name = Path.GetRelativePath(root, entry.FullName).Replace(Path.DirectorySeparatorChar, '/');
                if (entry.LinkTarget != null) refused.Add($"{name}: it is a symbolic link");
                else if (entry is DirectoryInfo) folders.Push(entry.FullName);
                else if (StyleEntryNames.Refusal(name) is { } why) refused.Add($"{name}: {why}");
                else names.Add(name);
            }
        }
        if (refused.Count > 0) throw new StylePackException("these files cannot go into a style:\n  " + string.Join("\n  ", refused));
        if (names.Count == 0) throw new StylePackException($"'{sourceDir}' holds no files under {StyleEntryNames.ContentFolder}");
        if (names.Count > StyleArchive.MaxEntries) throw new StylePackException($"{names.Count} files, more than the {StyleArchive.MaxEntries} a style may hold");
        names.Sort(StringComparer.Ordinal);
        var clash = names.GroupBy(n => n, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (clash != null) throw new StylePackException($"names that differ only in case unpack to one file on some systems: {string.Join(", ", clash)}");
        return names;
    }

    /// <summary>Writes the archive and returns the unpacked size. A file that squeezes too well is stored as it is.</summary>
    private static long WriteArchive(string sourceDir, List<string> names, string archive)
    {
        long total = 0;
        AtomicFile.Write(archive, file =>
        {
            using var zip = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: true);
            foreach (var name in names)
            {
                var bytes = File.ReadAllBytes(Path.Combine([sourceDir, .. name.Split('/')]));
                total += bytes.Length;
                if (total > StyleArchive.MaxUnpackedBytes) throw new StylePackException($"the files come to more than {StyleArchive.MaxUnpackedBytes / (1024 * 1024)} MB");
                var entry = zip.CreateEntry(name, SqueezesTooWell(bytes) ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
                entry.LastWriteTime = entryTime;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        });
        return total;
    }

    // The game refuses entries that unpack to more than MaxRatio times their packed size.
    private static bool SqueezesTooWell(byte[] bytes)
    {
        if (bytes.Length == 0) return false;
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(bytes);
        return bytes.Length > packed.Length * StyleArchive.MaxRatio / 2;
    }

    /// <summary>The level count of the source's level file, else of the shipped one.</summary>
    private static int MaxLevel(string sourceDir, string shippedAssets)
    {
        var own = Path.Combine([sourceDir, .. LevelFile.RelativeName.Split('/')]);
        var file = File.Exists(own) ? own : Path.Combine([shippedAssets, .. LevelFile.RelativeName.Split('/')]);
        return File.Exists(file) ? LevelFile.Split(File.ReadAllText(file)).Length : 0;
    }

    private static string ShippedFreeHint(string shippedAssets)
    {
        var shipped = Path.Combine(shippedAssets, DescriptionName);
        if (!File.Exists(shipped)) return "0";
        return StyleManager.StyleDatas.Parse(File.ReadAllText(shipped), out _)?.freeHint is { Length: > 0 } hint ? hint : "0";
    }

    private sealed class StylePackException(string message) : Exception(message);
}
