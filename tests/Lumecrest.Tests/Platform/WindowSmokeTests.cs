using System.Diagnostics;
using Lumecrest.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// Runs the built game in a real window (on an X virtual framebuffer when there is no display) and checks
/// the picture it leaves. Without a display and without Xvfb the window test has nothing to run on and
/// reports itself skipped (under CI it fails).
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly WindowRig rig = new();

    public WindowSmokeTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() => rig.Dispose();

    [SkippableFact]
    public void The_game_opens_its_window_draws_frames_and_leaves_a_screenshot_of_the_logical_frame()
    {
        var display = rig.RequireDisplay();

        var shot = rig["shot.png"];
        var (status, stdout, stderr) = rig.RunGame(display, "--scene", EngineDemo.SceneName, "--frames", "120", "--screenshot", shot);
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(status == 0, $"the game exited with {status}: {stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        Assert.Equal(((int)Camera.ScreenSize.X, (int)Camera.ScreenSize.Y), PngInfo.Size(File.ReadAllBytes(shot)));
        Assert.True(Texture.TryLoadFile(shot, out var picture));
        var colours = WindowRig.SampledColours(picture);
        Assert.True(colours > 50, $"the picture is nearly one flat colour ({colours} colours sampled)");
    }

    [SkippableFact]
    public void The_first_frame_on_the_screen_is_the_loading_screen()
    {
        var display = rig.RequireDisplay();

        var shot = rig["first.png"];
        var (status, stdout, stderr) = rig.RunGame(display, "--frames", "1", "--screenshot", shot, "--bench-first-frame");
        Assert.True(status == 0, $"the game exited with {status}: {stderr}");

        Assert.Contains(ReferenceWindow.FirstFrameLine + " Loading", stdout);
        Assert.True(Texture.TryLoadFile(shot, out var picture));
        // The paper, the title, the bar: not black, not one flat colour.
        var colours = WindowRig.SampledColours(picture);
        Assert.True(colours > 50, $"the first frame is nearly one flat colour ({colours} colours sampled)");
        var dark = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4) if (picture.Pixels[i] + picture.Pixels[i + 1] + picture.Pixels[i + 2] < 60) dark++;
        Assert.True(dark < picture.Width * picture.Height / 10, $"{dark} of the first frame's pixels are black");
    }

    /// <summary>
    /// The font's atlas is rasterised on a worker while the window opens: an atlas made for the wrong characters, or
    /// handed to the card blank, would leave the loading text empty, in Chinese first of all.
    /// </summary>
    [SkippableTheory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("zh_CN.UTF-8")]
    public void The_first_frame_writes_the_loading_text_in_the_players_language(string locale)
    {
        var display = rig.RequireDisplay();

        var shot = rig["text.png"];
        var start = rig.GameStart(display, "--frames", "1", "--screenshot", shot);
        start.Environment["LC_ALL"] = locale;
        var (status, _, stderr) = rig.Run(start);
        Assert.True(status == 0, $"the game exited with {status}: {stderr}");
        Assert.DoesNotContain("font:", stderr);

        Assert.True(Texture.TryLoadFile(shot, out var picture));
        // The label's box (400 × 40 about (270, 596)) holds only the light backdrop and the dark text.
        var ink = 0;
        for (var y = 578; y < 614; y++)
        {
            for (var x = 70; x < 470; x++)
            {
                var i = (y * picture.Width + x) * 4;
                if (picture.Pixels[i] + picture.Pixels[i + 1] + picture.Pixels[i + 2] < 300) ink++;
            }
        }
        Assert.True(ink > 150, $"the loading text has {ink} dark pixels: its glyphs are missing");
    }

    /// <summary>
    /// The game's run is built on a worker while the window opens: what goes wrong there must still say its line on
    /// the console and end the run (or not) as it would on the window's own thread.
    /// </summary>
    [SkippableTheory]
    [InlineData("--scene Nowhere", 2, "lumecrest: no scene named 'Nowhere'")]
    [InlineData("--frame-log {folder}", 0, "lumecrest: cannot write the frame log")]
    public void A_problem_met_while_the_window_opens_says_its_line_and_ends_the_run_as_before(string args, int expected, string line)
    {
        var display = rig.RequireDisplay();
        var folder = rig["a folder"];
        Directory.CreateDirectory(folder);

        var (status, _, stderr) = rig.RunGame(display, [.. args.Replace("{folder}", folder).Split(' ', 2), "--frames", "3"]);
        Assert.True(status == expected, $"the game exited with {status}: {stderr}");
        Assert.Contains(line, stderr);
    }

    [SkippableFact]
    public async Task A_termination_signal_ends_the_loop_like_the_close_button()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "termination signals are a Unix matter");
        var display = rig.RequireDisplay();
        var xwininfo = WindowRig.RequireTool("xwininfo");

        var shot = rig["stopped.png"];
        using var child = Process.Start(rig.GameStart(display, "--scene", EngineDemo.SceneName, "--frames", "1000000", "--screenshot", shot))!;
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

    [SkippableFact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_status_1()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check looks for an X or Wayland display");
        var (status, _, stderr) = rig.RunGame(null, "--scene", EngineDemo.SceneName, "--frames", "5");
        Assert.Equal(1, status);
        Assert.Contains("lumecrest: no display found (DISPLAY is not set); run with --headless to play without a window", stderr);
    }
}
