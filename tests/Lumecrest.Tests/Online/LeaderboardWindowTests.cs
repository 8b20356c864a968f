using Lumecrest.Platform;
using Lumecrest.Tests.Platform;
using Lumecrest.Tests.Server;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Online;

/// <summary>
/// The ranking panel in a real window after a few wins, filled from the real server: the game logs in at
/// start, gets the top ten and the player's rank, and the panel shows them with the player's row marked.
/// </summary>
public sealed class LeaderboardWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    [SkippableFact]
    public void After_a_few_wins_the_ranking_panel_shows_the_servers_top_list_with_the_player_in_it()
    {
        rig.RequireDisplay();
        using var server = new ServerRig(extraArgs: ["--rate-per-address", "0"]);
        var address = server.Base.ToString();
        var data = rig["data"];

        var (won, stdout, stderr) = rig.RunGame(null, "--headless", "--data-dir", data, "--server", address, "--autoplay", "1-4");
        Assert.True(won == 0, $"the wins did not happen (exit {won}): {stdout}\n{stderr}");
        // Rivals around the player: two ahead, three behind.
        foreach (var (device, score) in new[] { ("rival-a", 9100), ("rival-b", 5200), ("rival-c", 2400), ("rival-d", 1800), ("rival-e", 900) })
        {
            var (id, token) = server.LoginAsync(device).GetAwaiter().GetResult();
            var (status, _) = server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", id, token, ServerRig.Record(id, score)).GetAwaiter().GetResult();
            Assert.Equal(200, status);
        }

        var shot = rig["11-ranking.png"];
        var script = rig["ranking.txt"];
        File.WriteAllLines(script, ["scene Start", "wait 1.5", "click 390 820", "wait 1.5", $"shot {shot}", "quit"]);
        var (status2, out2, err2) = rig.RunGame(rig.Display, "--data-dir", data, "--server", address, "--input-script", script);
        output.WriteLine(out2);
        output.WriteLine(err2);
        Assert.True(status2 == 0, $"the window run failed (exit {status2}): {err2}");

        Assert.True(Texture.TryLoadFile(shot, out var picture), "no readable picture of the ranking panel");
        Assert.True(WindowRig.SampledColours(picture) > 20);
        using var store = new SqliteSettingsStore(data);
        var names = store.GetString("RankListName").Split('\n');
        Assert.Equal(6, names.Length);
        Assert.Equal(store.GetString("UserID"), names[int.Parse(store.GetString("MyRank"), System.Globalization.CultureInfo.InvariantCulture) - 1]);
        var docs = Environment.GetEnvironmentVariable("LUMECREST_DOCS_SCREENS");
        if (!string.IsNullOrEmpty(docs)) File.Copy(shot, Path.Combine(docs, "11-ranking.png"), overwrite: true);
    }
}
