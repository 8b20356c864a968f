using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// Reading and writing picture files through Raylib's CPU-side image functions, which need no window
/// (and so are safe headless). Raylib only ever sees bytes in memory: it would open any path it is given
/// (a FIFO, and wait for ever) and write through a link, so the files are read and written here.
/// </summary>
internal static unsafe class ImageCodec
{
    /// <summary>No picture the game reads or writes comes near this; a larger file is not a picture of ours.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    // Raylib reports every file it touches at its info level; only its warnings are worth a line here.
    static ImageCodec() => Raylib.SetTraceLogLevel(Log.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);

    public static bool TryRead(string path, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        var bytes = RegularFile.TryRead(path, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            if (problem != null) Log.Warn($"the picture '{path}' is not read: {problem}");
            return false;
        }
        var extension = Path.GetExtension(path);
        Image image;
        fixed (byte* data = bytes)
        {
            using var type = new Utf8Buffer(extension.Length > 0 ? extension : ".png");
            image = Raylib.LoadImageFromMemory(type.AsPointer(), data, bytes.Length);
        }
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Warn($"could not read the picture '{path}'");
            return false;
        }
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            rgba = new byte[width * height * 4];
            Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static bool WritePng(string path, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4 || width <= 0 || height <= 0)
        {
            Log.Error($"cannot write '{path}': {rgba.Length} bytes do not make a {width} x {height} picture");
            return false;
        }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"cannot write '{path}': only .png pictures are written");
            return false;
        }
        var png = EncodePng(width, height, rgba);
        if (png == null)
        {
            Log.Error($"writing the picture '{path}' failed: it could not be encoded");
            return false;
        }
        try
        {
            // A new temporary file of a unique name, renamed over the target: a reader never sees half a
            // picture, and a link in the target's place is replaced, not written through.
            AtomicFile.Write(Path.GetFullPath(path), png);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"writing the picture '{path}' failed: {ex.Message}");
            return false;
        }
    }

    private static byte[]? EncodePng(int width, int height, byte[] rgba)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            using var type = new Utf8Buffer(".png");
            var size = 0;
            var encoded = Raylib.ExportImageToMemory(image, type.AsPointer(), &size);
            if (encoded == null || size <= 0) return null;
            try
            {
                return new ReadOnlySpan<byte>(encoded, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
    }
}
