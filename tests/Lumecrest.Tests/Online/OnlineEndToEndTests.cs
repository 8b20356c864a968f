using Lumecrest.Online;
using Lumecrest.Platform;
using Lumecrest.Services;
using Lumecrest.Tests.Platform;
using Lumecrest.Tests.Server;

namespace Lumecrest.Tests.Online;

/// <summary>The game as a player runs it, headless with --server, against the real server on loopback.</summary>
public sealed class OnlineEndToEndTests
{
    [SkippableFact]
    public void Autoplayed_wins_reach_the_leaderboard_the_ranking_and_a_second_folder_on_the_same_device()
    {
        Skip.If(new DesktopServices().MachineId.Length == 0, "this machine has no machine id, so two data folders are two devices");
        using var server = new ServerRig();
        using var first = new ScratchFolder();
        using var second = new ScratchFolder();
        var address = server.Base.ToString();

        Assert.Equal(0, Run("--headless", "--data-dir", first.Path, "--server", address, "--autoplay", "1-3"));
        var token = Config.HttpServerToken;
        Assert.Equal(64, token.Length);
        // No file the game keeps (settings, log, analytics, pictures) holds the token.
        foreach (var file in Directory.EnumerateFiles(first.Path, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(token, System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(file)));
        var played = Settings(first.Path);
        var userId = played["UserID"];
        var total = played["AllFen"];
        Assert.True(int.Parse(total, System.Globalization.CultureInfo.InvariantCulture) > 3 * 500);
        // The rank queries start once the last record is in, so what the ranking screen shows is current.
        Assert.Equal("1", played["MyRank"]);
        Assert.Equal(userId, played["RankListName"]);
        Assert.Equal(total, played["RankListScore"]);

        var (other, otherToken) = server.LoginAsync("someone-else").GetAwaiter().GetResult();
        var top = server.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", other, otherToken).GetAwaiter().GetResult().Body.GetProperty("top");
        var entry = Assert.Single(top.EnumerateArray());
        Assert.Equal((userId, total), (entry.GetProperty("userId").GetString(), entry.GetProperty("recordValue").GetString()));

        // A fresh folder on the same machine logs in as the same player and gets the progress back.
        Assert.Equal(0, Run("--headless", "--data-dir", second.Path, "--server", address, "--frames", "5"));
        var restored = Settings(second.Path);
        Assert.Equal(userId, restored["UserID"]);
        foreach (var key in new[] { "AllFen", "AllStar", "LAST_SELECTED_LEVEL", "LevelSolved1", "LevelSolved3", "LevelSolvedfen2" })
            Assert.Equal(played[key], restored[key]);

        // Another device is another player, with nothing to restore.
        using var stranger = new OnlineRig(server.Base, machine: "another-machine");
        stranger.LogIn();
        Assert.NotEqual(userId, Config.HttpServerUserID);
        Assert.True(UserSave.canSetData);
        Assert.Equal("0", stranger.Store.GetString("AllFen", "0"));
        Assert.Equal("0", stranger.Store.GetString("MyRank", "0")); // no record yet: the reply has no rank
    }

    private static Dictionary<string, string> Settings(string folder)
    {
        using var store = new SqliteSettingsStore(folder);
        return store.Entries().ToDictionary(e => e.Key, e => e.Value);
    }

    private static int Run(params string[] args)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        using var output = new StringWriter();
        Console.SetOut(output);
        Console.SetError(output);
        try
        {
            var status = Lumecrest.Program.Main(args);
            Assert.True(status == 0, output.ToString());
            return status;
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.Shutdown();
        }
    }
}
