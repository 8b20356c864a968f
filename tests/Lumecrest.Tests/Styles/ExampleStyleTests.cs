/*
 * Tests the example style at three depths: its files against the shipped assets, its new levels
 * played by autoplay, and the full route from packing to a won level. The full-route test calls
 * the program's own Main in this process for each stage, and the stages share only folders and the
 * style server. The level numbers are derived from the shipped file, so adding shipped levels
 * requires regenerating the example but no change here. The scratch folder holds what the runs
 * write and goes with Dispose.
 */
using System.Globalization;
using System.Xml.Linq;
using Lumecrest.Autoplay;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Tests.Platform;
using Lumecrest.Tests.Server;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Styles;

/// <summary>
/// The example style in styles/example: what it holds, that its levels are won by their hints, and the
/// whole way from the packer through the real server to a player's game.
/// </summary>
public sealed class ExampleStyleTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string Source = Path.Combine(PostgresCluster.RepositoryRoot(), "styles", "example");
    /// <summary>
    /// Appended to failure messages, since a mismatch usually means that the generated files lag
    /// behind the shipped ones.
    /// </summary>
    private const string Regenerate = "run: python3 tools/make-example-style.py";

    private readonly ScratchFolder scratch = new();

    public void Dispose()
    {
        Lumecrest.Services.Config.congigWWW = ""; // the runs with --content set it for the process
        scratch.Dispose();
    }

    /// <summary>
    /// Takes names with forward slashes and joins the segments with the separator of the platform.
    /// </summary>
    private static string SourceFile(string relative) => Path.Combine([Source, .. relative.Split('/')]);

    /// <summary>
    /// Reads and splits the file anew on each access, so loops should keep the result in a local.
    /// </summary>
    private static string[] ShippedPieces => LevelFile.Split(File.ReadAllText(Path.Combine(AssetsFolder.Default, LevelFile.RelativeName)));
    private static string[] ExamplePieces => LevelFile.Split(File.ReadAllText(SourceFile(LevelFile.RelativeName)));

    /// <summary>
    /// Level numbers start at 1, so with 100 shipped levels these are 101 to 110.
    /// </summary>
    private static IEnumerable<int> NewLevels => Enumerable.Range(ShippedPieces.Length + 1, 10);

    [Fact]
    public void The_example_keeps_the_shipped_levels_and_adds_a_pack_of_ten_with_their_pictures()
    {
        var shipped = ShippedPieces;
        var example = ExamplePieces;
        // The count is checked first, because the loop below indexes both arrays by the shipped
        // length.
        Assert.True(example.Length == shipped.Length + 10, $"{example.Length} levels for {shipped.Length} shipped; {Regenerate}");
        for (var i = 0; i < shipped.Length; i++)
            Assert.True(shipped[i].Trim() == example[i].Trim(), $"shipped level {i + 1} differs in the example; {Regenerate}");
        foreach (var level in NewLevels)
        {
            // TryParse takes a position counted from zero, so level 101 is at 100. The number
            // written inside the piece must agree with that position.
            Assert.Equal(level, LevelFile.TryParse(example, level - 1)!.levelNumber);
            Assert.True(ImageCodec.TryRead(SourceFile($"Resources/Screenshots/{level}.png"), out var w, out var h, out _), $"no picture of level {level}");
            Assert.Equal((260, 460), (w, h));
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void The_example_text_tables_are_the_shipped_ones_with_a_new_tagline(string code)
    {
        // A tag that occurs twice in a table makes ToDictionary throw, so duplicates fail the test
        // as well.
        static Dictionary<string, string> Entries(string path) => XDocument.Load(path).Root!.Elements("string")
            .ToDictionary(e => (string)e.Attribute("name")!, e => (string)e.Attribute("text")!);
        var shipped = Entries(Path.Combine(AssetsFolder.Default, TextTables.ResourceName(code)));
        var example = Entries(SourceFile(TextTables.ResourceName(code)));
        // Must come before the comparison below, which looks up each shipped tag in the example
        // and would throw on a missing one.
        Assert.True(shipped.Keys.Order().SequenceEqual(example.Keys.Order()), $"the tags differ from the shipped table; {Regenerate}");
        var changed = shipped.Keys.Where(k => shipped[k] != example[k]).ToList();
        Assert.Equal([LocalizationTags.StartTagline], changed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_new_level_is_won_by_its_hint(int seed)
    {
        var data = scratch["data"];
        // The style's Resources are copied to where an applied download would put them, so the
        // game plays the new levels without a server.
        CopyTree(Path.Combine(Source, "Resources"), Path.Combine(data, "Resources"));
        using var host = GameRun.Start(new HostSetup { Files = new GameFiles(data, AssetsFolder.Default), Seed = seed });
        host.Scenes.LoadSceneNow(Lumecrest.Screens.GameScene.Name);
        var lines = new StringWriter();
        var autoplay = AutoplayRun.Begin(host, NewLevels.ToArray(), lines);
        // Allows ten levels of 150 seconds each at 60 frames per second, 90,000 frames in all. A
        // level that hangs ends the run with Done still false instead of blocking the test.
        host.RunUntil(() => autoplay.Done, maxFrames: 10 * 60 * 150);
        output.WriteLine(lines.ToString());
        Assert.True(autoplay.Done && autoplay.Results.TrueForAll(r => r.Won), lines.ToString());
    }

    [Fact]
    public void Packed_published_and_checked_the_example_reaches_the_player_once_and_its_level_is_won()
    {
        var styles = scratch["styles"];
        var data = scratch["player"];
        // Packing comes first because the server publishes this folder. The version given here is
        // the one the player must report and store below.
        Assert.Equal(0, Run("--pack-style", Source, styles, "--version", "2").Status);
        using var server = new StyleServer(styles);

        // 400 frames give the game time to check, download and apply the style before it exits.
        var first = Run("--headless", "--data-dir", data, "--content", server.ContentUrl, "--frames", "400");
        Assert.Equal(0, first.Status);
        var log = File.ReadAllText(Path.Combine(data, Log.FileName));
        output.WriteLine(string.Join("\n", log.Split('\n').Where(l => l.Contains("style:"))));
        Assert.Contains("content version 2 applied", log);
        var settings = Settings(data);
        Assert.Equal("2", settings["config_version"]);
        Assert.Equal((ShippedPieces.Length + 10).ToString(CultureInfo.InvariantCulture), settings["config_max_level"]);
        // The player's copy of the configuration must equal the published one exactly.
        Assert.Equal(File.ReadAllText(Path.Combine(styles, "config.json")), File.ReadAllText(Path.Combine(data, "useConfig.json")));
        Assert.Equal(ExamplePieces.Length, LevelFile.Split(File.ReadAllText(Path.Combine(data, "Resources", "Json", "LevelsData.json"))).Length);

        // The fifth of the ten new levels, which the shipped file lacks, so winning it proves that
        // the downloaded levels are in use.
        var level = NewLevels.ElementAt(4);
        // Started without --content, so the level has to come from what the previous run left in
        // the data folder.
        var play = Run("--headless", "--data-dir", data, "--autoplay", level.ToString(CultureInfo.InvariantCulture));
        Assert.True(play.Status == 0, play.Out);
        Assert.StartsWith($"level {level}: won", play.Out);

        var archive = new FileInfo(Path.Combine(data, "Resources.zip")).LastWriteTimeUtc;
        // The log grows across runs. Remembering its length lets the checks below see only the
        // last run, since the first one did log a download.
        var before = File.ReadAllText(Path.Combine(data, Log.FileName)).Length;
        Assert.Equal(0, Run("--headless", "--data-dir", data, "--content", server.ContentUrl, "--frames", "400").Status);
        log = File.ReadAllText(Path.Combine(data, Log.FileName))[before..];
        Assert.Contains("content version 2 is up to date", log);
        Assert.DoesNotContain("downloaded in", log);
        // An unchanged write time shows that the archive wasn't fetched and written again.
        Assert.Equal(archive, new FileInfo(Path.Combine(data, "Resources.zip")).LastWriteTimeUtc);
    }

    /// <summary>
    /// The dump prints one entry per line with a tab between key and value. The trailing carriage
    /// return is cut so that values compare equal on Windows too.
    /// </summary>
    private static Dictionary<string, string> Settings(string data) =>
        Run("--data-dir", data, "--dump-settings").Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r').Split('\t')).ToDictionary(p => p[0], p => p[1]);

    /// <summary>
    /// Console.Out belongs to the whole process, so it is put back even when Main throws. The tuple
    /// is evaluated from left to right, so the text is read only after Main has finished.
    /// </summary>
    private static (int Status, string Out) Run(params string[] args)
    {
        var oldOut = Console.Out;
        using var captured = new StringWriter();
        Console.SetOut(captured);
        try
        {
            return (Lumecrest.Program.Main(args), captured.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
        }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy refuses to overwrite, so the target tree must not hold these files yet.
            File.Copy(file, target);
        }
    }
}
