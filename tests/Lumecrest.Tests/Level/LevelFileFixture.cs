/*
 * Gives a test its own level files on disk and a GameHost that reads them. The constructor creates
 * empty data and assets folders under a unique temporary root, so tests running side by side
 * cannot touch each other's files. ShipLevels and DownloadLevels then write the same relative file
 * name into one folder or the other.
 */
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Level;

/// <summary>A host whose data folder and assets are fresh temporary folders, with helpers to place level files.</summary>
public sealed class LevelFileFixture : IDisposable
{
    public LevelFileFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "lumecrest-level-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        AssetsFolder = Path.Combine(Root, "assets");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(AssetsFolder);
        Store = new MemorySettingsStore();
        Host = new GameHost(new HostSetup { Store = Store, Files = new GameFiles(DataFolder, AssetsFolder) });
    }

    public string Root { get; }
    public string DataFolder { get; }
    public string AssetsFolder { get; }
    public MemorySettingsStore Store { get; }
    public GameHost Host { get; }

    public void ShipLevels(string text) => Write(AssetsFolder, text);

    public void DownloadLevels(string text) => Write(DataFolder, text);

    private static void Write(string folder, string text)
    {
        var path = Path.Combine(folder, LevelFile.RelativeName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folders when they are deleted. A file
        // still in use leaves the folder behind rather than failing the test.
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
