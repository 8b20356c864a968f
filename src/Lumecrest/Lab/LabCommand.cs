using System.Diagnostics;
using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Lab;

/// <summary>
/// "--level-lab LEVELS": measures the levels of the level file one after the other in this process,
/// prints a row per level as it is done, then the summary per pack and the wall time.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The lab prints its table and reports how long it took.")]
public static class LabCommand
{
    public static int Run(IReadOnlyList<int> levels, IReadOnlyList<int> seeds, int jobs, string? csvPath, GameFiles files, TextWriter output, LabParts parts = LabParts.All)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        var wall = Stopwatch.StartNew();
        var pieces = LevelFile.Split(files.ReadText(LevelFile.RelativeName));
        output.WriteLine(LabTable.Header);
        var records = new List<LevelData>();
        var missing = 0;
        foreach (var level in levels)
        {
            var record = LevelFile.FindRecord(pieces, level);
            if (record == null)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level,5} | no record in the level file"));
                missing++;
                continue;
            }
            LevelThresholds.ApplyDefaults(record);
            records.Add(record);
        }
        // Rows are printed as they are done, which in parallel is not level order; the summary and the CSV are.
        var rows = LabWorkers.MeasureAll(records, seeds, jobs, row =>
        {
            output.WriteLine(LabTable.Line(row));
            output.Flush();
        }, parts);
        foreach (var line in LabTable.PackSummary(rows)) output.WriteLine(line);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rows.Count} levels measured in {wall.Elapsed.TotalSeconds:0.0} s"));
        if (csvPath != null)
        {
            try
            {
                File.WriteAllText(csvPath, LabTable.Csv(rows));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"cannot write {csvPath}: {ex.Message}");
                return 1;
            }
        }
        return missing == 0 && rows.All(r => r.HintWinsEverySeed) ? 0 : 1;
    }
}
