/*
 * Checks that writes answered with 200 survive the sudden death of the server process. Eight
 * writers post rising values, each for its own player, and remember the last value acknowledged.
 * The process is killed under them, then a second one is started on the same data folder and its
 * stored values are compared with the remembered ones.
 */
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Server;

public sealed class ServerDurabilityTests
{
    [Fact]
    public async Task A_server_killed_under_load_keeps_every_write_it_acknowledged()
    {
        using var folder = new ScratchFolder();
        var players = Enumerable.Range(1, 8).Select(i => "device-" + i).ToArray();
        var acknowledged = new Dictionary<string, (long Record, long Save)>();
        // Both limits are given as 0 so that the tight write loops are not held back with 429
        // replies.
        string[] noLimits = ["--rate-per-user", "0", "--rate-per-address", "0"];

        using (var server = new ServerProcess(folder.Path, noLimits))
        using (var client = new HttpClient { BaseAddress = server.Base, Timeout = TimeSpan.FromSeconds(5) })
        {
            var calls = new ServerCalls(client);
            var logins = new Dictionary<string, (string Id, string Token)>();
            foreach (var device in players) logins[device] = await calls.LoginAsync(device);
            using var stop = new CancellationTokenSource();
            var writers = players.Select(device => Task.Run(async () =>
            {
                var (id, token) = logins[device];
                (long Record, long Save) last = (0, 0);
                for (var value = 1L; !stop.IsCancellationRequested && value < 100_000; value++)
                {
                    try
                    {
                        // Record and save carry the same value but count separately, each after
                        // its own 200. A kill between the two can leave Record at 42 and Save at
                        // 41.
                        if ((await calls.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", id, token, ServerRig.Record(id, value))).Status == 200)
                            last.Record = value;
                        var save = $"{{\"curLevel\":1,\"rated\":false,\"allFen\":{value},\"levelSaveData\":[{{\"fen\":{value},\"star\":3}}]}}";
                        if ((await calls.SendAsync(HttpMethod.Post, "gamedata/setdata", id, token, save)).Status == 200) last.Save = value;
                    }
                    catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException)
                    {
                        break; // the server is gone
                    }
                }
                // The writers end at about the same time, and a Dictionary does not allow
                // concurrent writes.
                lock (acknowledged) acknowledged[device] = last;
            })).ToArray();

            // Let the writes pile up, then kill the server in the middle of them.
            await Task.Delay(TimeSpan.FromMilliseconds(1500));
            // The kill comes before the cancel so that the writers are still sending when the
            // process dies.
            server.Kill();
            stop.Cancel();
            await Task.WhenAll(writers);
        }
        // Without enough acknowledged writes the range checks below would pass while proving
        // little.
        Assert.All(acknowledged.Values, a => Assert.True(a.Record > 5, "too few writes before the kill to show anything"));

        using (var server = new ServerProcess(folder.Path, noLimits))
        using (var client = new HttpClient { BaseAddress = server.Base })
        {
            var calls = new ServerCalls(client);
            foreach (var device in players)
            {
                var (id, token) = await calls.LoginAsync(device);
                var (_, top) = await calls.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/100", id, token);
                var record = top.GetProperty("top").EnumerateArray().Single(e => e.GetProperty("userId").GetString() == id);
                // A write may have landed without its reply: never less than acknowledged, at most one more.
                var stored = long.Parse(record.GetProperty("recordValue").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
                // A writer waits for each reply before it sends the next value. With 42
                // acknowledged, 42 or 43 is accepted, and 41 means a lost write.
                Assert.InRange(stored, acknowledged[device].Record, acknowledged[device].Record + 1);
                var save = (await calls.SendAsync(HttpMethod.Get, "gamedata/getdata", id, token)).Body.GetProperty("data").GetProperty("allFen").GetInt64();
                Assert.InRange(save, acknowledged[device].Save, acknowledged[device].Save + 1);
            }
        }
    }
}
