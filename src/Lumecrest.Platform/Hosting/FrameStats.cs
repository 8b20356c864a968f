using System.Diagnostics;
using System.Globalization;

namespace Lumecrest.Platform;

/// <summary>
/// What each frame of a run cost: its work (update and draw, milliseconds of wall time), the bytes it allocated on
/// the main thread, and the rate frames come at. The host's loop records every frame. The last
/// <see cref="Kept"/> frames are kept for the overlay (F3 in the window: frames per second and the 99th
/// percentile of the last seconds); with <see cref="OpenLog"/> every frame is also a line of a file.
/// Recording allocates nothing; the overlay's text is made four times a second while it shows.
/// </summary>
public sealed class FrameStats : IDisposable
{
    /// <summary>Frames kept for the overlay: ten seconds at 60 frames per second.</summary>
    public const int Kept = 600;

    /// <summary>The seconds the overlay's percentile covers.</summary>
    public const double OverlaySeconds = 5;

    private readonly double[] workMs = new double[Kept];
    private readonly long[] starts = new long[Kept];
    private readonly double[] scratch = new double[Kept];
    private int head;
    private int count;
    private long lastOverlay;
    private FrameLog? log;

    /// <summary>Frames recorded so far.</summary>
    public long FrameNumber { get; private set; }

    public double LastFrameMs { get; private set; }
    public double LastUpdateMs { get; private set; }
    public double LastDrawMs { get; private set; }
    public long LastBytes { get; private set; }

    /// <summary>Whether the overlay shows; <see cref="OverlayText"/> is null while it does not.</summary>
    public bool OverlayVisible
    {
        get => overlayVisible;
        set
        {
            overlayVisible = value;
            if (!value) OverlayText = null;
            else lastOverlay = 0;
        }
    }

    private bool overlayVisible;

    /// <summary>The overlay's line, brought up to date a few times a second while it shows.</summary>
    public string? OverlayText { get; private set; }

    /// <summary>Writes every frame from now on to <paramref name="path"/>; false (and why) when the file cannot be made.</summary>
    public bool OpenLog(string path, out string? problem)
    {
        log?.Dispose();
        log = FrameLog.Open(path, out problem);
        return log != null;
    }

    /// <summary>One frame: when it began (a <see cref="Stopwatch"/> timestamp), its update and draw time, its bytes.</summary>
    internal void Record(string scene, long start, double updateMs, double drawMs, long bytes)
    {
        FrameNumber++;
        LastUpdateMs = updateMs;
        LastDrawMs = drawMs;
        LastFrameMs = updateMs + drawMs;
        LastBytes = bytes;
        workMs[head] = LastFrameMs;
        starts[head] = start;
        head = (head + 1) % Kept;
        count = Math.Min(count + 1, Kept);
        if (log != null && !log.Write(FrameNumber, scene, LastFrameMs, updateMs, drawMs, bytes))
        {
            Log.Warn("frame log: writing failed; the log stops here");
            log.Dispose();
            log = null;
        }
        if (overlayVisible && start - lastOverlay > Stopwatch.Frequency / 4)
        {
            lastOverlay = start;
            OverlayText = string.Create(CultureInfo.InvariantCulture, $"{FramesPerSecond():0} fps   p99 {Percentile(0.99, OverlaySeconds):0.0} ms");
        }
    }

    /// <summary>Frames that began in the last second.</summary>
    public double FramesPerSecond()
    {
        if (count == 0) return 0;
        var newest = starts[(head - 1 + Kept) % Kept];
        var n = 0;
        for (var i = 1; i <= count; i++)
        {
            if (newest - starts[(head - i + Kept) % Kept] > Stopwatch.Frequency) break;
            n++;
        }
        return n;
    }

    /// <summary>The work time (ms) below which the share <paramref name="p"/> of the frames of the last <paramref name="seconds"/> stayed.</summary>
    public double Percentile(double p, double seconds)
    {
        if (count == 0) return 0;
        var newest = starts[(head - 1 + Kept) % Kept];
        var span = (long)(seconds * Stopwatch.Frequency);
        var n = 0;
        for (var i = 1; i <= count; i++)
        {
            var at = (head - i + Kept) % Kept;
            if (newest - starts[at] > span) break;
            scratch[n++] = workMs[at];
        }
        Array.Sort(scratch, 0, n);
        return scratch[Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1)];
    }

    public void Dispose()
    {
        log?.Dispose();
        log = null;
    }
}
