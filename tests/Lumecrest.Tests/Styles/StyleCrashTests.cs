using Lumecrest.Services;
using Lumecrest.Styles;
using static Lumecrest.Tests.Styles.TestArchives;

namespace Lumecrest.Tests.Styles;

/// <summary>A run killed anywhere in an apply: the next start finds the old content or the new one, whole, and says which.</summary>
public class StyleCrashTests
{
    private static readonly (string Name, string Old, string New)[] content =
    [
        ("Resources/Json/LevelsData.json", "old levels", "new levels"),
        ("Resources/strings-en.xml", "old texts", "new texts"),
        ("Resources/Screenshots/12.png", "", "new picture"), // not there before
    ];

    private sealed class Killed : Exception;

    [Fact]
    public void A_kill_at_any_point_of_the_apply_leaves_the_old_content_or_the_new_whole()
    {
        var points = new List<string>();
        RunKilledAt(null, points);
        Assert.Equal("unpacked", points[0]);
        Assert.Contains("set aside Resources/strings-en.xml", points);
        Assert.Contains("placed Resources/Screenshots/12.png", points);
        Assert.Equal("recorded config_max_level", points[^1]);

        var outcomes = points.Select(point => (point, RunKilledAt(point, null))).ToList();
        // Before the last file is in place the apply is undone; after it, it is finished on the next start.
        var firstNew = points.IndexOf("all placed");
        for (var i = 0; i < outcomes.Count; i++) Assert.True((i < firstNew ? "old" : "new") == outcomes[i].Item2, $"killed at '{outcomes[i].point}': {outcomes[i].Item2}");
    }

    /// <summary>Applies version 2 over version 1, killed at <paramref name="point"/>; then starts again offline and says what it finds.</summary>
    private static string RunKilledAt(string? point, List<string>? seen)
    {
        using var game = new StyleHost();
        using var style = new PublishedStyle();
        foreach (var (name, old, _) in content.Where(c => c.Old.Length > 0))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(game.Data(name))!);
            File.WriteAllText(game.Data(name), old);
        }
        style.Publish("2", "21", [.. content.Select(c => (c.Name, Text(c.New)))]);
        using (var server = new StyleServer(style.Folder))
        {
            StyleCrashPoints.Hit = p =>
            {
                seen?.Add(p);
                if (p == point) throw new Killed();
            };
            game.Check(server.ContentUrl);
            StyleCrashPoints.Hit = null;
        }
        game.Restart();
        game.Ensure().init("", "config.json");
        game.Settle();

        var files = content.Select(c => File.Exists(game.Data(c.Name)) ? File.ReadAllText(game.Data(c.Name)) : "").ToArray();
        var recorded = (Config.getVersion(), Config.getMaxLevel(), game.Manager.useStyles.version);
        if (files.SequenceEqual(content.Select(c => c.Old)) && recorded == ("1", "100", "1")) return "old";
        if (files.SequenceEqual(content.Select(c => c.New)) && recorded == ("2", "21", "2")) return "new";
        return $"mixed: files [{string.Join(", ", files)}], recorded {recorded}";
    }
}
