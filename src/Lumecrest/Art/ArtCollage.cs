using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// A picture put together from finished pieces: a backdrop worked out row by row (gradients, paper,
/// patterns: far cheaper than painting shapes over a whole screen) with textures laid over it in order.
/// Pieces that several pictures share, such as a monster's body under each of its faces, are painted once.
/// </summary>
internal sealed class ArtCollage
{
    private readonly byte[] rgba;

    /// <summary>A clear collage.</summary>
    public ArtCollage(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new byte[width * height * 4];
    }

    /// <summary>Fills one row of a backdrop: the colour of every pixel of row <paramref name="y"/>, from the left.</summary>
    public delegate void RowPainter(int y, Span<Color> row);

    /// <summary>A collage over the backdrop that <paramref name="backdrop"/> paints row by row.</summary>
    public ArtCollage(int width, int height, RowPainter backdrop) : this(width, height) => Paint(backdrop);

    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays <paramref name="picture"/> over what is there with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>); parts outside are cut off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ArtCollage Stamp(Texture picture, int left, int top)
    {
        var src = picture.Pixels;
        var x0 = Math.Max(0, -left);
        var x1 = Math.Min(picture.Width, Width - left);
        for (var y = Math.Max(0, -top); y < Math.Min(picture.Height, Height - top); y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var s = (y * picture.Width + x) * 4;
                var sa = src[s + 3];
                if (sa == 0) continue;
                var d = ((top + y) * Width + left + x) * 4;
                var da = rgba[d + 3];
                if (sa == 255 || da == 0)
                {
                    rgba[d] = src[s];
                    rgba[d + 1] = src[s + 1];
                    rgba[d + 2] = src[s + 2];
                    rgba[d + 3] = sa;
                    continue;
                }
                // Straight alpha over straight alpha.
                var a = sa / 255f;
                var b = da / 255f * (1 - a);
                var outA = a + b;
                for (var c = 0; c < 3; c++) rgba[d + c] = (byte)MathF.Round((src[s + c] * a + rgba[d + c] * b) / outA);
                rgba[d + 3] = (byte)MathF.Round(outA * 255f);
            }
        }

        return this;
    }

    public Texture ToTexture(string name) => Texture.FromPixels(name, Width, Height, rgba);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Paint(RowPainter backdrop)
    {
        var row = new Color[Width];
        for (var y = 0; y < Height; y++)
        {
            backdrop(y, row);
            for (var x = 0; x < Width; x++)
            {
                var c = row[x];
                var i = (y * Width + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(c.A);
            }
        }
    }

    private static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);
}
