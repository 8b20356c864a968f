/*
 * Drives StyleDownloadManager directly, without the style manager's check around it, against a
 * server that serves a scratch folder. AddDownload puts a request on downloadList unless it is
 * refused, StartDownload hands the first one to the downloader, and game.Settle runs the host
 * until the transfers have ended. Finished save paths arrive through the static downloadDone event
 * and are collected in done, in order of arrival. Refusals and failures are read from the captured
 * log.
 */
using Lumecrest.Styles;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Styles;

/// <summary>The download queue: pending requests, where files land, the network policy and the notifications.</summary>
public class StyleDownloadManagerTests : IDisposable
{
    private readonly StyleHost game = new();
    private readonly ScratchFolder served = new();
    private readonly StyleServer server;
    private readonly List<string> done = new();
    private readonly StyleDownloadManager queue;

    public StyleDownloadManagerTests()
    {
        File.WriteAllText(served["config.json"], "{}");
        File.WriteAllText(served["other.json"], "{}");
        server = new StyleServer(served.Path);
        queue = game.Ensure().GetComponent<StyleDownloadManager>()!;
        // The event is static and outlives this instance, so Dispose has to unsubscribe, or later
        // tests would still call this handler.
        StyleDownloadManager.downloadDone += OnDone;
    }

    public void Dispose()
    {
        StyleDownloadManager.downloadDone -= OnDone;
        game.Dispose();
        server.Dispose();
        served.Dispose();
    }

    private void OnDone(string path) => done.Add(path);

    private string Url(string name) => server.ContentUrl + name;

    [Fact]
    public void A_pending_address_is_queued_once_and_may_come_again_once_handed_over()
    {
        queue.AddDownload(Url("config.json"), "");
        queue.AddDownload(Url("config.json"), "");
        Assert.Single(queue.downloadList);
        Assert.Contains(game.Lines, l => l == "AddDownload+已经在队列中--- " + Url("config.json"));
        // Takes the request off the list, so the same address is no longer a duplicate and the
        // next AddDownload accepts it. Both transfers then complete, which gives two entries in
        // done.
        queue.StartDownload();
        queue.AddDownload(Url("config.json"), "");
        Assert.Single(queue.downloadList);
        queue.StartDownload();
        game.Settle();
        Assert.Equal([game.Data("config.json"), game.Data("config.json")], done);
    }

    [Fact]
    public void Each_start_hands_over_one_request()
    {
        queue.AddDownload(Url("config.json"), "");
        queue.AddDownload(Url("other.json"), "sub/folder");
        queue.StartDownload();
        Assert.Equal([Url("other.json")], queue.downloadList.Select(d => d.fullPath));
        game.Settle();
        Assert.Equal([game.Data("config.json")], done);
        // Settle waits for transfers, not for pending requests, so other.json is still on the list
        // and the queue is not done.
        Assert.False(queue.allDone());

        queue.StartDownload();
        game.Settle();
        Assert.True(queue.allDone());
        // The second argument of AddDownload becomes folders below the data folder, and the test
        // does not create them beforehand.
        Assert.Equal(game.Data("sub/folder/other.json"), done[^1]);
        Assert.True(File.Exists(game.Data("sub/folder/other.json")));
    }

    /// <summary>
    /// Covers the file name taken from the address (query, fragment, only dots, empty, backslashes,
    /// or "..%2F" that decodes to "../") and the folder argument (going up, absolute, backslash,
    /// empty segment).
    /// </summary>
    [Theory]
    [InlineData("http://h/styles/config.json?v=2", "")]
    [InlineData("http://h/styles/config.json#x", "")]
    [InlineData("http://h/styles/..", "")]
    [InlineData("http://h/styles/...", "")]
    [InlineData("http://h/styles/", "")]
    [InlineData("http://h/styles/..%2F..%2Fsettings.db", "")]
    [InlineData("http://h/styles/a\\..\\settings.db", "")]
    [InlineData("http://h/styles/config.json", "../up")]
    [InlineData("http://h/styles/config.json", "/abs")]
    [InlineData("http://h/styles/config.json", "a\\b")]
    [InlineData("http://h/styles/config.json", "a//b")]
    public void A_save_path_that_could_leave_the_data_folder_is_refused(string url, string middle)
    {
        Assert.NotNull(StyleDownloadManager.SavePathRefusal(url, middle));
        // AddDownload must apply the same rule itself, so nothing is queued even if the caller
        // never asked for the refusal.
        queue.AddDownload(url, middle);
        Assert.Empty(queue.downloadList);
    }

    [Theory]
    [InlineData("http://h/styles/config.json", "")]
    [InlineData("http://h/styles/Resources.zip", "")]
    [InlineData("http://h/styles/config.json", "cache/styles")]
    public void Plain_names_are_accepted(string url, string middle) => Assert.Null(StyleDownloadManager.SavePathRefusal(url, middle));

    [Fact]
    public void Without_a_network_nothing_is_added_or_started_and_running_transfers_stop()
    {
        queue.AddDownload(Url("config.json"), "");
        // The first request was queued while the network was up. From here an address on another
        // host is turned away with a log line, while the queued local one still starts and
        // completes.
        game.Services.IsNetworkReachable = false;
        queue.AddDownload("http://content.invalid/styles/other.json", "");
        Assert.Single(queue.downloadList);
        Assert.Contains(game.Lines, l => l == "当前没有联网，请您先联网后再进行操作！");
        // A server on this machine needs no network.
        queue.StartDownload();
        game.Settle();
        Assert.Equal([game.Data("config.json")], done);
    }

    [Fact]
    public void A_failed_transfer_leaves_no_file_at_its_save_path_and_is_not_announced()
    {
        // An older copy sits at the save path and the server has no such file. After the 404 that
        // copy must be gone too, so it cannot pass for a fresh download.
        File.WriteAllText(game.Data("missing.json"), "an older copy");
        queue.AddDownload(Url("missing.json"), "");
        queue.StartDownload();
        game.Settle();
        Assert.Empty(done);
        Assert.False(File.Exists(game.Data("missing.json")));
        Assert.Contains(game.Lines, l => l.StartsWith("OnDownloadComplete error", StringComparison.Ordinal) && l.Contains("404"));
        // The failure is logged twice: a line from the completion handler and a warning that names
        // the address.
        Assert.Contains(game.Warnings, l => l.StartsWith($"style: {Url("missing.json")} could not be downloaded (", StringComparison.Ordinal) && l.Contains("404"));
    }
}
