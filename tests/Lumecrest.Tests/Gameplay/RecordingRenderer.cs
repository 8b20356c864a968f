using Lumecrest.Platform;

namespace Lumecrest.Tests.Gameplay;

/// <summary>A headless renderer that keeps every picture request and writes a stand-in file for each.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public readonly List<(int Width, int Height, string Path)> Captures = new();

    /// <summary>Every picture asked for, a file ("level picture") or a texture ("share picture"), with the frame it was asked in.</summary>
    public readonly List<(string What, long Frame)> Requests = new();

    public void Render(SceneManager scenes) { }

    public bool CaptureMainCamera(int width, int height, string pngPath)
    {
        Captures.Add((width, height, pngPath));
        Requests.Add(("level picture", Engine.Time.FrameCount));
        File.WriteAllBytes(pngPath, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
        return true;
    }

    public Texture? CaptureMainCameraTexture(int width, int height)
    {
        Requests.Add(("share picture", Engine.Time.FrameCount));
        return null;
    }

    public bool SaveScreenshot(string pngPath) => false;

    public void Dispose() { }
}
