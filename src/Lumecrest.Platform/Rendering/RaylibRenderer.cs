using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The window backend. Each frame it collects the draw items and draws the world through
/// <see cref="Camera.Main"/> and then the screen items straight into the window, scaled from the logical
/// size to the letterboxed picture's. A software renderer pays for every pixel it touches, so a frame touches
/// each pixel of the window about as often as its items cover it: no off-screen picture, no multisampling.
/// Where the window keeps its picture between frames (<see cref="BackBufferCheck"/>: software drivers do), a frame
/// draws again only the boxes where its items differ from the picture's (<see cref="DrawDamage"/>), and every
/// <see cref="MaxPartFrames"/>th frame is drawn whole. Pictures that are kept (screenshots, a level's picture) are drawn off-screen at twice their size instead,
/// which smooths their edges when they are scaled down. Needs an open Raylib window; create it through
/// <see cref="WindowHost"/>.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    /// <summary>Kept pictures are drawn this many times larger than they are saved.</summary>
    public const int SuperSample = 2;

    // GL blend factors: colour blends as usual, alpha accumulates so an opaque picture stays opaque.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>At most this many frames in a row keep the picture on the screen before it is drawn again anyway (an uncovered window is repainted).</summary>
    public const int MaxKeptFrames = 30;

    /// <summary>At most this many frames in a row draw only their changed parts before one is drawn whole (whatever happened to the window meanwhile).</summary>
    public const int MaxPartFrames = 60;

    /// <summary>A frame whose changed parts cover more of the picture than this is drawn whole.</summary>
    public const float MaxPartShare = 0.6f;

    /// <summary>
    /// A picture drawn off-screen is read back at the end of this many frames later: a software driver finishes it on its
    /// own threads meanwhile, and one frame was not always enough for a screen-sized picture (reading it then waited).
    /// </summary>
    public const int ReadBackFrames = 2;

    /// <summary>How long closing the window waits for pictures still being written.</summary>
    public static readonly TimeSpan FinishingWait = TimeSpan.FromSeconds(3);

    private readonly DrawDamage damage = new();
    private readonly BackBufferCheck backBuffer = new();
    private readonly Func<string, float, Vector2> measure;
    private int partsInARow;
    private bool markerShown;
    private Color shownBackground;
    private DrawList frameList = new();
    private DrawList shownList = new();
    private Vector2 shownWindow;
    private WorldView shownView;
    private int keptInARow;
    private string? shownOverlay;
    private readonly DrawList captureList = new();
    private readonly List<PendingRead> pendingReads = new();
    private readonly List<Task> finishing = new();
    private long renders;
    private readonly RaylibTextureCache textures = new();
    private readonly Backdrop backdrop = new();
    private readonly RaylibFont font;
    private readonly RaylibPainter painter;
    private readonly Vector2 logical;
    private SceneManager? lastScenes;
    private bool hasFrame;
    private bool disposed;

    public RaylibRenderer(string assetsFolder) : this(assetsFolder, beforeWindow: false)
    {
    }

    private RaylibRenderer(string assetsFolder, bool beforeWindow)
    {
        if (!beforeWindow && !Raylib.IsWindowReady()) throw new InvalidOperationException("the window renderer needs an open window");
        Texture.PrepareWhenMade = true;
        logical = Camera.ScreenSize;
        font = new RaylibFont(assetsFolder, beforeWindow);
        painter = new RaylibPainter(textures, font);
        TextMeasure = measure = font.Measure;
        if (!beforeWindow) SayFont();
    }

    /// <summary>
    /// A renderer made while its window is still opening, so that a run can be built beside it: text is measured with
    /// the rasterised face at once; nothing is drawn before <see cref="AttachWindow"/>. Null when the face could not
    /// be rasterised (the built-in font needs the window); make the renderer once the window is open then.
    /// </summary>
    public static RaylibRenderer? BeforeWindow(string assetsFolder)
    {
        var renderer = new RaylibRenderer(assetsFolder, beforeWindow: true);
        if (renderer.font.CanMeasure) return renderer;
        renderer.font.Dispose();
        return null;
    }

    /// <summary>The window is open: the renderer made before it hands its font to the graphics card.</summary>
    internal void AttachWindow()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window renderer needs an open window");
        font.Attach();
        SayFont();
    }

    private void SayFont() => Log.Debug(font.UsesDefaultFont ? "font: built-in" : $"font: {font.GlyphCount} glyphs");

    public Func<string, float, Vector2>? TextMeasure { get; }

    /// <summary>The draw items of the picture on the screen (for diagnostics).</summary>
    public DrawList LastFrame => shownList;

    /// <summary>Frames drawn, and frames whose items were the same as the picture's on the screen, which stayed.</summary>
    public long FramesDrawn { get; private set; }
    public long FramesKept { get; private set; }

    /// <summary>Frames drawn only where they differed from the picture on the screen (counted in <see cref="FramesDrawn"/> too).</summary>
    public long FramesInParts { get; private set; }

    /// <summary>
    /// For tests: every frame drawn in parts, or whole over the kept background (<see cref="Backdrop"/>), is read
    /// back, drawn again whole and directly, and read back again; a frame whose two pictures differ in any pixel
    /// counts in <see cref="FramesDiffering"/>. Slow.
    /// </summary>
    public bool CheckParts { get; set; }

    /// <summary>Frames compared by <see cref="CheckParts"/>, and those of them whose pictures differed.</summary>
    public long FramesChecked { get; private set; }
    public long FramesDiffering { get; private set; }

    internal RaylibFont Font => font;

    public void Render(SceneManager scenes)
    {
        renders++;
        DrawFrame(scenes);
        ReadBackDue();
    }

    private void DrawFrame(SceneManager scenes)
    {
        lastScenes = scenes;
        DrawCollector.Collect(scenes, frameList);
        var fontChanged = PrepareText(frameList);

        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var view = WorldView.Of(Camera.Main, logical);
        var overlay = Engine.HasHost ? Engine.Host.Frames.OverlayText : null;
        var background = Camera.Main?.Background ?? Color.Black;
        var sameSetting = !fontChanged && hasFrame && ReferenceEquals(overlay, shownOverlay) && window == shownWindow && view.SameAs(shownView) && background == shownBackground;
        if (sameSetting && keptInARow < MaxKeptFrames && frameList.SameAs(shownList))
        {
            // The same picture as on the screen: it stays there. A still screen costs the graphics nothing.
            keptInARow++;
            FramesKept++;
            Raylib.PollInputEvents();
            textures.KeepUsed(shownList);
            textures.EndFrame();
            return;
        }

        var box = Letterbox.Fit(window, logical).Viewport;
        var scale = box.Width / logical.X;
        var clip = new ClipMap(scale, box.X, box.Y, logical.X, logical.Y);
        var camera = new Camera2D { Zoom = scale, Offset = new Vector2(box.X, box.Y) };
        backdrop.Prepare(frameList, view, window, background, camera, painter, logical);
        painter.ShadeUnder(frameList, logical);
        Raylib.BeginDrawing();
        if (sameSetting && overlay == null && backBuffer.Kept == true && !markerShown && partsInARow < MaxPartFrames
            && FindDamage(view) <= logical.X * logical.Y * MaxPartShare)
        {
            // The window still shows the last picture: only where it changes is drawn again.
            Begin(camera);
            for (var i = 0; i < damage.Count; i++)
            {
                var part = clip with { Limit = damage[i] };
                part.BeginArea();
                // The backdrop's copy is opaque and covers the picture: what a clear would put there is never seen.
                if (!backdrop.Ready) Raylib.ClearBackground(painter.Darken(Opaque(background)));
                painter.Paint(frameList, view, screenItems: true, part, backdrop);
            }
            End();
            partsInARow++;
            FramesInParts++;
            textures.KeepUsed(frameList);
            if (CheckParts) CheckAgainstWhole(clip, camera, view, background);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // A clear inside the scissor fills only the picture; the bars stay black.
            clip.BeginArea();
            if (!backdrop.Ready) Raylib.ClearBackground(painter.Darken(Opaque(background)));
            Begin(camera);
            painter.Paint(frameList, view, screenItems: true, clip, backdrop);
            if (overlay != null) DrawOverlay(overlay);
            End();
            partsInARow = 0;
            if (CheckParts && backdrop.Ready && overlay == null) CheckAgainstWhole(clip, camera, view, background);
        }
        painter.Unshade();
        var checking = backBuffer.Due(window);
        if (checking) backBuffer.Mark((int)window.Y);
        Raylib.EndDrawing();
        if (checking) backBuffer.Verify();
        // The check's marker stays in a kept picture until a whole frame covers it.
        markerShown = checking;
        frameList.NoteTextureVersions();
        (shownList, frameList) = (frameList, shownList);
        shownWindow = window;
        shownView = view;
        shownOverlay = overlay;
        shownBackground = background;
        keptInARow = 0;
        hasFrame = true;
        FramesDrawn++;
        textures.EndFrame();
    }

    public bool CaptureMainCamera(int width, int height, string pngPath)
    {
        var raw = CaptureWorld(width, height, SuperSample);
        return raw != null && ImageCodec.WritePng(pngPath, width, height, raw.Finish());
    }

    /// <summary>
    /// Draws the picture now and reads it back <see cref="ReadBackFrames"/> frames later, when the driver has finished
    /// drawing it; turning it upright, encoding and writing are left to a worker. No frame pays for drawing and
    /// reading back together.
    /// </summary>
    public Task<bool> CaptureMainCameraAsync(int width, int height, string pngPath) =>
        // Asked for in the middle of play (a won level's picture, itself twice the size it is shown at): drawn at its
        // own size, a quarter of the pixels of a smoothed one.
        Finishing(CaptureWorldLater(width, height).ContinueWith(
            t => t.Result is { } raw && ImageCodec.WritePng(pngPath, width, height, raw.Finish()),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));

    public Texture? CaptureMainCameraTexture(int width, int height)
    {
        // Shown, not kept: drawn at its own size, which costs a quarter of a smoothed picture.
        var raw = CaptureWorld(width, height, 1);
        return raw == null ? null : Texture.Adopt("capture", width, height, raw.Finish());
    }

    /// <summary>As <see cref="CaptureMainCameraAsync"/>: drawn now, read back a few frames later, turned upright on a worker.</summary>
    public Task<Texture?> CaptureMainCameraTextureAsync(int width, int height) =>
        Finishing(CaptureWorldLater(width, height).ContinueWith(
            t => t.Result is { } raw ? Texture.Adopt("capture", width, height, raw.Finish()) : null,
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));

    public bool SaveScreenshot(string pngPath)
    {
        if (!hasFrame)
        {
            Log.Warn($"no screenshot '{pngPath}': no frame has been drawn yet");
            return false;
        }
        // The last frame's items, drawn once more off-screen at the logical size.
        var raw = DrawOffScreen(shownList, (int)logical.X, (int)logical.Y, screenItems: true, SuperSample);
        return raw != null && ImageCodec.WritePng(pngPath, (int)logical.X, (int)logical.Y, raw.Finish());
    }

    /// <summary>
    /// Nothing: the window owns its renderer and lets go of it when it closes, so one window can serve one host
    /// after another (the bench does).
    /// </summary>
    public void Dispose() { }

    /// <summary>Lets go of what the renderer holds on the graphics card; the window calls it as it closes.</summary>
    internal void Release()
    {
        if (disposed) return;
        disposed = true;
        // A picture asked for just before the window closes (a won level's, as the game quits) is still read back and
        // written, not lost: the card still holds it, and the worker gets a moment to write it.
        foreach (var read in pendingReads) Complete(read);
        pendingReads.Clear();
        lock (finishing)
        {
            if (!Task.WaitAll([.. finishing], FinishingWait)) Log.Warn("a picture was still being written as the window closed");
        }
        backdrop.Dispose();
        textures.Dispose();
        font.Dispose();
    }

    // Frame steps ---------------------------------------------------------------------------------

    /// <summary>Makes sure the font has every character of the list's texts; true when its atlas had to change.</summary>
    private bool PrepareText(DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == DrawKind.Text) font.Note(c.Text!);
        }
        var reloads = font.Reloads;
        font.ApplyPending();
        return font.Reloads != reloads;
    }

    /// <summary>Where this frame differs from the picture on the screen; the area to draw again.</summary>
    private float FindDamage(in WorldView view)
    {
        damage.Compare(shownList, frameList, view, logical, measure);
        return damage.Area;
    }

    private RawPicture? CaptureWorld(int width, int height, int scale)
    {
        var target = PaintWorld(width, height, scale);
        return target == null ? null : ReadAndRelease(target.Value, width, height, scale);
    }

    /// <summary>The world drawn now into an off-screen picture that is read back <see cref="ReadBackFrames"/> frames later.</summary>
    private Task<RawPicture?> CaptureWorldLater(int width, int height)
    {
        // The items of the frame on the screen are the world as it is (asked for at the end of a frame) or as it was a
        // frame ago: collecting them again would cost as much as the frame's own collecting.
        var target = hasFrame && Engine.HasHost && ReferenceEquals(lastScenes, Engine.Scenes)
            ? PaintOffScreen(shownList, width, height, screenItems: false, 1, checkSize: true)
            : PaintWorld(width, height, 1);
        if (target == null) return Task.FromResult<RawPicture?>(null);
        var done = new TaskCompletionSource<RawPicture?>(TaskCreationOptions.RunContinuationsAsynchronously);
        pendingReads.Add(new PendingRead(target.Value, width, height, FrameNow(), done));
        return done.Task;
    }

    // The game's frame when there is one: a picture asked for at the end of a frame and one asked for during the next
    // both come between the same two draws, and each is read at the end of the frame after its own.
    private long FrameNow() => Engine.HasHost ? Engine.Time.FrameCount : renders;

    /// <summary>Reads back the pictures drawn in an earlier frame than this one.</summary>
    private void ReadBackDue()
    {
        if (pendingReads.Count == 0) return;
        var now = FrameNow();
        for (var i = 0; i < pendingReads.Count;)
        {
            var read = pendingReads[i];
            if (now - read.Frame < ReadBackFrames)
            {
                i++;
                continue;
            }
            pendingReads.RemoveAt(i);
            Complete(read);
        }
    }

    private static void Complete(PendingRead read)
    {
        try
        {
            read.Done.TrySetResult(ReadAndRelease(read.Target, read.Width, read.Height, 1));
        }
        catch (Exception ex)
        {
            Log.Error($"reading back a picture of {read.Width} x {read.Height} failed: {ex.Message}");
            read.Done.TrySetResult(null);
        }
    }

    /// <summary>Keeps a picture's finishing work (turning, encoding, writing) until it is done, so closing can wait for it.</summary>
    private Task<T> Finishing<T>(Task<T> work)
    {
        lock (finishing)
        {
            finishing.RemoveAll(static t => t.IsCompleted);
            finishing.Add(work);
        }
        return work;
    }

    private RenderTexture2D? PaintWorld(int width, int height, int scale)
    {
        if (!SizeFits(width, height)) return null;
        var scenes = Engine.HasHost ? Engine.Scenes : lastScenes;
        if (scenes == null) return null;
        DrawCollector.Collect(scenes, captureList);
        PrepareText(captureList);
        return PaintOffScreen(captureList, width, height, screenItems: false, scale);
    }

    /// <summary>Draws the items into an off-screen picture <paramref name="scale"/> times <paramref name="width"/> × <paramref name="height"/> and reads it back as it is.</summary>
    private RawPicture? DrawOffScreen(DrawList list, int width, int height, bool screenItems, int scale)
    {
        var target = PaintOffScreen(list, width, height, screenItems, scale);
        return target == null ? null : ReadAndRelease(target.Value, width, height, scale);
    }

    private static bool SizeFits(int width, int height)
    {
        if (width > 0 && height > 0 && width <= 8192 && height <= 8192) return true;
        Log.Error($"cannot capture a picture of {width} x {height} pixels");
        return false;
    }

    /// <summary>Draws the items into a new off-screen picture; the caller reads it back and lets it go.</summary>
    private RenderTexture2D? PaintOffScreen(DrawList list, int width, int height, bool screenItems, int scale, bool checkSize = false)
    {
        if (checkSize && !SizeFits(width, height)) return null;
        var target = Raylib.LoadRenderTexture(width * scale, height * scale);
        if (target.Id == 0)
        {
            Log.Error($"could not make an off-screen picture of {width} x {height}");
            return null;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Opaque(Camera.Main?.Background ?? Color.Black));
            Begin(new Camera2D { Zoom = scale });
            var clip = screenItems ? new ClipMap(scale, 0, 0, width, height) : (ClipMap?)null;
            painter.Paint(list, WorldView.Of(Camera.Main, new Vector2(width, height)), screenItems, clip);
            End();
            Raylib.EndTextureMode();
            return target;
        }
        catch
        {
            Raylib.UnloadRenderTexture(target);
            throw;
        }
    }

    private static RawPicture ReadAndRelease(RenderTexture2D target, int width, int height, int scale)
    {
        try
        {
            var px = ReadPixels(target);
            return new RawPicture(px, width, height, scale);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A picture drawn off-screen in <see cref="Frame"/>, waiting to be read back.</summary>
    private sealed record PendingRead(RenderTexture2D Target, int Width, int Height, long Frame, TaskCompletionSource<RawPicture?> Done);

    private void CheckAgainstWhole(ClipMap clip, Camera2D camera, WorldView view, Color background)
    {
        var parts = Raylib.LoadImageFromScreen();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        clip.BeginArea();
        Raylib.ClearBackground(painter.Darken(Opaque(background)));
        Begin(camera);
        painter.Paint(frameList, view, screenItems: true, clip);
        End();
        var whole = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = whole.Width * whole.Height * 4;
            var same = parts.Width == whole.Width && parts.Height == whole.Height
                && new ReadOnlySpan<byte>(parts.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(whole.Data, bytes));
            FramesChecked++;
            if (!same) FramesDiffering++;
        }
        finally
        {
            Raylib.UnloadImage(parts);
            Raylib.UnloadImage(whole);
        }
    }

    /// <summary>The frame statistics in the picture's top left corner, over a dark plate.</summary>
    private void DrawOverlay(string text)
    {
        const float size = 18f;
        var width = font.Measure(text, size).X;
        Raylib.EndScissorMode();
        Raylib.DrawRectangleRec(new Rectangle(4, 4, width + 12, size + 8), new Raylib_cs.Color(0, 0, 0, 170));
        font.Draw(text, new Vector2(10, 8), size, Raylib_cs.Color.White, TextAlign.Left);
    }

    internal static void Begin(Camera2D camera)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginMode2D(camera);
    }

    internal static void End()
    {
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
    }

    /// <summary>The target's pixels as the card keeps them (bottom row first), RGBA.</summary>
    private static byte[] ReadPixels(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal static Raylib_cs.Color Opaque(Color c) => c.WithAlpha(1f).ToRaylib();
}
