namespace Lumecrest.Platform;

public enum HttpVerb { Get, Post }

/// <summary>
/// One request: an absolute address, a verb, headers in the order they were added, form fields or a raw
/// body, time-outs and the completion handler. <see cref="HttpService.Send"/> starts it; the handler runs
/// later on the main thread with the final <see cref="State"/>.
/// </summary>
public sealed class HttpRequest
{
    private readonly List<KeyValuePair<string, string>> headers = [];
    private readonly List<KeyValuePair<string, string>> fields = [];
    private Action? cancelTransfer;
    private bool abortRequested;

    public HttpRequest(Uri uri, HttpVerb verb, Action<HttpRequest, HttpResponse?> onFinished)
    {
        if (!uri.IsAbsoluteUri) throw new ArgumentException($"a request needs an absolute address, not '{uri}'", nameof(uri));
        Uri = uri;
        Verb = verb;
        OnFinished = onFinished;
    }

    public Uri Uri { get; }
    public HttpVerb Verb { get; }
    public Action<HttpRequest, HttpResponse?> OnFinished { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers => headers;
    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    /// <summary>The body as given. No content type goes with it unless a "Content-Type" header is added.</summary>
    public byte[]? RawData { get; set; }

    /// <summary>How long to wait for the connection; null takes the transport's default.</summary>
    public TimeSpan? ConnectTimeout { get; set; }

    /// <summary>How long the whole exchange may take; null takes <see cref="HttpService.DefaultTimeout"/>.</summary>
    public TimeSpan? Timeout { get; set; }

    public HttpRequestState State { get; internal set; } = HttpRequestState.Initial;

    /// <summary>What went wrong, in the error and time-out states.</summary>
    public Exception? Exception { get; internal set; }

    public HttpResponse? Response { get; internal set; }

    public void AddHeader(string name, string value) => headers.Add(new(name, value));

    public void AddField(string name, string value) => fields.Add(new(name, value));

    /// <summary>Stops the transfer; the handler then runs with <see cref="HttpRequestState.Aborted"/>.</summary>
    public void Abort()
    {
        abortRequested = true;
        cancelTransfer?.Invoke();
    }

    internal void Begin(Action cancel)
    {
        State = HttpRequestState.Queued;
        cancelTransfer = cancel;
        if (abortRequested) cancel();
    }

    internal void End() => cancelTransfer = null;
}
