/*
 * Checks the byte buffer that holds a texture and its mipmap levels one after another, largest
 * first. Filled makes test textures from a function of x and y; the tests then either build the
 * buffer directly with UploadPixels.Make or take it through the texture, where the version ties a
 * buffer to the pixels it was made from.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>The pixels a texture hands the graphics card: the full picture, then each smaller level of its mipmaps.</summary>
public class UploadPixelsTests
{
    private static Texture Filled(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> at)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = at(x, y);
                // Rows follow each other without gaps, four bytes to a pixel.
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
            }
        }
        return Texture.FromPixels("test", width, height, rgba);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(540, 960, 10)]
    [InlineData(1024, 1, 11)]
    public void Every_level_down_to_one_pixel_follows_the_full_picture(int width, int height, int levels)
    {
        var made = UploadPixels.Make(Filled(width, height, (_, _) => (10, 20, 30, 255)));

        Assert.Equal(levels, made.Levels);
        var expected = 0;
        // Sides halve, rounding down, but not below 1: 5 × 3 goes to 2 × 1 and 1 × 1, which is (15
        // + 2 + 1) × 4 = 72 bytes in three levels.
        for (var (w, h, l) = (width, height, 0); l < levels; l++, (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2))) expected += w * h * 4;
        Assert.Equal(expected, made.Data.Length);
        // A picture of one colour is that colour at every level.
        for (var i = 0; i < made.Data.Length; i += 4) Assert.Equal((10, 20, 30, 255), (made.Data[i], made.Data[i + 1], made.Data[i + 2], made.Data[i + 3]));
    }

    [Fact]
    public void A_smaller_level_averages_the_block_it_covers()
    {
        // A 2 × 2 checker of black and white (opaque) gives one mid-grey pixel.
        var made = UploadPixels.Make(Filled(2, 2, (x, y) => (x + y) % 2 == 0 ? ((byte)0, (byte)0, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)255)));

        // The second level starts after 4 pixels of 4 bytes, at 16. The average 510 / 4 = 127.5 is
        // rounded up to 128.
        Assert.Equal((128, 128, 128, 255), (made.Data[16], made.Data[17], made.Data[18], made.Data[19]));
    }

    [Fact]
    public void Pixels_made_ahead_are_taken_once_and_a_texture_changed_since_is_made_anew()
    {
        var texture = Filled(4, 4, (_, _) => (1, 2, 3, 255));
        var first = texture.TakeForUpload();
        texture.Pixels[0] = 200;
        // Writing to Pixels directly is followed by this call, so that the next take sees a new
        // version.
        texture.MarkChanged();
        var second = texture.TakeForUpload();

        // The buffer taken earlier keeps its old byte, so it does not share memory with Pixels.
        Assert.Equal(1, first.Data[0]);
        Assert.Equal(200, second.Data[0]);
        Assert.Equal(texture.Version, second.Version);
    }
}
