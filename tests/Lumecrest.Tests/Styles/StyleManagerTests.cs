/*
 * Drives the content check end to end: a style is published into a folder, the real server offers
 * it on loopback, and a game host downloads and applies it. A test first publishes or spoils the
 * style, then calls game.Check with an address, then reads the outcome from the data folder, the
 * static Config values, the log lines and the count of version updates. xUnit builds the class
 * anew for each case, so host, style and server are not shared between cases. game.Restart stands
 * for the next start of the game over the same data folder.
 */
using Lumecrest.Services;
using Lumecrest.Styles;
using static Lumecrest.Tests.Styles.TestArchives;

namespace Lumecrest.Tests.Styles;

/// <summary>The check for new content against the real server on loopback, from the description to the applied files.</summary>
public class StyleManagerTests : IDisposable
{
    /// <summary>
    /// Serves both as the entry name in the archive and as the path read back from the data folder,
    /// so the two cannot drift apart.
    /// </summary>
    private const string Levels = "Resources/Json/LevelsData.json";

    private readonly StyleHost game = new();
    private readonly PublishedStyle style = new();
    /// <summary>
    /// Made in the constructor because it needs style.Folder, and a field initializer cannot read
    /// another instance field.
    /// </summary>
    private readonly StyleServer server;

    public StyleManagerTests()
    {
        server = new StyleServer(style.Folder);
        game.PutOldContent();
    }

