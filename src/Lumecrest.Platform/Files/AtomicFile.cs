namespace Lumecrest.Platform;

/// <summary>
/// Replaces a file so that it always holds either its old or its new content, never part of the new:
/// the content goes to a temporary file in the same folder, is flushed to the disk, then renamed over
/// the target (a rename within one folder replaces the file in a single step).
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = Begin(path);
        try
        {
            using (var stream = OpenTemp(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Like <see cref="Write(string, ReadOnlySpan{byte})"/>, with the content streamed in by <paramref name="fill"/>.</summary>
    public static void Write(string path, Action<Stream> fill)
    {
        var temp = Begin(path);
        try
        {
            using (var stream = OpenTemp(temp))
            {
                fill(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static string Begin(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        // Hidden and unique, so two writers never share a temporary file and a listing of the folder
        // shows what is left over after a crash.
        return Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..12] + TempSuffix);
    }

    private static FileStream OpenTemp(string temp) =>
        new(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 81920);

    private static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
