using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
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
        string[] noLimits = ["--rate-per-user", "0", "--rate-per-address", "0"];

        using (var server = new ServerProcess(folder.Path, noLimits))
        using (var client = new HttpClient { BaseAddress = server.Base, Timeout = TimeSpan.FromSeconds(5) })
        {
            var logins = new Dictionary<string, (string Id, string Token)>();
            foreach (var device in players) logins[device] = await LoginAsync(client, device);
            using var stop = new CancellationTokenSource();
            var writers = players.Select(device => Task.Run(async () =>
            {
                var (id, token) = logins[device];
                (long Record, long Save) last = (0, 0);
                for (var value = 1L; !stop.IsCancellationRequested && value < 100_000; value++)
                {
                    try
                    {
                        if (await PostAsync(client, "ranksystem/setrecord/1/1", id, token, ServerRig.Record(id, value))) last.Record = value;
                        var save = $"{{\"curLevel\":1,\"rated\":false,\"allFen\":{value},\"levelSaveData\":[{{\"fen\":{value},\"star\":3}}]}}";
                        if (await PostAsync(client, "gamedata/setdata", id, token, save)) last.Save = value;
                    }
                    catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
                    {
                        break; // the server is gone
                    }
                }
                lock (acknowledged) acknowledged[device] = last;
            })).ToArray();

            // Let the writes pile up, then kill the server in the middle of them.
            SpinWait.SpinUntil(() => false, TimeSpan.FromMilliseconds(1500));
            server.Kill();
            stop.Cancel();
            await Task.WhenAll(writers);
        }
        Assert.All(acknowledged.Values, a => Assert.True(a.Record > 5, "too few writes before the kill to show anything"));

        using (var server = new ServerProcess(folder.Path, noLimits))
        using (var client = new HttpClient { BaseAddress = server.Base })
        {
            foreach (var device in players)
            {
                var (id, token) = await LoginAsync(client, device);
                var top = await GetAsync(client, "ranksystem/top/1/1/100", id, token);
                var record = top.GetProperty("top").EnumerateArray().Single(e => e.GetProperty("userId").GetString() == id);
                // A write may have landed without its reply: never less than acknowledged, at most one more.
                var stored = long.Parse(record.GetProperty("recordValue").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(stored, acknowledged[device].Record, acknowledged[device].Record + 1);
                var save = (await GetAsync(client, "gamedata/getdata", id, token)).GetProperty("data").GetProperty("allFen").GetInt64();
                Assert.InRange(save, acknowledged[device].Save, acknowledged[device].Save + 1);
            }
        }
    }

    private static async Task<(string, string)> LoginAsync(HttpClient client, string device)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "login");
        request.Headers.Add("device", device);
        using var reply = await client.SendAsync(request);
        var login = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return (login.GetProperty("id").GetString()!, login.GetProperty("token").GetString()!);
    }

    private static async Task<bool> PostAsync(HttpClient client, string path, string id, string token, string body)
    {
        using var request = Authed(HttpMethod.Post, path, id, token);
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var reply = await client.SendAsync(request);
        return reply.IsSuccessStatusCode;
    }

    private static async Task<JsonElement> GetAsync(HttpClient client, string path, string id, string token)
    {
        using var request = Authed(HttpMethod.Get, path, id, token);
        using var reply = await client.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        return await reply.Content.ReadFromJsonAsync<JsonElement>();
    }

    private static HttpRequestMessage Authed(HttpMethod method, string path, string id, string token)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Add("gameid", "1");
        request.Headers.Add("userid", id);
        request.Headers.Add("token", token);
        return request;
    }
}
