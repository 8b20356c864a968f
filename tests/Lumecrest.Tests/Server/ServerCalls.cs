/*
 * Sends requests through the HttpClient it is given, resolving the relative paths against that
 * client's base address. LoginAsync trades a device name for an id and token, which the caller
 * keeps and passes to SendAsync. A failed login throws, while SendAsync hands back whatever status
 * came, so refusals can be asserted.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Lumecrest.Tests.Server;

/// <summary>The requests a test makes of a server, the way the game makes them.</summary>
internal sealed class ServerCalls(HttpClient client)
{
    /// <summary>Logs a device in the way the game does; the reply's id and token.</summary>
    public async Task<(string Id, string Token)> LoginAsync(string device)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "login");
        request.Headers.Add("device", device);
        using var reply = await client.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        var login = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return (login.GetProperty("id").GetString()!, login.GetProperty("token").GetString()!);
    }

    public async Task<(int Status, JsonElement Body)> SendAsync(HttpMethod method, string path, string? userId, string? token,
        string? body = null, string gameId = "1")
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Add("gameid", gameId);
        if (userId != null) request.Headers.Add("userid", userId);
        if (token != null) request.Headers.Add("token", token);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var reply = await client.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        // An empty body gives a default JsonElement, on which GetProperty throws. Clone detaches
        // the element from its JsonDocument, so it stays usable on its own.
        return ((int)reply.StatusCode, text.Length > 0 ? JsonDocument.Parse(text).RootElement.Clone() : default);
    }
}
