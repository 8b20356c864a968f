using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Lumecrest.Tests.Styles;

/// <summary>ZIP archives made in the test, including the hostile kinds a style server could send.</summary>
internal static class TestArchives
{
    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>An archive of the given entries in order; a name ending in '/' is a folder.</summary>
    public static void Write(string path, params (string Name, byte[] Data)[] entries)
    {
        File.Delete(path);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, data) in entries)
        {
            var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
            if (name.EndsWith('/')) continue;
            using var stream = entry.Open();
            stream.Write(data);
        }
    }

    /// <summary>An archive with one entry that is a symbolic link (Unix mode 0120777) pointing at <paramref name="target"/>.</summary>
    public static void WriteSymlink(string path, string name, string target)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        var entry = zip.CreateEntry(name, CompressionLevel.NoCompression);
        entry.ExternalAttributes = unchecked((int)0xA1FF0000);
        using var stream = entry.Open();
        stream.Write(Text(target));
    }

    /// <summary>
    /// Rewrites the sizes the central directory gives for every entry, as a hostile archive would:
    /// the data stays, only what the archive claims about it changes.
    /// </summary>
    public static void Declare(string path, long? compressed = null, long? uncompressed = null)
    {
        var bytes = File.ReadAllBytes(path);
        for (var i = bytes.Length - 46; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i)) != 0x02014b50) continue;
            if (compressed != null) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 20), (uint)compressed.Value);
            if (uncompressed != null) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 24), (uint)uncompressed.Value);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The first <paramref name="fraction"/> of the file, as a download cut short would leave it.</summary>
    public static void Truncate(string path, double fraction)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(int)(bytes.Length * fraction)]);
    }
}
