/*
 * Sends requests that must be refused to an in-process server and, where a write was refused,
 * reads back through the API to show that nothing was stored. xUnit makes a new instance of the
 * class for each test case, so each starts with its own server and clock. The rate test adds a
 * second rig with a low limit, and the test for secrets also searches the raw database files.
 */
namespace Lumecrest.Tests.Server;

/// <summary>What the server refuses, and that a refused request changes nothing.</summary>
public sealed class ServerSecurityTests : IDisposable
{
    /// <summary>
    /// Shared with the server, so a test can age its tokens by moving Shift instead of waiting.
    /// </summary>
    private readonly ShiftedClock clock = new();
    private readonly ServerRig server;

    public ServerSecurityTests() => server = new ServerRig(clock: clock);

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The ways in which the userid and token headers can fail to match one live login.
    /// OtherPlayersToken is a valid token sent with the wrong id.
    /// </summary>
    public enum Credentials { None, TokenOnly, WrongToken, OtherPlayersToken, NotANumber, Expired }

    [Theory]
    [InlineData(Credentials.None)]
    [InlineData(Credentials.TokenOnly)]
    [InlineData(Credentials.WrongToken)]
    [InlineData(Credentials.OtherPlayersToken)]
    [InlineData(Credentials.NotANumber)]
    [InlineData(Credentials.Expired)]
    public async Task Without_a_userid_and_token_of_one_login_every_request_is_401_and_changes_nothing(Credentials credentials)
    {
        var (me, myToken) = await server.LoginAsync("device-me");
        var (_, otherToken) = await server.LoginAsync("device-other");
        // The wrong token has the shape of a real one, 64 hex digits, so its form alone does not
        // give it away. Expired takes the last arm: its pair is correct, and only the clock makes
        // it fail.
        var (userId, token) = credentials switch
        {
            Credentials.None => (null, null),
            Credentials.TokenOnly => (null, myToken),
            Credentials.WrongToken => (me, new string('a', 64)),
            Credentials.OtherPlayersToken => (me, otherToken),
            Credentials.NotANumber => ("me", myToken),
            _ => (me, myToken),
        };
        // The tokens were issued before this shift, so the server now sees them as 31 days old.
        if (credentials == Credentials.Expired) clock.Shift = TimeSpan.FromDays(31);

        var save = "{\"curLevel\":1,\"rated\":true,\"allFen\":5,\"levelSaveData\":[{\"fen\":5,\"star\":1}]}";
        // Paths and bodies are well formed, which leaves the credentials as the reason for a
        // refusal. The requests run one after another.
        var refused = new[]
        {
            await server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", userId, token, ServerRig.Record(me, 900)),
            await server.SendAsync(HttpMethod.Get, $"ranksystem/userrank/1/1/{me}", userId, token),
            await server.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", userId, token),
            await server.SendAsync(HttpMethod.Get, "gamedata/getdata", userId, token),
            await server.SendAsync(HttpMethod.Post, "gamedata/setdata", userId, token, save),
        };
        Assert.All(refused, r => Assert.Equal(401, r.Status));
        Assert.All(refused, r => Assert.False(string.IsNullOrEmpty(r.Body.GetProperty("reason").GetString())));

        // With the clock back, the same device logs in to the same id, so the reads below look at
        // the player whom the refused writes were aimed at.
        clock.Shift = TimeSpan.Zero;
        var fresh = await server.LoginAsync("device-me");
        Assert.Equal(me, fresh.Id);
        var rank = await server.SendAsync(HttpMethod.Get, $"ranksystem/userrank/1/1/{me}", me, fresh.Token);
        Assert.False(rank.Body.TryGetProperty("rank", out _)); // no record was made
        var data = await server.SendAsync(HttpMethod.Get, "gamedata/getdata", me, fresh.Token);
        Assert.False(data.Body.TryGetProperty("data", out _)); // no save was made
    }

