using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The window backend. Each frame it collects the draw items, draws the world through
/// <see cref="Camera.Main"/> and then the screen items into an off-screen picture of the logical size
/// (at twice the resolution, which smooths edges when it is scaled down), and shows that picture
/// letterboxed in the window. Needs an open Raylib window; create it through <see cref="WindowHost"/>.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    /// <summary>The off-screen pictures are drawn this many times larger than they are shown or saved.</summary>
    public const int SuperSample = 2;

    // GL blend factors: colour blends as usual, alpha accumulates so an opaque picture stays opaque.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly DrawList frameList = new();
    private readonly DrawList captureList = new();
    private readonly RaylibTextureCache textures = new();
    private readonly RaylibFont font;
    private readonly RaylibPainter painter;
    private readonly Vector2 logical;
    private RenderTexture2D frame;
    private SceneManager? lastScenes;
    private bool hasFrame;
    private bool disposed;

    public RaylibRenderer(string assetsFolder)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window renderer needs an open window");
        logical = Camera.ScreenSize;
        font = new RaylibFont(assetsFolder);
        painter = new RaylibPainter(textures, font);
        frame = Raylib.LoadRenderTexture((int)logical.X * SuperSample, (int)logical.Y * SuperSample);
        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        TextMeasure = font.Measure;
        Log.Debug(font.UsesDefaultFont ? "font: built-in" : $"font: {font.GlyphCount} glyphs");
    }

    public Func<string, float, Vector2>? TextMeasure { get; }

    /// <summary>The last frame's draw items (for diagnostics).</summary>
    public DrawList LastFrame => frameList;

    internal RaylibFont Font => font;

    public void Render(SceneManager scenes)
    {
        lastScenes = scenes;
        DrawCollector.Collect(scenes, frameList);
        PrepareText(frameList);

        var view = WorldView.Of(Camera.Main, logical);
        BeginTarget(frame, SuperSample);
        Raylib.ClearBackground(Opaque(Camera.Main?.Background ?? Color.Black));
        painter.Paint(frameList, view, screenItems: true, clipScale: SuperSample);
        EndTarget();
        hasFrame = true;

        Present();
        textures.EndFrame();
    }

    public bool CaptureMainCamera(int width, int height, string pngPath)
    {
        var pixels = CaptureWorld(width, height);
        return pixels != null && ImageCodec.WritePng(pngPath, width, height, pixels);
    }

    public Texture? CaptureMainCameraTexture(int width, int height)
    {
        var pixels = CaptureWorld(width, height);
        return pixels == null ? null : Texture.FromPixels("capture", width, height, pixels);
    }

    public bool SaveScreenshot(string pngPath)
    {
        if (!hasFrame)
        {
            Log.Warn($"no screenshot '{pngPath}': no frame has been drawn yet");
            return false;
        }
        var pixels = ReadBack(frame, (int)logical.X, (int)logical.Y);
        return ImageCodec.WritePng(pngPath, (int)logical.X, (int)logical.Y, pixels);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        textures.Dispose();
        font.Dispose();
        if (Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(frame);
    }

    // Frame steps ---------------------------------------------------------------------------------

    private void PrepareText(DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == DrawKind.Text) font.Note(c.Text!);
        }
        font.ApplyPending();
    }

    private void Present()
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var box = Letterbox.Fit(window, logical).Viewport;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom row first: a negative source height shows them upright.
        var source = new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height);
        Raylib.DrawTexturePro(frame.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    private byte[]? CaptureWorld(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            Log.Error($"cannot capture a picture of {width} x {height} pixels");
            return null;
        }
        var scenes = Engine.HasHost ? Engine.Scenes : lastScenes;
        if (scenes == null) return null;
        DrawCollector.Collect(scenes, captureList);
        PrepareText(captureList);
        var target = Raylib.LoadRenderTexture(width * SuperSample, height * SuperSample);
        if (target.Id == 0)
        {
            Log.Error($"could not make an off-screen picture of {width} x {height}");
            return null;
        }
        try
        {
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            BeginTarget(target, SuperSample);
            Raylib.ClearBackground(Opaque(Camera.Main?.Background ?? Color.Black));
            painter.Paint(captureList, WorldView.Of(Camera.Main, new Vector2(width, height)), screenItems: false, clipScale: null);
            EndTarget();
            return ReadBack(target, width, height);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void BeginTarget(RenderTexture2D target, float zoom)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginMode2D(new Camera2D { Zoom = zoom });
    }

    private static void EndTarget()
    {
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The target's pixels upright, scaled to <paramref name="width"/> × <paramref name="height"/>, fully opaque.</summary>
    private static byte[] ReadBack(RenderTexture2D target, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Width != width || image.Height != height) Raylib.ImageResize(ref image, width, height);
            var pixels = new byte[width * height * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Raylib_cs.Color Opaque(Color c) => c.WithAlpha(1f).ToRaylib();
}
