/*
 * Checks, for each level number LevelRoundTripTests.ShippedLevels supplies, the preview picture in
 * the default assets folder. The checks run from file to content, existence, loading, size, then
 * colours, so the first failure names the cause.
 */
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Editor;

/// <summary>Every shipped level has its preview, which the level selection shows until the level is won.</summary>
public sealed class ShippedPreviewTests
{
    [Theory]
    [MemberData(nameof(LevelRoundTripTests.ShippedLevels), MemberType = typeof(LevelRoundTripTests))]
    public void A_shipped_level_has_a_preview_of_130_by_230_that_is_not_one_flat_colour(int level)
    {
        var path = Path.Combine(AssetsFolder.Default, LevelPictures.AssetFolder + LevelPictures.ScreenshotName(level));

        Assert.True(File.Exists(path), $"level {level} has no preview (draw them with --render-previews)");
        Assert.True(Texture.TryLoadFile(path, out var picture), $"the preview of level {level} does not read");
        // The expected size comes from LevelManager, so the 130 by 230 in the method name follows
        // only by hand.
        Assert.Equal((LevelManager.ssWidth, LevelManager.ssHeight), (picture.Width, picture.Height));
        Assert.True(WindowRig.SampledColours(picture) > 20, $"the preview of level {level} is one flat colour");
    }
}