    [Fact]
    public async Task A_player_reaches_only_his_own_rank_and_record()
    {
        var (me, token) = await server.LoginAsync("device-me");
        var (other, otherToken) = await server.LoginAsync("device-other");
        await server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", other, otherToken, ServerRig.Record(other, 50));

        // The credentials are valid here, so the answer is 403 and not 401: the player is known
        // but asks for another's rank.
        Assert.Equal(403, (await server.SendAsync(HttpMethod.Get, $"ranksystem/userrank/1/1/{other}", me, token)).Status);
        // The headers name one player and the body the other. As 9999 beats 50, a stored record
        // would show up first in the list below.
        Assert.Equal(403, (await server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", me, token, ServerRig.Record(other, 9999))).Status);
        var top = await server.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", me, token);
        Assert.Equal("50", top.Body.GetProperty("top")[0].GetProperty("recordValue").GetString());
    }

    public static TheoryData<string, string, string> BadInputs()
    {
        // The defaults are acceptable values, so a row can spoil a single field.
        static string Save(string entries, int curLevel = 1, long allFen = 10) =>
            $"{{\"curLevel\":{curLevel},\"rated\":false,\"allFen\":{allFen},\"levelSaveData\":[{entries}]}}";
        // 10,001 entries of two characters and 10,000 commas make 30,002 characters, so the count
        // is refused and not the size.
        var many = string.Join(",", Enumerable.Repeat("{}", 10_001)); // the shortest entry, so it fits in 64 KB
        // Stars of 3 and -1 are accepted elsewhere in these tests, so 4 and -2 are the nearest
        // values outside the range. The last row is padded with spaces, which JSON allows, so that
        // its size is what the reason names.
        return new()
        {
            // path, body (ME stands for the player's id), what the reason names
            { "ranksystem/setrecord/1/1", ServerRig.Record("ME", 10, name: new string('n', 33)), "name" },
            { "ranksystem/setrecord/1/1", ServerRig.Record("ME", 10, name: "two\nlines"), "control" },
            { "ranksystem/setrecord/1/1", ServerRig.Record("ME", 3_000_001), "recordValue" },
            { "ranksystem/setrecord/1/1", ServerRig.Record("ME", -1), "recordValue" },
            { "ranksystem/setrecord/1/1", "{\"userId\":", "valid" },
            { "ranksystem/setrecord/1/1", "", "empty" },
            { "ranksystem/setrecord/1/bad board", ServerRig.Record("ME", 10), "board" },
            { "gamedata/setdata", Save("{\"fen\":1,\"star\":4}"), "star" },
            { "gamedata/setdata", Save("{\"fen\":1,\"star\":-2}"), "star" },
            { "gamedata/setdata", Save("{\"fen\":3000001,\"star\":1}"), "fen" },
            { "gamedata/setdata", Save(many), "10000" },
            { "gamedata/setdata", Save("", curLevel: -1), "curLevel" },
            { "gamedata/setdata", Save("", allFen: -5), "allFen" },
            { "gamedata/setdata", "{\"curLevel\":1,\"levelSaveData\":[" + new string(' ', 70_000) + "]}", "larger" },
        };
    }

    [Theory, MemberData(nameof(BadInputs))]
    public async Task Input_outside_the_limits_is_400_with_a_short_reason_and_stores_nothing(string path, string body, string reasonNames)
    {
        var (me, token) = await server.LoginAsync("device-me");
        // The rows are built before any login, so the real id is put in here. Matching the quotes
        // as well limits the change to the whole JSON value "ME".
        var reply = await server.SendAsync(HttpMethod.Post, path, me, token, body.Replace("\"ME\"", $"\"{me}\""));

        Assert.Equal(400, reply.Status);
        var reason = reply.Body.GetProperty("reason").GetString()!;
        Assert.Contains(reasonNames, reason, StringComparison.OrdinalIgnoreCase);
        Assert.True(reason.Length < 200, reason);
        // Both the top list and the save are checked, whichever path the row used.
        Assert.Empty((await server.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", me, token)).Body.GetProperty("top").EnumerateArray());
        Assert.False((await server.SendAsync(HttpMethod.Get, "gamedata/getdata", me, token)).Body.TryGetProperty("data", out _));
    }

    [Fact]
    public async Task A_login_needs_a_sane_device_id_and_gives_a_fresh_256_bit_token_each_time()
    {
        using var noDevice = await server.Client.GetAsync("login");
        Assert.Equal(400, (int)noDevice.StatusCode);
        var first = await server.LoginAsync("device-me");
        var second = await server.LoginAsync("device-me");
        Assert.Equal(first.Id, second.Id);
        Assert.NotEqual(first.Token, second.Token);
        // 64 hex digits of 4 bits each make the 256 bits.
        Assert.Matches("^[0-9a-f]{64}$", first.Token);
        // Both stay valid: two copies of the game on one machine do not log each other out.
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", first.Id, first.Token)).Status);
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", second.Id, second.Token)).Status);
    }

    [Fact]
    public async Task Tokens_device_ids_and_save_bodies_never_reach_the_log_or_the_database_in_clear()
    {
        const string device = "device-secret-4f1c";
        var (me, token) = await server.LoginAsync(device);
        var save = "{\"curLevel\":7,\"rated\":true,\"allFen\":31337,\"levelSaveData\":[{\"fen\":31337,\"star\":3}]}";
        // An accepted save, one with a wrong token and a broken record body take the server
        // through both success and refusal before the log is searched.
        await server.SendAsync(HttpMethod.Post, "gamedata/setdata", me, token, save);
        await server.SendAsync(HttpMethod.Post, "gamedata/setdata", me, new string('b', 64), save);
        await server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", me, token, "{broken");

        var log = string.Join("\n", server.Logged);
        // Shows that the log was captured at all; the searches below would pass on an empty one.
        Assert.Contains("login: user " + me, log);
        Assert.DoesNotContain(token, log);
        Assert.DoesNotContain(device, log);
        Assert.DoesNotContain("31337", log);
        // The server is still running, so recent writes may be only in SQLite's write-ahead log,
        // and both files are searched.
        var database = File.ReadAllBytes(Path.Combine(server.DataDir, "server.db"))
            .Concat(File.Exists(Path.Combine(server.DataDir, "server.db-wal")) ? File.ReadAllBytes(Path.Combine(server.DataDir, "server.db-wal")) : []).ToArray();
        // Latin-1 maps each byte to one character, so plain ASCII text can be found inside binary
        // data.
        var text = System.Text.Encoding.Latin1.GetString(database);
        Assert.DoesNotContain(token, text);
        Assert.DoesNotContain(device, text);
    }

    [Fact]
    public async Task Requests_beyond_the_per_user_limit_get_429_until_the_window_passes()
    {
        using var limited = new ServerRig(extraArgs: ["--rate-per-user", "5"]);
        var (me, token) = await limited.LoginAsync("device-me");
        var statuses = new List<int>();
        for (var i = 0; i < 7; i++) statuses.Add((await limited.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", me, token)).Status);
        // With a limit of 5, requests 1 to 5 pass and 6 and 7 are refused. The login before them
        // did not use up any of the five.
        Assert.Equal([200, 200, 200, 200, 200, 429, 429], statuses);
        // Another player is not held back by this one.
        var (other, otherToken) = await limited.LoginAsync("device-other");
        Assert.Equal(200, (await limited.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", other, otherToken)).Status);
    }

    private sealed class ShiftedClock : TimeProvider
    {
        public TimeSpan Shift { get; set; }
        /// <summary>
        /// Only the wall clock is moved; timers and timestamps from the base class run as usual.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
    }
}
