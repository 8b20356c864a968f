using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>A picture read back from the card comes out upright, opaque and at the size it is meant to have.</summary>
public sealed class RawPictureTests
{
    [Theory]
    [InlineData(3, 4, 1)]
    [InlineData(2, 5, 1)]
    [InlineData(3, 4, 2)]
    [InlineData(1, 1, 1)]
    public void A_picture_read_back_comes_out_upright_and_opaque(int width, int height, int scale)
    {
        // The card's rows bottom first; each pixel says its upright row and column, and is half see-through.
        var w = width * scale;
        var h = height * scale;
        var card = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (row * w + x) * 4;
                card[i] = (byte)((h - 1 - row) / scale * 10);
                card[i + 1] = (byte)(x / scale * 10);
                card[i + 3] = 128;
            }
        }

        var pixels = new RawPicture(card, width, height, scale).Finish();

        Assert.Equal(width * height * 4, pixels.Length);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                Assert.Equal((y * 10, x * 10, 0, 255), (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
            }
        }
    }
}
