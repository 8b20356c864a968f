namespace Lumecrest.Platform;

/// <summary>What a host is made of; the window and headless hosts differ only here.</summary>
public sealed class HostSetup
{
    public IRenderer Renderer { get; init; } = new NullRenderer();
    public IInputSource InputSource { get; init; } = new ScriptedInput();
    public IAudio Audio { get; init; } = new SilentAudio();
    public ISettingsStore Store { get; init; } = new MemorySettingsStore();
    public GameFiles? Files { get; init; }
    public IWallClock Clock { get; init; } = new SystemWallClock();
    public IPlatformServices? Services { get; init; }

    /// <summary>How requests travel; the process's shared HTTP client unless a test needs a case no server can produce.</summary>
    public IHttpTransport? HttpTransport { get; init; }
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
}
