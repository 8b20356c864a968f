using System.Net;
using System.Net.Http.Headers;

namespace Lumecrest.Platform;

/// <summary>
/// Downloads files one after the other on a worker thread. A transfer writes to "NAME.part" and renames it
/// to "NAME" only once the length the server announced has arrived, replacing an older file. After an
/// interruption the next transfer to the same path asks for the rest with a <c>Range</c> request (with
/// <c>If-Range</c>, so a file changed on the server starts over). A transfer fails when the file is larger
/// than its limit, when no byte arrives for <see cref="StallTimeout"/>, or on any network or server error.
/// <see cref="ProgressChanged"/> and <see cref="Completed"/> are raised on the worker thread; every queued
/// transfer gets exactly one completion, and is no longer counted in <see cref="ItemsInQueue"/> by then.
/// </summary>
public sealed class ResumableDownloader : IDisposable
{
    public const string PartSuffix = ".part";

    /// <summary>Beside the partial file: the server's validator (ETag or date) of the file being resumed.</summary>
    public const string ValidatorSuffix = ".part.etag";

    public static readonly TimeSpan DefaultStallTimeout = TimeSpan.FromSeconds(30);

    private const int BufferSize = 64 * 1024;

    private readonly HttpClient client;
    private readonly object gate = new();
    private readonly Queue<Transfer> queue = new();
    private CancellationTokenSource cancelAll = new();
    private int items;
    private int unsettled; // like items, but counted down only after the completion handlers have run
    private bool working;

    public ResumableDownloader(HttpClient? client = null, TimeSpan? stallTimeout = null)
    {
        this.client = client ?? HttpClientTransport.Shared.Client;
        StallTimeout = stallTimeout ?? DefaultStallTimeout;
    }

    public TimeSpan StallTimeout { get; }

    public event Action<DownloadEvent>? ProgressChanged;
    public event Action<DownloadEvent>? Completed;

    /// <summary>Transfers queued or running, not yet completed.</summary>
    public int ItemsInQueue => Volatile.Read(ref items);

    /// <summary>Queues a download of <paramref name="url"/> to <paramref name="savePath"/>, refused past <paramref name="maxBytes"/>.</summary>
    public void Add(string url, string savePath, long maxBytes)
    {
        var uri = new Uri(url, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) throw new ArgumentException($"only http and https addresses can be downloaded, not '{url}'", nameof(url));
        lock (gate)
        {
            queue.Enqueue(new Transfer(uri, Path.GetFullPath(savePath), maxBytes, cancelAll.Token));
            items++;
            unsettled++;
            if (working) return;
            working = true;
        }
        _ = Task.Run(WorkAsync);
    }

    /// <summary>Stops the running transfer and drops the queued ones; each still completes, as cancelled. Its partial file stays for a resume.</summary>
    public void CancelAll()
    {
        lock (gate)
        {
            // The old source stays undisposed: transfers still hold its token.
            cancelAll.Cancel();
            cancelAll = new CancellationTokenSource();
        }
    }

