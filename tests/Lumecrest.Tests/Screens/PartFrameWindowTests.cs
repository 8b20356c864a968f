using Lumecrest.Tests.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// A window that keeps its picture draws most frames only where they change, and frames drawn whole take their
/// background from a kept copy. Played for real (the start page, a level won by its hint, the level-complete
/// screen), every such frame is drawn once more whole and directly, and compared pixel by pixel: the two must never
/// differ, or a player would see stale pieces of earlier frames or a background that is not quite the same.
/// </summary>
public sealed class PartFrameWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    [SkippableFact]
    public void Frames_drawn_in_parts_match_the_same_frames_drawn_whole()
    {
        rig.RequireDisplay();
        var (status, stdout, stderr) = rig.RunGame(rig.Display, "--data-dir", rig["data"], "--autoplay", "1", "--check-frames");
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(status == 0, $"the autoplay did not win level 1 (exit {status}): {stdout}");

        var line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(GameLauncher.CheckedFramesLine, StringComparison.Ordinal));
        Assert.NotNull(line);
        var numbers = line[GameLauncher.CheckedFramesLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => w.All(char.IsDigit)).Select(int.Parse).ToArray();
        Assert.Equal(3, numbers.Length);
        // Under the software driver of the tests the window keeps its picture, so most frames are drawn in parts.
        Assert.True(numbers[0] > 100, $"only {numbers[0]} frames were drawn in parts: {line}");
        // Besides those, the whole frames drawn over the kept background are checked (the level's fade-in).
        Assert.True(numbers[2] > numbers[0] + 30, $"only {numbers[2]} frames were checked: {line}");
        Assert.True(numbers[1] == 0, $"frames drawn in parts or over the kept background differ from the same frames drawn whole: {line}");
    }
}
