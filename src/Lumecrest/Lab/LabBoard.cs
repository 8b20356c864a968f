using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Lab;

/// <summary>
/// A scratch data folder whose level file holds one record, so the real game scene plays exactly that
/// record (an edited level, or one of the shipped ones) without touching the player's data.
/// </summary>
public sealed class LabBoard : IDisposable
{
    public LabBoard(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Record = record;
        DataFolder = Path.Combine(Path.GetTempPath(), "lumecrest-lab-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(DataFolder, LevelFile.RelativeName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, LevelFile.Serialize(record));
    }

    public LevelData Record { get; }
    public int Level => Record.levelNumber;
    public string DataFolder { get; }

    public GameFiles Files() => new(DataFolder, AssetsFolder.Default);

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
