/*
 * Binds the game's HTTP routes to GameService methods and runs each one through Guard, which turns
 * storage exceptions into a 503 reply. A service method checks its input first and returns an
 * error reply at the first check that fails, so the game store is called only with input that has
 * passed. Login comes first in a session, because the other requests need the user id and token it
 * hands out. Reply builds the JSON answers, and the private helpers of GameService read headers,
 * ids and bodies in one strict way for all its methods.
 */
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using Lumecrest.Server.Protocol;
using Lumecrest.Server.Security;
using Lumecrest.Server.Store;

namespace Lumecrest.Server;

/// <summary>
/// The six requests the game makes. Every one but the login needs the headers "userid" and "token" of one
/// login (else 401, and nothing is read or changed); a player reaches only his own record, rank and save.
/// </summary>
public static class GameEndpoints
{
    /// <summary>
    /// Inclusive: a request for 100 rows is served, one for 101 gets a 400.
    /// </summary>
    public const int MaxTopCount = 100;

    /// <summary>
    /// A segment marked :int that is not a whole number does not match its route, so such a request
    /// never reaches GameService.
    /// </summary>
    public static void MapGame(this WebApplication app)
    {
        app.MapGet("/login", (HttpContext http, GameService game) => Guard(http, () => game.LoginAsync(http)));
        app.MapPost("/ranksystem/setrecord/{g:int}/{s}", (HttpContext http, GameService game, int g, string s) =>
            Guard(http, () => game.SetRecordAsync(http, g, s)));
        app.MapGet("/ranksystem/userrank/{g:int}/{s}/{u}", (HttpContext http, GameService game, int g, string s, string u) =>
            Guard(http, () => game.UserRankAsync(http, g, s, u)));
        app.MapGet("/ranksystem/top/{g:int}/{s}/{n:int}", (HttpContext http, GameService game, int g, string s, int n) =>
            Guard(http, () => game.TopAsync(http, g, s, n)));
        app.MapGet("/gamedata/getdata", (HttpContext http, GameService game) => Guard(http, () => game.GetDataAsync(http)));
        app.MapPost("/gamedata/setdata", (HttpContext http, GameService game) => Guard(http, () => game.SetDataAsync(http)));
    }

    /// <summary>A database that cannot be reached is the server's trouble, not the player's input: 503, logged once per request.</summary>
    private static async Task<IResult> Guard(HttpContext http, Func<Task<IResult>> handle)
    {
        try
        {
            // The await must stay inside the try: handing back the bare task would let its
            // exceptions surface after the catch is out of reach.
            return await handle();
        }
        catch (Exception ex) when (ex is DbException or IOException or TimeoutException or InvalidOperationException)
        {
            // The exception's message goes only to the log; the client gets a fixed sentence.
            ServerLog.StorageFailed(http.RequestServices.GetRequiredService<ILogger<GameService>>(), http.Request.Path, ex.Message);
            return Reply.Error(StatusCodes.Status503ServiceUnavailable, "the server cannot reach its storage; try again later");
        }
    }
}

/// <summary>Replies in the game's record forms.</summary>
public static class Reply
{
    public const string Ok = "success";

    public static IResult Json(object record) => Results.Json(record, WireJson.Options);

    /// <summary>
    /// The status is sent twice, as the HTTP status and as text in the body's code: 503 becomes
    /// "503". Successful replies put a word such as "raised" or "no-save" there instead.
    /// </summary>
    public static IResult Error(int status, string reason) =>
        Results.Json(new resError { code = status.ToString(CultureInfo.InvariantCulture), status = "error", reason = reason }, WireJson.Options, statusCode: status);

    public static IResult Bad(string reason) => Error(StatusCodes.Status400BadRequest, reason);
}

