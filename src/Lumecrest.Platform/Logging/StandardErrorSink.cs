namespace Lumecrest.Platform;

/// <summary>Writes each event as one line to the process's standard error.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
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
