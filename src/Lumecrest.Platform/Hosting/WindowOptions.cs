namespace Lumecrest.Platform;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Lumecrest";

    /// <summary>Client size in pixels; shrunk (keeping the shape) when the monitor is smaller.</summary>
    public int Width { get; init; } = (int)Camera.ScreenSize.X;
    public int Height { get; init; } = (int)Camera.ScreenSize.Y;

    public bool VSync { get; init; } = true;

    /// <summary>The frame rate the window's loop keeps (also where vertical sync is not honoured); 0 for as fast as frames come.</summary>
    public int FramesPerSecond { get; init; } = DefaultFramesPerSecond;

    public const int DefaultFramesPerSecond = 60;

    public string AssetsFolder { get; init; } = Platform.AssetsFolder.Default;
}
