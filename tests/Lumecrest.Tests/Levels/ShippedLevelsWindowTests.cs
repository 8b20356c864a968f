using Lumecrest.Tests.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Levels;

/// <summary>
/// A sample of the shipped levels played by their hints in a real window, where frames come as the
/// window gives them: the stroke is sampled by distance, so the hint that wins headless wins here too.
/// </summary>
public sealed class ShippedLevelsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    [SkippableTheory]
    // A level from the start, the middle and the end of the game, each in a run of its own as the lab plays it.
    [InlineData(4)]
    [InlineData(57)]
    [InlineData(113)]
    public void Hints_win_in_the_window_as_they_do_headless(int level)
    {
        rig.RequireDisplay();
        var (status, stdout, stderr) = rig.RunGame(rig.Display, "--data-dir", rig[$"data-{level}"], "--autoplay", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(status == 0, $"the hint of level {level} lost in the window (exit {status}): {stdout}");
    }
}
