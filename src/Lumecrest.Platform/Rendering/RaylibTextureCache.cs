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

    /// <summary>
    /// The textures of <paramref name="list"/> count as drawn this frame: a picture that stays on the screen, whole
    /// or outside the parts drawn again, still shows them, and they must not be let go of and made again.
    /// </summary>
    public void KeepUsed(DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Texture is { } texture && entries.TryGetValue(texture, out var entry)) entry.LastUsed = frame;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        // Removing while enumerating is allowed for a dictionary, and needs no list of what to let go of: a list that
        // grew when a screen's pictures went would allocate on a still screen.
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed <= EvictAfterFrames) continue;
            Raylib.UnloadTexture(entry.Gpu);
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
        var prepared = texture.TakeForUpload();
        Texture2D gpu;
        fixed (byte* data = prepared.Data)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = prepared.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Bilinear within the nearest mipmap: the pictures are drawn about half their size, and blending two levels costs a software renderer twice.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }
}
