using System.Text;

namespace Lumecrest.Platform;

/// <summary>
/// Files by a name relative to the writable data folder, falling back to the read-only assets for reading.
/// Names use '/' (or '\') between folders; a name that could leave its folder (absolute, a drive letter,
/// a network path, '..' above the top, a NUL character) or is empty is refused with an
/// <see cref="ArgumentException"/> naming the file and the reason. Writes replace files atomically, so a
/// crash leaves the old content or the new one, never half of it. Missing files are not errors.
/// </summary>
public class GameFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public GameFiles(string dataFolder, string assetsFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        AssetsFolder = Path.GetFullPath(assetsFolder);
    }

    public string DataFolder { get; }
    public string AssetsFolder { get; }

    /// <summary>The path of <paramref name="name"/> in the data folder, whether or not the file is there.</summary>
    public string FullPath(string name) => FileNames.Inside(DataFolder, name);

    public bool ExistsInData(string name) => File.Exists(FullPath(name));

    /// <summary>True when the data folder or the assets hold the file.</summary>
    public bool Exists(string name) => ExistsInData(name) || File.Exists(AssetPath(name));

    /// <summary>What a read takes in at most unless its caller says otherwise: a larger file is not one of ours.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>
    /// The file's text (UTF-8 unless it starts with another byte-order mark): the data folder's copy, else the
    /// assets' copy (unless <paramref name="alsoFromAssets"/> is false), else "" with a warning naming the file.
    /// Only regular files of at most <paramref name="maxBytes"/> are read; a data-folder copy that is not one,
    /// cannot be read, or that <paramref name="isUsable"/> turns down is passed over with a warning, so a
    /// damaged download never hides the shipped file.
    /// </summary>
    public string ReadText(string name, bool alsoFromAssets = true, long maxBytes = DefaultMaxBytes, Func<string, bool>? isUsable = null) =>
        Read(name, alsoFromAssets, maxBytes, DecodeText, isUsable, warnWhenMissing: true) ?? "";

    /// <summary>The file's bytes, looked up like <see cref="ReadText"/>; null when it is in neither place.</summary>
    public byte[]? ReadBytes(string name, bool alsoFromAssets = true, long maxBytes = DefaultMaxBytes) =>
        Read(name, alsoFromAssets, maxBytes, static bytes => bytes, isUsable: null, warnWhenMissing: false);

    /// <summary>Writes UTF-8 text (no byte-order mark) into the data folder, creating folders as needed.</summary>
    public void WriteText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        AtomicFile.Write(FullPath(name), Utf8.GetBytes(text));
    }

    /// <summary>Writes bytes into the data folder, creating folders as needed.</summary>
    public void WriteBytes(string name, ReadOnlySpan<byte> bytes) => AtomicFile.Write(FullPath(name), bytes);

    /// <summary>
    /// Copies <paramref name="from"/> to <paramref name="to"/> in the data folder, replacing it atomically.
    /// With <paramref name="alsoFromAssets"/> the source may also be the assets' copy. A missing source
    /// only logs a warning and returns false.
    /// </summary>
    public bool Copy(string from, string to, bool alsoFromAssets = false)
    {
        var source = Locate(from, alsoFromAssets);
        var target = FileNames.Inside(DataFolder, to, nameof(to));
        if (source == null)
        {
            Log.Warn($"cannot copy '{from}' to '{to}': '{from}' is not in the data folder{(alsoFromAssets ? " or the assets" : "")}");
            return false;
        }
        AtomicFile.Write(target, stream =>
        {
            using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            input.CopyTo(stream);
        });
        return true;
    }

    /// <summary>Deletes the data folder's copy; true when there was one. The assets are never touched.</summary>
    public bool Delete(string name)
    {
        var path = FullPath(name);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Deletes a folder of the data folder with everything in it; true when it was there.</summary>
    public bool DeleteFolder(string name)
    {
        var path = FullPath(name);
        if (!Directory.Exists(path)) return false;
        Directory.Delete(path, recursive: true);
        return true;
    }

    private string AssetPath(string name) => FileNames.Inside(AssetsFolder, name);

    private string? Locate(string name, bool alsoFromAssets)
    {
        var data = FullPath(name);
        if (File.Exists(data)) return data;
        if (!alsoFromAssets) return null;
        var asset = AssetPath(name);
        return File.Exists(asset) ? asset : null;
    }

    private T? Read<T>(string name, bool alsoFromAssets, long maxBytes, Func<byte[], T> decode, Func<T, bool>? isUsable, bool warnWhenMissing) where T : class
    {
        var places = alsoFromAssets ? new[] { FullPath(name), AssetPath(name) } : new[] { FullPath(name) };
        for (var i = 0; i < places.Length; i++)
        {
            var path = places[i];
            var bytes = RegularFile.TryRead(path, maxBytes, out var problem);
            if (bytes == null)
            {
                // An unreadable copy counts as missing, so the next place still gets its chance.
                if (problem != null) WarnOnce($"file '{name}' at '{path}' is not read: {problem}");
                continue;
            }
            var value = decode(bytes);
            var last = i == places.Length - 1;
            if (isUsable != null && !last && !isUsable(value))
            {
                WarnOnce($"file '{name}' at '{path}' holds nothing usable and is ignored; the shipped one is used");
                continue;
            }
            return value;
        }
        if (warnWhenMissing)
            Log.Warn($"file '{name}' not found in the data folder{(alsoFromAssets ? " or the assets" : "")}");
        return null;
    }

    // Some files are read again whenever they are needed (the level file): one line for the same trouble is enough.
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private void WarnOnce(string message)
    {
        lock (warned)
            if (!warned.Add(message)) return;
        Log.Warn(message);
    }

    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Utf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
