using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Owns the engine's services and all of a run's engine state (templates, the main camera, the screen's
/// size, singletons, how text is measured) and steps the frame loop. Creating a host makes it the current
/// one (<see cref="Engine"/>); disposing it flushes the store and releases the backends, and what it held
/// goes with it, so a second host in the same process starts from nothing.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly GameLoop loop;
    private readonly GameHost? outer;
    private bool disposed;

    public GameHost(HostSetup setup)
    {
        // A host made while another runs (a level checked headless inside the editor) hands the
        // engine back to that one when it is disposed.
        outer = Engine.HasHost ? Engine.Host : null;
        Engine.SetCurrent(this);
        Headless = setup.Headless;
        Time = new GameTime();
        Scenes = new SceneManager(Time);
        Scheduler = new DelayedCalls(() => Time.TimeExact);
        Routines = new RoutineRunner(Time);
        Physics = new PhysicsWorld();
        Scenes.OldSceneGone = Physics.StartAfreshIfEmpty;
        Tweens = new TweenRunner();
        Random = new GameRandom(setup.Seed);
        LooksRandom = new GameRandom(unchecked(setup.Seed * 31 + 7));
        Renderer = setup.Renderer;
        Input = new Input(setup.InputSource);
        Audio = setup.Audio;
        Store = setup.Store;
        Files = setup.Files ?? new GameFiles(Path.Combine(Path.GetTempPath(), "lumecrest-" + Environment.ProcessId), AssetsFolder.Default);
        Clock = setup.Clock;
        Services = setup.Services ?? new DesktopServices();
        Http = new HttpService(setup.HttpTransport ?? HttpClientTransport.Shared, Dispatcher);
        TextMeasure = setup.Renderer.TextMeasure;
        loop = new GameLoop(this);
    }

    /// <summary>What each frame of this run costs (the F3 overlay, --frame-log).</summary>
    public FrameStats Frames { get; } = new();

    public bool Headless { get; }
    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public DelayedCalls Scheduler { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public GameRandom Random { get; }

    /// <summary>
    /// Chance for looks alone (particles): seeded too, but apart from <see cref="Random"/>, so an effect
    /// that starts a frame earlier or later never changes what the game's rules draw next.
    /// </summary>
    public GameRandom LooksRandom { get; }
    public IRenderer Renderer { get; }
    public Input Input { get; }
    public UiEventSystem Ui { get; } = new();
    public IAudio Audio { get; }
    public ISettingsStore Store { get; }
    public GameFiles Files { get; }
    public IWallClock Clock { get; }
    public IPlatformServices Services { get; }
    public MainThreadDispatcher Dispatcher { get; } = new();
    public HttpService Http { get; }
    public TemplateRegistry Templates { get; } = new();
    public RunSingletons Singletons { get; } = new();

    /// <summary>The logical screen the cameras draw into, in logical pixels.</summary>
    public Vector2 ScreenSize { get; } = DefaultScreenSize;

    public static readonly Vector2 DefaultScreenSize = new(540, 960);

    /// <summary>The size in pixels of the picture the player sees (<see cref="Screen"/>).</summary>
    internal (int Width, int Height) ScreenPixels { get; set; } = ((int)DefaultScreenSize.X, (int)DefaultScreenSize.Y);

    /// <summary>The camera last answered as <see cref="Camera.Main"/>.</summary>
    internal Camera? MainCamera { get; set; }

    /// <summary>Measures text with the renderer's real font; null measures by estimate (<see cref="TextMetrics"/>).</summary>
    internal Func<string, float, Vector2>? TextMeasure { get; set; }

    /// <summary>How long closing waits for requests still on the way.</summary>
    public static readonly TimeSpan ShutdownNetworkWait = TimeSpan.FromSeconds(3);

    /// <summary>How long a headless frame waits for requests in flight: longer than any request's own time-out.</summary>
    public static readonly TimeSpan HeadlessNetworkWait = TimeSpan.FromSeconds(15);

    /// <summary>Seconds without input after which a <see cref="Scene.CalmWhenIdle"/> screen calms down.</summary>
    public const float CalmAfterSeconds = 4f;

    /// <summary>True while the active scene may run at a calmer frame rate: it allows it and nobody has touched the game for <see cref="CalmAfterSeconds"/>.</summary>
    public bool Calm => Scenes.ActiveScene is { CalmWhenIdle: true } && Time.UnscaledTime - Input.LastActivity >= CalmAfterSeconds;

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame that lasted <paramref name="seconds"/> of real (or simulated) time.</summary>
    public void RunFrame(double seconds)
    {
        Engine.SetCurrent(this);
        loop.RunFrame(seconds);
    }

    /// <summary>Runs frames of simulated time until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames, double frameSeconds = 1.0 / 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            RunFrame(frameSeconds);
        }
        return done();
    }

    public void RunFrames(int frames, double frameSeconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++) RunFrame(frameSeconds);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var current = Engine.HasHost ? Engine.Host : null;
        Engine.SetCurrent(this);
        // A win's leaderboard record and save may still be on the way; give them a moment to land.
        try { Http.Settle(ShutdownNetworkWait); } catch (Exception ex) { Log.Error($"finishing the last requests failed: {ex}"); }
        // Components unsubscribe from static events when they are disabled; a run that ends without
        // tearing its objects down would leave them listening in the next run of the same process.
        try { Scenes.UnloadAll(); } catch (Exception ex) { Log.Error($"closing the scenes failed: {ex}"); }
        try { Store.Save(); } catch (Exception ex) { Log.Error($"saving settings failed: {ex.Message}"); }
        (Store as IDisposable)?.Dispose();
        Http.Dispose();
        Audio.Dispose();
        Renderer.Dispose();
        Frames.Dispose();
        // Another host that was current stays current; this one is gone.
        Engine.SetCurrent(ReferenceEquals(current, this) ? (outer is { disposed: false } ? outer : null) : current);
    }
}
