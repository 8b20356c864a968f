/*
 * Runs whole downloads from a local server into a scratch folder and checks the events raised and
 * the files left behind. Healthy transfers mostly ask the server directly, while the others go
 * through a proxy that can cut or stall the stream. Data is written to a partial file beside the
 * target, and the final name appears only when the transfer completes. Several tests run two
 * downloads in turn, the second finding what the first left on disk.
 */
using Lumecrest.Platform;
using Lumecrest.Tests.Styles;

namespace Lumecrest.Tests.Platform;

/// <summary>The resumable downloader against the real server on loopback, with a proxy for the faults of a network.</summary>
public class ResumableDownloaderTests : IDisposable
{
    /// <summary>
    /// Well above the 64 KiB limit that one test sets, and below the 1 MiB (1,048,576) allowed in
    /// the others.
    /// </summary>
    private const int Size = 300_000;

    private readonly ScratchFolder served = new();
    private readonly ScratchFolder local = new();
    private readonly StyleServer server;
    private readonly FaultyProxy proxy;
    /// <summary>
    /// The pattern 0, 7, 14 and so on repeats only after 251 bytes, so a resumed file joined at a
    /// slightly wrong offset does not compare equal.
    /// </summary>
    private readonly byte[] file = Enumerable.Range(0, Size).Select(i => (byte)(i * 7 % 251)).ToArray();

    public ResumableDownloaderTests()
    {
        File.WriteAllBytes(served["Resources.zip"], file);
        // The server must be up before the proxy, which needs its origin to forward to.
        server = new StyleServer(served.Path);
        proxy = new FaultyProxy(server.Origin);
    }

    public void Dispose()
    {
        // Takes things down from the outside in: the proxy leans on the server, and the server on
        // the folder it serves.
        proxy.Dispose();
        server.Dispose();
        served.Dispose();
        local.Dispose();
    }

    private string Save => local["Resources.zip"];
    private string Part => Save + ResumableDownloader.PartSuffix;
    private string ViaProxy => proxy.Origin + "/styles/Resources.zip";

    /// <summary>
    /// Collects what the handlers in Download see. They add to it under a lock on the run itself,
    /// and tests read it once the downloader is idle.
    /// </summary>
    private sealed class Run
    {
        public readonly List<DownloadEvent> Progress = new();
        public readonly List<DownloadEvent> Completions = new();
        public readonly List<int> QueuedAtCompletion = new();
    }

    private static Run Download(ResumableDownloader downloader, params (string Url, string Save, long Max)[] transfers)
    {
        var run = new Run();
        // Handlers are attached before the first Add, since a transfer may begin at once and its
        // early events would be lost. The queue length is read inside the handler because it has
        // to be the value at that very moment.
        downloader.ProgressChanged += e => { lock (run) run.Progress.Add(e); };
        downloader.Completed += e => { lock (run) { run.Completions.Add(e); run.QueuedAtCompletion.Add(downloader.ItemsInQueue); } };
        foreach (var (url, save, max) in transfers) downloader.Add(url, save, max);
        Assert.True(downloader.WaitIdle(TimeSpan.FromSeconds(20)), "the downloads did not end");
        return run;
    }

    private DownloadEvent DownloadOne(string url, long max = 1 << 20, TimeSpan? stall = null)
    {
        // A new downloader for every call, so a second call resumes from what is on disk and not
        // from a field of the first downloader. A null stall time leaves the constructor's own
        // default in force.
        using var downloader = new ResumableDownloader(stallTimeout: stall);
        return Assert.Single(Download(downloader, (url, Save, max)).Completions);
    }

    [Fact]
    public void A_file_arrives_whole_with_rising_progress_and_one_completion()
    {
        using var downloader = new ResumableDownloader();
        var run = Download(downloader, (server.ContentUrl + "Resources.zip", Save, 1 << 20));
        var done = Assert.Single(run.Completions);
        Assert.Equal((DownloadStatus.Completed, null, Size, 100), (done.Status, done.Error, done.Downloaded, done.Progress));
        Assert.Equal(file, File.ReadAllBytes(Save));
        Assert.False(File.Exists(Part));
        Assert.NotEmpty(run.Progress);
        // Compares the percentages with a sorted copy of themselves: they may repeat but never
        // fall.
        Assert.Equal(run.Progress.Select(p => p.Progress).Order(), run.Progress.Select(p => p.Progress));
        Assert.All(run.Progress, p => Assert.Equal((DownloadStatus.InProgress, (long)Size), (p.Status, p.Total)));
    }

