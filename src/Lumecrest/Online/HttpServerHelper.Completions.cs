using System.Globalization;
using System.Text.Json.Nodes;
using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Online;

// What each reply does once it is back on the main thread.
public partial class HttpServerHelper
{
    /// <summary>Longest user id accepted from the server; it is shown on the ranking screen and sent back in headers.</summary>
    public const int MaxIdLength = 64;

    /// <summary>Longest token accepted: it goes back in every request's headers.</summary>
    public const int MaxTokenLength = 512;

    public static void OnRequestFinishedLogin(HttpRequest request, HttpResponse? response)
    {
        if (!Succeeded(request, response, Kind.Login, nameof(OnRequestFinishedLogin))) return;
        var body = response!.DataAsText;
        Log.Debug("########## OnRequestFinishedLogin Request Finished! Text received: " + LoginReplyForLog(body));
        if (!TryRead<resLoginData>(body, nameof(OnRequestFinishedLogin), out var login)) return;
        var reason = login.token.Length == 0 || login.id.Length == 0 ? "the login reply has an empty id or token"
            : Refused(login.id, MaxIdLength) is { } why ? "the login reply's id " + why
            : Refused(login.token, MaxTokenLength) is { } badToken ? "the login reply's token " + badToken : null;
        if (reason != null)
        {
            // Storing half a login would keep the old "UserID" pointing at nobody; stay logged out instead.
            Log.Warn(reason + "; the game stays offline for this run");
            Report(nameof(OnRequestFinishedLogin), reason);
            return;
        }
        Config.HttpServerToken = login.token;
        Config.HttpServerUserID = login.id;
        Config.setUserID(login.id);
        OnGetMyRank();
        OnGetTopRank();
        UserSave.OnLoadByServer();
    }

    public static void OnRequestFinishedUpdateRank(HttpRequest request, HttpResponse? response)
    {
        Log.Debug("########## OnRequestFinishedUpdateRank Request Finished! ");
        if (!Succeeded(request, response, Kind.UpdateRank, nameof(OnRequestFinishedUpdateRank))) return;
        Log.Debug("########## OnRequestFinishedUpdateRank Request Finished! Text received: " + response!.DataAsText);
    }

    public static void OnRequestFinishedGetMyRank(HttpRequest request, HttpResponse? response)
    {
        Log.Debug("########## OnRequestFinishedGetMyRank Request Finished! Text received: ");
        if (!Succeeded(request, response, Kind.Other, nameof(OnRequestFinishedGetMyRank))) return;
        if (!TryRead<resMyRankData>(response!.DataAsText, nameof(OnRequestFinishedGetMyRank), out var rank)) return;
        Config.setMyRank(rank.rank.ToString(CultureInfo.InvariantCulture));
    }

    public static void OnRequestFinishedGetTopRank(HttpRequest request, HttpResponse? response)
    {
        Log.Debug("########## OnRequestFinishedGetTopRank Request Finished! Text received: ");
        if (!Succeeded(request, response, Kind.Other, nameof(OnRequestFinishedGetTopRank))) return;
        if (!TryRead<resRankTopData>(ScoresAsText(response!.DataAsText), nameof(OnRequestFinishedGetTopRank), out var top)) return;
        var entries = top.top.Take(TopCount).ToList();
        var names = entries.Select(e => e.userId).ToArray();
        var scores = entries.Select(e => e.recordValue).ToArray();
        // One bad entry would split the stored list and shift every row after it: keep the last good list.
        var bad = names.Select(n => Refused(n, MaxIdLength)).Concat(scores.Select(s => Refused(s, MaxIdLength))).FirstOrDefault(r => r != null);
        if (bad != null)
        {
            Log.Warn("the top list was refused: an entry " + bad);
            Report(nameof(OnRequestFinishedGetTopRank), "top list refused: an entry " + bad);
            return;
        }
        Config.setRankListName(names);
        Config.setRankListScore(scores);
    }

    public static void OnRequestFinishedGetData(HttpRequest request, HttpResponse? response)
    {
        Log.Debug("########## OnRequestFinishedGetData Request Finished! Text received: ");
        if (!Succeeded(request, response, Kind.Other, nameof(OnRequestFinishedGetData))) return;
        if (!TryRead<resSetData>(response!.DataAsText, nameof(OnRequestFinishedGetData), out var save)) return;
        UserSave.LoadByServer(save.data);
    }

    public static void OnRequestFinishedSetData(HttpRequest request, HttpResponse? response)
    {
        Log.Debug("########## OnRequestFinishedSetData Request Finished! ");
        if (!Succeeded(request, response, Kind.Other, nameof(OnRequestFinishedSetData))) return;
        Log.Debug("########## OnRequestFinishedSetData Request Finished! Text received: " + response!.DataAsText);
    }

