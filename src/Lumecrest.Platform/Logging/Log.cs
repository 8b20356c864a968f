namespace Lumecrest.Platform;

/// <summary>
/// One line per event. Sinks are attached by the host (standard error, the data folder's log file);
/// without sinks lines go to standard error so nothing is lost in tests or tools.
/// </summary>
public static class Log
{
    public const string FileName = "lumecrest.log";

    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();
    private static StandardErrorSink? setupConsole;
    private static FileLogSink? setupFile;

    /// <summary>Debug lines are dropped unless verbose output was asked for.</summary>
    public static bool Verbose { get; set; }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    /// <summary>
    /// Sends events to standard error and to "lumecrest.log" in <paramref name="dataFolder"/>. The file
    /// keeps every event; standard error shows warnings and errors only, and with
    /// <paramref name="verbose"/> everything, debug lines included (which both then receive). Calling it
    /// again only updates the verbosity, or moves the log file when the folder changed; it never
    /// attaches a second pair of sinks.
    /// </summary>
    public static void Setup(string dataFolder, bool verbose)
    {
        var path = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        lock (gate)
        {
            Verbose = verbose;
            if (setupConsole == null || !sinks.Contains(setupConsole))
            {
                setupConsole = new StandardErrorSink();
                sinks.Add(setupConsole);
            }
            setupConsole.Minimum = verbose ? LogLevel.Debug : LogLevel.Warning;
            if (setupFile != null && setupFile.Path == path && sinks.Contains(setupFile)) return;
            DetachSetupFile();
            var file = new FileLogSink(path);
            setupFile = file;
            // The file goes first, so an event that finds it unwritable is already shown on standard error.
            sinks.Insert(0, file);
            setupConsole.Keeper = () => !file.Disabled;
        }
    }

    /// <summary>Detaches and closes the sinks that <see cref="Setup"/> attached; other sinks stay.</summary>
    public static void Shutdown()
    {
        lock (gate)
        {
            DetachSetupFile();
            if (setupConsole != null) sinks.Remove(setupConsole);
            setupConsole = null;
        }
    }

    private static void DetachSetupFile()
    {
        if (setupFile == null) return;
        sinks.Remove(setupFile);
        setupFile.Dispose();
        setupFile = null;
    }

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
