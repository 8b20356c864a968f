using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Styles;
using Lumecrest.Tests.Platform;
using Lumecrest.Tests.Server;
using Lumecrest.Tests.Styles;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// A player who starts the game with --content: the example style arrives from the real server while
/// the start page shows, and the level selection has the new pack, with its pictures.
/// </summary>
public sealed class NewContentWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRig rig = new();
    private readonly ScratchFolder styles = new();

    public void Dispose()
    {
        rig.Dispose();
        styles.Dispose();
    }

    /// <summary>Start page, the check, the level list, the first pack, then on to the pack of the first new level.</summary>
    private static IEnumerable<string> Steps(int shipped, string shots) =>
    [
        "scene Start", "wait 3", $"shot {shots}/start.png",
        "click 270 685", "scene FirstScene", $"shot {shots}/packs.png",
        "click 456 221", "wait 1.5",
        .. Enumerable.Range(0, shipped / LevelScroller.LEVELS_PER_PACK).SelectMany(_ => new[] { "key Right", "wait 0.8" }),
        $"shot {shots}/11-new-pack.png",
        "quit",
    ];

    [SkippableFact]
    public void The_new_pack_shows_in_the_level_selection_of_a_game_started_with_a_content_address()
    {
        rig.RequireDisplay();
        var source = Path.Combine(PostgresCluster.RepositoryRoot(), "styles", "example");
        Assert.Equal(0, StylePacker.Run(source, styles.Path, 2, AssetsFolder.Default, TextWriter.Null, TextWriter.Null));
        using var server = new StyleServer(styles.Path);

        // Every shipped level and the first two new ones won: every pack up to the new levels is open,
        // and two of the new levels show as solved.
        var shipped = LevelFile.Split(File.ReadAllText(Path.Combine(AssetsFolder.Default, LevelFile.RelativeName))).Length;
        var data = rig["data"];
        using (var store = new SqliteSettingsStore(data))
        {
            for (var level = 1; level <= shipped + 2; level++)
            {
                store.SetString(LevelManager.LEVELSOLVED_KEY + level, "3");
                store.SetString(LevelManager.LEVELSOLVEDFEN_KEY + level, "1000");
            }
            store.SetString(LevelManager.ALLSTAR_KEY, (3 * (shipped + 2)).ToString(CultureInfo.InvariantCulture));
            store.Save();
        }
        var shots = rig["shots"];
        Directory.CreateDirectory(shots);
        var script = rig["new-pack.txt"];
        File.WriteAllLines(script, Steps(shipped, shots));

        var (status, stdout, stderr) = rig.RunGame(rig.Display, "--data-dir", data, "--content", server.ContentUrl, "--input-script", script);
        output.WriteLine(stdout);
        Assert.True(status == 0, $"the script failed (exit {status}): {stderr}");
        var log = File.ReadAllText(Path.Combine(data, Log.FileName));
        Assert.Contains("content version 2 applied", log);

        Assert.True(Texture.TryLoadFile(Path.Combine(shots, "packs.png"), out var packs));
        Assert.True(Texture.TryLoadFile(Path.Combine(shots, "11-new-pack.png"), out var pack));
        Assert.True(WindowRig.SampledColours(pack) > 20, "the new pack's picture is one flat colour");
        Assert.True(WindowRig.ShareDifferent(packs, pack) > 0.05, "the new pack did not open");
        output.WriteLine("picture of the new pack: " + Path.Combine(shots, "11-new-pack.png"));
        if (Environment.GetEnvironmentVariable("LUMECREST_KEEP_SCREENS") is { Length: > 0 } keep)
            File.Copy(Path.Combine(shots, "11-new-pack.png"), Path.Combine(keep, "11-new-pack.png"), overwrite: true);
    }
}
