namespace Lumecrest.Platform;

/// <summary>
/// Held by a window run for as long as it lasts, so a second window on the same data folder can say the
/// game is already running there instead of both writing the same progress. The lock belongs to the open
/// file, so the system releases it when the process ends in any way, even killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lumecrest.lock";

    // What "held by another process" looks like: Windows' sharing violation, and the lock call's
    // EWOULDBLOCK on Linux (11) and on macOS and the BSDs (35).
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), 11, 35];

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) { this.stream = stream; }

    /// <summary>
    /// Takes the folder's lock; null when another process holds it. A lock file that cannot be made (a
    /// read-only folder, a link in its place) is not a reason to refuse the game: it runs without one.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var (kind, _) = RegularFile.Inspect(path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Log.Warn($"'{path}' is {RegularFile.Describe(kind)}; running without the lock that keeps a second window off this data folder");
            return new DataFolderLock(null);
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (HeldElsewhere.Contains(ex.HResult))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"'{path}' cannot be made ({ex.Message}); running without the lock that keeps a second window off this data folder");
            return new DataFolderLock(null);
        }
    }

    /// <summary>The line a second window prints before it exits.</summary>
    public static string AlreadyRunningMessage(string dataFolder) =>
        $"lumecrest: the game is already running with the data folder {dataFolder}; close it first or use --data-dir";

    public void Dispose() => stream?.Dispose();
}
