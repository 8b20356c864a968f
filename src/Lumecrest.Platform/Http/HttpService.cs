namespace Lumecrest.Platform;

/// <summary>
/// Sends requests off the main thread and hands every completion to the main-thread dispatcher, so
/// completion handlers run between frames. Every request has an overall time-out; the connect
/// time-out is the transport's.
/// </summary>
public sealed class HttpService : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly IHttpTransport transport;
    private readonly MainThreadDispatcher dispatcher;
    private readonly SemaphoreSlim transferEnded = new(0);
    private int inFlight;
    private int transferring;

    public HttpService(IHttpTransport transport, MainThreadDispatcher dispatcher)
    {
        this.transport = transport;
        this.dispatcher = dispatcher;
    }

    /// <summary>Requests sent whose handler has not run yet.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Starts <paramref name="request"/> and returns at once. Call on the main thread.</summary>
    public HttpRequest Send(HttpRequest request)
    {
        if (request.State != HttpRequestState.Initial) throw new InvalidOperationException("a request is sent only once");
        var abort = new CancellationTokenSource();
        request.Begin(() =>
        {
            try { abort.Cancel(); }
            catch (ObjectDisposedException) { } // the transfer has ended
        });
        Interlocked.Increment(ref inFlight);
        Interlocked.Increment(ref transferring);
        _ = Task.Run(async () =>
        {
            using (abort) await TransferAsync(request, abort.Token).ConfigureAwait(false);
        });
        return request;
    }

    private async Task TransferAsync(HttpRequest request, CancellationToken abort)
    {
        HttpResponse? response = null;
        Exception? failure = null;
        var state = HttpRequestState.Finished;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort);
        limit.CancelAfter(request.Timeout ?? DefaultTimeout);
        try
        {
            response = await transport.SendAsync(request, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            state = HttpRequestState.Aborted;
        }
        catch (OperationCanceledException ex) when (limit.IsCancellationRequested)
        {
            state = HttpRequestState.TimedOut;
            failure = new TimeoutException($"no complete reply within {(request.Timeout ?? DefaultTimeout).TotalSeconds:0.###} s", ex);
        }
        catch (Exception ex) when (Find<HttpConnectTimeoutException>(ex) is { } connect)
        {
            state = HttpRequestState.ConnectionTimedOut;
            failure = connect;
        }
        catch (Exception ex)
        {
            state = HttpRequestState.Error;
            failure = ex;
        }
        dispatcher.Post(() => Complete(request, state, response, failure));
        Interlocked.Decrement(ref transferring);
        transferEnded.Release();
    }

    private void Complete(HttpRequest request, HttpRequestState state, HttpResponse? response, Exception? failure)
    {
        request.State = state;
        request.Response = response;
        request.Exception = failure;
        request.End();
        Interlocked.Decrement(ref inFlight);
        request.OnFinished(request, response);
    }

    /// <summary>
    /// Waits until every request has completed and its handler has run, at most <paramref name="timeout"/>;
    /// requests that handlers start meanwhile are waited for too. Headless runs call it so that simulated
    /// time never outruns a reply; closing calls it so that the last requests land.
    /// </summary>
    public void Settle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        do
        {
            while (Volatile.Read(ref transferring) > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !transferEnded.Wait(TimeSpan.FromMilliseconds(left))) break;
            }
            dispatcher.RunPending();
        }
        while (InFlight > 0 && Environment.TickCount64 < deadline);
    }

    public void Dispose() => transferEnded.Dispose();

    private static T? Find<T>(Exception ex) where T : Exception
    {
        for (var e = ex; e != null; e = e.InnerException)
            if (e is T found) return found;
        return null;
    }
}
