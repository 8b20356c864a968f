using System.Diagnostics;
using Lumecrest.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// Runs the built game in a real window (on an X virtual framebuffer when there is no display) and checks
/// the picture it leaves. Without a display and without Xvfb the window test has nothing to run on and
/// says so instead of failing.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(90);
    private readonly ITestOutputHelper output;
    private readonly ScratchFolder folder = new();
    private Process? xvfb;

    public WindowSmokeTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_game_opens_its_window_draws_frames_and_leaves_a_screenshot_of_the_logical_frame()
    {
        var display = FindOrStartDisplay();
        if (display == null) return;

        var shot = folder["shot.png"];
        var (status, stdout, stderr) = RunGame(display, "--scene", EngineDemo.SceneName, "--frames", "120", "--screenshot", shot);
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(status == 0, $"the game exited with {status}: {stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        Assert.Equal(((int)Camera.ScreenSize.X, (int)Camera.ScreenSize.Y), PngInfo.Size(File.ReadAllBytes(shot)));
        Assert.True(Texture.TryLoadFile(shot, out var picture));
        var colours = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4 * 97)
            colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        Assert.True(colours.Count > 50, $"the picture is nearly one flat colour ({colours.Count} colours sampled)");
    }

    [Fact]
    public async Task A_termination_signal_ends_the_loop_like_the_close_button()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = FindOrStartDisplay();
        if (display == null) return;
        var xwininfo = FindOnPath("xwininfo");
        if (xwininfo == null)
        {
            output.WriteLine("skipped: xwininfo is needed to see the window open");
            return;
        }

        var shot = folder["stopped.png"];
        using var child = Process.Start(GameStart(display, "--scene", EngineDemo.SceneName, "--frames", "1000000", "--screenshot", shot))!;
        var stderr = child.StandardError.ReadToEndAsync();
        _ = child.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(WaitForWindow(xwininfo, display, child), "the window did not open");
            Thread.Sleep(1000); // let the loop start
            using (var kill = Process.Start("kill", $"-TERM {child.Id}")) kill.WaitForExit();
            Assert.True(child.WaitForExit(20000), "the game did not stop on SIGTERM");
            var errors = await stderr;
            Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {errors}");
            Assert.True(File.Exists(shot), "the last frame was not written on the way out");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }

    private static bool WaitForWindow(string xwininfo, string display, Process game)
    {
        for (var i = 0; i < 200 && !game.HasExited; i++)
        {
            using var probe = Process.Start(new ProcessStartInfo(xwininfo, $"-display {display} -name Lumecrest") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            probe.WaitForExit();
            if (probe.ExitCode == 0) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_status_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (status, _, stderr) = RunGame(null, "--scene", EngineDemo.SceneName, "--frames", "5");
        Assert.Equal(1, status);
        Assert.Contains("lumecrest: no display found (DISPLAY is not set); run with --headless to play without a window", stderr);
    }

    private (int Status, string Stdout, string Stderr) RunGame(string? display, params string[] args)
    {
        using var child = Process.Start(GameStart(display, args))!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(ChildTimeout))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {ChildTimeout.TotalSeconds} s");
        }
        child.WaitForExit();
        return (child.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The built game, run with <paramref name="args"/> on <paramref name="display"/> (none when null) and a data folder of its own.</summary>
    private ProcessStartInfo GameStart(string? display, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "lumecrest.dll");
        Assert.True(File.Exists(dll), $"the game is not built next to the tests ({dll})");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) start.Environment["DISPLAY"] = display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["XDG_DATA_HOME"] = folder["xdg"];
        return start;
    }

    /// <summary>The display to use: the session's own, else a virtual one started here; null (with a note) when neither can be had.</summary>
    private string? FindOrStartDisplay()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own) && DisplayCheck.HasDisplay(own, null, null, out _)) return own;

        var xvfbPath = FindOnPath("Xvfb");
        if (xvfbPath == null)
        {
            output.WriteLine("skipped: no display and no Xvfb to make one");
            return null;
        }
        for (var number = 99; number < 120; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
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
                if (DisplayCheck.HasDisplay(display, null, null, out _)) return display;
                Thread.Sleep(50);
            }
            if (xvfb is { HasExited: false }) xvfb.Kill();
            xvfb?.Dispose();
            xvfb = null;
        }
        output.WriteLine("skipped: Xvfb would not start");
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
