using System.Globalization;
using System.Text;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services;

namespace Lumecrest.Online;

/// <summary>
/// The game server's client: an anonymous login per device when the component starts, the leaderboard
/// (submit the total score, read the own rank and the top ten) and the cloud save. Every call only starts
/// a request; its completion runs later on the main thread, stores what arrived and reports failures.
/// Without a server address the game is offline and nothing is sent.
/// </summary>
public partial class HttpServerHelper : Component
{
    /// <summary>How long the record submission waits for a connection.</summary>
    public static readonly TimeSpan UpdateRankConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Every request is given up after this, connection included.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long the other requests wait for a connection.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    public const int TopCount = 10;

    protected override void Start() => OnLogin();

    public void OnLogin()
    {
        if (!Online)
        {
            // Before the site id is drawn: an offline run takes nothing from the game's random numbers.
            Log.Info("no game server is set (--server URL or LUMECREST_SERVER): the leaderboard and cloud save are off");
            return;
        }
        Config.HttpServerSite = Utilities.GetRandomUUID();
        var request = Request("login", HttpVerb.Get, OnRequestFinishedLogin);
        if (request == null) return;
        request.AddHeader("device", Utilities.getUUID());
        request.AddHeader("platform", Text(Config.HttpServerPlatform));
        request.AddHeader("protocol", Config.HttpServerProtocol);
        request.AddHeader("timestamp", Utilities.GetTimeStamp());
        request.AddHeader("gameid", Text(Config.HttpServerGameID));
        request.AddHeader("site", Config.HttpServerSite);
        request.AddHeader("loginkind", Text(Config.HttpServerLoginKind));
        request.AddHeader("platformkind", Text(Config.HttpServerPlatformKind));
        Send(request);
    }

    /// <summary>
    /// Sends the leaderboard record. <paramref name="then"/> runs once the server has answered (or at once
    /// when nothing is sent), so queries started there see the record just submitted.
    /// </summary>
    public static void OnUpdateRank(reqUpdateRankData reqData, Action? then = null)
    {
        const string api = nameof(OnUpdateRank);
        if (!LoggedIn(api, "token userid 为空 不能请求 OnUpdateRank"))
        {
            then?.Invoke();
            return;
        }
        var request = Request("ranksystem/setrecord/" + G + "/" + Config.HttpServerScoreID, HttpVerb.Post, (r, reply) =>
        {
            OnRequestFinishedUpdateRank(r, reply);
            then?.Invoke();
        });
        if (request == null)
        {
            then?.Invoke();
            return;
        }
        AddUserHeaders(request, gameFirst: true);
        request.AddHeader("Content-Type", "application/json");
        var body = Json.ToJson(reqData);
        Log.Debug("############## reqData ---- " + body);
        request.RawData = Encoding.UTF8.GetBytes(body);
        request.ConnectTimeout = UpdateRankConnectTimeout;
        Send(request);
    }

    public static void OnGetMyRank()
    {
        const string api = nameof(OnGetMyRank);
        if (!LoggedIn(api, "token userid 为空 不能请求 OnGetMyRank")) return;
        var request = Request("ranksystem/userrank/" + G + "/" + Config.HttpServerScoreID + "/" + Config.HttpServerUserID, HttpVerb.Get, OnRequestFinishedGetMyRank);
        if (request == null) return;
        AddUserHeaders(request, gameFirst: true);
        Send(request);
    }

    public static void OnGetTopRank()
    {
        const string api = nameof(OnGetTopRank);
        if (!LoggedIn(api, "token userid 为空 不能请求 OnGetTopRank")) return;
        Log.Debug("##### OnGetTopRank #####");
        var request = Request("ranksystem/top/" + G + "/" + Config.HttpServerScoreID + "/" + Text(TopCount), HttpVerb.Get, OnRequestFinishedGetTopRank);
        if (request == null) return;
        AddUserHeaders(request, gameFirst: true);
        request.AddField("gameid", G);
        request.AddField("scoreId", Config.HttpServerScoreID);
        request.AddField("userid", Config.HttpServerUserID);
        Send(request);
    }

    public static void OnGetData()
    {
        const string api = nameof(OnGetData);
        if (!LoggedIn(api, "token userid 为空 不能请求 OnGetData")) return;
        var request = Request("gamedata/getdata", HttpVerb.Get, OnRequestFinishedGetData);
        if (request == null) return;
        AddUserHeaders(request, gameFirst: false);
        Send(request);
    }

    public static void OnSetData(reqSetData ddd)
    {
        const string api = nameof(OnSetData);
        if (!LoggedIn(api, "token userid 为空 不能请求 OnSetData")) return;
        var request = Request("gamedata/setdata", HttpVerb.Post, OnRequestFinishedSetData);
        if (request == null) return;
        AddUserHeaders(request, gameFirst: false);
        request.RawData = Encoding.UTF8.GetBytes(Json.ToJson(ddd));
        Send(request);
    }

    /// <summary>Whether a server address is set at all.</summary>
    public static bool Online => Config.HttpServerWWW.Length > 0;

    private static string G => Text(Config.HttpServerGameID);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Both the token and the user id must be there; otherwise the request is not sent, and the refusal is
    /// logged and reported.
    /// </summary>
    private static bool LoggedIn(string api, string refusal)
    {
        if (Config.HttpServerToken.Length > 0 && Config.HttpServerUserID.Length > 0) return true;
        Log.Debug(refusal);
        Report(api, refusal);
        return false;
    }

    /// <summary>
    /// The headers of the logged-in requests, in the order the server expects: the leaderboard puts
    /// "gameid", "userid", "platform" first; the save requests "gameid", "platform", "protocol", "userid".
    /// </summary>
    private static void AddUserHeaders(HttpRequest request, bool gameFirst)
    {
        request.AddHeader("gameid", G);
        if (gameFirst)
        {
            request.AddHeader("userid", Config.HttpServerUserID);
            request.AddHeader("platform", Text(Config.HttpServerPlatform));
            request.AddHeader("protocol", Config.HttpServerProtocol);
        }
        else
        {
            request.AddHeader("platform", Text(Config.HttpServerPlatform));
            request.AddHeader("protocol", Config.HttpServerProtocol);
            request.AddHeader("userid", Config.HttpServerUserID);
        }
        request.AddHeader("site", Config.HttpServerSite);
        request.AddHeader("token", Config.HttpServerToken);
    }

    private static HttpRequest? Request(string path, HttpVerb verb, Action<HttpRequest, HttpResponse?> finished)
    {
        if (!Uri.TryCreate(Config.HttpServerWWW + path, UriKind.Absolute, out var uri))
        {
            Log.Warn($"the game server address '{Config.HttpServerWWW}' does not make an address with '{path}'");
            return null;
        }
        return new HttpRequest(uri, verb, finished) { ConnectTimeout = ConnectTimeout, Timeout = RequestTimeout };
    }

    private static void Send(HttpRequest request)
    {
        try
        {
            Engine.Http.Send(request);
        }
        catch (ArgumentException ex)
        {
            // A header value the client refuses to send (it should never get this far).
            Log.Warn("a server request could not be sent: " + ex.Message);
        }
    }

    /// <summary>A server-API analytics event; a failing adapter only writes "sdk error".</summary>
    private static void Report(string api, string detail)
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_ServerAPI(api, detail);
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
    }
}
