namespace Lumecrest.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One line per event. Sinks are attached by the host (standard error, the data folder's log file);
/// without sinks lines go to standard error so nothing is lost in tests or tools.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    /// <summary>Debug lines are dropped unless verbose output was asked for.</summary>
    public static bool Verbose { get; set; }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !Verbose) return;
        lock (gate)
        {
            if (sinks.Count == 0)
            {
                Console.Error.WriteLine(Format(level, message));
                return;
            }
            foreach (var sink in sinks) sink.Write(level, message);
        }
    }

    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Debug => "debug: " + message,
        LogLevel.Info => message,
        LogLevel.Warning => "warning: " + message,
        _ => "error: " + message,
    };
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