    /// <summary>
    /// The server stops before the style is disposed, because it serves that style's folder.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
        style.Dispose();
    }

    /// <summary>
    /// Version 2 is newer than the version 1 the game starts with, so the check goes on to the
    /// archive. Its two entries are what "(2 files)" in the log counts.
    /// </summary>
    private void PublishVersion2() =>
        style.Publish("2", "21", (Levels, Text("new levels")), ("Resources/Screenshots/12.png", Text("picture")));

    private void AssertOldContent() => game.AssertOldContent();

    [Fact]
    public void A_newer_version_is_downloaded_checked_unpacked_and_recorded()
    {
        PublishVersion2();
        game.Check(server.ContentUrl);

        Assert.Equal("new levels", File.ReadAllText(game.Data(Levels)));
        Assert.Equal("picture", File.ReadAllText(game.Data("Resources/Screenshots/12.png")));
        // The description in use becomes the server's text unchanged; a refused archive leaves the
        // shipped text here instead.
        Assert.Equal(File.ReadAllText(style.Description), File.ReadAllText(game.Data("useConfig.json")));
        Assert.Equal(("2", "21"), (Config.getVersion(), Config.getMaxLevel()));
        Assert.Equal("2", game.Manager.useStyles.version);
        Assert.Equal(1, game.VersionUpdates);
        Assert.True(File.Exists(game.Data("Resources.zip")), "the archive is kept after unpacking");
        // The interim description and the staging folder must both be gone once the content is
        // applied.
        Assert.False(File.Exists(game.Data("preConfig.json")));
        Assert.False(Directory.Exists(game.Data(StyleStaging.FolderName)));
        Assert.Contains(game.Lines, l => l.StartsWith("style: Resources.zip (", StringComparison.Ordinal) && l.Contains("downloaded in"));
        Assert.Contains(game.Lines, l => l.Contains("content version 2 applied (2 files) in"));
    }

    [Fact]
    public void The_next_start_downloads_only_the_description_and_applies_nothing()
    {
        PublishVersion2();
        game.Check(server.ContentUrl);
        // The write time is the evidence: a second download would write the archive again and move
        // it.
        var archiveWritten = File.GetLastWriteTimeUtc(game.Data("Resources.zip"));
        game.Restart();
        game.Check(server.ContentUrl);
        // Restart begins the count afresh, since the first check had already brought it to 1.
        Assert.Equal(0, game.VersionUpdates);
        Assert.Equal(archiveWritten, File.GetLastWriteTimeUtc(game.Data("Resources.zip")));
        Assert.Contains(game.Lines, l => l.Contains("content version 2 is up to date"));
    }

    /// <summary>
    /// The game holds version 1, so 1, 0 and -1 are readable but not newer, while the other four
    /// are reported as faulty version data. The published archive is good in each case, so only the
    /// version can stop it.
    /// </summary>
    [Theory]
    [InlineData("1", "up to date")] // equal version
    [InlineData("0", "up to date")]
    [InlineData("-1", "up to date")]
    [InlineData("99999999999", "版本更新数据有误")] // past the largest version the game can hold
    [InlineData("2.5", "版本更新数据有误")]
    [InlineData("two", "版本更新数据有误")]
    [InlineData("", "版本更新数据有误")]
    public void A_description_that_is_not_newer_asks_for_no_archive(string version, string line)
    {
        style.Publish(version, "21", (Levels, Text("new levels")));
        game.Check(server.ContentUrl);
        AssertOldContent();
        Assert.False(File.Exists(game.Data("Resources.zip")));
        Assert.True(File.Exists(game.Data("config.json")), "the server's description is kept as downloaded");
        Assert.Contains(game.Lines, l => l.Contains(line));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON with a number where the description has strings and with
    /// the other keys absent, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"version": 2}""")]
    [InlineData("")]
    public void An_unusable_description_is_deleted(string text)
    {
        File.WriteAllText(style.Description, text);
        game.Check(server.ContentUrl);
        AssertOldContent();
        Assert.False(File.Exists(game.Data("preConfig.json")));
        Assert.Contains(game.Lines, l => l.Contains("下载的json有问题删除"));
    }

    [Fact]
    public void A_description_over_64_KB_is_not_taken()
    {
        PublishVersion2();
        // Trailing spaces leave the JSON valid, so only its size can be refused: 65 * 1024 is
        // 66560, past 65536 even before the description's own text is counted.
        File.AppendAllText(style.Description, new string(' ', 65 * 1024));
        game.Check(server.ContentUrl);
        AssertOldContent();
        Assert.False(File.Exists(game.Data("config.json")));
        Assert.Contains(game.Lines, l => l.Contains("more than the 65536 allowed"));
    }

    [Fact]
    public void An_upper_case_md5_names_the_same_archive()
    {
        PublishVersion2();
        // Only the description is rewritten; the archive stays as published, so the comparison of
        // checksums must ignore letter case.
        style.Describe("2", PublishedStyle.Md5(style.Archive).ToUpperInvariant());
        game.Check(server.ContentUrl);
        Assert.Equal("new levels", File.ReadAllText(game.Data(Levels)));
        Assert.Equal("2", Config.getVersion());
    }

    /// <summary>
    /// Each row spoils a style already published as version 2 and names the refusal expected in the
    /// log. The truncated row describes the archive again after cutting it, so its md5 matches and
    /// the ZIP reading has to refuse it. Rows that pair a bad entry with good levels show that the
    /// good entry is not applied either. The bomb is 4 &lt;&lt; 20, or 4194304, zero bytes, which
    /// deflate shrinks far beyond 100 to 1.
    /// </summary>
    public static TheoryData<string, Action<PublishedStyle>, string> BadArchives => new()
    {
        { "wrong md5", s => s.Describe("2", new string('0', 32)), "does not match its description" },
        { "truncated", s => { Truncate(s.Archive, 0.6); s.Describe("2", PublishedStyle.Md5(s.Archive)); }, "not a readable ZIP archive" },
        { "../ entry", s => s.Publish("2", "21", (Levels, Text("new levels")), ("Resources/../../escape.txt", Text("x"))), "'..' segment" },
        { "absolute entry", s => s.Publish("2", "21", ("/tmp/lumecrest-escape.txt", Text("x"))), "absolute" },
        { "settings.db", s => s.Publish("2", "21", (Levels, Text("new levels")), ("settings.db", Text("x"))), "player's files" },
        { "bomb", s => s.Publish("2", "21", (Levels, Text("new levels")), ("Resources/zeros.bin", new byte[4 << 20])), "ratio above 100" },
    };

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void A_bad_archive_is_deleted_and_the_content_in_use_stays(string what, Action<PublishedStyle> spoil, string reason)
    {
        PublishVersion2();
        spoil(style);
        game.Check(server.ContentUrl);
        AssertOldContent();
        Assert.False(File.Exists(game.Data("Resources.zip")), what + ": the download is deleted");
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "lumecrest-escape.txt")));
        // From the data folder, Resources/../../escape.txt climbs one level above it, which is
        // where this looks.
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "..", "escape.txt")));
        Assert.Contains(game.Lines, l => l.Contains("not applied") && l.Contains(reason));
        Assert.Equal(StyleHost.ShippedDescription, File.ReadAllText(game.Data("useConfig.json")));
    }

    [Theory]
    [InlineData("Resources/Screenshots/12.png", "a folder of that name")] // a folder stands where the picture goes
    [InlineData("Resources/Screenshots", "is a file in the data folder")] // a file stands where the pictures' folder goes
    public void An_archive_whose_entries_collide_with_what_is_in_the_data_folder_is_refused_whole(string inTheWay, string reason)
    {
        PublishVersion2();
        var path = game.Data(inTheWay);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The first case puts a folder with a child where a file should go, the second a file
        // where a folder should go. Both use the word "kept", so one assertion can serve them.
        if (inTheWay.EndsWith(".png", StringComparison.Ordinal)) Directory.CreateDirectory(Path.Combine(path, "kept"));
        else File.WriteAllText(path, "kept");

        game.Check(server.ContentUrl);

        // The levels entry collides with nothing, so its old text proves that the whole archive
        // was refused and not just the entry in the way.
        Assert.Equal("old levels", File.ReadAllText(game.Data(Levels)));
        Assert.Equal(("1", 0), (Config.getVersion(), game.VersionUpdates));
        // The folder is tested first because reading a folder as a file would throw; only the
        // second case gets as far as the text.
        Assert.True(Directory.Exists(Path.Combine(path, "kept")) || File.ReadAllText(path) == "kept", "what stood in the way is untouched");
        Assert.False(Directory.Exists(game.Data(StyleStaging.FolderName)));
        Assert.Contains(game.Lines, l => l.Contains("not applied") && l.Contains(reason));
    }

    [Fact]
    public void A_download_cut_half_way_is_resumed_by_the_next_start_and_applied()
    {
        // Random bytes barely compress, so the archive stays near 200000 bytes and a cut after
        // 100000 falls inside it. The fixed seed repeats the same bytes on each run.
        var noise = new byte[200_000];
        new Random(5).NextBytes(noise);
        style.Publish("2", "21", (Levels, Text("new levels")), ("Resources/noise.bin", noise));
        using var proxy = new FaultyProxy(server.Origin) { CutAfter = 100_000 };
        var url = proxy.Origin + "/styles/";
        game.Check(url);
        AssertOldContent();
        // The partial file's length is the offset the next start must ask for, as the Range header
        // below confirms. It has to be neither empty nor complete for the resume to mean anything.
        var kept = new FileInfo(game.Data("Resources.zip.part")).Length;
        Assert.InRange(kept, 1, new FileInfo(style.Archive).Length - 1);

        proxy.CutAfter = null;
        game.Restart();
        game.Check(url);
        Assert.Contains($"Range: bytes={kept}-", proxy.Requests);
        Assert.Equal("new levels", File.ReadAllText(game.Data(Levels)));
        // Comparing all the noise shows that the two pieces were joined without a gap or an
        // overlap.
        Assert.Equal(noise, File.ReadAllBytes(game.Data("Resources/noise.bin")));
        Assert.False(File.Exists(game.Data("Resources.zip.part")));
    }

    [Fact]
    public void A_newer_description_whose_archive_is_already_here_is_applied_without_a_download()
    {
        PublishVersion2();
        // The copy matches the md5 in the description, so it can stand for the download.
        File.Copy(style.Archive, game.Data("Resources.zip"));
        File.Delete(style.Archive); // a download would now fail
        game.Check(server.ContentUrl);
        Assert.Equal("new levels", File.ReadAllText(game.Data(Levels)));
        Assert.Equal(1, game.VersionUpdates);
    }

    [Fact]
    public void A_damaged_description_in_use_is_replaced_by_the_shipped_one_and_the_check_runs()
    {
        File.WriteAllText(game.Data("useConfig.json"), "{ damaged");
        PublishVersion2();
        game.Check(server.ContentUrl);
        Assert.Contains(game.Lines, l => l.Contains("useConfig.json is unreadable"));
        Assert.Equal("2", Config.getVersion());
    }

    /// <summary>
    /// If the version 2 left in config.json counted as the version in use, the published version 2
    /// would look up to date and no update would be counted.
    /// </summary>
    [Fact]
    public void A_downloaded_description_in_the_data_folder_never_stands_in_for_the_shipped_one()
    {
        // An earlier check left the server's version-2 description, but its archive never arrived.
        File.WriteAllText(game.Data("config.json"), """{"maxLevel":"21","version":"2","md5":"","freeHint":"5"}""");
        PublishVersion2();
        game.Check(server.ContentUrl);
        Assert.Equal("new levels", File.ReadAllText(game.Data(Levels)));
        Assert.Equal(1, game.VersionUpdates);
    }

    [Fact]
    public void Starting_the_check_again_and_again_applies_the_content_once()
    {
        PublishVersion2();
        var manager = game.Ensure();
        // These three calls come before anything settles, so they overlap; the two further down
        // arrive after the content is applied. Five calls must still give one update.
        for (var i = 0; i < 3; i++) manager.init(server.ContentUrl, "config.json");
        game.Settle();
        for (var i = 0; i < 2; i++) manager.init(server.ContentUrl, "config.json");
        game.Settle();
        Assert.Equal(1, game.VersionUpdates);
        Assert.Single(game.Lines, l => l.Contains("content version 2 applied"));
    }

    [Fact]
    public void Only_the_archive_the_manager_asked_for_is_applied()
    {
        PublishVersion2();
        File.WriteAllText(Path.Combine(style.Folder, "other.zip"), "not ours");
        var manager = game.Ensure();
        manager.init("", "config.json"); // no check: nothing is asked for
        var queue = manager.GetComponent<StyleDownloadManager>()!;
        queue.AddDownload(server.ContentUrl + "other.zip", "");
        queue.StartDownload();
        game.Settle();
        // The file did arrive, so the old content stays because the archive was not applied, not
        // because the download failed.
        Assert.True(File.Exists(game.Data("other.zip")));
        AssertOldContent();
    }

    [Fact]
    public void Without_a_content_address_nothing_is_asked_and_the_start_page_still_hears_back()
    {
        var manager = game.Ensure();
        var done = 0;
        // Subscribed before the first init so that neither call's signal is missed. Both calls
        // signal, yet the log line appears once.
        manager.CopyResAllDone += () => done++;
        manager.init("", "config.json");
        manager.init("", "config.json");
        game.Settle();
        Assert.Equal(2, done);
        Assert.Single(game.Lines, l => l.Contains("no content address"));
        Assert.False(File.Exists(game.Data("config.json")));
        Assert.Equal(StyleHost.ShippedDescription, File.ReadAllText(game.Data("useConfig.json")));
    }

    [Fact]
    public void Without_a_network_the_check_ends_quietly_unless_the_server_is_on_this_machine()
    {
        PublishVersion2();
        game.Services.IsNetworkReachable = false;
        // The .invalid domain is reserved and never resolves, so this address cannot reach a real
        // server.
        game.Check("http://content.invalid/styles/");
        Assert.Contains(game.Lines, l => l.Contains("当前没有联网，请您先联网后再进行操作！"));
        AssertOldContent();

        // The network still counts as unreachable here; only the loopback address differs, and the
        // check runs.
        game.Check(server.ContentUrl);
        Assert.Equal("2", Config.getVersion());
    }
}
