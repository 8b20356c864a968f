/*
 * Records per-frame timings as rows of a text file. Open creates the file and its header, or gives
 * null and the reason; Write then builds each row in one char buffer that calls share and passes
 * it to the stream, and Dispose flushes what is still held. Because the buffer is reused, calls to
 * Write must not overlap.
 */
using System.Globalization;
using System.Text;

namespace Lumecrest.Platform;

/// <summary>
/// The --frame-log file: a header, then one tab-separated line a frame (frame number, scene, frame, update and draw
/// time in milliseconds, bytes allocated on the main thread). Lines are formatted into a buffer of its own and
/// written through a buffered stream, so logging allocates nothing per frame.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame\tscene\tframe_ms\tupdate_ms\tdraw_ms\tbytes";

    private readonly StreamWriter writer;
    private readonly char[] line = new char[512];

    private FrameLog(StreamWriter writer) => this.writer = writer;

    public static FrameLog? Open(string path, out string? problem)
    {
        try
        {
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), new UTF8Encoding(false), 1 << 16);
            writer.WriteLine(Header);
            problem = null;
            return new FrameLog(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public bool Write(long frame, string scene, double frameMs, double updateMs, double drawMs, long bytes)
    {
        var span = line.AsSpan();
        var n = 0;
        if (!Put(ref span, ref n, frame, default)) return true;
        Tab(ref span, ref n);
        // The cut at 200 characters keeps a long scene name from using up the 512 the numbers also
        // need. For frame 12 in "Menu", n goes 2, 3, 7, 8 before the first time.
        var name = scene.AsSpan(0, Math.Min(scene.Length, 200));
        name.CopyTo(span);
        span = span[name.Length..];
        n += name.Length;
        Tab(ref span, ref n);
        Put(ref span, ref n, frameMs, "0.000");
        Tab(ref span, ref n);
        Put(ref span, ref n, updateMs, "0.000");
        Tab(ref span, ref n);
        Put(ref span, ref n, drawMs, "0.000");
        Tab(ref span, ref n);
        Put(ref span, ref n, bytes, default);
        try
        {
            // Output is buffered, so a full disk may only show here some frames later; false makes
            // FrameStats.Record dispose the log and stop.
            writer.Write(line, 0, n);
            writer.Write('\n');
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return false;
        }
    }

    private static void Tab(ref Span<char> span, ref int n)
    {
        span[0] = '\t';
        span = span[1..];
        n++;
    }

    /// <summary>
    /// Formats straight into the rest of the buffer; if the value does not fit, span and n stay
    /// where they were.
    /// </summary>
    private static bool Put<T>(ref Span<char> span, ref int n, T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        if (!value.TryFormat(span, out var written, format, CultureInfo.InvariantCulture)) return false;
        span = span[written..];
        n += written;
        return true;
    }

    public void Dispose()
    {
        // The closing flush can fail just as Write did; swallowing that IOException lets the host
        // finish its own disposal.
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}
