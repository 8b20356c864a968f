namespace Lumecrest.Platform;

/// <summary>Where the read-only game resources are: the assets folder next to the binary.</summary>
public static class AssetsFolder
{
    public static string Default => Path.Combine(AppContext.BaseDirectory, "assets");
}

/// <summary>
/// Files by a name relative to the writable data folder, falling back to the read-only assets.
/// (Placeholder: the full version refuses escaping names and writes atomically.)
/// </summary>
public class GameFiles
{
    public GameFiles(string dataFolder, string assetsFolder)
    {
        DataFolder = dataFolder;
        AssetsFolder = assetsFolder;
    }

    public string DataFolder { get; }
    public string AssetsFolder { get; }

    public string ReadText(string name)
    {
        var data = Path.Combine(DataFolder, name);
        if (File.Exists(data)) return File.ReadAllText(data);
        var asset = Path.Combine(AssetsFolder, name);
        if (File.Exists(asset)) return File.ReadAllText(asset);
        Log.Warn($"file '{name}' not found in the data folder or the assets");
        return "";
    }
}
