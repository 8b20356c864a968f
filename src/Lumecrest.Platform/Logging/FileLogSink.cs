using System.Globalization;
using System.Text;

namespace Lumecrest.Platform;

/// <summary>
/// Appends one line per event ("2024-05-01T12:00:00.000Z WARN message") to a log file, moving it to
/// "&lt;name&gt;.1" once it would grow past <see cref="MaxBytes"/>, so the newest events and one older file
/// are kept. Safe to share between threads. Logging must never hurt the game: the first failure to
/// open or write the file switches the sink off with a single line on standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly Func<DateTimeOffset> utcNow;
    private FileStream? stream;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? utcNow = null)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), "the size limit must be positive");
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        this.utcNow = utcNow ?? TimeProvider.System.GetUtcNow;
    }

    public string Path { get; }
    public string RotatedPath => Path + ".1";
    public long MaxBytes { get; }

    /// <summary>True once a write has failed; the sink then drops every further event.</summary>
    public bool Disabled { get; private set; }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (Disabled) return;
            try
            {
                var line = Utf8.GetBytes(FormatLine(utcNow(), level, message));
                var file = stream ??= Open();
                if (file.Length > 0 && file.Length + line.Length > MaxBytes) file = Rotate();
                file.Write(line);
                file.Flush();
            }
            catch (Exception ex)
            {
                Disable(ex);
            }
        }
    }

    public static string FormatLine(DateTimeOffset utc, LogLevel level, string message)
    {
        var stamp = utc.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        // One event stays one line, so a multi-line message (a stack trace) cannot forge entries.
        var flat = message.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\\n");
        return $"{stamp} {LevelName(level)} {flat}\n";
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    private FileStream Open()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Shared read access so the log can be watched (tail -f) while the game runs; a link or a FIFO in
        // the log's place is refused, never written through.
        return RegularFile.OpenAppend(Path);
    }

    private FileStream Rotate()
    {
        stream?.Dispose();
        stream = null;
        File.Move(Path, RotatedPath, overwrite: true);
        return stream = Open();
    }

    private void Disable(Exception ex)
    {
        Disabled = true;
        try { stream?.Dispose(); } catch (IOException) { }
        stream = null;
        try
        {
            Console.Error.WriteLine($"error: log file '{Path}' cannot be written, file logging is off: {ex.Message}");
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { stream?.Dispose(); } catch (IOException) { }
            stream = null;
            Disabled = true;
        }
    }
}