/// <summary>What each request does, between the checks and the store.</summary>
public sealed class GameService(IGameStore store, Tokens tokens, InputRules rules, ILogger<GameService> log)
{
    /// <summary>
    /// The player is looked up by the hash of "device|" plus the device id, so changing that prefix
    /// would cut known devices off from their players. Whether the player is new affects only the
    /// log line.
    /// </summary>
    public async Task<IResult> LoginAsync(HttpContext http)
    {
        var device = Header(http, "device");
        // The rule checks return null for acceptable input and a reason otherwise, so a match here
        // means rejection.
        if (InputRules.Device(device) is { } bad) return Reply.Bad(bad);
        // The device id is kept only as a hash: the database never learns the raw id.
        var (userId, created) = await store.UserOfDeviceAsync(Tokens.Hash("device|" + device), tokens.Now);
        var token = await tokens.IssueAsync(userId);
        ServerLog.Login(log, userId, created ? " (new)" : "");
        return Reply.Json(new resLoginData { status = Reply.Ok, id = Text(userId), token = token });
    }

    public async Task<IResult> SetRecordAsync(HttpContext http, int game, string board)
    {
        if (await AuthorizeAsync(http) is not { } user) return Unauthorized();
        if (InputRules.Board(board) is { } badBoard) return Reply.Bad(badBoard);
        var (record, error) = await ReadAsync<reqUpdateRankData>(http);
        // ReadAsync gives either a value or a reason, so the error is set whenever the record is
        // null.
        if (record == null) return Reply.Bad(error!);
        // Compared as text, so the body must carry the id exactly as Text writes it: for user 42,
        // "42" passes and "042" gets a 403.
        if (record.userId != Text(user)) return Reply.Error(StatusCodes.Status403Forbidden, "userId must be the logged-in user");
        if (rules.Record(record) is { } bad) return Reply.Bad(bad);
        var raised = await store.SubmitAsync(game, board, new BoardEntry(user, record.recordValue, record.recordType,
            record.data.name, record.data.level, record.data.icon, record.timestamp));
        // A record that did not raise the stored one is still a success; only the code tells the
        // two apart.
        return Reply.Json(new resMyRankData { code = raised ? "raised" : "kept", status = Reply.Ok });
    }

    public async Task<IResult> UserRankAsync(HttpContext http, int game, string board, string asked)
    {
        if (await AuthorizeAsync(http) is not { } user) return Unauthorized();
        if (InputRules.Board(board) is { } bad) return Reply.Bad(bad);
        if (asked != Text(user)) return Reply.Error(StatusCodes.Status403Forbidden, "a player may ask only for his own rank");
        var rank = await store.RankAsync(game, board, user);
        // Having no record is a normal answer, with a null rank and the code "no-record", not an
        // error status.
        return Reply.Json(new resMyRankData { rank = rank, code = rank == null ? "no-record" : "ok", status = Reply.Ok });
    }

    public async Task<IResult> TopAsync(HttpContext http, int game, string board, int count)
    {
        // Only the login matters here; the user id is dropped because the list covers the whole
        // board.
        if (await AuthorizeAsync(http) is null) return Unauthorized();
        if (InputRules.Board(board) is { } bad) return Reply.Bad(bad);
        // A count out of range is refused, not clamped: 0 and 101 both get a 400.
        if (count is < 1 or > GameEndpoints.MaxTopCount) return Reply.Bad($"the count must be within 1..{GameEndpoints.MaxTopCount}");
        var top = await store.TopAsync(game, board, count);
        return Reply.Json(new resRankTopData
        {
            top = [.. top.Select(e => new resRankTopDataNode
            {
                data = new reqUpdateRankDataUserinfo { name = e.Name, level = e.Level, icon = e.Icon },
                recordType = e.RecordType,
                userId = Text(e.UserId),
                recordValue = Text(e.Value),
                timestamp = Text(e.ClientTimestamp),
            })],
            code = "ok",
            status = Reply.Ok,
        });
    }

