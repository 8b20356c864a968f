namespace Lumecrest.Platform;

/// <summary>Writes each event from <see cref="Minimum"/> up as one line to the process's standard error.</summary>
public sealed class StandardErrorSink : ILogSink
{
    /// <summary>The least event shown while <see cref="Keeper"/> keeps the others; all are shown otherwise.</summary>
    public LogLevel Minimum { get; set; } = LogLevel.Debug;

    /// <summary>True while another sink (the log file) keeps the events this one leaves out.</summary>
    public Func<bool>? Keeper { get; set; }

    public void Write(LogLevel level, string message)
    {
        // With the log file gone, standard error is the only record left: then it shows everything.
        if (level < Minimum && Keeper?.Invoke() == true) return;
        // Looked up on every write so a redirected Console.Error (tests, tools) is honoured.
        try
        {
            Console.Error.WriteLine(Log.Format(level, message));
        }
        catch (IOException)
        {
            // A closed or broken stderr must never take the game down with it.
        }
    }
}