    [Fact]
    public void A_connection_dropped_half_way_resumes_from_the_partial_file_with_a_range()
    {
        proxy.CutAfter = Size / 2;
        var first = DownloadOne(ViaProxy);
        Assert.Equal(DownloadStatus.Failed, first.Status);
        Assert.False(File.Exists(Save), "nothing under the final name until the file is whole");
        // How much reached the disk before the cut can vary, so the length is measured here and
        // the later range request is checked against it.
        var kept = new FileInfo(Part).Length;
        Assert.InRange(kept, 1, Size - 1);

        proxy.CutAfter = null;
        var second = DownloadOne(ViaProxy);
        Assert.Equal(DownloadStatus.Completed, second.Status);
        // With 150,000 bytes kept, for example, the request asks for byte 150,000 onwards, the
        // first one missing.
        Assert.Contains($"Range: bytes={kept}-", proxy.Requests);
        // If-Range carries the entity tag, which opens with a quote. A server whose file no longer
        // matches it sends the whole file instead of the rest.
        Assert.Contains("If-Range: \"", proxy.Requests);
        Assert.Equal(file, File.ReadAllBytes(Save));
        Assert.False(File.Exists(Part));
    }

    [Fact]
    public void A_file_changed_on_the_server_is_not_resumed_onto_but_fetched_again()
    {
        proxy.CutAfter = Size / 2;
        DownloadOne(ViaProxy);
        Assert.True(File.Exists(Part));
        // The XOR changes every byte but not the length, so a mix of old start and new end would
        // have the right size and still fail the comparison.
        var changed = file.Select(b => (byte)(b ^ 0x5a)).ToArray();
        File.WriteAllBytes(served["Resources.zip"], changed);
        File.SetLastWriteTimeUtc(served["Resources.zip"], DateTime.UnixEpoch.AddDays(1)); // a new ETag

        proxy.CutAfter = null;
        Assert.Equal(DownloadStatus.Completed, DownloadOne(ViaProxy).Status);
        Assert.Equal(changed, File.ReadAllBytes(Save));
    }

    [Fact]
    public void A_partial_file_that_is_already_whole_is_finished_without_another_byte()
    {
        // Planted by hand at full length: a range from its end would start at byte 300,000, one
        // past the last, and the transfer must still end as completed.
        File.WriteAllBytes(Part, file);
        var done = DownloadOne(server.ContentUrl + "Resources.zip");
        Assert.Equal(DownloadStatus.Completed, done.Status);
        Assert.Equal(file, File.ReadAllBytes(Save));
    }

    [Fact]
    public void A_file_over_the_limit_fails_and_leaves_nothing()
    {
        var done = DownloadOne(server.ContentUrl + "Resources.zip", max: 64 * 1024);
        Assert.Equal(DownloadStatus.Failed, done.Status);
        Assert.Contains("more than the 65536 allowed", done.Error);
        // Unlike a dropped connection, going over the limit removes the partial file too, since
        // resuming it could not succeed under the same limit.
        Assert.False(File.Exists(Save) || File.Exists(Part));
    }

    [Fact]
    public void A_missing_file_fails_with_the_servers_answer()
    {
        var done = DownloadOne(server.ContentUrl + "nothing.zip");
        Assert.Equal(DownloadStatus.Failed, done.Status);
        Assert.Contains("404", done.Error);
        Assert.False(File.Exists(local["nothing.zip"]));
    }

    [Fact]
    public void A_server_that_goes_silent_fails_the_transfer_after_the_time_out_and_keeps_what_came()
    {
        // The bytes stop after about a third while the connection is not cut, so only the stall
        // time can end the transfer; one second keeps the test short.
        proxy.StallAfter = Size / 3;
        var done = DownloadOne(ViaProxy, stall: TimeSpan.FromSeconds(1));
        Assert.Equal(DownloadStatus.Failed, done.Status);
        Assert.Contains("no bytes arrived for 1 s", done.Error);
        Assert.True(File.Exists(Part));
    }

    [Fact]
    public void Cancelling_ends_the_running_and_the_queued_transfers_each_with_one_completion()
    {
        // The stall holds the first transfer open, so the second is still waiting in the queue
        // when the cancel comes.
        proxy.StallAfter = Size / 3;
        using var downloader = new ResumableDownloader();
        var completions = new List<DownloadEvent>();
        downloader.Completed += e => { lock (completions) completions.Add(e); };
        downloader.Add(ViaProxy, Save, 1 << 20);
        downloader.Add(server.ContentUrl + "Resources.zip", local["second.zip"], 1 << 20);
        // Waits until bytes are on disk, which proves that the first transfer is running;
        // cancelling earlier might find both still queued.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Part) && new FileInfo(Part).Length > 0, 5000));
        downloader.CancelAll();
        Assert.True(downloader.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Equal([DownloadStatus.Cancelled, DownloadStatus.Cancelled], completions.Select(c => c.Status));
        Assert.All(completions, c => Assert.NotNull(c.Error));
        Assert.False(File.Exists(Save) || File.Exists(local["second.zip"]));
    }

    [Fact]
    public void A_finished_transfer_is_no_longer_counted_when_its_completion_is_raised()
    {
        using var downloader = new ResumableDownloader();
        var run = Download(downloader, (server.ContentUrl + "Resources.zip", local["a.zip"], 1 << 20), (server.ContentUrl + "Resources.zip", local["b.zip"], 1 << 20));
        // One transfer is left when the first completes and none when the second does. Counting
        // the finished one as well would give 2 and 1.
        Assert.Equal([1, 0], run.QueuedAtCompletion);
        Assert.Equal(file, File.ReadAllBytes(local["b.zip"]));
    }
}