    /// <summary>
    /// Waits until nothing is queued or running and every completion handler has returned, at most
    /// <paramref name="timeout"/>; true when idle.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (unsettled > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left))) return unsettled == 0;
            }
            return true;
        }
    }

    /// <summary>Cancels everything; the downloader takes no more transfers' worth of care after this.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            cancelAll.Cancel();
            cancelAll.Dispose();
        }
    }

    private async Task WorkAsync()
    {
        while (true)
        {
            Transfer transfer;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    working = false;
                    return;
                }
                transfer = queue.Dequeue();
            }
            var result = await RunAsync(transfer).ConfigureAwait(false);
            lock (gate) items--;
            Raise(Completed, result);
            lock (gate)
            {
                unsettled--;
                Monitor.PulseAll(gate);
            }
        }
    }

    private async Task<DownloadEvent> RunAsync(Transfer t)
    {
        try
        {
            t.Cancel.ThrowIfCancellationRequested();
            Directory.CreateDirectory(Path.GetDirectoryName(t.SavePath)!);
            // A server that does not resume as asked gets one more try from the start.
            return await TryAsync(t, resume: true).ConfigureAwait(false) ?? await TryAsync(t, resume: false).ConfigureAwait(false)
                ?? Failed(t, "the server did not send the file from the start", 0, 0, keepPart: false);
        }
        catch (OperationCanceledException) when (t.Cancel.IsCancellationRequested)
        {
            return t.Event(File.Exists(t.Part) ? new FileInfo(t.Part).Length : 0, 0, "cancelled", DownloadStatus.Cancelled);
        }
        catch (StallException)
        {
            return Failed(t, $"no bytes arrived for {StallTimeout.TotalSeconds:0.###} s", t.Have, t.Total, keepPart: t.Total > 0);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            // Only a transfer of known length can be resumed: without it, bytes on disk prove nothing.
            return Failed(t, ex.Message, t.Have, t.Total, keepPart: t.Total > 0);
        }
    }

    /// <summary>One request; null when the server's answer calls for a fresh start without a range.</summary>
    private async Task<DownloadEvent?> TryAsync(Transfer t, bool resume)
    {
        t.Have = resume && File.Exists(t.Part) ? new FileInfo(t.Part).Length : 0;
        t.Total = 0;
        if (t.Have > t.MaxBytes) t.Have = 0;
        using var request = new HttpRequestMessage(HttpMethod.Get, t.Url);
        if (t.Have > 0)
        {
            request.Headers.Range = new RangeHeaderValue(t.Have, null);
            var validator = ReadValidator(t);
            if (validator != null) request.Headers.TryAddWithoutValidation("If-Range", validator);
        }
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(t.Cancel);
        stall.CancelAfter(StallTimeout);
        HttpResponseMessage response;
        try
        {
            response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!t.Cancel.IsCancellationRequested)
        {
            throw new StallException();
        }
        using (response)
        {
            var content = response.Content.Headers;
            switch (response.StatusCode)
            {
                case HttpStatusCode.PartialContent when t.Have > 0:
                    if (content.ContentRange is not { From: { } from, Length: { } length } || from != t.Have) return null;
                    t.Total = length;
                    break;
                case HttpStatusCode.OK:
                    t.Have = 0;
                    t.Total = content.ContentLength ?? 0;
                    break;
                case HttpStatusCode.RequestedRangeNotSatisfiable when t.Have > 0:
                    // Everything was already here when the last run stopped short of the rename.
                    if (content.ContentRange is { Length: { } whole } && whole == t.Have) return Finish(t);
                    return null;
                default:
                    return Failed(t, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}", t.Have, 0, keepPart: false);
            }
            if (t.Total > t.MaxBytes) return Failed(t, $"the file is {t.Total} bytes, more than the {t.MaxBytes} allowed", 0, t.Total, keepPart: false);
            WriteValidator(t, response);

            var stream = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var output = new FileStream(t.Part, t.Have > 0 ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, BufferSize);
                await using (output.ConfigureAwait(false))
                {
                    var buffer = new byte[BufferSize];
                    var shown = -1;
                    while (true)
                    {
                        Report(t, ref shown);
                        stall.CancelAfter(StallTimeout);
                        int read;
                        try
                        {
                            read = await stream.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                        }
                        catch (OperationCanceledException) when (!t.Cancel.IsCancellationRequested)
                        {
                            throw new StallException();
                        }
                        if (read == 0) break;
                        if (t.Have + read > t.MaxBytes || (t.Total > 0 && t.Have + read > t.Total))
                        {
                            output.Close();
                            return Failed(t, $"the server sent more than {(t.Total > 0 ? t.Total : t.MaxBytes)} bytes", t.Have + read, t.Total, keepPart: false);
                        }
                        await output.WriteAsync(buffer.AsMemory(0, read), t.Cancel).ConfigureAwait(false);
                        t.Have += read;
                    }
                    output.Flush(flushToDisk: true);
                }
            }
            if (t.Total > 0 && t.Have != t.Total)
                return Failed(t, $"the transfer ended at {t.Have} of {t.Total} bytes", t.Have, t.Total, keepPart: true);
            return Finish(t);
        }
    }

    private static DownloadEvent Finish(Transfer t)
    {
        File.Move(t.Part, t.SavePath, overwrite: true);
        TryDelete(t.Validator);
        var length = new FileInfo(t.SavePath).Length;
        return t.Event(length, length, null, DownloadStatus.Completed);
    }

    private static DownloadEvent Failed(Transfer t, string why, long have, long total, bool keepPart)
    {
        if (!keepPart)
        {
            TryDelete(t.Part);
            TryDelete(t.Validator);
        }
        return t.Event(have, total, why, DownloadStatus.Failed);
    }

    private void Report(Transfer t, ref int shown)
    {
        var percent = t.Total > 0 ? (int)(t.Have * 100 / t.Total) : 0;
        if (percent == shown) return;
        shown = percent;
        Raise(ProgressChanged, t.Event(t.Have, t.Total, null, DownloadStatus.InProgress));
    }

    private static string? ReadValidator(Transfer t)
    {
        try
        {
            return File.Exists(t.Validator) ? File.ReadAllText(t.Validator).Trim() : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static void WriteValidator(Transfer t, HttpResponseMessage response)
    {
        // If-Range takes a strong entity tag or a date; a weak tag could resume onto another file.
        var tag = response.Headers.ETag;
        var validator = tag is { IsWeak: false } ? tag.Tag : response.Content.Headers.LastModified?.ToString("R");
        if (validator == null) TryDelete(t.Validator);
        else File.WriteAllText(t.Validator, validator);
    }

    private static void Raise(Action<DownloadEvent>? handler, DownloadEvent e)
    {
        try
        {
            handler?.Invoke(e);
        }
        catch (Exception ex)
        {
            Log.Error($"a download listener failed: {ex}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class StallException : Exception;

    private sealed class Transfer(Uri url, string savePath, long maxBytes, CancellationToken cancel)
    {
        public Uri Url { get; } = url;
        public string SavePath { get; } = savePath;
        public string Part { get; } = savePath + PartSuffix;
        public string Validator { get; } = savePath + ValidatorSuffix;
        public long MaxBytes { get; } = maxBytes;
        public CancellationToken Cancel { get; } = cancel;
        public long Have { get; set; }
        public long Total { get; set; }

        public DownloadEvent Event(long have, long total, string? error, DownloadStatus status) =>
            new(have, total, status == DownloadStatus.Completed ? 100 : total > 0 ? (int)(have * 100 / total) : 0, Url.ToString(), SavePath, error, status);
    }
}
