using Lumecrest.Platform;
using Lumecrest.Tests.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// The whole game in a real window, driven by a script of clicks as a new player would find their way:
/// loading, start page, level selection, level 1 won by its hint, level complete, the next level, back
/// home, settings, Chinese, and the start page in Chinese. Every screen leaves a picture.
/// </summary>
public sealed class WalkthroughWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>The walk, as an input script; coordinates are the logical 540 × 960 screen.</summary>
    public static readonly string[] Steps =
    {
        "wait 0.9", "shot {0}/00-loading.png",
        "scene Start", "shot {0}/01-start.png",
        "click 270 685", "scene FirstScene", "shot {0}/02-packs.png",
        "click 456 221", "wait 1.5", "shot {0}/03-levels.png",
        "click 66 420", "scene GameScene", "shot {0}/04-level-1.png",
        "hint", "won", "scene CompleteSence", "wait 3", "shot {0}/05-complete.png",
        "click 443 880", "scene GameScene", "shot {0}/06-level-2.png",
        "click 44 44", "scene Start", "shot {0}/07-start-again.png",
        "click 150 820", "wait 1.5", "shot {0}/08-settings.png",
        "click 408 425", "wait 1", "shot {0}/09-settings-chinese.png",
        "click 270 683", "wait 1.5", "shot {0}/10-start-chinese.png",
        "quit",
    };

    [SkippableFact]
    public void A_new_player_walks_through_every_screen_in_both_languages()
    {
        rig.RequireDisplay();
        var shots = rig["shots"];
        Directory.CreateDirectory(shots);
        var script = rig["walk.txt"];
        File.WriteAllLines(script, Steps.Select(s => string.Format(System.Globalization.CultureInfo.InvariantCulture, s, shots)));

        var (status, stdout, stderr) = rig.RunGame(rig.Display, "--data-dir", rig["data"], "--input-script", script);
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(status == 0, $"the walk failed (exit {status}): {stderr}");

        var names = Steps.Where(s => s.StartsWith("shot", StringComparison.Ordinal)).Select(s => Path.GetFileName(s)).ToList();
        Texture? previous = null;
        foreach (var name in names)
        {
            var path = Path.Combine(shots, name);
            Assert.True(File.Exists(path), $"no picture of {name}");
            Assert.True(Texture.TryLoadFile(path, out var picture), $"{name} is not a readable PNG");
            Assert.True(WindowRig.SampledColours(picture) > 20, $"{name} is one flat colour");
            if (previous != null)
                Assert.True(WindowRig.ShareDifferent(previous, picture) > 0.01, $"{name} looks the same as the screen before it");
            previous = picture;
        }
    }
}