    private enum Kind { Login, UpdateRank, Other }

    /// <summary>
    /// True for a finished request with a 2xx reply. Everything else is logged and reported as the
    /// request kind does it; a reply with another status is a failure with that status as its detail,
    /// never read as a record.
    /// </summary>
    private static bool Succeeded(HttpRequest request, HttpResponse? response, Kind kind, string api)
    {
        var state = request.State;
        string? detail = null;
        if (state == HttpRequestState.Finished)
        {
            if (response is { IsSuccess: true }) return true;
            state = HttpRequestState.Error;
            detail = response == null ? "no reply" : $"HTTP {response.StatusCode} {response.ReasonPhrase}".TrimEnd() + Reason(response);
        }
        var login = kind == Kind.Login;
        var record = kind == Kind.UpdateRank;
        switch (state)
        {
            case HttpRequestState.Error:
                // The message only: stack traces say nothing to the analytics service and grow every event.
                var text = "Request Finished with Error! " + (detail ?? request.Exception?.Message ?? "No Exception");
                if (!login) Log.Error(text);
                Report(api, text);
                break;
            case HttpRequestState.Aborted:
                if (!login) Log.Warn(" Request Aborted!");
                Report(api, login ? "Aborted" : record ? "Request Aborted" : "Request Aborted!");
                break;
            case HttpRequestState.ConnectionTimedOut:
                if (!login) Log.Error("Connection Timed Out!");
                Report(api, login ? "ConnectionTimedOut" : record ? "Connection Timed Out" : "Connection Timed Out!");
                break;
            case HttpRequestState.TimedOut:
                if (!login) Log.Error("Processing the request Timed Out!");
                Report(api, login ? "TimedOut" : record ? "Processing the request Timed Out" : "Processing the request Timed Out!");
                break;
            case HttpRequestState.Initial or HttpRequestState.Queued or HttpRequestState.Processing:
                Report(api, login ? state.ToString() : "未知原因");
                break;
            default:
                Report(api, "未知原因");
                break;
        }
        if (login)
        {
            // The request's own words ("no connection to ... within 5 s") say more than the name of its state.
            var why = state == HttpRequestState.Error ? detail ?? request.Exception?.Message ?? "no reply" : request.Exception?.Message ?? state.ToString();
            Log.Warn($"no login at the game server ({why}): the leaderboard and cloud save are off for this run");
        }
        return false;
    }

    /// <summary>The server's short reason of a refusal, when it gave one.</summary>
    private static string Reason(HttpResponse response)
    {
        try
        {
            return JsonNode.Parse(response.DataAsText) is JsonObject { } o && o["reason"] is JsonValue v && v.TryGetValue<string>(out var r)
                ? ": " + r : "";
        }
        catch (System.Text.Json.JsonException)
        {
            return "";
        }
    }

    private static bool TryRead<T>(string body, string api, out T record) where T : new()
    {
        try
        {
            record = Json.FromJson<T>(body);
            return true;
        }
        catch (FormatException ex)
        {
            Log.Warn($"{api}: the reply could not be read: {ex.Message}");
            record = new T();
            return false;
        }
    }

    /// <summary>Why a text from the server may not be stored (too long, a line feed or a control character), or null.</summary>
    internal static string? Refused(string text, int maxLength)
    {
        if (text.Length > maxLength) return $"is longer than {maxLength} characters";
        return text.Any(char.IsControl) ? "holds a line feed or a control character" : null;
    }

    /// <summary>The login reply as it may be logged: the token's value becomes "***".</summary>
    internal static string LoginReplyForLog(string body)
    {
        try
        {
            if (JsonNode.Parse(body) is JsonObject reply)
            {
                if (reply.ContainsKey("token")) reply["token"] = "***";
                return reply.ToJsonString();
            }
        }
        catch (System.Text.Json.JsonException)
        {
        }
        // Not an object: there is no token field to hide, but the text is not ours to trust either.
        return $"({body.Length} characters that are not a JSON object)";
    }

    /// <summary>
    /// Servers write a top entry's "recordValue" and "timestamp" as text or as numbers; both become text
    /// here so the record reads either way.
    /// </summary>
    internal static string ScoresAsText(string body)
    {
        try
        {
            if (JsonNode.Parse(body) is not JsonObject { } reply || reply["top"] is not JsonArray top) return body;
            var changed = false;
            foreach (var entry in top.OfType<JsonObject>())
            {
                foreach (var key in new[] { "recordValue", "timestamp" })
                {
                    if (entry[key] is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.Number)
                    {
                        entry[key] = value.ToJsonString();
                        changed = true;
                    }
                }
            }
            return changed ? reply.ToJsonString() : body;
        }
        catch (System.Text.Json.JsonException)
        {
            return body; // the reader says what is wrong with it
        }
    }
}
