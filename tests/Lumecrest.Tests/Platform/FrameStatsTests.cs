/*
 * Checks the frame statistics: the log file, the overlay switched by F3, and the figures worked
 * out from recent frames. The log and overlay tests run a real host from NewHost, whose scripted
 * input stands in for a keyboard. The rate and percentile tests call Record on a bare FrameStats
 * with made-up timestamps, so their results do not depend on how fast the machine is.
 */
using System.Diagnostics;
using System.Globalization;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class FrameStatsTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static GameHost NewHost(out ScriptedInput input)
    {
        input = new ScriptedInput();
        var host = new GameHost(new HostSetup { InputSource = input });
        host.Scenes.Register("First", s => s.Create("thing"));
        host.Scenes.Register("Second", s => s.Create("other"));
        host.Scenes.LoadSceneNow("First");
        return host;
    }

    [Fact]
    public void The_frame_log_has_a_header_and_a_line_for_every_frame_with_its_scene_times_and_bytes()
    {
        var path = folder["frames.tsv"];
        // The block disposes the host before the log is read back, so the file is no longer being
        // written.
        using (var host = NewHost(out _))
        {
            Assert.True(host.Frames.OpenLog(path, out _));
            host.RunFrames(3);
            host.Scenes.LoadScene("Second");
            host.RunFrames(3);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("frame\tscene\tframe_ms\tupdate_ms\tdraw_ms\tbytes", lines[0]);
        // One header and 3 + 3 frames make seven lines.
        Assert.Equal(7, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split('\t')).ToList();
        Assert.All(rows, r => Assert.Equal(6, r.Length));
        Assert.Equal(["1", "2", "3", "4", "5", "6"], rows.Select(r => r[0]));
        Assert.Equal("First", rows[0][1]);
        // Only the first and last rows are checked for their scene, so the test does not fix the
        // exact frame at which the switch shows.
        Assert.Equal("Second", rows[^1][1]);
        foreach (var r in rows)
        {
            var (frame, update, draw) = (Parse(r[2]), Parse(r[3]), Parse(r[4]));
            Assert.True(frame >= 0 && update >= 0 && draw >= 0);
            // The frame time must be the sum of the other two. The tolerance allows for each
            // number having been rounded when it was printed.
            Assert.Equal(frame, update + draw, tolerance: 0.002);
            Assert.True(long.Parse(r[5], CultureInfo.InvariantCulture) >= 0);
        }
    }

    private static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void A_log_that_cannot_be_made_is_said_and_the_frames_go_on()
    {
        using var host = NewHost(out _);
        // The folders above the file do not exist, so the log cannot be created. OpenLog must
        // answer with false and a reason instead of throwing.
        Assert.False(host.Frames.OpenLog(Path.Combine(folder["missing"], "deeper", "frames.tsv"), out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
        host.RunFrames(2);
        Assert.Equal(2, host.Frames.FrameNumber);
    }

    [Fact]
    public void F3_shows_the_overlay_with_the_rate_and_the_99th_percentile_and_hides_it_again()
    {
        using var host = NewHost(out var input);
        host.RunFrames(5);
        Assert.Null(host.Frames.OverlayText);

        // The tap is placed at the host's present time, so the frames run next will pick it up.
        // The second tap further down works the same way and switches the overlay off.
        input.Tap(host.Time.UnscaledTime, Key.F3);
        host.RunFrames(2);
        Assert.Matches(@"^\d+ fps   p99 \d+\.\d ms$", host.Frames.OverlayText);

        input.Tap(host.Time.UnscaledTime, Key.F3);
        host.RunFrames(2);
        Assert.Null(host.Frames.OverlayText);
    }

    [Theory]
    [InlineData(60, 1.0, 60)]
    [InlineData(30, 1.0, 30)]
    [InlineData(60, 0.25, 15)]
    public void The_rate_counts_the_frames_that_began_in_the_last_second(int rate, double seconds, int expected)
    {
        using var stats = new FrameStats();
        // Timestamps are in Stopwatch ticks, so this is the length of one frame at the given rate.
        var step = Stopwatch.Frequency / rate;
        var frames = (int)(seconds * rate);
        for (var i = 0; i < frames; i++) stats.Record("s", 1_000_000 + i * step, 1, 1, 0);
        // The rate is a count and is not scaled up: a quarter of a second at 60 gives 15, not 60.
        Assert.Equal(expected, stats.FramesPerSecond(), 0);
    }

    [Fact]
    public void The_percentile_covers_only_the_last_seconds_of_frames()
    {
        using var stats = new FrameStats();
        var step = Stopwatch.Frequency / 60;
        // Ten seconds of 2 ms frames, once a 50 ms one long ago, then five seconds with one 30 ms frame in fifty.
        stats.Record("s", 0, 50, 0, 0);
        for (var i = 1; i < 300; i++) stats.Record("s", i * step, 2, 0, 0);
        for (var i = 300; i < 600; i++) stats.Record("s", i * step, i % 50 == 0 ? 30 : 2, 0, 0);

        // The last five seconds hold frames 300 to 599, of which six (300, 350 and so on to 550)
        // took 30 ms. That is 2 percent, so the slowest 1 percent lies among them. The 50 ms frame
        // is too old to count here, but the ten-second window below reaches it.
        Assert.Equal(30, stats.Percentile(0.99, 5), 3);
        Assert.Equal(2, stats.Percentile(0.5, 5), 3);
        Assert.Equal(50, stats.Percentile(1.0, 10), 3);
    }
}
