namespace Lumecrest.Platform;

/// <summary>Draws the loaded scenes once a frame. (Placeholder surface; see the backends.)</summary>
public interface IRenderer : IDisposable
{
    void Render(SceneManager scenes);
}

/// <summary>The headless backend: nothing is drawn.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(SceneManager scenes) { }
    public void Dispose() { }
}
