using Lumecrest.Platform;
using Lumecrest.Services;
using Lumecrest.Styles;
using Lumecrest.Tests.Platform;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Styles;

/// <summary>
/// A headless run of the style manager over a scratch data folder and a scratch assets folder that ships
/// a description of version 1. <see cref="Restart"/> ends the run and starts the next one on the same
/// folders and store, as the player's next start would.
/// </summary>
internal sealed class StyleHost : IDisposable
{
    public const string ShippedDescription = """{"maxLevel":"11","version":"1","md5":"","freeHint":"3"}""";

    private readonly ScratchFolder root = new();
    private readonly CapturedLog log = new();
    private readonly bool verboseBefore = Log.Verbose;

    public StyleHost(TimeSpan? stallTimeout = null)
    {
        StallTimeout = stallTimeout;
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(AssetsFolder);
        File.WriteAllText(Path.Combine(AssetsFolder, "config.json"), ShippedDescription);
        Log.Verbose = true;
        Host = NewHost();
    }

    public TimeSpan? StallTimeout { get; }
    public GameHost Host { get; private set; }
    public MemorySettingsStore Store { get; } = new();
    public FakeServices Services { get; } = new();
    public string DataFolder => root["data"];
    public string AssetsFolder => root["assets"];
    /// <summary>How often this run's manager raised VersionUpdate.</summary>
    public int VersionUpdates { get; private set; }

    public IEnumerable<string> Lines => log.Events.ToArray().Select(e => e.Message);
    public IEnumerable<string> Warnings => log.Events.ToArray().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public string Data(string relative) => Path.Combine([DataFolder, .. relative.Split('/')]);

    public StyleManager Manager => StyleManager.Instance;

    public const string LevelFileName = "Resources/Json/LevelsData.json";

    /// <summary>The content in use before any check: what the shipped game or an earlier style put there.</summary>
    public void PutOldContent()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Data(LevelFileName))!);
        File.WriteAllText(Data(LevelFileName), "old levels");
    }

    /// <summary>Nothing of a new version arrived: the old content and the version in use stay, nothing is staged.</summary>
    public void AssertOldContent()
    {
        Assert.Equal("old levels", File.ReadAllText(Data(LevelFileName)));
        Assert.False(File.Exists(Data("Resources/Screenshots/12.png")));
        Assert.Equal(("1", "100"), (Config.getVersion(), Config.getMaxLevel()));
        Assert.Equal(0, VersionUpdates);
        Assert.False(Directory.Exists(Data(StyleStaging.FolderName)));
    }

    /// <summary>Runs a check against <paramref name="url"/> to its end: nothing requested, downloaded or unpacking any more.</summary>
    public StyleManager Check(string url)
    {
        var manager = Ensure();
        manager.init(url, "config.json");
        Settle();
        return manager;
    }

    /// <summary>Runs until the check has ended and the downloader has nothing left (requests may still be pending).</summary>
    public void Settle()
    {
        var downloader = Manager.GetComponent<StyleDownloadManager>()?.downloader;
        Assert.True(Host.RunUntil(() => !Manager.IsChecking && downloader?.ItemsInQueue is null or 0, 600), "the check did not end");
        Host.RunFrames(2);
    }

    /// <summary>Ends this run (as a kill would, nothing more is saved) and starts the next one.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = NewHost();
        VersionUpdates = 0;
    }

    public StyleManager Ensure()
    {
        if (StyleManager.HasInstance) return StyleManager.Instance;
        var obj = new GameObject(StyleServices.ObjectName);
        obj.AddComponent<StyleDownloadManager>(m => m.downloader = new ResumableDownloader(stallTimeout: StallTimeout));
        obj.AddComponent<StyleManager>();
        Host.Scenes.ActiveScene.Add(obj);
        StyleManager.Instance.VersionUpdate += () => VersionUpdates++;
        return StyleManager.Instance;
    }

    private GameHost NewHost()
    {
        var host = new GameHost(new HostSetup
        {
            Store = Store,
            Services = Services,
            Files = new GameFiles(DataFolder, AssetsFolder),
            Headless = true,
        });
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.LoadSceneNow("Empty");
        return host;
    }

    public void Dispose()
    {
        StyleCrashPoints.Hit = null;
        Host.Dispose();
        log.Dispose();
        Log.Verbose = verboseBefore;
        root.Dispose();
    }
}
