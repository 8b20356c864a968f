using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>Collects log events for the life of a test, then detaches itself.</summary>
internal sealed class CapturedLog : ILogSink, IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Events = new();

    public CapturedLog() => Log.AddSink(this);

    public void Write(LogLevel level, string message)
    {
        lock (Events) Events.Add((level, message));
    }

    public IEnumerable<string> Warnings => Events.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Dispose() => Log.RemoveSink(this);
}
