using System.Net;
using System.Net.Sockets;

namespace Lumecrest.Platform;

/// <summary>
/// The real transport: every request of the process goes through one <see cref="SocketsHttpHandler"/>,
/// so connections are pooled and reused. The connect time-out is the request's own, applied in the
/// handler's connect step, so a request with a short one and a request with a long one can share the pool.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport
{
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Replies above this size are refused: nothing the game asks for comes near it.</summary>
    public const int MaxReplyBytes = 4 * 1024 * 1024;

    private static readonly HttpRequestOptionsKey<TimeSpan> connectTimeoutKey = new("lumecrest.connect-timeout");
    private static readonly Lazy<HttpClientTransport> shared = new(() => new HttpClientTransport());

    private HttpClientTransport()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(60),
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = false,
        };
        // Time-outs are per request (HttpService); the client's own would cut long downloads.
        Client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The one transport of the process.</summary>
    public static HttpClientTransport Shared => shared.Value;

    /// <summary>The shared client, for transfers that stream (downloads) rather than read a whole reply.</summary>
    public HttpClient Client { get; }

    /// <summary>Marks <paramref name="message"/> so that its connection attempt gives up after <paramref name="timeout"/>.</summary>
    public static void SetConnectTimeout(HttpRequestMessage message, TimeSpan timeout) => message.Options.Set(connectTimeoutKey, timeout);

    public async Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        using var message = ToMessage(request);
        using var reply = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        var data = await ReadBodyAsync(reply.Content, cancel).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, values) in reply.Headers.Concat(reply.Content.Headers))
            headers[name.ToLowerInvariant()] = string.Join(", ", values);
        return new HttpResponse((int)reply.StatusCode, reply.ReasonPhrase ?? "", data, headers);
    }

    internal static HttpRequestMessage ToMessage(HttpRequest request)
    {
        var uri = request.Uri;
        HttpContent? content = null;
        if (request.Verb == HttpVerb.Get && request.Fields.Count > 0)
        {
            // A GET has no body to carry form fields in; they travel in the query.
            var query = string.Join("&", request.Fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
            uri = new UriBuilder(uri) { Query = string.IsNullOrEmpty(uri.Query) ? query : uri.Query.TrimStart('?') + "&" + query }.Uri;
        }
        else if (request.RawData != null)
        {
            content = new ByteArrayContent(request.RawData);
        }
        else if (request.Fields.Count > 0)
        {
            content = new FormUrlEncodedContent(request.Fields);
        }

        var message = new HttpRequestMessage(request.Verb == HttpVerb.Post ? HttpMethod.Post : HttpMethod.Get, uri) { Content = content };
        foreach (var (name, value) in request.Headers)
        {
            if (IsContentHeader(name))
            {
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                throw new ArgumentException($"the header '{name}' cannot be sent");
            }
        }
        SetConnectTimeout(message, request.ConnectTimeout ?? DefaultConnectTimeout);
        return message;
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxReplyBytes) throw TooLarge();
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes) throw TooLarge();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static InvalidDataException TooLarge() => new($"the reply is larger than {MaxReplyBytes} bytes");

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var timeout = context.InitialRequestMessage.Options.TryGetValue(connectTimeoutKey, out var t) ? t : DefaultConnectTimeout;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, limit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            socket.Dispose();
            throw new HttpConnectTimeoutException(
                $"no connection to {context.DnsEndPoint.Host}:{context.DnsEndPoint.Port} within {timeout.TotalSeconds:0.###} s");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
