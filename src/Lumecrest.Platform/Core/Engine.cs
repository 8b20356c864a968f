namespace Lumecrest.Platform;

/// <summary>
/// The running host's services, for code that has no object at hand (static services, templates).
/// Exactly one host is current at a time; a new host replaces the old one.
/// </summary>
public static class Engine
{
    private static GameHost? current;

    public static GameHost Host => current ?? throw new InvalidOperationException("no game host is running");
    public static bool HasHost => current != null;

    internal static void SetCurrent(GameHost? host) => current = host;

    public static GameTime Time => Host.Time;
    public static SceneManager Scenes => Host.Scenes;
    public static DelayedCalls Scheduler => Host.Scheduler;
    public static RoutineRunner Routines => Host.Routines;
    public static PhysicsWorld Physics => Host.Physics;
    public static Input Input => Host.Input;
    public static UiEventSystem Ui => Host.Ui;
    public static IAudio Audio => Host.Audio;
    public static ISettingsStore Store => Host.Store;
    public static GameFiles Files => Host.Files;
    public static IRenderer Renderer => Host.Renderer;
    public static TweenRunner Tweens => Host.Tweens;
    public static GameRandom Random => Host.Random;
    public static GameRandom LooksRandom => Host.LooksRandom;
    public static IWallClock Clock => Host.Clock;
    public static IPlatformServices Services => Host.Services;
    public static MainThreadDispatcher Dispatcher => Host.Dispatcher;
    public static HttpService Http => Host.Http;
    public static RunSingletons Singletons => Host.Singletons;
}
