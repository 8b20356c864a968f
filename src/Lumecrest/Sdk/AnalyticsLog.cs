using System.Text.Encodings.Web;
using System.Text.Json;
using Lumecrest.Platform;

namespace Lumecrest.Sdk;

/// <summary>
/// Our own analytics service: each event becomes one JSON line with its UTC time in
/// "analytics.jsonl" of the data folder. When the file would pass its size limit it moves to
/// "analytics.1.jsonl" (replacing the older one) and a new file begins, so the two never hold
/// more than twice the limit. A file that cannot be written (a link, a FIFO, a full disk) costs the
/// events, never the game, and is reported once.
/// </summary>
public sealed class AnalyticsLog : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    // Readable Chinese in the file; it is never embedded in HTML.
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly long maxBytes;
    private bool started;
    private bool logEnabled;
    private string channelId = "";
    private bool writeFailureReported;

    public AnalyticsLog(long maxBytes = DefaultMaxBytes) => this.maxBytes = maxBytes;

    public void Start(string appKey, string channelId)
    {
        started = true;
        this.channelId = channelId;
    }

    public void SetLogEnabled(bool enabled) => logEnabled = enabled;

    public void SendEvent(string eventId, IReadOnlyDictionary<string, string> values) =>
        Append(eventId, w =>
        {
            w.WriteStartObject("data");
            foreach (var (key, value) in values) w.WriteString(key, value);
            w.WriteEndObject();
        });

    public void SendLabelEvent(string eventId, string label) => Append(eventId, w => w.WriteString("label", label));

    private void Append(string eventId, Action<Utf8JsonWriter> body)
    {
        if (!started)
        {
            Log.Debug($"analytics: event {eventId} dropped, the service is not started");
            return;
        }
        var line = Line(eventId, body);
        try
        {
            Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The same cause refuses every later event too: one line says so, not one per click.
            if (!writeFailureReported) Log.Warn($"analytics: events are not recorded ({ex.Message}); the game goes on without them");
            writeFailureReported = true;
            return;
        }
        if (logEnabled) Log.Debug($"analytics: event {eventId} recorded");
    }

    private void Write(byte[] line)
    {
        var folder = Engine.Files.DataFolder;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var (kind, length) = RegularFile.Inspect(path, followLinks: false);
        if (kind == FileKind.Regular && length > 0 && length + line.Length > maxBytes)
            File.Move(path, Path.Combine(folder, RotatedFileName), overwrite: true);
        // Never through a link or into a FIFO: the events go to a regular file of the data folder or nowhere.
        using var stream = RegularFile.OpenAppend(path);
        stream.Write(line);
    }

    private byte[] Line(string eventId, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", Engine.Clock.UtcNow.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("channel", channelId);
            w.WriteString("event", eventId);
            body(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
