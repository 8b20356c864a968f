using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Localization;

/// <summary>
/// A headless host with a memory store, a device language of the test's choice and its own data
/// folder. The assets are the shipped ones, or a folder of tables the test writes itself.
/// </summary>
internal sealed class LocalizationHost : IDisposable
{
    public const string SceneName = "Labels";
    public const string OtherSceneName = "Other";

    private readonly string root = Path.Combine(Path.GetTempPath(), "lumecrest-loc-" + Guid.NewGuid().ToString("N"));

    public LocalizationHost(string systemLanguage = "en", bool shippedTables = true)
    {
        DataFolder = Path.Combine(root, "data");
        AssetsFolderPath = shippedTables ? AssetsFolder.Default : Path.Combine(root, "assets");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(AssetsFolderPath);
        Services.SystemLanguage = systemLanguage;
        Host = new GameHost(new HostSetup { Store = Store, Services = Services, Files = new GameFiles(DataFolder, AssetsFolderPath) });
        Host.Scenes.Register(SceneName, _ => { });
        Host.Scenes.Register(OtherSceneName, _ => { });
        Host.Scenes.LoadSceneNow(SceneName);
    }

    public GameHost Host { get; }
    public MemorySettingsStore Store { get; } = new();
    public FakeServices Services { get; } = new();
    public string DataFolder { get; }
    public string AssetsFolderPath { get; }
    public Scene Scene => Host.Scenes.ActiveScene;
    public LocalizationManager Manager => LocalizationManager.Instance;

    /// <summary>Writes the table of <paramref name="code"/> among the assets.</summary>
    public void WriteAssetTable(string code, string xml) => Write(AssetsFolderPath, code, xml);

    /// <summary>Writes the table of <paramref name="code"/> into the data folder, as downloaded content does.</summary>
    public void WriteDataTable(string code, string xml) => Write(DataFolder, code, xml);

    /// <summary>A table whose entries are (name, text) pairs; a null text leaves the attribute out.</summary>
    public static string Table(params (string Name, string? Text)[] entries) =>
        "<Resources>" + string.Concat(entries.Select(e => e.Text == null
            ? $"<string name=\"{e.Name}\"/>"
            : $"<string name=\"{e.Name}\" text=\"{e.Text}\"/>")) + "</Resources>";

    private static void Write(string folder, string code, string xml)
    {
        var path = Path.Combine(folder, TextTables.ResourceName(code));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, xml);
    }

    public void Dispose()
    {
        // Unloading disables the labels, so none stays subscribed to the static notification.
        Host.Scenes.LoadSceneNow(OtherSceneName);
        Host.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
