/*
 * Exercises the HTTP service over loopback connections, from the state a request ends in to the
 * thread its completion runs on and the bytes that reach the server. Send only starts a transfer;
 * its completion is posted to a MainThreadDispatcher and runs when that is drained, by Settle in
 * the tests that build a service directly and by RunFrame in those that use a GameHost. Tests
 * therefore send first, then settle or run a frame, and only then read the outcome.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform.Http;

public sealed class HttpServiceTests
{
    /// <summary>
    /// Shorter than the overall Timeout of 2 seconds used below, so a peer that never connects runs
    /// into the connect limit first and ends as ConnectionTimedOut rather than TimedOut.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(500);

    public enum Peer { Answers200, Answers503, Refuses, NeverConnects, NeverAnswers, NeverAnswersThenAborted }

    [Theory]
    [InlineData(Peer.Answers200, HttpRequestState.Finished, 200)]
    [InlineData(Peer.Answers503, HttpRequestState.Finished, 503)]
    [InlineData(Peer.Refuses, HttpRequestState.Error, 0)]
    [InlineData(Peer.NeverConnects, HttpRequestState.ConnectionTimedOut, 0)]
    [InlineData(Peer.NeverAnswers, HttpRequestState.TimedOut, 0)]
    [InlineData(Peer.NeverAnswersThenAborted, HttpRequestState.Aborted, 0)]
    public void Each_way_a_transfer_can_end_has_its_own_state(Peer peer, HttpRequestState expected, int status)
    {
        // A null reply leaves the request unanswered, which is what both NeverAnswers cases rely
        // on. The refusing and never-connecting cases use other addresses and do not reach this
        // server.
        using var server = new LoopbackHttp(_ => peer switch
        {
            Peer.Answers200 => LoopbackHttp.Reply(200, "{\"a\":1}"),
            Peer.Answers503 => LoopbackHttp.Reply(503, "busy"),
            _ => null,
        });
        // A using declaration accepts null and then disposes nothing, so the hanging port exists
        // only for the case that needs it.
        using var hanging = peer == Peer.NeverConnects ? new UnansweredPort() : null;
        var address = peer switch
        {
            Peer.Refuses => new Uri($"http://127.0.0.1:{ClosedPort()}/x"),
            Peer.NeverConnects => new Uri(hanging!.Base, "x"),
            _ => new Uri(server.Base, "x"),
        };

        var dispatcher = new MainThreadDispatcher();
        using var http = new HttpService(HttpClientTransport.Shared, dispatcher);
        HttpRequest? seen = null;
        var request = new HttpRequest(address, HttpVerb.Get, (r, _) => seen = r)
        {
            ConnectTimeout = Short,
            Timeout = peer == Peer.NeverAnswersThenAborted ? TimeSpan.FromSeconds(20) : TimeSpan.FromSeconds(2),
        };
        http.Send(request);
        // Read before anything drains the dispatcher, so this is the state Send itself leaves
        // behind.
        Assert.Equal(HttpRequestState.Queued, request.State);
        if (peer == Peer.NeverAnswersThenAborted)
        {
            // Waits until the server has the request, so that the abort hits a transfer under way.
            // The 20 second timeout above keeps TimedOut from coming first.
            SpinWait.SpinUntil(() => server.Requests.Count > 0, TimeSpan.FromSeconds(5));
            request.Abort();
        }
        http.Settle(TimeSpan.FromSeconds(10));

        Assert.Same(request, seen);
        Assert.Equal(expected, request.State);
        // A request that got no reply has no Response, and the table writes that as status 0.
        Assert.Equal(status, request.Response?.StatusCode ?? 0);
        // Only failures carry an exception. A 503 is a completed exchange and an abort was asked
        // for, so both must leave it null.
        Assert.Equal(expected is HttpRequestState.Error or HttpRequestState.ConnectionTimedOut or HttpRequestState.TimedOut, request.Exception != null);
        Assert.Equal(0, http.InFlight);
    }

    [Fact]
    public void A_completion_runs_on_the_main_thread_at_the_start_of_a_frame_not_on_the_transfer_thread()
    {
        using var server = new LoopbackHttp(_ => LoopbackHttp.Reply(200, "hello"));
        // Not headless, so that a frame does not wait for the network and the reply can be seen
        // waiting in the dispatcher.
        using var host = new GameHost(new HostSetup { Headless = false });
        var mainThread = Environment.CurrentManagedThreadId;
        int? handlerThread = null;
        string? body = null;
        host.Http.Send(new HttpRequest(new Uri(server.Base, "hi"), HttpVerb.Get, (_, reply) =>
        {
            handlerThread = Environment.CurrentManagedThreadId;
            body = reply?.DataAsText;
        }));

        // Watches the queue without draining it: the reply has arrived once something is pending,
        // yet the handler must not have run.
        SpinWait.SpinUntil(() => host.Dispatcher.Pending > 0, TimeSpan.FromSeconds(10));
        Assert.Null(handlerThread); // arrived, but waits for the frame
        host.RunFrame(1.0 / 60);
        Assert.Equal(mainThread, handlerThread);
        Assert.Equal("hello", body);
    }

    [Fact]
    public void A_headless_frame_waits_for_the_reply_so_simulated_time_never_outruns_the_network()
    {
        // The reply takes 200 ms, far longer than one frame of about 17 ms, so the single frame
        // below can complete the request only by waiting for it.
        using var server = new LoopbackHttp(_ => { Thread.Sleep(200); return LoopbackHttp.Reply(200, "late"); });
        using var host = new GameHost(new HostSetup { Headless = true });
        var done = false;
        host.Http.Send(new HttpRequest(new Uri(server.Base, "slow"), HttpVerb.Get, (_, _) => done = true));
        host.RunFrame(1.0 / 60);
        Assert.True(done);
    }

    [Fact]
    public void Headers_go_out_in_order_a_raw_body_has_no_content_type_unless_one_is_added_and_get_fields_ride_in_the_query()
    {
        using var server = new LoopbackHttp(_ => LoopbackHttp.Reply(200, "{}"));
        var dispatcher = new MainThreadDispatcher();
        using var http = new HttpService(HttpClientTransport.Shared, dispatcher);

        var plain = new HttpRequest(new Uri(server.Base, "save"), HttpVerb.Post, (_, _) => { }) { RawData = Encoding.UTF8.GetBytes("{\"x\":1}") };
        plain.AddHeader("gameid", "1");
        plain.AddHeader("token", "abc");
        var typed = new HttpRequest(new Uri(server.Base, "rank"), HttpVerb.Post, (_, _) => { }) { RawData = Encoding.UTF8.GetBytes("{}") };
        typed.AddHeader("userid", "u");
        typed.AddHeader("Content-Type", "application/json");
        var query = new HttpRequest(new Uri(server.Base, "top/1/1/10"), HttpVerb.Get, (_, _) => { });
        query.AddField("scoreId", "1");
        // The space and the ampersand test the escaping: they must arrive as %20 and %26, or the
        // ampersand would start a new query field.
        query.AddField("userid", "a b&c");
        foreach (var r in new[] { plain, typed, query })
        {
            http.Send(r);
            http.Settle(TimeSpan.FromSeconds(10));
        }

        // Keyed by path without the query, so "/top/1/1/10?scoreId=1" is found under
        // "/top/1/1/10". ToDictionary throws on a repeated key, so a request sent twice would fail
        // here.
        var sent = server.Requests.ToDictionary(r => r.Target.Split('?')[0]);
        var save = sent["/save"];
        Assert.Null(save.Header("Content-Type"));
        Assert.Equal("{\"x\":1}", Encoding.UTF8.GetString(save.Body));
        var names = save.Headers.Select(h => h.Name).ToList();
        Assert.True(names.IndexOf("gameid") < names.IndexOf("token"));
        Assert.Equal("application/json", sent["/rank"].Header("Content-Type"));
        Assert.Equal("/top/1/1/10?scoreId=1&userid=a%20b%26c", sent["/top/1/1/10"].Target);
        Assert.All(new[] { plain, typed, query }, r => Assert.Equal(HttpRequestState.Finished, r.State));
    }

    [Fact]
    public void A_failing_completion_is_logged_and_the_next_one_still_runs()
    {
        using var log = new CapturedLog();
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<int>();
        dispatcher.Post(() => ran.Add(1));
        dispatcher.Post(() => throw new InvalidOperationException("boom"));
        dispatcher.Post(() => ran.Add(3));
        // The count covers the action that threw, so it is 3 although only two of them added to
        // the list.
        Assert.Equal(3, dispatcher.RunPending());
        Assert.Equal([1, 3], ran);
        Assert.Contains(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    /// <summary>
    /// Port 0 asks the system for a free port. The socket never listens and is closed on return, so
    /// a connection to that number is refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
