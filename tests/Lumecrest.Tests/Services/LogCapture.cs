/*
 * Adds itself to the log as a sink and turns verbose logging on, so tests can query the lines
 * written until it is disposed.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Services;

/// <summary>Collects every log line (debug included) while it lives.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    /// <summary>
    /// Read before the constructor body sets the flag, so Dispose restores the earlier setting
    /// instead of forcing it off.
    /// </summary>
    private readonly bool verboseBefore = Log.Verbose;

    public LogCapture()
    {
        Log.Verbose = true;
        Log.AddSink(this);
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> AtLeast(LogLevel level) => Lines.Where(l => l.Level >= level).Select(l => l.Message);

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.Verbose = verboseBefore;
    }
}
