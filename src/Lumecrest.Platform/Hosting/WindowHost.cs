using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The desktop window: opens it (after making sure there is a display), provides the window renderer and
/// input source for the <see cref="GameHost"/>, runs the frame loop, toggles fullscreen (F11, Alt+Enter)
/// and closes it. The window must exist before the host, so that the renderer can reach the graphics card:
/// <code>
/// using var window = WindowHost.Open();
/// using var host = new GameHost(new HostSetup { Renderer = window.Renderer, InputSource = window.Input, Headless = false, ... });
/// ... register and load scenes ...
/// return window.Run(host, maxFrames, screenshotPath);
/// </code>
/// </summary>
public sealed class WindowHost : IDisposable
{
    private bool open;
    private bool fullscreen;
    private Vector2 windowedSize;
    private Vector2 windowedPosition;

    private WindowHost(RaylibRenderer renderer, RaylibInputSource input, int framesPerSecond)
    {
        Renderer = renderer;
        Input = input;
        FramesPerSecond = framesPerSecond;
        open = true;
    }

    /// <summary>The rate <see cref="Run"/> keeps the frames at; 0 for as fast as they come.</summary>
    public int FramesPerSecond { get; }

    public RaylibRenderer Renderer { get; }
    public RaylibInputSource Input { get; }
    public bool IsOpen => open;
    public bool IsFullscreen => fullscreen;

    /// <summary>The window's client size in pixels (the letterboxed picture is inside it).</summary>
    public Vector2 Size => open ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : Vector2.Zero;

    /// <summary>
    /// Call when a window is about to open: pictures made from now on start getting ready for its graphics card at
    /// once, on workers, and the text font of <paramref name="assetsFolder"/> is rasterised, so that work goes on
    /// while the window opens and never in a frame.
    /// </summary>
    public static void PrepareAhead(string? assetsFolder = null)
    {
        Texture.PrepareWhenMade = true;
        RaylibFont.LoadAhead(assetsFolder ?? AssetsFolder.Default);
    }

    /// <summary>
    /// Opens the window; throws <see cref="NoDisplayException"/> when there is no display (the process would die otherwise).
    /// <paramref name="madeBefore"/> gives a renderer made while the window opened (<see cref="RaylibRenderer.BeforeWindow"/>),
    /// asked for once the window is open; without one, or when it gives null, the renderer is made then. A host built
    /// before the window names the <paramref name="input"/> it reads.
    /// </summary>
    public static WindowHost Open(WindowOptions? options = null, Func<RaylibRenderer?>? madeBefore = null, RaylibInputSource? input = null)
    {
        options ??= new WindowOptions();
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("a window is already open; Raylib has one window per process");
        if (!DisplayCheck.HasDisplay(out var reason)) throw new NoDisplayException(reason);

        Raylib.SetTraceLogLevel(Log.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // No multisampling: a software renderer would pay for it on every pixel of every frame.
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened");

        // Escape belongs to the game (it backs out of panels), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(options.Width / 3, options.Height / 3);
        FitToMonitor(options.Width, options.Height);
        SetIcon();
        try
        {
            var renderer = madeBefore?.Invoke();
            if (renderer != null) renderer.AttachWindow();
            else renderer = new RaylibRenderer(options.AssetsFolder);
            return new WindowHost(renderer, input ?? new RaylibInputSource(), options.FramesPerSecond);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// Runs frames until the window's close button, <see cref="GameHost.Quit"/>, Ctrl+C or SIGTERM, or <paramref name="maxFrames"/>,
    /// writes the last frame to <paramref name="screenshotPath"/> when given (the logical 540 × 960 picture,
    /// whatever the window's size, without the black bars), then closes the window. Returns the exit status:
    /// 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(GameHost host, int? maxFrames = null, string? screenshotPath = null, Action? firstFrameShown = null)
    {
        if (!open) throw new InvalidOperationException("the window is closed");
        var status = 0;
        // Ctrl+C in the terminal or a polite kill ends the loop like the close button, so the host still gets
        // disposed and the settings reach the disk.
        var interrupted = false;
        void Interrupt(PosixSignalContext context)
        {
            context.Cancel = true;
            interrupted = true;
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var sigterm = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        try
        {
            // The loop keeps its own time: a frame that shows the same picture again is not drawn, and so never waits for the driver.
            var pacer = new FramePacer(FramesPerSecond);
            for (var frame = 0; maxFrames == null || frame < maxFrames; frame++)
            {
                if (Raylib.WindowShouldClose() || host.QuitRequested || Volatile.Read(ref interrupted)) break;
                var seconds = pacer.BeginFrame();
                RunFrame(host, frame == 0 ? 0f : seconds);
                if (frame == 0) firstFrameShown?.Invoke();
                pacer.Wait(host.Calm);
            }
            if (screenshotPath != null && !Renderer.SaveScreenshot(screenshotPath)) status = 1;
        }
        finally
        {
            Close();
        }
        return status;
    }

    /// <summary>One frame of <paramref name="host"/> in this window, <paramref name="seconds"/> long: window keys, the picture's size, the host's frame.</summary>
    public void RunFrame(GameHost host, float seconds)
    {
        if (!open) throw new InvalidOperationException("the window is closed");
        HandleWindowKeys();
        var picture = Letterbox.Fit(Size, Camera.ScreenSize).Viewport;
        Screen.SetSize((int)picture.Width, (int)picture.Height);
        host.RunFrame(seconds);
        // A host that draws elsewhere would never hand the window its events; keep it alive.
        if (!ReferenceEquals(host.Renderer, Renderer)) PresentBlank();
    }

    /// <summary>Switches between the window and borderless fullscreen at the monitor's size, and back to the earlier size.</summary>
    public void ToggleFullscreen()
    {
        if (!open) return;
        if (!fullscreen)
        {
            windowedSize = Size;
            windowedPosition = Raylib.GetWindowPosition();
            Raylib.ToggleBorderlessWindowed();
            fullscreen = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize((int)windowedSize.X, (int)windowedSize.Y);
            Raylib.SetWindowPosition((int)windowedPosition.X, (int)windowedPosition.Y);
            fullscreen = false;
        }
    }

    /// <summary>Closes the window, first letting go of what the renderer holds on the graphics card.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        Renderer.Release();
        Raylib.CloseWindow();
    }

    public void Dispose() => Close();

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
    }

    private static void PresentBlank()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>Shrinks the window (keeping its shape) when the monitor cannot show it whole, and centres it.</summary>
    internal static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // Leave room for panels and the title bar.
        var scale = Math.Min(1f, Math.Min(mw * 0.9f / width, mh * 0.85f / height));
        var w = (int)(width * scale);
        var h = (int)(height * scale);
        if (w != width || h != height) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    private static unsafe void SetIcon()
    {
        var icon = WindowIcon.Make();
        fixed (byte* data = icon.Pixels)
        {
            var image = new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
