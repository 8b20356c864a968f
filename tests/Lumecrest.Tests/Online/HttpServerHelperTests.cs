/*
 * Drives the game's online client over loopback HTTP and checks what it sends, what it stores and
 * what it reports on failure. A test points an OnlineRig at a LoopbackHttp with canned replies, at
 * a real ServerRig, or at a port that gives no connection. Where a session is needed, it comes
 * from rig.LogIn, which runs the login request, or from OnlineRig.LoggedInAs, which only sets the
 * id and token. Frames must run before the asserts, because the reply handlers run in them. The
 * session lives in static Config and UserSave state, which the rig resets on disposal.
 */
using System.Net;
using System.Net.Sockets;
using Lumecrest.Online;
using Lumecrest.Services;
using Lumecrest.Tests.Platform.Http;
using Lumecrest.Tests.Server;

namespace Lumecrest.Tests.Online;

public sealed class HttpServerHelperTests
{
    /// <summary>
    /// The order matters: one WinReport.Send is refused by these three operations in this sequence,
    /// and the reports are compared as a sequence.
    /// </summary>
    private static readonly string[] Guards = ["OnUpdateRank", "OnGetMyRank", "OnGetTopRank"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_a_login_a_won_attempt_sends_nothing_and_reports_three_refusals(bool serverGiven)
    {
        // The peer listens even when the rig is given no address, so the empty request list proves
        // in both cases that the refusal came before anything was sent.
        using var peer = new LoopbackHttp(_ => LoopbackHttp.Reply(200, "{}"));
        using var rig = new OnlineRig(serverGiven ? peer.Base : null);
        UserSave.LoadSaveLocal();

        WinReport.Send();
        rig.Frames();

        Assert.Empty(peer.Requests);
        Assert.Equal(Guards, rig.Reports.Select(r => r.Api));
        Assert.Equal("token userid 为空 不能请求 OnUpdateRank", rig.Reports[0].Reason);
        Assert.Contains("### OnSaveToServer ### 未能正确拉取到存档接口 不能保存", rig.Log.Messages);
    }

    [Fact]
    public void Offline_the_login_is_not_attempted_and_says_so_once()
    {
        using var rig = new OnlineRig(server: null);
        rig.LogIn();
        // Nothing may be left in flight: without an address the login stops before it creates a
        // request, which is why it gives a log line and no failure report.
        Assert.Equal(0, rig.Host.Http.InFlight);
        Assert.Single(rig.Log.Messages, m => m.Contains("no game server is set"));
        Assert.Empty(rig.Reports);
        Assert.Equal("", Config.HttpServerSite);
    }

    [Fact]
    public void A_login_at_the_real_server_stores_the_user_asks_for_rank_top_and_save_and_never_logs_the_token()
    {
        using var server = new ServerRig();
        using var rig = new OnlineRig(server.Base);
        // Seeded so that a list left alone can be told from one overwritten with nothing; the new
        // server has no records and answers with an empty top list.
        rig.Store.SetString("RankListName", "kept");
        rig.LogIn();

        var userId = Config.HttpServerUserID;
        Assert.Matches("^[0-9]+$", userId);
        Assert.Equal(userId, Config.getUserID());
        Assert.Equal(64, Config.HttpServerToken.Length);
        Assert.Matches("^[0-9a-f]{32}$", Config.HttpServerSite);
        Assert.Equal("0", rig.Store.GetString("MyRank")); // no record yet: the reply has no rank
        Assert.Equal("kept", rig.Store.GetString("RankListName")); // an empty top list keeps the last one
        Assert.True(UserSave.canSetData);
        Assert.Empty(rig.Reports);

        // The reply is logged with its token masked, and the next two asserts search the whole log
        // and all analytics values for the real one.
        var loginLine = Assert.Single(rig.Log.Messages, m => m.StartsWith("########## OnRequestFinishedLogin", StringComparison.Ordinal));
        Assert.Contains("\"token\":\"***\"", loginLine);
        Assert.DoesNotContain(rig.Log.Messages, m => m.Contains(Config.HttpServerToken));
        Assert.DoesNotContain(rig.Analytics.Events.SelectMany(e => e.Values.Values), v => v.Contains(Config.HttpServerToken));
    }

    /// <summary>
    /// The ids probe the edges of a valid login: the doubled backslash leaves a JSON escape, so the
    /// parsed id holds a real newline, and 65 nines are one over the limit of 64. The 503 row has a
    /// well-formed body, so only its status can reject it.
    /// </summary>
    public static TheoryData<int, string, string> BadLogins => new()
    {
        // status, body, what the report says
        { 200, "{\"status\":\"ok\",\"id\":\"\",\"token\":\"abc\"}", "empty id or token" },
        { 200, "{\"status\":\"ok\",\"id\":\"u9\",\"token\":\"\"}", "empty id or token" },
        { 200, "{\"status\":\"ok\",\"id\":\"u9\\nu10\",\"token\":\"abc\"}", "control character" },
        { 200, "{\"status\":\"ok\",\"id\":\"" + new string('9', 65) + "\",\"token\":\"abc\"}", "longer than 64" },
        { 503, "{\"status\":\"ok\",\"id\":\"u9\",\"token\":\"abc\"}", "Request Finished with Error! HTTP 503" },
    };

    [Theory, MemberData(nameof(BadLogins))]
    public void A_login_reply_that_is_not_a_whole_login_keeps_the_old_user_and_the_client_logged_out(int status, string body, string reported)
    {
        using var peer = new LoopbackHttp(_ => LoopbackHttp.Reply(status, body));
        using var rig = new OnlineRig(peer.Base);
        // An earlier user id is stored first, because a rejected login must leave it in place
        // while the session id and token stay empty.
        rig.Store.SetString("UserID", "old-user");
        rig.LogIn();

        Assert.Equal("old-user", Config.getUserID());
        Assert.Equal(("", ""), (Config.HttpServerUserID, Config.HttpServerToken));
        Assert.Single(peer.Requests); // nothing follows a failed login
        Assert.Contains(reported, Assert.Single(rig.Reports, r => r.Api == "OnRequestFinishedLogin").Reason);
        Assert.DoesNotContain(rig.Log.Messages, m => m.Contains("abc"));

        // With no session the call is refused before sending, so the report carries the
        // operation's own name and not that of a reply handler such as OnRequestFinishedGetMyRank.
        HttpServerHelper.OnGetMyRank();
        Assert.Equal("OnGetMyRank", rig.Reports[^1].Api);
    }

    public static TheoryData<int, string, string[]?> TopReplies()
    {
        // The value is inserted as raw JSON, so a row chooses between a string ("\"30\"") and a
        // number ("30"); both forms have to be accepted.
        static string Node(string id, string value) => $"{{\"data\":{{\"name\":\"n\",\"level\":\"1\",\"icon\":\"\"}},\"recordType\":0,\"userId\":\"{id}\",\"recordValue\":{value},\"timestamp\":\"1\"}}";
        static string Top(IEnumerable<string> nodes) => "{\"top\":[" + string.Join(",", nodes) + "],\"code\":\"ok\",\"status\":\"ok\"}";
        // Scores run from 999 down to 988, already in rank order, so cutting the list to ten must
        // leave exactly p1 to p10.
        var twelve = Enumerable.Range(1, 12).Select(i => Node("p" + i, $"\"{1000 - i}\"")).ToList();
        // One bad entry rejects the whole list: a newline in b's id also keeps a from being
        // stored, and a control character in a score does the same. The fourth row turns scores
        // and timestamps into JSON numbers and is still accepted.
        return new()
        {
            // status, body, the stored names afterwards (null: the previous list is kept)
            { 200, Top([Node("a", "\"30\""), Node("b", "\"20\""), Node("c", "\"10\"")]), ["a", "b", "c"] },
            { 200, Top([]), null },
            { 200, Top(twelve), [.. Enumerable.Range(1, 10).Select(i => "p" + i)] },
            { 200, Top([Node("a", "30"), Node("b", "20")]).Replace("\"timestamp\":\"1\"", "\"timestamp\":1700000000", StringComparison.Ordinal), ["a", "b"] },
            { 200, Top([Node("a", "\"30\""), Node("b\\nx", "\"20\"")]), null },
            { 200, Top([Node("a", "\"3\\u00070\"")]), null },
            { 500, Top([Node("a", "\"30\"")]), null },
            { 200, "{\"top\":\"none\"}", null },
        };
    }

    [Theory, MemberData(nameof(TopReplies))]
    public void A_top_list_reply_stores_at_most_ten_clean_entries_or_keeps_the_last_list(int status, string body, string[]? stored)
    {
        using var peer = new LoopbackHttp(_ => LoopbackHttp.Reply(status, body));
        using var rig = new OnlineRig(peer.Base);
        // Names and scores are seeded as a pair of equal length, so a reply that replaced only one
        // of them would show up in the length check below.
        Config.setRankListName(["old"]);
        Config.setRankListScore(["1"]);
        OnlineRig.LoggedInAs("u1");

        HttpServerHelper.OnGetTopRank();
        rig.Frames();

        Assert.Equal(stored ?? ["old"], Config.getRankListName());
        Assert.Equal((stored ?? ["old"]).Length, Config.getRankListScore().Length);
        // Picks the rows whose list has entries but was rejected, which must report a refusal. An
        // empty list is left out because keeping the old one is no failure there, and the row
        // where top is a string is not checked for a report.
        if (stored == null && status == 200 && body.Contains("top\":[", StringComparison.Ordinal) && !body.Contains("[]", StringComparison.Ordinal))
            Assert.Contains("refused", rig.Reports.Single().Reason);
        if (status == 500) Assert.StartsWith("Request Finished with Error! HTTP 500", rig.Reports.Single().Reason);
    }

    [Fact]
    public void Each_request_carries_its_headers_in_order_and_only_the_record_submission_a_json_content_type()
    {
        using var peer = new LoopbackHttp(_ => LoopbackHttp.Reply(200, "{}"));
        using var rig = new OnlineRig(peer.Base);
        UserSave.LoadSaveLocal();
        OnlineRig.LoggedInAs("u1");
        // Saving is locked until a server copy has been handled. An empty copy is enough to unlock
        // it, and without this call no setdata request would go out.
        UserSave.LoadByServer(new HttpServerHelper.reqSetData());

        WinReport.Send();
        HttpServerHelper.OnGetData();
        rig.Frames();

        string[] user = ["gameid", "userid", "platform", "protocol", "site", "token"];
        string[] save = ["gameid", "platform", "protocol", "userid", "site", "token"];
        // The two families differ in where userid stands: second for the rank requests, fourth for
        // the save requests. The comparison below is by sequence, so moving a header breaks it.
        var expected = new Dictionary<string, string[]>
        {
            ["/ranksystem/setrecord/1/1"] = [.. user, "Content-Type"],
            ["/ranksystem/userrank/1/1/u1"] = user,
            ["/ranksystem/top/1/1/10"] = user,
            ["/gamedata/setdata"] = save,
            ["/gamedata/getdata"] = save,
        };
        // These come from the HTTP transport and not from the game, so they are dropped before the
        // header order is compared.
        string[] transport = ["Host", "Content-Length", "Accept-Encoding", "Connection"];
        foreach (var request in peer.Requests)
        {
            var path = request.Target.Split('?')[0];
            Assert.Equal(expected[path], request.Headers.Select(h => h.Name).Where(n => !transport.Contains(n)));
        }
        // Both sides are sorted because arrival order is not part of the rule. Duplicates stay in,
        // so a request sent twice fails here just as a missing one does.
        Assert.Equal(expected.Keys.Order(), peer.Requests.Select(r => r.Target.Split('?')[0]).Order());
        Assert.Equal("application/json", peer.Requests.Single(r => r.Target.StartsWith("/ranksystem/setrecord", StringComparison.Ordinal)).Header("Content-Type"));
        Assert.Equal("/ranksystem/top/1/1/10?gameid=1&scoreId=1&userid=u1", peer.Requests.Single(r => r.Target.StartsWith("/ranksystem/top", StringComparison.Ordinal)).Target);
        var body = System.Text.Encoding.UTF8.GetString(peer.Requests.Single(r => r.Target == "/ranksystem/setrecord/1/1").Body);
        // Pins the field order and the JSON types as well as the values: userId is a string, while
        // recordValue and timestamp are bare numbers.
        Assert.Matches("^\\{\"userId\":\"u1\",\"recordType\":0,\"recordValue\":0,\"data\":\\{\"name\":\"test\",\"level\":\"1\",\"icon\":\"[^\"]+\"\\},\"timestamp\":[0-9]+\\}$", body);
    }

    [Theory]
    [InlineData(false, "no connection to 127.0.0.1:{0} within 5 s")]
    [InlineData(true, "no complete reply within 10 s")]
    public void A_login_at_a_server_that_never_answers_says_what_was_waited_for(bool connects, string why)
    {
        // Exactly one of the two peers exists per case, so the fallback to silent below cannot
        // meet null. One never completes a connection; the other accepts the request but gives no
        // reply, which reaches the longer limit of 10 s.
        using var port = connects ? null : new UnansweredPort();
        using var silent = connects ? new LoopbackHttp(_ => null) : null;
        var server = port?.Base ?? silent!.Base;
        using var rig = new OnlineRig(server);

        rig.LogIn();

        // Only the first text has a {0} for the port; the second passes through the formatting
        // unchanged.
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, why, server.Port);
        Assert.Equal($"no login at the game server ({expected}): the leaderboard and cloud save are off for this run", Assert.Single(rig.Log.Messages, m => m.StartsWith("no login", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_record_submission_gives_up_connecting_after_two_seconds_and_reports_Connection_Timed_Out()
    {
        using var port = new UnansweredPort();
        using var rig = new OnlineRig(port.Base);
        OnlineRig.LoggedInAs("u1");

        HttpServerHelper.OnUpdateRank(new HttpServerHelper.reqUpdateRankData { userId = "u1", recordValue = 5 });
        rig.Frames(1);

        // The report names the reply handler, since the request did start, and its reason lacks
        // the exclamation mark that the log line has.
        Assert.Equal(("OnRequestFinishedUpdateRank", "Connection Timed Out"), rig.Reports.Single());
        Assert.Contains("Connection Timed Out!", rig.Log.Messages);
    }

    [Fact]
    public void A_failure_report_carries_the_message_and_never_the_stack_trace()
    {
        using var rig = new OnlineRig(new Uri($"http://127.0.0.1:{ClosedPort()}/"));
        OnlineRig.LoggedInAs("u1");

        HttpServerHelper.OnGetMyRank();
        rig.Frames(1);

        var (api, reason) = rig.Reports.Single();
        Assert.Equal("OnRequestFinishedGetMyRank", api);
        Assert.StartsWith("Request Finished with Error! ", reason);
        // Some cause must follow the fixed prefix; the two checks after it rule out a multi-line
        // text and the " at " that opens each frame of a .NET stack trace.
        Assert.True(reason.Length > "Request Finished with Error! ".Length);
        Assert.DoesNotContain("\n", reason);
        Assert.DoesNotContain(" at ", reason);
    }

    [Fact]
    public void A_token_the_real_server_does_not_know_is_an_error_with_its_status_and_nothing_is_stored()
    {
        using var server = new ServerRig();
        using var rig = new OnlineRig(server.Base);
        rig.Store.SetString("MyRank", "7");
        // The token has the length of a real one, so the request is sent and it is the server that
        // turns it down with a 401.
        OnlineRig.LoggedInAs("100001", new string('f', 64));

        HttpServerHelper.OnGetMyRank();
        rig.Frames(1);

        Assert.Equal("7", rig.Store.GetString("MyRank"));
        var (_, reason) = rig.Reports.Single();
        Assert.StartsWith("Request Finished with Error! HTTP 401", reason);
        Assert.Contains("log in first", reason);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The socket never listens and is closed
    /// on return, so a connection to that port is refused at once instead of timing out.
    /// </summary>
    private static int ClosedPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
