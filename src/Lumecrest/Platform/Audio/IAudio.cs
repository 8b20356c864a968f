namespace Lumecrest.Platform;

/// <summary>Sound clips by name and looping music. (Placeholder surface; see the audio backends.)</summary>
public interface IAudio : IDisposable
{
    void Update();
}

public sealed class SilentAudio : IAudio
{
    public void Update() { }
    public void Dispose() { }
}
