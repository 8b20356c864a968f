namespace Lumecrest.Platform;

/// <summary>
/// A texture's pixels as the graphics card takes them: transparent pixels given their neighbours' colour (see
/// <see cref="Bleed"/>) and every smaller level of the mipmap chain after the full one, in one array. Made on any
/// thread, so the frame that first shows a picture only hands it over.
/// </summary>
internal sealed class UploadPixels
{
    private UploadPixels(byte[] data, int levels, int version)
    {
        Data = data;
        Levels = levels;
        Version = version;
    }

    /// <summary>All levels, the full size first, each half the one before (at least one pixel a side).</summary>
    public byte[] Data { get; }
    public int Levels { get; }

    /// <summary>The texture's version these pixels were made from.</summary>
    public int Version { get; }

    public static UploadPixels Make(Texture texture)
    {
        var version = texture.Version;
        var full = Bleed(texture.Pixels, texture.Width, texture.Height);
        var (w, h) = (texture.Width, texture.Height);
        var size = full.Length;
        var levels = 1;
        for (var (lw, lh) = (w, h); lw > 1 || lh > 1; levels++)
        {
            (lw, lh) = (Math.Max(1, lw / 2), Math.Max(1, lh / 2));
            size += lw * lh * 4;
        }
        var data = new byte[size];
        Buffer.BlockCopy(full, 0, data, 0, full.Length);
        var from = 0;
        var to = full.Length;
        for (var level = 1; level < levels; level++)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            Halve(data, from, w, h, to, nw, nh);
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
        return new UploadPixels(data, levels, version);
    }

    /// <summary>Each pixel of the smaller level averages the (up to) 2 × 2 block it covers.</summary>
    private static void Halve(byte[] data, int from, int w, int h, int to, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(h - 1, y * 2);
            var y1 = Math.Min(h - 1, y * 2 + 1);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(w - 1, x * 2);
                var x1 = Math.Min(w - 1, x * 2 + 1);
                var a = from + (y0 * w + x0) * 4;
                var b = from + (y0 * w + x1) * 4;
                var c = from + (y1 * w + x0) * 4;
                var d = from + (y1 * w + x1) * 4;
                var o = to + (y * nw + x) * 4;
                for (var k = 0; k < 4; k++) data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) / 4);
            }
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours. Filtering mixes a shape's
    /// edge with the clear pixels around it; were those black, every soft edge would get a dark rim.
    /// </summary>
    internal static byte[] Bleed(byte[] source, int width, int height)
    {
        var pixels = (byte[])source.Clone();
        for (var pass = 0; pass < 2; pass++)
        {
            var snapshot = (byte[])pixels.Clone();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width + x) * 4;
                    if (snapshot[i + 3] != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                            var j = (ny * width + nx) * 4;
                            // After the first pass, bled pixels (alpha 0 but coloured) also spread their colour.
                            if (snapshot[j + 3] == 0 && (pass == 0 || (snapshot[j] | snapshot[j + 1] | snapshot[j + 2]) == 0)) continue;
                            r += snapshot[j];
                            g += snapshot[j + 1];
                            b += snapshot[j + 2];
                            n++;
                        }
                    }

                    if (n == 0) continue;
                    pixels[i] = (byte)(r / n);
                    pixels[i + 1] = (byte)(g / n);
                    pixels[i + 2] = (byte)(b / n);
                }
            }
        }
        return pixels;
    }
}
