/*
 * Runs the whole game against a local style server to check how new content reaches the start page
 * and the level selection. The constructor writes a level file of 25 levels and starts the server;
 * a test publishes or describes a style if it needs one, then calls Run, which sets the static
 * content address before the game starts. The start page makes its own check on each visit, while
 * the level selection test calls StyleManager.init itself. Tests then run frames until the result
 * shows in the scene.
 */
using System.Text.RegularExpressions;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Services;
using Lumecrest.Styles;
using Lumecrest.Tests.Platform;
using Lumecrest.Tests.Services;
using Lumecrest.Tests.Styles;
using static Lumecrest.Tests.Styles.TestArchives;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// What the player sees of new content: the bar on the start page while it downloads, then the new
/// levels in the level selection and the new texts, without a restart.
/// </summary>
public sealed class NewContentTests : IDisposable
{
    private readonly ScratchFolder data = new();
    private readonly PublishedStyle style = new();
    private readonly StyleServer server;
    private readonly MemorySettingsStore store = new();
    /// <summary>
    /// Null until Run is called, so helpers that use it need a run first.
    /// </summary>
    private GameHost? host;

    public NewContentTests()
    {
        // The server hands out the style's folder, so it can only be made once that folder exists,
        // and a test may publish into it afterwards.
        server = new StyleServer(style.Folder);
        Directory.CreateDirectory(Path.Combine(data.Path, "Resources", "Json"));
        File.WriteAllText(Path.Combine(data.Path, "Resources", "Json", "LevelsData.json"), Levels(25));
        store.SetString(LocalizationManager.LanguageKey, "EN");
    }

    public void Dispose()
    {
        // The game stops before the server and folders it uses go away. The content address is
        // static and is cleared so that a later test does not contact a server that is gone.
        host?.Dispose();
        Config.congigWWW = "";
        server.Dispose();
        style.Dispose();
        data.Dispose();
    }

    private static string Levels(int count) => string.Join(";", Enumerable.Range(1, count).Select(n => "{\"levelNumber\":" + n + "}"));

    /// <summary>A run of the whole game that opens <paramref name="scene"/>, checking <paramref name="content"/> for new content.</summary>
    private GameHost Run(string scene, string content, bool headless = true)
    {
        // Set before the game starts, since the start page checks this address when it opens; an
        // empty one means no content server.
        Config.congigWWW = content;
        host = GameRun.Start(new HostSetup
        {
            Store = store,
            Services = new FakeServices(),
            Files = new GameFiles(data.Path, AssetsFolder.Default),
            Headless = headless,
        });
        host.Scenes.LoadSceneNow(scene);
        host.RunFrames(5);
        return host;
    }

    private void PublishMoreLevels(int count, string tagline)
    {
        var table = File.ReadAllText(Path.Combine(AssetsFolder.Default, "Resources", "strings-en.xml"));
        // The braces in ${1} keep the group number apart from a tagline that begins with a digit.
        // The tagline goes into an XML attribute and a replacement pattern, so it must not hold
        // quotes, markup or dollar signs.
        table = Regex.Replace(table, "(name=\"start_tagline\" text=\")[^\"]*", "${1}" + tagline);
        style.Publish("2", count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            (LevelFile.RelativeName, Text(Levels(count))), ("Resources/strings-en.xml", Text(table)));
    }

    private T Find<T>() where T : class => host!.Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    [Fact]
    public void The_level_selection_shows_new_levels_as_soon_as_they_are_applied()
    {
        // Starts with no address, so the scene is already showing the old 25 levels in three packs
        // when the new ones arrive.
        Run(LevelSelectScene.Name, "");
        var scroller = Find<LevelScroller>();
        Assert.Equal(3, scroller.PackCount);

        PublishMoreLevels(35, "New!");
        StyleManager.Instance.init(server.ContentUrl, "config.json");
        Assert.True(host!.RunUntil(() => Config.getVersion() == "2", 300));
        host.RunFrames(3);

        // The scroller found before the update is asked again, which shows that the scene was not
        // reloaded. 35 levels make four packs, the third grows from 21-25 to 21-30, and the stars
        // are out of 35 × 3 = 105.
        Assert.Equal(4, scroller.PackCount);
        var labels = scroller.levelPackContent!.Children.Select(c => c.GameObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text);
        Assert.Equal(["1-10", "11-20", "21-30", "31-35"], labels);
        Assert.Equal("0/105", scroller.info!.allLevelStar!.Text);
    }

