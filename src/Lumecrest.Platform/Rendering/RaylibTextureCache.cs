using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The graphics-card copies of textures, made the first time a texture is drawn (and again after it
/// changed), and let go of when a texture has not been drawn for a while; its CPU pixels stay, so it
/// simply uploads again when it comes back.
/// </summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int SweepEveryFrames = 120;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> sweep = new();
    private long frame;

    public int Count => entries.Count;

    public Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == texture.Version) return entry.Gpu;
            Raylib.UnloadTexture(entry.Gpu);
            entry.Gpu = Upload(texture);
            entry.Version = texture.Version;
            return entry.Gpu;
        }
        entry = new Entry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame };
        entries[texture] = entry;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        sweep.Clear();
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > EvictAfterFrames) sweep.Add(texture);
        foreach (var texture in sweep)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        // Without a window the graphics context, and every texture with it, is already gone.
        if (Raylib.IsWindowReady())
            foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    private static Texture2D Upload(Texture texture)
    {
        var pixels = BleedIntoClear(texture.Pixels, texture.Width, texture.Height);
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref gpu);
        // Bilinear within the nearest mipmap: the pictures are drawn about half their size, and blending two levels costs a software renderer twice.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours. Filtering mixes a shape's
    /// edge with the clear pixels around it; were those black, every soft edge would get a dark rim.
    /// </summary>
    internal static byte[] BleedIntoClear(byte[] source, int width, int height)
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
