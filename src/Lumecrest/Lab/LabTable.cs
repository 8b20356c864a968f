/*
 * Turns measured rows into text and does no measuring or file access itself. LabCommand prints the
 * header, then a line for each row as it finishes, and calls the pack summary and the CSV once all
 * rows are in. The methods share no mutable state, and numbers are formatted with the invariant
 * culture, so a decimal comma can't split a CSV column.
 */
using System.Globalization;
using System.Text;

namespace Lumecrest.Lab;

/// <summary>The lab's rows as a text table for people and as CSV for tools, and the summary per pack of ten.</summary>
public static class LabTable
{
    /// <summary>
    /// Column widths here match the padding in Line; change both together.
    /// </summary>
    public const string Header = "level | hint (seed: stars score)       | best | difficulty | tricks that win";

    public static string Line(LabRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var hint = string.Join("  ", row.Hint.Select(h => $"{h.Seed}: {h}"));
        var tricks = row.Tricks.Count == 0 ? "-" : string.Join(", ", row.Tricks);
        return string.Create(CultureInfo.InvariantCulture,
            $"{row.Level,5} | {hint,-30} | {row.BestStars,4} | {row.Difficulty,10:0.00} | {tricks}");
    }

    /// <summary>
    /// Names must stay in the order in which CsvLine writes its values.
    /// </summary>
    public const string CsvHeader = "level,hint_wins,hint_seeds,hint,best_stars,best_stroke,difficulty,perturbed_wins,perturbed_tries,tricks";

    public static string CsvLine(LabRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Spaces separate the seeds within this one column, so spaces in a loss reason become
        // hyphens to keep each seed a single token.
        var hint = string.Join(" ", row.Hint.Select(h => h.Won
            ? string.Create(CultureInfo.InvariantCulture, $"{h.Seed}:won:{h.Stars}:{h.Score}:{h.HitPercent}")
            : string.Create(CultureInfo.InvariantCulture, $"{h.Seed}:lost:{h.Reason.Replace(' ', '-')}")));
        return string.Create(CultureInfo.InvariantCulture,
            $"{row.Level},{row.Hint.Count(h => h.Won)},{row.Hint.Count},{hint},{row.BestStars},{row.BestStroke},{row.Difficulty:0.000},{row.PerturbedWins},{row.PerturbedTries},{string.Join(' ', row.Tricks)}");
    }

    public static string Csv(IEnumerable<LabRow> rows)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var row in rows) text.Append(CsvLine(row)).Append('\n');
        return text.ToString();
    }

    /// <summary>Per pack: the median difficulty, the stars reachable, and every trick that wins one of its levels.</summary>
    public static IReadOnlyList<string> PackSummary(IReadOnlyList<LabRow> rows)
    {
        var lines = new List<string>();
        // Integer division puts levels 1-10 under key 0 and 11-20 under key 1; the printed pack
        // number adds one.
        foreach (var pack in rows.GroupBy(r => (r.Level - 1) / 10).OrderBy(g => g.Key))
        {
            var levels = pack.OrderBy(r => r.Level).ToList();
            var tricks = levels.Where(r => r.Tricks.Count > 0).Select(r => $"{r.Level}: {string.Join(" ", r.Tricks)}").ToList();
            // The range and the star total cover only the levels measured, and a row without
            // perturbed tries enters the median as 0.
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"pack {pack.Key + 1,2} (levels {levels[0].Level}-{levels[^1].Level}): median difficulty {Median(levels.Select(r => r.Difficulty)):0.00}, " +
                $"stars reachable {levels.Sum(r => r.BestStars)}/{levels.Count * 3}, hint stars {levels.Sum(HintStars)}, " +
                $"tricks {(tricks.Count == 0 ? "none" : string.Join("; ", tricks))}"));
        }
        return lines;
    }

    /// <summary>The stars a player who draws the hint keeps: the best of the seeds.</summary>
    public static int HintStars(LabRow row) => row.Hint.Count == 0 ? 0 : row.Hint.Max(h => h.Stars);

    public static float Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0f;
        var mid = sorted.Length / 2;
        // An even count averages the middle two: 0.2, 0.4, 0.6, 0.8 gives 0.5.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2f;
    }
}
