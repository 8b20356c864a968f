using System.Diagnostics;
using System.Runtime.InteropServices;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// Runs the built game as a child process in a real window: on the session's display, else on an X
/// virtual framebuffer started here. Without either there is nothing to run on: a window test then
/// reports itself skipped (<see cref="RequireDisplay"/>), except under CI, which installs Xvfb for
/// these tests, where it fails.
/// </summary>
public sealed class WindowRig : IDisposable
{
    public static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(150);

    /// <summary>The display numbers the rig tries in turn; a number whose lock file names a living process is passed over.</summary>
    internal const int FirstNumber = 99, LastNumber = 140;

    private readonly ScratchFolder folder = new();
    private Process? xvfb;

    public WindowRig()
    {
        Display = FindOrStartDisplay(out var reason);
        SkipReason = reason;
    }

    public string? Display { get; }
    public string SkipReason { get; }

    /// <summary>True when CI runs the tests (it sets CI=true): there a test that cannot run is a failure.</summary>
    public static bool UnderCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>The display to run on; without one the test is skipped, or fails under CI.</summary>
    public string RequireDisplay()
    {
        if (Display != null) return Display;
        Unavailable(SkipReason);
        return "";
    }

    /// <summary>A program the test needs, found on the path; without it the test is skipped, or fails under CI.</summary>
    public static string RequireTool(string name)
    {
        var path = FindOnPath(name);
        if (path == null) Unavailable($"{name} is not installed");
        return path!;
    }

    private static void Unavailable(string reason)
    {
        if (UnderCi) throw new InvalidOperationException("CI cannot run this window test: " + reason);
        throw new SkipException(reason);
    }

    /// <summary>A path in this rig's own scratch folder (also the child's XDG data home, "xdg").</summary>
    public string this[string name] => folder[name];

    public void Dispose()
    {
        Stop(xvfb);
        xvfb = null;
        folder.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Ends an X server politely, so that it removes its lock and socket files.</summary>
    private static void Stop(Process? server)
    {
        if (server == null) return;
        if (!server.HasExited)
        {
            if (OperatingSystem.IsWindows() || SendSignal(server.Id, 15) != 0) server.Kill();
            if (!server.WaitForExit(5000)) server.Kill();
        }
        server.Dispose();
    }

    /// <summary>The process that the lock file of display <paramref name="number"/> names; 0 when there is none.</summary>
    internal static int LockOwner(int number)
    {
        try
        {
            return int.Parse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>A display number is taken while its lock file names a living process.</summary>
    internal static bool DisplayTaken(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            var pid = int.Parse(File.ReadAllText(lockFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException or IOException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Runs the game to its end with <paramref name="args"/> on <paramref name="display"/> (no display when null).</summary>
    public (int Status, string Stdout, string Stderr) RunGame(string? display, params string[] args) => Run(GameStart(display, args));

    /// <summary>Runs a start made by <see cref="GameStart"/> (and changed, say in its environment) to its end.</summary>
    public (int Status, string Stdout, string Stderr) Run(ProcessStartInfo start)
    {
        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(ChildTimeout))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {ChildTimeout.TotalSeconds} s");
        }
        child.WaitForExit();
        return (child.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The built game, run with <paramref name="args"/> on <paramref name="display"/> (none when null) and a data folder of its own.</summary>
    public ProcessStartInfo GameStart(string? display, params string[] args)
    {
        var start = Lumecrest.Tests.Program.GameProcess.StartInfo(args);
        if (display != null) start.Environment["DISPLAY"] = display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["XDG_DATA_HOME"] = folder["xdg"];
        return start;
    }

    /// <summary>How many distinct colours a sparse sample of the picture holds: one flat colour gives 1.</summary>
    public static int SampledColours(Texture picture)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4 * 97)
            colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        return colours.Count;
    }

    /// <summary>The share of sampled pixels that differ clearly between two pictures of the same size.</summary>
    public static double ShareDifferent(Texture a, Texture b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        int differ = 0, samples = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4 * 53)
        {
            samples++;
            var d = Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
            if (d > 30) differ++;
        }
        return samples == 0 ? 0 : (double)differ / samples;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private string? FindOrStartDisplay(out string reason)
    {
        reason = "";
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own) && DisplayCheck.HasDisplay(own, null, null, out _)) return own;

        var xvfbPath = FindOnPath("Xvfb");
        if (xvfbPath == null)
        {
            reason = "no display, and no Xvfb to make one";
            return null;
        }
        for (var number = FirstNumber; number < LastNumber; number++)
        {
            if (DisplayTaken(number)) continue;
            var display = $":{number}";
            xvfb = Process.Start(new ProcessStartInfo(xvfbPath)
            {
                ArgumentList = { display, "-screen", "0", "1280x1100x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            for (var wait = 0; wait < 100; wait++)
            {
                if (xvfb == null || xvfb.HasExited) break;
                // Another test run on this machine may have taken the same number a moment earlier: the
                // display is ours only when its lock file names our server.
                if (DisplayCheck.HasDisplay(display, null, null, out _) && LockOwner(number) == xvfb.Id) return display;
                Thread.Sleep(50);
            }
            Stop(xvfb);
            xvfb = null;
        }
        reason = "Xvfb would not start";
        return null;
    }
}
