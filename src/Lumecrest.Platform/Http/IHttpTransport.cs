namespace Lumecrest.Platform;

/// <summary>Moves one request over the wire, on any thread.</summary>
public interface IHttpTransport
{
    /// <summary>
    /// The reply, whatever its status. Throws <see cref="HttpConnectTimeoutException"/> when the connection
    /// could not be made in time, <see cref="OperationCanceledException"/> when <paramref name="cancel"/>
    /// fired, and any other exception for any other failure.
    /// </summary>
    Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancel);
}

/// <summary>The connection could not be made within the request's connect time-out.</summary>
public sealed class HttpConnectTimeoutException(string message) : Exception(message);
