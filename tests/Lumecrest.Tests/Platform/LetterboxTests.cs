using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class LetterboxTests
{
    private static readonly Vector2 Logical = new(540, 960);

    [Theory]
    // window w, h → viewport x, y, w, h and scale
    [InlineData(540, 960, 0, 0, 540, 960, 1.0)]         // equal
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 2.0)]     // same shape, larger
    [InlineData(1920, 1080, 656.25, 0, 607.5, 1080, 1.125)] // wider: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960, 1.0)]       // taller: bars top and bottom
    [InlineData(270, 960, 0, 240, 270, 480, 0.5)]        // narrower than logical
    public void The_picture_keeps_its_shape_centred_between_bars(float ww, float wh, float x, float y, float w, float h, float scale)
    {
        var box = Letterbox.Fit(new Vector2(ww, wh), Logical);
        Assert.Equal(x, box.Viewport.X, 3);
        Assert.Equal(y, box.Viewport.Y, 3);
        Assert.Equal(w, box.Viewport.Width, 3);
        Assert.Equal(h, box.Viewport.Height, 3);
        Assert.Equal(scale, box.Scale, 5);
    }

    [Theory]
    // window size, a window point → the logical point, and whether it is on the picture
    [InlineData(540, 960, 0, 0, 0, 0, true)]
    [InlineData(540, 960, 270, 480, 270, 480, true)]
    [InlineData(1920, 1080, 960, 540, 270, 480, true)]      // centre of a wide window
    [InlineData(1920, 1080, 656.25, 0, 0, 0, true)]          // top-left corner of the picture
    [InlineData(1920, 1080, 100, 540, -494.444, 480, false)] // on the left bar
    [InlineData(1920, 1080, 1800, 540, 1016.667, 480, false)] // on the right bar
    [InlineData(540, 1200, 270, 60, 270, -60, false)]       // on the top bar
    [InlineData(540, 1200, 270, 1150, 270, 1030, false)]    // on the bottom bar
    [InlineData(1080, 1920, 1079, 1919, 539.5, 959.5, true)]
    public void Window_points_map_back_into_logical_pixels(float ww, float wh, float px, float py, float lx, float ly, bool onPicture)
    {
        var box = Letterbox.Fit(new Vector2(ww, wh), Logical);
        var p = box.ToLogical(new Vector2(px, py));
        Assert.Equal(lx, p.X, 2);
        Assert.Equal(ly, p.Y, 2);
        Assert.Equal(onPicture, box.Covers(new Vector2(px, py)));
        var back = box.ToWindow(p);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(-10, 100)]
    public void A_minimised_window_maps_everything_to_the_origin_instead_of_dividing_by_zero(float ww, float wh)
    {
        var box = Letterbox.Fit(new Vector2(ww, wh), Logical);
        Assert.Equal(0, box.Scale);
        var p = box.ToLogical(new Vector2(5, 5));
        Assert.False(float.IsNaN(p.X) || float.IsInfinity(p.X));
    }
}
