using System.Diagnostics;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// The one window of a bench run (Raylib has one per process), opened by the first window scene and closed when
/// the run ends. Frames are not paced and not synced, so what is measured is what a frame costs. Hosts made here
/// draw into it, keep their settings in a scratch folder and advance 1/60 s a frame whatever the frame took.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures real time.")]
internal static class BenchWindow
{
    public const float FrameSeconds = 1f / 60;

    private static WindowHost? window;
    private static string? dataFolder;

    public static WindowHost Window => window ??= WindowHost.Open(new WindowOptions { VSync = false, FramesPerSecond = 0 });

    /// <summary>A game host in the window, its data in this run's scratch folder.</summary>
    public static GameHost NewHost()
    {
        dataFolder ??= Path.Combine(Path.GetTempPath(), $"lumecrest-bench-window-{Environment.ProcessId}");
        Directory.CreateDirectory(dataFolder);
        var w = Window;
        return GameRun.Start(new HostSetup
        {
            Renderer = w.Renderer,
            InputSource = w.Input,
            Files = new GameFiles(dataFolder, AssetsFolder.Default),
            Store = new SqliteSettingsStore(dataFolder),
            Headless = false,
        });
    }

    /// <summary>Runs frames until <paramref name="until"/> holds (or <paramref name="limit"/> frames); false when it never did.</summary>
    public static bool RunUntil(GameHost host, Func<bool> until, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (until()) return true;
            Window.RunFrame(host, FrameSeconds);
        }
        return until();
    }

    /// <summary>
    /// Times <paramref name="frames"/> frames of the host (or fewer, when <paramref name="whileTrue"/> stops holding).
    /// The frames for which <paramref name="steady"/> holds as they begin (all of them, without it) are the ones whose
    /// allocations count as steady state.
    /// </summary>
    public static FrameFigures Measure(GameHost host, int frames, Func<bool>? whileTrue = null, Func<bool>? steady = null)
    {
        var w = Window;
        var times = new StepSamples(frames);
        var steadyBytes = new FrameAllocations(frames);
        var cpu = CpuClock.ProcessNow();
        var main = CpuClock.ThreadNow();
        var bytes = 0L;
        var worst = 0.0;
        for (var i = 0; i < frames && (whileTrue == null || whileTrue()); i++)
        {
            var counts = steady == null || steady();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var library0 = host.Physics.LibraryStepBytes;
            var collections0 = GC.CollectionCount(0);
            var t0 = Stopwatch.GetTimestamp();
            w.RunFrame(host, FrameSeconds);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += allocated;
            // The frame that ends the measurement (a win) is where the next thing starts, not steady state.
            if (counts && (whileTrue == null || whileTrue())) steadyBytes.Add(i, allocated, host.Physics.LibraryStepBytes - library0, GC.CollectionCount(0) - collections0);
            times.Add(ms);
            worst = Math.Max(worst, ms);
        }
        var n = Math.Max(1, times.Count);
        return new FrameFigures(times, (CpuClock.ProcessNow() - cpu) * 1000 / n, (CpuClock.ThreadNow() - main) * 1000 / n, (double)bytes / n, worst, steadyBytes);
    }

    /// <summary>The empty frame of the same window, as the reference row measured it in this run (or now, when it did not run).</summary>
    public static double ReferenceCpu(BenchContext context)
    {
        var row = context.Rows.LastOrDefault(r => r.Scene == WindowReferenceScene.RowName);
        if (row?.Cpu is { } cpu) return cpu;
        _ = Window;
        return ReferenceWindow.Measure(context.Pick(300, 5)).CpuPerFrame;
    }

    public static void Close()
    {
        window?.Dispose();
        window = null;
        if (dataFolder == null) return;
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        dataFolder = null;
    }

    /// <summary>A window scene's row: frame times, CPU against the empty frame, allocation, and the goals every window scene has.</summary>
    public static BenchRow Row(string name, FrameFigures f, double referenceCpu, string note)
    {
        var ratio = f.CpuPerFrame / referenceCpu;
        return new BenchRow(name)
        {
            Median = f.Times.Median,
            P99 = f.Times.P99,
            Cpu = f.CpuPerFrame,
            Allocated = f.BytesPerFrame,
            Reference = WindowReferenceScene.RowName,
            Ratio = ratio,
            Goals = [new BenchGoal("CPU / empty frame", ratio, 1.5), new BenchGoal("bytes", f.BytesPerFrame, 0)],
            Note = $"{f.Times.Count} frames, main thread {f.MainCpuPerFrame:0.0} ms CPU a frame; " + (f.Steady.Frames == f.Times.Count ? f.Steady.Describe() + "; " : "") + note,
        };
    }
}

/// <summary>Frame times (ms), CPU per frame of the whole process and of the main thread (ms), main-thread bytes per frame, the slowest frame, the steady frames' allocations.</summary>
internal sealed record FrameFigures(StepSamples Times, double CpuPerFrame, double MainCpuPerFrame, double BytesPerFrame, double Worst, FrameAllocations Steady);
