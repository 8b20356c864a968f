using Lumecrest.Platform;
using Lumecrest.Tests.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Screens;

/// <summary>The game itself in a real window: a won level leaves its picture for the level selection.</summary>
public sealed class GameWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    [SkippableFact]
    public void Winning_level_1_in_the_window_saves_its_picture_at_the_size_the_window_gives()
    {
        rig.RequireDisplay();
        var data = rig["data"];
        var (status, stdout, stderr) = rig.RunGame(rig.Display, "--data-dir", data, "--autoplay", "1");
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(status == 0, $"the autoplay did not win level 1 (exit {status}): {stdout}");

        var picture = Path.Combine(data, "1.png");
        Assert.True(File.Exists(picture), "no 1.png in the data folder");
        // 460 pixels high, as wide as the 540 × 960 window's aspect allows: 540 × 460 / 960 = 258.
        Assert.Equal((258, 460), PngInfo.Size(File.ReadAllBytes(picture)));
        Assert.True(Texture.TryLoadFile(picture, out var texture));
        Assert.True(WindowRig.SampledColours(texture) > 20, "the level picture is one flat colour");
    }
}
