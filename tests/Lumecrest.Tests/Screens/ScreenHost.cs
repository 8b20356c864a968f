using System.Numerics;
using System.Text.RegularExpressions;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Services.Sound;
using Lumecrest.Tests.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// The game's screens on a headless host: a memory store, a recording analytics service, a level file
/// in a scratch data folder, the scripted mouse and keys. The game and the scenes a test names are
/// stand-ins that only show they were reached. The run's statics are reset on both ends.
/// </summary>
internal abstract partial class ScreenHost : IDisposable
{
    public const string Empty = "Empty";

    private readonly string root;

    /// <param name="folderPrefix">Names the scratch folder, so a leftover one tells which tests made it.</param>
    /// <param name="levelFile">The text of the level file.</param>
    /// <param name="standIns">Scenes besides the game that are stand-ins.</param>
    protected ScreenHost(string folderPrefix, string language, string levelFile, Action<MemorySettingsStore>? stored, params string[] standIns)
    {
        root = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        SdkBackends.Analytics = () => Analytics;
        Store.SetString(LocalizationManager.LanguageKey, language);
        stored?.Invoke(Store);
        DataFolder = Path.Combine(root, "data");
        var levels = Path.Combine(DataFolder, LevelFile.RelativeName);
        Directory.CreateDirectory(Path.GetDirectoryName(levels)!);
        File.WriteAllText(levels, levelFile);

        Host = GameRun.Start(new HostSetup
        {
            Store = Store,
            Audio = Audio,
            Services = Services,
            Clock = new FixedWallClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero)),
            Files = new GameFiles(DataFolder, AssetsFolder.Default),
        });
        Host.Scenes.Register(GameScene.Name, _ => { });
        foreach (var name in standIns) Host.Scenes.Register(name, _ => { });
        Host.Scenes.Register(Empty, _ => { });
        Host.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
    }

    public GameHost Host { get; }
    public MemorySettingsStore Store { get; } = new();
    public SilentAudio Audio { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public FakeServices Services { get; } = new() { MachineId = "machine-1" };
    public string DataFolder { get; }
    public List<string> Loaded { get; } = new();
    public ScriptedInput Pointer => (ScriptedInput)Host.Input.Source;
    public string ActiveScene => Host.Scenes.ActiveScene.Name;

    public T Find<T>() where T : class => Host.Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>Loads a scene, lets it settle for <paramref name="settleFrames"/> and forgets the sounds played meanwhile.</summary>
    protected void Load(string scene, int settleFrames)
    {
        Host.Scenes.LoadSceneNow(scene);
        Run(settleFrames);
        Audio.ClearPlayed();
    }

    public void Run(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds * 60f));

    private float Next => Pointer.Now + 0.001f;

    /// <summary>A mouse click at a screen point, then time for any panel animation to finish.</summary>
    public void Click(Vector2 at, int settleFrames = 30)
    {
        Pointer.Click(Next, at);
        Run(2 + settleFrames);
    }

    /// <summary>A click in the middle of the widget on <paramref name="obj"/>, which must be shown.</summary>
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

    public void Wheel(Vector2 at, float notches, int settleFrames = 30)
    {
        Pointer.MoveTo(Next, at).Add(new ScriptedInput.Event(Next, ScriptedInput.Kind.Wheel, at, Amount: notches));
        Run(1 + settleFrames);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 12, int settleFrames = 30)
    {
        Pointer.Press(Next, from);
        Run();
        for (var i = 1; i <= steps; i++)
        {
            Pointer.MoveTo(Next, Vector2.Lerp(from, to, i / (float)steps));
            Run();
        }
        Pointer.Release(Next, to);
        Run(1 + settleFrames);
    }

    /// <summary>Where the topmost widget would take a click at <paramref name="at"/>.</summary>
    public UiElement? HitAt(Vector2 at) => Host.Ui.Raycast(at);

    /// <summary>Runs until the fade has loaded another scene (or gives up after five seconds).</summary>
    public string RunUntilSceneChanges()
    {
        var before = ActiveScene;
        Host.RunUntil(() => ActiveScene != before, 300);
        return ActiveScene;
    }

    public int PlayedCount(string sound) => Audio.Played.Count(v => v.Clip.Name == GameSounds.Folder + sound);

    public bool ButtonSoundPlayed => PlayedCount("button") > 0;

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

    public void Dispose()
    {
        // Unloading disables every label and skinned element, so none stays subscribed to a static notification.
        Host.Scenes.LoadSceneNow(Empty);
        Host.Dispose();
        RunStatics.Reset();
        SdkBackends.ResetForTests();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
