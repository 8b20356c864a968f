using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// Reading and writing picture files through Raylib's CPU-side image functions, which need no window
/// (and so are safe headless).
/// </summary>
internal static unsafe class ImageCodec
{
    // Raylib reports every file it touches at its info level; only its warnings are worth a line here.
    static ImageCodec() => Raylib.SetTraceLogLevel(Log.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);

    public static bool TryRead(string path, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        if (!File.Exists(path)) return false;
        var image = Raylib.LoadImage(path);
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
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Write beside the target and move it over, so a reader never sees half a picture.
            var temp = path + ".tmp.png";
            bool ok;
            fixed (byte* data = rgba)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                ok = Raylib.ExportImage(image, temp);
            }
            if (!ok || !File.Exists(temp))
            {
                Log.Error($"writing the picture '{path}' failed");
                TryDelete(temp);
                return false;
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"writing the picture '{path}' failed: {ex.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
