/*
 * Drives headless runs into situations that would otherwise go on without end and checks the exit
 * status and the message. Most tests go through ProgramTests.Run with a fresh scratch folder as
 * data folder, RunScript first writing the input script there. The broken-output test builds a
 * GameHost itself instead, because it has to hand the autoplay a writer that throws.
 */
using System.Globalization;
using Lumecrest.Autoplay;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Program;

/// <summary>Every headless run ends: each wait has a bound, and a run that breaks off or runs out of frames says so and exits 1.</summary>
public sealed class HeadlessBoundsTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Further arguments go after the common ones, so a test can choose a scene or a frame limit.
    /// The script sits beside the data folder, not in it.
    /// </summary>
    private (int Status, string Out, string Err) RunScript(string script, params string[] more)
    {
        var path = folder["script.txt"];
        File.WriteAllText(path, script);
        return ProgramTests.Run(["--headless", "--data-dir", folder["data"], "--input-script", path, .. more]);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e30")]
    [InlineData("3600.5")]
    [InlineData("-1")]
    public void A_wait_that_is_not_a_finite_number_of_seconds_up_to_an_hour_is_refused(string seconds)
    {
        var (status, _, err) = RunScript($"# waits\nwait {seconds}\nquit\n");

        Assert.Equal(1, status);
        Assert.Contains($"line 2: cannot read 'wait {seconds}': a wait is from 0 to 3600 seconds", err);
    }

    [Fact]
    public void A_hint_outside_a_game_gives_up_after_90_seconds_of_game_time()
    {
        var (status, _, err) = RunScript("hint\n", "--scene", StartScene.Name);

        Assert.Equal(1, status);
        Assert.Contains("line 1: no level was being played to draw a hint in", err);
    }

    [Fact]
    public void A_script_cut_short_by_its_frames_is_not_a_success()
    {
        // Thirty frames run out before the script has got through its wait and its check, and the
        // status must then be 1 although nothing in the script itself failed.
        var (status, _, err) = RunScript("wait 1\nwon\n", "--scene", GameScene.Name, "--frames", "30");

        Assert.Equal(1, status);
        Assert.Contains("script not finished at frame 30", err);
    }

    [Fact]
    public void An_autoplay_cut_short_by_its_frames_says_so()
    {
        var (status, _, err) = ProgramTests.Run("--headless", "--data-dir", folder["data"], "--autoplay", "1-3", "--frames", "20");

        Assert.Equal(1, status);
        Assert.Contains("autoplay not finished at frame 20", err);
    }

    /// <summary>Standard output that is gone, as when the autoplay's lines are piped into a program that has quit.</summary>
    private sealed class ClosedOutput : StringWriter
    {
        /// <summary>
        /// Throws on the first line of text written, so the failure arises inside the autoplay's
        /// own routine and not in the test.
        /// </summary>
        public override void WriteLine(string? value) => throw new IOException("Broken pipe");
    }

    [Fact]
    public void An_error_in_the_routine_that_drives_the_autoplay_ends_the_run_with_the_error()
    {
        // GameManager keeps static state that outlives a test in the same process, so it is
        // cleared before a new host is built.
        GameManager.ResetStatics();
        using var log = new CapturedLog();
        using var host = new GameHost(new HostSetup { Files = new GameFiles(folder["data"], AssetsFolder.Default) });
        // Scenes are registered before one is loaded, since the load finds its scene by name.
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(GameScene.Name);
        var autoplay = AutoplayRun.Begin(host, [1, 2], new ClosedOutput());

        // The cap of 60 × 150 = 9000 frames makes a run that never reports Done fail here instead
        // of hanging the tests.
        Assert.True(host.RunUntil(() => autoplay.Done, maxFrames: 60 * 150), "the autoplay ran on");
        Assert.Equal("Broken pipe", autoplay.Failure);
        Assert.Equal(1, autoplay.ExitCode);
        Assert.Contains(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("autoplay: the run broke off"));
    }

    [Fact]
    public void A_level_that_has_not_ended_after_120_seconds_is_lost_by_the_time_limit()
    {
        // A hint that zigzags across the board far longer than two minutes of drawing: the level stays
        // frozen until the stroke is lifted, so only the limit ends it.
        var zigzag = string.Join(",", Enumerable.Range(0, 400).Select(i =>
            string.Create(CultureInfo.InvariantCulture, $"{{\"position\":{{\"x\":{(i % 2 == 0 ? -4 : 4)},\"y\":{-6 + (i % 4) * 0.25f}}}}}")));
        // The stroke has 400 points whose x jumps between -4 and 4, so each of its 399 legs is at
        // least 8 units long and the whole at least 3192. The y values cycle through -6, -5.75,
        // -5.5 and -5.25. Invariant formatting keeps the decimal point, as a comma would break the
        // JSON.
        var record = "{\"levelNumber\":1,\"listPoundData\":[{\"position\":{\"x\":-3,\"y\":5},\"maxShell\":3,\"minShell\":1,\"shellSpeed\":5}]," +
                     "\"listMonsterData\":[{\"position\":{\"x\":3,\"y\":-2},\"maxHP\":3,\"minHP\":3,\"level\":1}]," +
                     "\"hintData\":{\"ChildNodes\":[" + zigzag + "]}}";
        // The level file goes under the data folder before the run starts, so that the autoplay
        // plays this record as level 1.
        var levels = Path.Combine(folder["data"], LevelFile.RelativeName);
        Directory.CreateDirectory(Path.GetDirectoryName(levels)!);
        File.WriteAllText(levels, record);

        var (status, output, _) = ProgramTests.Run("--headless", "--data-dir", folder["data"], "--autoplay", "1");

        Assert.Equal(1, status);
        Assert.Contains("level 1: lost time limit", output);
    }
}
