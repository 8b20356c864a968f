namespace Lumecrest.Platform;

/// <summary>
/// A picture kept as CPU pixels (RGBA, 8 bits a channel, straight alpha, rows top to bottom). The
/// window backend uploads it to the graphics card the first time it is drawn and again after
/// <see cref="MarkChanged"/>; headless runs never touch the graphics card.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[] pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        if (PrepareWhenMade) StartPreparing();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes; after changing them call <see cref="MarkChanged"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>False for the stand-in returned when a picture could not be read.</summary>
    public bool IsLoaded { get; private init; } = true;

    public void MarkChanged()
    {
        Version++;
        // A picture finished after it was made (grain, a fade) gets ready for the card again as it is now; what was
        // made from the pixels half-way is for the old version and is never handed over.
        if (PrepareWhenMade && !handedOver) StartPreparing();
    }

    /// <summary>
    /// Set by the window's renderer: every picture made from then on starts getting ready for the graphics card at
    /// once, on a worker (edges bled, mipmaps made), so the frame that first shows it only hands it over. Headless
    /// runs never draw and leave it off.
    /// </summary>
    internal static volatile bool PrepareWhenMade;

    private Task<UploadPixels>? preparing;
    private volatile bool handedOver;

    private void StartPreparing() => preparing = Task.Run(() => UploadPixels.Make(this));

    /// <summary>
    /// In a run with a window (<see cref="PrepareWhenMade"/>), starts getting a picture made before the window
    /// existed ready for the graphics card on a worker, unless that has started already; elsewhere nothing.
    /// </summary>
    public void PrepareForWindow()
    {
        if (PrepareWhenMade && preparing == null && !handedOver) StartPreparing();
    }

    /// <summary>The pixels for the graphics card: those made ahead when they are for this version, else made now. The card keeps them; the texture lets them go.</summary>
    internal UploadPixels TakeForUpload()
    {
        handedOver = true;
        var ahead = preparing;
        preparing = null;
        if (ahead != null)
        {
            var made = ahead.Result;
            if (made.Version == Version) return made;
        }
        return UploadPixels.Make(this);
    }

    /// <summary>A texture over <paramref name="rgba"/> itself, which nothing else may change afterwards (a picture just read back).</summary>
    internal static Texture Adopt(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        return new Texture(name, width, height, rgba);
    }

    /// <summary>A texture over a copy of <paramref name="rgba"/> (width × height × 4 bytes).</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size, not {width} x {height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        return new Texture(name, width, height, (byte[])rgba.Clone());
    }

    /// <summary>
    /// Reads a picture by a name relative to the assets ("Resources/Screenshots/3.png"); downloaded content in
    /// the data folder takes precedence. A missing or unreadable picture gives a small magenta stand-in
    /// (<see cref="IsLoaded"/> false) and a warning, so a lost file never stops the game. A name that would
    /// leave its folder ("..", absolute) is refused the same way.
    /// </summary>
    public static Texture Load(string assetRelativePath)
    {
        foreach (var folder in SearchFolders())
        {
            string path;
            try
            {
                path = FileNames.Inside(folder, assetRelativePath, nameof(assetRelativePath));
            }
            catch (ArgumentException ex)
            {
                Log.Warn($"picture '{assetRelativePath}' refused: {ex.Message}");
                return Missing(assetRelativePath);
            }
            if (File.Exists(path) && TryLoadFile(path, out var texture)) return texture;
        }
        Log.Warn($"picture '{assetRelativePath}' not found in the data folder or the assets");
        return Missing(assetRelativePath);
    }

    /// <summary>Reads a PNG (or any format the image loader knows) from a full path.</summary>
    public static bool TryLoadFile(string path, out Texture texture)
    {
        if (ImageCodec.TryRead(path, out var width, out var height, out var rgba))
        {
            texture = new Texture(Path.GetFileName(path), width, height, rgba);
            return true;
        }
        texture = Missing(path);
        return false;
    }

    /// <summary>Writes the pixels as a PNG file, replacing an older one; false (and a logged reason) when it cannot.</summary>
    public bool SavePng(string path) => ImageCodec.WritePng(path, Width, Height, Pixels);

    /// <summary>The colour of one pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";

    private static Texture Missing(string name)
    {
        var px = new byte[2 * 2 * 4];
        for (var i = 0; i < 4; i++)
        {
            px[i * 4] = 255;
            px[i * 4 + 2] = 255;
            px[i * 4 + 3] = 255;
        }
        return new Texture(name, 2, 2, px) { IsLoaded = false };
    }

    private static IEnumerable<string> SearchFolders()
    {
        if (Engine.HasHost)
        {
            yield return Engine.Files.DataFolder;
            yield return Engine.Files.AssetsFolder;
        }
        else
        {
            yield return AssetsFolder.Default;
        }
    }
}
