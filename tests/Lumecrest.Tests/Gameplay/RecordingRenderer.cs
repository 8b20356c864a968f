using Lumecrest.Platform;

namespace Lumecrest.Tests.Gameplay;

/// <summary>A headless renderer that keeps every picture request and writes a stand-in file for each.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public readonly List<(int Width, int Height, string Path)> Captures = new();

    public void Render(SceneManager scenes) { }

    public bool CaptureMainCamera(int width, int height, string pngPath)
    {
        Captures.Add((width, height, pngPath));
        File.WriteAllBytes(pngPath, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
        return true;
    }

    public Texture? CaptureMainCameraTexture(int width, int height) => null;

    public bool SaveScreenshot(string pngPath) => false;

    public void Dispose() { }
}
