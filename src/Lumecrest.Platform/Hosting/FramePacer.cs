using System.Diagnostics;

namespace Lumecrest.Platform;

/// <summary>
/// Keeps the window's loop at a frame rate: after each frame it waits until the next one is due, mostly asleep.
/// With vertical sync the driver's wait usually comes first and this one is over at once. A loop that has fallen
/// more than a frame behind starts afresh instead of rushing to catch up. It also tells how long each frame took,
/// from one start to the next, whether the frame was drawn or kept.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The rate of a calm frame (<see cref="Wait"/>): an idle menu needs no more, and software drawing pays for every frame.</summary>
    public const int CalmFramesPerSecond = 30;

    private readonly long period;
    private readonly long calmPeriod;
    private long next;
    private long lastStart;

    /// <param name="framesPerSecond">The rate; 0 runs frames as fast as they come.</param>
    public FramePacer(int framesPerSecond)
    {
        if (framesPerSecond < 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "a frame rate is 0 or more");
        FramesPerSecond = framesPerSecond;
        period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
        calmPeriod = Math.Max(period, Stopwatch.Frequency / CalmFramesPerSecond);
        lastStart = next = Stopwatch.GetTimestamp();
    }

    public int FramesPerSecond { get; }

    /// <summary>Starts a frame: the seconds since the previous one started.</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (float)((now - lastStart) / (double)Stopwatch.Frequency);
        lastStart = now;
        return seconds;
    }

    /// <summary>
    /// Waits until the next frame is due; a <paramref name="calm"/> frame is due after a frame at
    /// <see cref="CalmFramesPerSecond"/> (never sooner than at the set rate). Unpaced loops (rate 0) never wait.
    /// </summary>
    public void Wait(bool calm = false)
    {
        if (period == 0) return;
        var step = calm ? calmPeriod : period;
        next += step;
        var now = Stopwatch.GetTimestamp();
        if (now - next > step)
        {
            next = now;
            return;
        }
        // Sleep while a whole millisecond is left (the system's sleeps overshoot by a little), then give way in turns.
        var millisecond = Stopwatch.Frequency / 1000;
        while (next - now > 0)
        {
            if (next - now > millisecond + millisecond / 4) Thread.Sleep(1);
            else Thread.Yield();
            now = Stopwatch.GetTimestamp();
        }
    }
}
