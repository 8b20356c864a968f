/*
 * Plays one session of two players against a ServerRig, once for each store kind, and compares the
 * replies with exact JSON text, so property order and spacing count too. The steps build on each
 * other: the rank is asked for before there is a record, then records are posted, and the later
 * rank and top list follow from them. A save is then stored and read back.
 */
namespace Lumecrest.Tests.Server;

/// <summary>The six requests answered in the game's record forms, on either store.</summary>
public sealed class ServerEndpointsTests
{
    public static TheoryData<StoreKind> Kinds => new(StoreKind.Sqlite, StoreKind.Postgres);

    /// <summary>
    /// SkippableTheory is needed for a skip raised by Skip.If to be reported as skipped; a plain
    /// Theory would show it as a failure.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_session_of_the_game_gets_replies_in_its_record_forms(StoreKind kind)
    {
        using var server = new ServerRig(kind);
        var (me, token) = await server.LoginAsync("device-me");
        var (rival, rivalToken) = await server.LoginAsync("device-rival");

        var (_, noRank) = await server.SendAsync(HttpMethod.Get, $"ranksystem/userrank/1/1/{me}", me, token);
        Assert.Equal("{\"code\":\"no-record\",\"status\":\"success\"}", noRank.GetRawText());

        await server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", rival, rivalToken, ServerRig.Record(rival, 700));
        await server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", me, token, ServerRig.Record(me, 500));
        await server.SendAsync(HttpMethod.Post, "ranksystem/setrecord/1/1", me, token, ServerRig.Record(me, 400)); // a lower total changes nothing
        var (_, rank) = await server.SendAsync(HttpMethod.Get, $"ranksystem/userrank/1/1/{me}", me, token);
        // The rival's 700 puts 500 in second place. A stored 400 would also rank second, so it is
        // the top list below that shows 500 was kept.
        Assert.Equal("{\"rank\":2,\"code\":\"ok\",\"status\":\"success\"}", rank.GetRawText());

        var (_, top) = await server.SendAsync(HttpMethod.Get, "ranksystem/top/1/1/10", me, token);
        // ServerRig.Record posts recordValue and timestamp as numbers, but they come back as
        // strings, while recordType stays a number.
        Assert.Equal(
            "{\"top\":[" +
            $"{{\"data\":{{\"name\":\"test\",\"level\":\"1\",\"icon\":\"i\"}},\"recordType\":0,\"userId\":\"{rival}\",\"recordValue\":\"700\",\"timestamp\":\"1700000000\"}}," +
            $"{{\"data\":{{\"name\":\"test\",\"level\":\"1\",\"icon\":\"i\"}},\"recordType\":0,\"userId\":\"{me}\",\"recordValue\":\"500\",\"timestamp\":\"1700000000\"}}" +
            "],\"code\":\"ok\",\"status\":\"success\"}",
            top.GetRawText());

        // The game sends the save without a content type; it comes back as it went, under "data".
        const string save = "{\"curLevel\":4,\"rated\":true,\"allFen\":500,\"levelSaveData\":[{\"fen\":500,\"star\":3},{\"fen\":-1,\"star\":-1}]}";
        // Built by hand because ServerCalls.SendAsync would set application/json, whereas
        // ByteArrayContent sets no content type.
        using (var request = new HttpRequestMessage(HttpMethod.Post, "gamedata/setdata") { Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(save)) })
        {
            foreach (var (name, value) in new[] { ("gameid", "1"), ("userid", me), ("token", token) }) request.Headers.Add(name, value);
            using var reply = await server.Client.SendAsync(request);
            Assert.Equal(200, (int)reply.StatusCode);
        }
        var (_, loaded) = await server.SendAsync(HttpMethod.Get, "gamedata/getdata", me, token);
        Assert.Equal("{\"data\":" + save + ",\"code\":\"ok\",\"status\":\"success\"}", loaded.GetRawText());
        var (_, rivalsSave) = await server.SendAsync(HttpMethod.Get, "gamedata/getdata", rival, rivalToken);
        // The rival has stored nothing, so this also shows that a save is kept per player.
        Assert.Equal("{\"code\":\"no-save\",\"status\":\"success\"}", rivalsSave.GetRawText());

        using var health = await server.Client.GetAsync("health");
        Assert.Equal("ok", await health.Content.ReadAsStringAsync());
    }
}
