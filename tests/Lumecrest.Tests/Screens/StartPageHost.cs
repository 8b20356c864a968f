using System.Numerics;
using System.Text.RegularExpressions;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Tests.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// The game's scenes on a headless host with a memory store, a recording analytics service and a
/// level file of a chosen length, driven through the scripted mouse. The game and the level list are
/// stand-ins that only show they were reached. The run's statics are reset on both ends.
/// </summary>
internal sealed partial class StartPageHost : IDisposable
{
    public const string Empty = "Empty";
    public const string LevelList = "FirstScene";

    private readonly string root = Path.Combine(Path.GetTempPath(), "lumecrest-start-" + Guid.NewGuid().ToString("N"));

    public StartPageHost(string language = "EN", int levelCount = 20, Action<MemorySettingsStore>? stored = null)
    {
        ResetStatics();
        SdkBackends.Analytics = () => Analytics;
        Store.SetString("currentLangCode", language);
        stored?.Invoke(Store);
        var data = Path.Combine(root, "data");
        var levels = Path.Combine(data, LevelFile.RelativeName);
        Directory.CreateDirectory(Path.GetDirectoryName(levels)!);
        File.WriteAllText(levels, string.Join(";", Enumerable.Repeat("{}", levelCount)));

        Host = new GameHost(new HostSetup
        {
            Store = Store,
            Audio = Audio,
            Services = Services,
            Clock = new FixedWallClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero)),
            Files = new GameFiles(data, AssetsFolder.Default),
        });
        GameScenes.RegisterAll(Host.Scenes);
        Host.Scenes.Register(GameScene.Name, _ => { });
        Host.Scenes.Register(LevelList, _ => { });
        Host.Scenes.Register(Empty, _ => { });
        Host.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
    }

    public GameHost Host { get; }
    public MemorySettingsStore Store { get; } = new();
    public SilentAudio Audio { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public FakeServices Services { get; } = new() { MachineId = "machine-1" };
    public List<string> Loaded { get; } = new();
    public ScriptedInput Pointer => (ScriptedInput)Host.Input.Source;
    public string ActiveScene => Host.Scenes.ActiveScene.Name;

    public StartPageController Page => Find<StartPageController>();
    public SettingController Settings => Find<SettingController>();
    public ShoppingController Shop => Find<ShoppingController>();
    public RankingController Ranking => Find<RankingController>();

    public T Find<T>() where T : class => Host.Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>Loads the start page and lets it settle (texts shown, ranking filled).</summary>
    public StartPageHost OpenStart()
    {
        Host.Scenes.LoadSceneNow(StartScene.Name);
        Run(20);
        Audio.ClearPlayed();
        return this;
    }

    public void Run(int frames = 1) => Host.RunFrames(frames);

    private float Next => Pointer.Now + 0.001f;

    /// <summary>A mouse click at a screen point, then time for any panel animation to finish.</summary>
    public void Click(Vector2 at, int settleFrames = 30)
    {
        Pointer.Click(Next, at);
        Run(2 + settleFrames);
    }

    /// <summary>A click in the middle of the visible widget on <paramref name="obj"/>.</summary>
    public void Click(GameObject obj, int settleFrames = 30)
    {
        var widget = obj.GetComponent<UiElement>() ?? throw new InvalidOperationException($"'{obj.Name}' has no widget to click");
        Assert.True(obj.ActiveInHierarchy, $"'{obj.Name}' is not shown");
        Click(widget.ScreenRect.Center, settleFrames);
    }

    public void Press(Key key, int settleFrames = 30)
    {
        Pointer.Tap(Next, key);
        Run(1 + settleFrames);
    }

    /// <summary>Where the topmost widget would take a click at <paramref name="at"/>.</summary>
    public UiElement? HitAt(Vector2 at) => Host.Ui.Raycast(at);

    public bool ButtonSoundPlayed => Audio.Played.Any(v => v.Clip.Name == GameSounds.Folder + "button");

    /// <summary>The (page, button) pairs reported to analytics so far.</summary>
    public IReadOnlyList<(string Page, string Button)> Clicks =>
        Analytics.Events.Where(e => e.Id == AnalyticsSdk.button)
            .Select(e => ClickSentence().Match(e.Values["Button_Click"]))
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value))
            .ToList();

    [GeneratedRegex(" \\| 页面：(.*) \\| 按钮：(.*) \\| 点击时间:")]
    private static partial Regex ClickSentence();

    /// <summary>Takes the analytics adapter out of the registry, so every click report fails.</summary>
    public void BreakAnalytics() => AllSDKManager.UnRegistSDK(typeof(AnalyticsSdk));

    private static void ResetStatics()
    {
        AllSDKManager.ResetForTests();
        SDKController.instance = null;
        GameManager.ResetStatics();
        StartPageController.isGameingBack = false;
        LoadingController.targetSence = StartScene.Name;
    }

    public void Dispose()
    {
        // Unloading disables every label and skinned element, so none stays subscribed to a static notification.
        Host.Scenes.LoadSceneNow(Empty);
        Host.Dispose();
        ResetStatics();
        SdkBackends.ResetForTests();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
