using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>Draws the loaded scenes once a frame, and takes pictures of them.</summary>
public interface IRenderer : IDisposable
{
    /// <summary>Collects the frame's draw items from the live renderers and draws them.</summary>
    void Render(SceneManager scenes);

    /// <summary>
    /// Renders the world as <see cref="Camera.Main"/> sees it (no screen items) into an off-screen picture of
    /// <paramref name="width"/> × <paramref name="height"/> pixels and writes it as a PNG; false when it cannot.
    /// </summary>
    bool CaptureMainCamera(int width, int height, string pngPath);

    /// <summary>
    /// The same as <see cref="CaptureMainCamera"/>, with as little as possible on any one frame: the picture is drawn
    /// now, read back a few frames later and finished and written on a worker. The task tells whether the
    /// file was written.
    /// </summary>
    Task<bool> CaptureMainCameraAsync(int width, int height, string pngPath) => Task.FromResult(CaptureMainCamera(width, height, pngPath));

    /// <summary>The same picture as a texture (null when it cannot be made), for code that shows it rather than storing it.</summary>
    Texture? CaptureMainCameraTexture(int width, int height);

    /// <summary>The same picture as a texture, drawn and read back as in <see cref="CaptureMainCameraAsync"/>; null when it cannot be made.</summary>
    Task<Texture?> CaptureMainCameraTextureAsync(int width, int height) => Task.FromResult(CaptureMainCameraTexture(width, height));

    /// <summary>Writes the last drawn logical frame (world and screen items, 540 × 960) as a PNG; false when it cannot.</summary>
    bool SaveScreenshot(string pngPath);

    /// <summary>Measures text with the font this renderer draws with; null when it has none and layout estimates.</summary>
    Func<string, float, Vector2>? TextMeasure => null;
}
