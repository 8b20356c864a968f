namespace Lumecrest.Platform;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Lumecrest";

    /// <summary>Client size in pixels; shrunk (keeping the shape) when the monitor is smaller.</summary>
    public int Width { get; init; } = (int)Camera.ScreenSize.X;
    public int Height { get; init; } = (int)Camera.ScreenSize.Y;

    public bool VSync { get; init; } = true;

    /// <summary>A ceiling on the frame rate for when vertical sync is not honoured, so the loop does not spin.</summary>
    public int MaxFramesPerSecond { get; init; } = 240;

    public string AssetsFolder { get; init; } = Platform.AssetsFolder.Default;
}