    public async Task<IResult> GetDataAsync(HttpContext http)
    {
        if (await AuthorizeAsync(http) is not { } user) return Unauthorized();
        if (GameId(http) is not { } game) return Reply.Bad("the gameid header must be a whole number");
        var body = await store.LoadSaveAsync(game, user);
        // No stored body skips the parsing and leaves data null, which the reply reports as
        // "no-save".
        var data = body == null ? null : JsonSerializer.Deserialize<reqSetData>(body, WireJson.Options);
        return Reply.Json(new resSetData { data = data, code = data == null ? "no-save" : "ok", status = Reply.Ok });
    }

    public async Task<IResult> SetDataAsync(HttpContext http)
    {
        if (await AuthorizeAsync(http) is not { } user) return Unauthorized();
        if (GameId(http) is not { } game) return Reply.Bad("the gameid header must be a whole number");
        var (save, error) = await ReadAsync<reqSetData>(http);
        if (save == null) return Reply.Bad(error!);
        if (rules.Save(save) is { } bad) return Reply.Bad(bad);
        // The parsed save is serialized again instead of keeping the client's bytes, with the same
        // options GetDataAsync reads it back with; the two must stay in step.
        await store.StoreSaveAsync(game, user, JsonSerializer.Serialize(save, WireJson.Options), tokens.Now);
        return Reply.Json(new resMyRankData { code = "ok", status = Reply.Ok });
    }

    /// <summary>
    /// Returns the user's id, or null when the two headers do not match. The check has to come
    /// before the parse, which relies on it to let through only ids that are numbers.
    /// </summary>
    private async Task<long?> AuthorizeAsync(HttpContext http)
    {
        var userId = Header(http, "userid");
        if (!await tokens.BelongTogetherAsync(userId, Header(http, "token"))) return null;
        return long.Parse(userId!, CultureInfo.InvariantCulture);
    }

    private static IResult Unauthorized() => Reply.Error(StatusCodes.Status401Unauthorized, "log in first: userid and token do not belong together");

    /// <summary>
    /// A header sent more than once counts as missing, so no caller has to choose between values.
    /// </summary>
    private static string? Header(HttpContext http, string name) =>
        http.Request.Headers.TryGetValue(name, out var values) && values.Count == 1 ? values[0] : null;

    /// <summary>
    /// Only digits with an optional leading sign are accepted: "-5" parses, while " 7" and "1,000"
    /// give null.
    /// </summary>
    private static int? GameId(HttpContext http) =>
        int.TryParse(Header(http, "gameid"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var g) ? g : null;

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The body as <typeparamref name="T"/>: at most <see cref="InputRules.MaxBodyBytes"/> of JSON, else a reason.</summary>
    private static async Task<(T? Value, string? Error)> ReadAsync<T>(HttpContext http) where T : class
    {
        // The one extra byte reveals an oversized body: filling it proves the limit is passed
        // without reading the rest.
        var buffer = new byte[InputRules.MaxBodyBytes + 1];
        var length = 0;
        int read;
        // One read may return only part of the body, so reading goes on until the buffer is full
        // or a read returns 0, the end of the body.
        while (length < buffer.Length && (read = await http.Request.Body.ReadAsync(buffer.AsMemory(length), http.RequestAborted)) > 0)
            length += read;
        if (length > InputRules.MaxBodyBytes) return (null, $"the body is larger than {InputRules.MaxBodyBytes} bytes");
        if (length == 0) return (null, "the body is empty");
        try
        {
            // The JSON literal null parses without an exception but yields no object, so it needs
            // its own reason.
            var value = JsonSerializer.Deserialize<T>(buffer.AsSpan(0, length), WireJson.Options);
            return value == null ? (null, "the body is null") : (value, null);
        }
        catch (JsonException ex)
        {
            return (null, $"the body is not a valid {typeof(T).Name} (at {ex.Path ?? "$"}, line {ex.LineNumber + 1})");
        }
    }
}
