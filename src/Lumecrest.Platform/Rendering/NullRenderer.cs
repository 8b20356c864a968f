namespace Lumecrest.Platform;

/// <summary>The headless backend: nothing is collected or drawn, so game logic never depends on drawing.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(SceneManager scenes) { }

    public bool CaptureMainCamera(int width, int height, string pngPath)
    {
        Log.Debug($"no picture '{pngPath}': nothing is drawn without a window");
        return false;
    }

    public Texture? CaptureMainCameraTexture(int width, int height)
    {
        Log.Debug("no capture: nothing is drawn without a window");
        return null;
    }

    public bool SaveScreenshot(string pngPath)
    {
        Log.Debug($"no screenshot '{pngPath}': nothing is drawn without a window");
        return false;
    }

    public void Dispose() { }
}
