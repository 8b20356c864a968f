namespace Lumecrest.Platform;

/// <summary>
/// The size in pixels of the picture the player sees: the letterboxed game picture inside the
/// window, or the logical 540 × 960 when there is no window. The window host keeps it current.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }
}
