namespace Lumecrest.Platform;

/// <summary>Where a request stands. A completion handler sees one of the last five.</summary>
public enum HttpRequestState
{
    Initial,
    Queued,
    Processing,
    Finished,
    Error,
    Aborted,
    ConnectionTimedOut,
    TimedOut,
}
