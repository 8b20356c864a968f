namespace Lumecrest.Platform;

/// <summary>
/// A picture as the graphics card hands it back: RGBA rows bottom first, <see cref="Scale"/> times the size it is
/// meant to have. <see cref="Finish"/> turns it upright, averages each Scale × Scale block into one pixel and makes
/// it opaque; it touches nothing but the arrays, so it may run on any thread. Call it once: a picture at its own size
/// is turned in its own array.
/// </summary>
internal sealed class RawPicture
{
    public RawPicture(byte[] pixels, int width, int height, int scale)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        Scale = scale;
    }

    /// <summary>The card's pixels, <c>Width × Scale</c> by <c>Height × Scale</c>.</summary>
    public byte[] Pixels { get; }

    /// <summary>The size the picture is meant to have.</summary>
    public int Width { get; }
    public int Height { get; }
    public int Scale { get; }

    public byte[] Finish()
    {
        if (Scale == 1) return FinishInPlace();
        var s = Scale;
        var sourceWidth = Width * s;
        var sourceHeight = Height * s;
        var result = new byte[Width * Height * 4];
        var share = 1f / (s * s);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                float r = 0, g = 0, b = 0;
                for (var dy = 0; dy < s; dy++)
                {
                    // Bottom row first: the picture's row y is the card's row (height − 1 − y).
                    var row = sourceHeight - 1 - (y * s + dy);
                    var i = (row * sourceWidth + x * s) * 4;
                    for (var dx = 0; dx < s; dx++, i += 4)
                    {
                        r += Pixels[i];
                        g += Pixels[i + 1];
                        b += Pixels[i + 2];
                    }
                }
                var o = (y * Width + x) * 4;
                result[o] = (byte)MathF.Round(r * share);
                result[o + 1] = (byte)MathF.Round(g * share);
                result[o + 2] = (byte)MathF.Round(b * share);
                result[o + 3] = 255;
            }
        }
        return result;
    }

    /// <summary>At its own size: the rows swapped end for end in the card's own array, every pixel made opaque.</summary>
    private byte[] FinishInPlace()
    {
        var stride = Width * 4;
        var row = new Span<byte>(Pixels);
        var temp = stride <= 16 * 1024 ? stackalloc byte[stride] : new byte[stride];
        for (var y = 0; y < Height / 2; y++)
        {
            var top = row.Slice(y * stride, stride);
            var bottom = row.Slice((Height - 1 - y) * stride, stride);
            top.CopyTo(temp);
            bottom.CopyTo(top);
            temp.CopyTo(bottom);
        }
        for (var i = 3; i < Width * Height * 4; i += 4) Pixels[i] = 255;
        return Pixels;
    }
}
