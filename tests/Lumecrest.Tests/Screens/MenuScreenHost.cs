using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Tests.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// The level selection and the level-complete screen on a headless host: a memory store, a recording
/// analytics service, a level file of a chosen length in a scratch data folder, the scripted mouse.
/// The game and the start page are stand-ins that only show they were reached. The statics these
/// screens read and write are reset on both ends.
/// </summary>
internal sealed partial class MenuScreenHost : IDisposable
{
    public const string Empty = "Empty";

    private readonly string root = Path.Combine(Path.GetTempPath(), "lumecrest-menus-" + Guid.NewGuid().ToString("N"));

    public MenuScreenHost(int levelCount = 25, string language = "EN", Action<MemorySettingsStore>? stored = null)
    {
        ResetStatics();
        SdkBackends.Analytics = () => Analytics;
        Store.SetString(LocalizationManager.LanguageKey, language);
        stored?.Invoke(Store);
        DataFolder = Path.Combine(root, "data");
        var levels = Path.Combine(DataFolder, LevelFile.RelativeName);
        Directory.CreateDirectory(Path.GetDirectoryName(levels)!);
        File.WriteAllText(levels, string.Join(";", Enumerable.Range(1, levelCount).Select(n => "{\"levelNumber\":" + n + "}")));

        Host = new GameHost(new HostSetup
        {
            Store = Store,
            Audio = Audio,
            Services = Services,
            Clock = new FixedWallClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero)),
            Files = new GameFiles(DataFolder, AssetsFolder.Default),
        });
        GameScenes.RegisterAll(Host.Scenes);
        Host.Scenes.Register(GameScene.Name, _ => { });
        Host.Scenes.Register("Start", _ => { });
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

    /// <summary>Stores a won level the way the game does: its stars and score, and the star total.</summary>
    public static void Solved(MemorySettingsStore store, params (int Level, int Stars)[] levels)
    {
        foreach (var (level, stars) in levels)
        {
            store.SetString(LevelManager.LEVELSOLVED_KEY + level, stars.ToString(CultureInfo.InvariantCulture));
            store.SetString(LevelManager.LEVELSOLVEDFEN_KEY + level, "1000");
        }
        store.SetString(LevelManager.ALLSTAR_KEY, levels.Sum(l => Math.Max(0, l.Stars)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes a small picture as the win screenshot of <paramref name="level"/>.</summary>
    public void Screenshot(int level, int width = 6, int height = 10)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)200);
        Assert.True(Texture.FromPixels("shot", width, height, pixels).SavePng(Path.Combine(DataFolder, level + ".png")));
    }

    /// <summary>Loads a scene and lets it settle (labels filled, fade-in over).</summary>
    public MenuScreenHost Open(string scene)
    {
        Host.Scenes.LoadSceneNow(scene);
        Run(90);
        Audio.ClearPlayed();
        return this;
    }

    public void Run(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds * 60f));

    private float Next => Pointer.Now + 0.001f;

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

    /// <summary>The text of a table entry in the current language, its "X" filled with <paramref name="count"/>.</summary>
    public static string TableText(string tag, int count) =>
        CountPlaceholder.Fill(LocalizationManager.Instance.GetLocalizedTextForTag(tag), count);

    private static void ResetStatics()
    {
        AllSDKManager.ResetForTests();
        SDKController.instance = null;
        GameManager.ResetStatics();
        StartPageController.isGameingBack = false;
        LevelScroller.levelSnapped = 1;
        CompleteController.starCount = 1;
        CompleteController.targetFen = 0;
        CompleteController.lineStar = 0;
        CompleteController.timeStar = 0;
        CompleteController.hitStar = 0;
        CompleteController.mLineStar = 0;
        CompleteController.mTimeStar = 0;
        CompleteController.mHitStar = 0;
    }

    public void Dispose()
    {
        // Unloading disables every label, so none stays subscribed to a static notification.
        Host.Scenes.LoadSceneNow(Empty);
        Host.Dispose();
        ResetStatics();
        SdkBackends.ResetForTests();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