    [Fact]
    public void Each_visit_of_the_start_page_checks_with_the_one_manager_that_lives_for_the_run()
    {
        using var log = new LogCapture();
        // Publishes the version the game already has, so each check ends as up to date and can be
        // counted in the log.
        style.Describe("1", "");
        Run(StartScene.Name, server.ContentUrl);
        var manager = StyleManager.Instance;
        foreach (var scene in new[] { LevelSelectScene.Name, StartScene.Name, LevelSelectScene.Name, StartScene.Name })
        {
            host!.Scenes.LoadSceneNow(scene);
            host.RunFrames(5);
        }
        Assert.Same(manager, StyleManager.Instance);
        Assert.False(manager.IsDestroyed);
        // Run opens the start page once and the loop twice more, which makes three checks; the
        // level selection visits add none.
        Assert.Equal(3, log.Messages.Count(m => m == "### CopyResAllDone ###"));
        Assert.Equal(3, log.Messages.Count(m => m.Contains("content version 1 is up to date")));
    }

    [Fact]
    public void The_start_page_shows_a_bar_while_new_content_downloads()
    {
        // Random bytes hardly compress, so the download stays near 400,000 bytes and a stall after
        // 200,000 leaves the bar about half way. The fixed seed repeats the same bytes.
        var noise = new byte[400_000];
        new Random(3).NextBytes(noise);
        style.Publish("2", "25", ("Resources/noise.bin", noise));
        using var proxy = new FaultyProxy(server.Origin) { StallAfter = 200_000 };
        // A window's clock: frames do not wait for the network, so the transfer is caught half way.
        Run(StartScene.Name, proxy.Origin + "/styles/", headless: false);
        var bar = Find<StyleProgressBar>();
        // The condition itself drives the game, one frame of 1/60 s per poll, for at most ten
        // seconds of real time.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            host!.RunFrame(1.0 / 60);
            return bar.label!.GameObject.ActiveSelf && bar.bar!.Value > 0.2f;
        }, TimeSpan.FromSeconds(10)), "the bar did not show the download");
        Assert.Matches("^New levels [0-9]+%$", bar.label!.Text);
        Assert.InRange(bar.bar!.Value, 0.2f, 0.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_content_server_the_bar_never_shows(bool headless)
    {
        Run(StartScene.Name, "", headless);
        host!.RunFrames(10);

        var bar = Find<StyleProgressBar>();
        // Looks at the children, because it is they that are switched off while there is no
        // download, not necessarily the group that holds them.
        Assert.All(bar.group!.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf, $"'{c.GameObject.Name}' shows with no download"));
    }

    [Fact]
    public void The_start_page_hides_the_bar_when_there_is_nothing_to_download_and_shows_new_texts_once_applied()
    {
        // Published before the run, so the start page's own check finds version 2 and applies it;
        // the label is examined only after that.
        PublishMoreLevels(30, "Fresh levels to bounce through");
        Run(StartScene.Name, server.ContentUrl);
        host!.RunFrames(10);
        Assert.Equal("2", Config.getVersion());
        var tagline = host.Scenes.FindObjectsOfType<LocalizedText>().Single(t => t.txtTag == LocalizationTags.StartTagline);
        Assert.Equal("Fresh levels to bounce through", tagline.GetComponent<UiText>()!.Text);
        Assert.False(Find<StyleProgressBar>().label!.GameObject.ActiveSelf);
    }
}
