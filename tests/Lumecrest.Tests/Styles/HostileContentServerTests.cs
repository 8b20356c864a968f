/*
 * Runs the style manager's content check against a loopback server whose replies the test chooses,
 * then inspects the data folder, the recorded version and the log. A test publishes version 2 into
 * a scratch folder, sets the replies from those files or from broken data, and lets
 * StyleHost.Check run to its end. Publishing has to come first, since the replies read the files
 * it writes. xUnit creates a new instance per case, so host, server and folder start fresh.
 */
using Lumecrest.Services;
using static Lumecrest.Tests.Styles.TestArchives;

namespace Lumecrest.Tests.Styles;

/// <summary>
/// The check for new content against a server that answers as a broken or hostile one does: the content
/// in use stays, the check ends, and only what the description's MD5 names is ever applied.
/// </summary>
public sealed class HostileContentServerTests : IDisposable
{
    /// <summary>
    /// This limit goes to the downloader; one second lets the two cases that fall silent half way
    /// end soon.
    /// </summary>
    private readonly StyleHost game = new(stallTimeout: TimeSpan.FromSeconds(1));
    private readonly HostileStyleServer server = new();
    private readonly PublishedStyle style = new();

    public HostileContentServerTests() => game.PutOldContent();

    public void Dispose()
    {
        // Ends the run before the server it downloads from goes away, and puts the static
        // Log.Verbose back.
        game.Dispose();
        server.Dispose();
        style.Dispose();
    }

    /// <summary>
    /// Read from disk on each access, so it throws until PublishVersion2 has written the file.
    /// </summary>
    private byte[] Description => File.ReadAllBytes(style.Description);
    private byte[] Archive => File.ReadAllBytes(style.Archive);

    private void PublishVersion2() => style.Publish("2", "21", (StyleHost.LevelFileName, Text("new levels")));

    /// <summary>
    /// The replies are delegates over the test instance because a static table cannot reach a
    /// test's own server. The last value is part of the log line that must appear. The bomb
    /// inflates to 50 &lt;&lt; 20 = 52,428,800 bytes against a limit of 65,536.
    /// </summary>
    public static TheoryData<string, Action<HostileContentServerTests>, string> Answers => new()
    {
        { "an HTML page for the description", t => t.server.Answer("config.json", "text/html", Text("<html><body>Sign in to the network</body></html>")), "下载的json有问题删除" },
        { "an HTML page for the archive", t => { t.server.Answer("config.json", "application/json", t.Description); t.server.Answer("Resources.zip", "application/zip", Text("<html>Sign in</html>")); }, "does not match its description" },
        { "a description that never ends", t => t.server.AnswerEndlessly("config.json"), "more than 65536" },
        { "a description that inflates to 50 MB", t => t.server.AnswerWithBomb("config.json", 50 << 20), "more than 65536" },
        { "a description that stops half way", t => t.server.AnswerThenFallSilent("config.json", t.Description), "no bytes arrived" },
        { "an archive that stops half way", t => { t.server.Answer("config.json", "application/json", t.Description); t.server.AnswerThenFallSilent("Resources.zip", t.Archive); }, "no bytes arrived" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_hostile_answer_ends_the_check_and_the_content_in_use_stays(string what, Action<HostileContentServerTests> answer, string line)
    {
        PublishVersion2();
        answer(this);

        var manager = game.Check(server.ContentUrl);

        Assert.False(manager.IsChecking, what);
        game.AssertOldContent();
        Assert.False(File.Exists(game.Data("Resources.zip")), what + ": no archive is kept");
        Assert.Contains(game.Lines, l => l.Contains(line));
        // A missing file passes by the first pattern; reading its Length would throw.
        Assert.True(new FileInfo(game.Data("config.json")) is { Exists: false } or { Length: <= 64 * 1024 }, what + ": nothing past the limit lands on the disk");
    }

    [Fact]
    public void Content_types_count_for_nothing_the_archive_the_MD5_names_is_applied()
    {
        PublishVersion2();
        server.Answer("config.json", "text/html", Description);
        server.Answer("Resources.zip", "image/png", Archive);

        game.Check(server.ContentUrl);

        Assert.Equal("new levels", File.ReadAllText(game.Data(StyleHost.LevelFileName)));
        Assert.Equal("2", Config.getVersion());
    }

    [Fact]
    public void A_description_with_missing_or_null_values_asks_for_nothing_it_cannot_check()
    {
        PublishVersion2();
        // The archive served below is intact, so the null md5 has to cause the refusal, with the
        // same log text as a wrong archive.
        server.Answer("config.json", "application/json", Text("""{"version":"2","md5":null,"maxLevel":null}"""));
        server.Answer("Resources.zip", "application/zip", Archive);

        game.Check(server.ContentUrl);

        game.AssertOldContent();
        Assert.Contains(game.Lines, l => l.Contains("does not match its description"));
    }
}
