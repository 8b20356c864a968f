using Lumecrest.Lab;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Levels;

/// <summary>
/// The shipped levels, read once, and the level lab's row for each of them, measured once for every
/// gate test that needs it (several workers at a time; a row does not depend on who measured it).
/// </summary>
public sealed class ShippedLevelsLab
{
    public const int Levels = 120;
    public const int PackSize = 10;
    public static readonly int[] Seeds = { 1, 2, 3 };

    private readonly Lazy<IReadOnlyList<LabRow>> rows;

    public ShippedLevelsLab()
    {
        var text = File.ReadAllText(Path.Combine(AssetsFolder.Default, LevelFile.RelativeName));
        var pieces = LevelFile.Split(text);
        Records = pieces.Select((_, i) => LevelFile.TryParse(pieces, i)).ToList();
        rows = new Lazy<IReadOnlyList<LabRow>>(() =>
        {
            var records = Records.Where(r => r != null).Select(r => r!).ToList();
            foreach (var r in records) LevelThresholds.ApplyDefaults(r);
            return LabWorkers.MeasureAll(records, Seeds, Math.Max(2, Environment.ProcessorCount / 2));
        });
    }

    /// <summary>Every piece of the shipped file as a record, null where a piece holds none.</summary>
    public IReadOnlyList<LevelData?> Records { get; }

    public IReadOnlyList<LabRow> Rows => rows.Value;

    public static int PackOf(int level) => (level - 1) / PackSize;
}
