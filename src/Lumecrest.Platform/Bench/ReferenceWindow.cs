using System.Diagnostics;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The cheapest window the game's window could be: opened at the same size and place, with the same title, no
/// multisampling, nothing drawn but a clear. The bench measures the game against it, side by side: its start-up
/// (started as a process of its own, <see cref="Flag"/>) and the CPU its frames cost under the same driver.
/// </summary>
public static class ReferenceWindow
{
    /// <summary>The first argument that makes the program this window and nothing else.</summary>
    public const string Flag = "--bench-reference-window";

    /// <summary>Printed on standard output as soon as the first frame is on the screen.</summary>
    public const string FirstFrameLine = "first-frame";

    /// <summary>Opens the window, draws <paramref name="frames"/> cleared frames (saying when the first is shown), closes it.</summary>
    public static int Run(int frames)
    {
        if (!DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine("no display: " + reason);
            return 1;
        }
        Open(vsync: false);
        try
        {
            for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                DrawCleared();
                if (i == 0) Console.Out.WriteLine(FirstFrameLine);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Opens a window as the game's would be opened, less multisampling.</summary>
    public static void Open(bool vsync)
    {
        var options = new WindowOptions();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        WindowHost.FitToMonitor(options.Width, options.Height);
    }

    /// <summary>One empty frame: cleared and shown.</summary>
    public static void DrawCleared()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>Times <paramref name="frames"/> empty frames in the open window: wall milliseconds and process CPU milliseconds per frame.</summary>
    public static (StepSamples Wall, double CpuPerFrame) Measure(int frames)
    {
        var wall = new StepSamples(frames);
        var cpu0 = CpuClock.ProcessNow();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            DrawCleared();
            wall.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return (wall, (CpuClock.ProcessNow() - cpu0) * 1000 / frames);
    }
}
