using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumecrest.Platform;

/// <summary>
/// CPU time of the calling thread, for measuring work on a machine shared with other programs: a step that is
/// preempted halfway costs the same as one that is not. Falls back to wall time where the system has no such clock.
/// </summary>
public static partial class CpuClock
{
    private const int ThreadCpuTimeLinux = 3;
    private const int ThreadCpuTimeMac = 16;
    private static readonly int clockId = OperatingSystem.IsLinux() ? ThreadCpuTimeLinux : OperatingSystem.IsMacOS() ? ThreadCpuTimeMac : -1;
    private static bool available = clockId >= 0;

    /// <summary>True when <see cref="ThreadNow"/> reads a CPU clock, false when it falls back to wall time.</summary>
    public static bool IsThreadClock => available;

    /// <summary>The calling thread's CPU time in seconds (or wall time; only differences mean anything).</summary>
    public static double ThreadNow()
    {
        if (available)
        {
            try
            {
                if (clock_gettime(clockId, out var t) == 0) return t.Seconds + t.Nanoseconds * 1e-9;
            }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
            available = false;
        }
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    /// <summary>CPU time of the whole process (all its threads, a software renderer's included), in seconds.</summary>
    public static double ProcessNow()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
