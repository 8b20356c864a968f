namespace Lumecrest.Platform;

public enum DownloadStatus { InProgress, Completed, Cancelled, Failed }

/// <summary>
/// Where one transfer of a <see cref="ResumableDownloader"/> stands: bytes so far and in all (0 while
/// unknown), progress in percent, the address, the save path, what went wrong (null when nothing did)
/// and the status.
/// </summary>
public sealed record DownloadEvent(long Downloaded, long Total, int Progress, string Url, string SavePath, string? Error, DownloadStatus Status)
{
    public override string ToString() =>
        $"{Status} {Url} -> {SavePath} {Downloaded}/{Total} bytes ({Progress}%)" + (Error != null ? ": " + Error : "");
}
