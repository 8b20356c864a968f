namespace Lumecrest.Platform;

/// <summary>
/// The size in pixels of the picture the player sees: the letterboxed game picture inside the
/// window, or the logical 540 × 960 when there is no window. The window host keeps it current;
/// each host has its own.
/// </summary>
public static class Screen
{
    public static int Width => Engine.HasHost ? Engine.Host.ScreenPixels.Width : (int)GameHost.DefaultScreenSize.X;
    public static int Height => Engine.HasHost ? Engine.Host.ScreenPixels.Height : (int)GameHost.DefaultScreenSize.Y;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Engine.Host.ScreenPixels = (width, height);
    }
}
