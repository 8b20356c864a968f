using Lumecrest.Platform;

namespace Lumecrest;

/// <summary>
/// Where every run of the game begins, in the window or headless, for the autoplay, a benchmark or a
/// test: the game's statics go back to their start values, then a fresh host is made and the game's
/// scenes are registered in it.
/// </summary>
public static class GameRun
{
    public static GameHost Start(HostSetup setup)
    {
        RunStatics.Reset();
        var host = new GameHost(setup);
        GameScenes.RegisterAll(host.Scenes);
        return host;
    }
}
