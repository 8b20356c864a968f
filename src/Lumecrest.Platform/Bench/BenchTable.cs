/*
 * Prints bench rows in two layouts from one source of cells. Both writers emit the Columns header,
 * then pass each row through Cells, which formats the figures with the invariant culture; they
 * differ only in how missing values and special characters are treated. The writers are left open
 * for the caller.
 */
using System.Globalization;
using System.Text;

namespace Lumecrest.Platform;

/// <summary>The bench rows as a Markdown table (for people) and as CSV (for tools), the same rows and figures in both.</summary>
public static class BenchTable
{
    /// <summary>
    /// The order must match the yields in Cells, since headers and values are paired by position
    /// alone.
    /// </summary>
    private static readonly string[] Columns = ["scene", "median ms", "p99 ms", "CPU ms", "bytes/step", "ratio", "reference", "goals", "note"];

    public static void WriteMarkdown(TextWriter output, IReadOnlyList<BenchRow> rows)
    {
        output.WriteLine("| " + string.Join(" | ", Columns) + " |");
        output.WriteLine("|" + string.Concat(Columns.Select(c => c == "scene" || c == "goals" || c == "note" || c == "reference" ? "---|" : "---:|")));
        // A pipe inside a cell would start a new column, so it is printed as a slash.
        foreach (var row in rows) output.WriteLine("| " + string.Join(" | ", Cells(row).Select(c => c.Replace("|", "/", StringComparison.Ordinal))) + " |");
    }

    public static void WriteCsv(TextWriter output, IReadOnlyList<BenchRow> rows)
    {
        output.WriteLine(string.Join(",", Columns.Select(Quote)));
        foreach (var row in rows) output.WriteLine(string.Join(",", Cells(row, csv: true).Select(Quote)));
    }

    private static IEnumerable<string> Cells(BenchRow row, bool csv = false)
    {
        var dash = csv ? "" : "–";
        yield return row.Scene;
        yield return Number(row.Median, "0.000", dash);
        yield return Number(row.P99, "0.000", dash);
        yield return Number(row.Cpu, "0.000", dash);
        yield return Number(row.Allocated, "0.#", dash);
        yield return Number(row.Ratio, "0.00", dash);
        yield return row.Reference ?? (csv ? "" : dash);
        yield return row.Goals.Count == 0 ? (csv ? "" : dash) : string.Join("; ", row.Goals);
        yield return row.Note;
    }

    /// <summary>
    /// NaN counts as missing, like null, so a median taken without samples prints as a dash or an
    /// empty CSV field.
    /// </summary>
    private static string Number(double? value, string format, string missing)
        => value is { } v && !double.IsNaN(v) ? v.ToString(format, CultureInfo.InvariantCulture) : missing;

    /// <summary>
    /// Only cells holding a comma, quote or line break are wrapped, with inner quotes doubled: a"b
    /// becomes "a""b".
    /// </summary>
    private static string Quote(string cell)
    {
        if (cell.IndexOfAny([',', '"', '\n', '\r']) < 0) return cell;
        var quoted = new StringBuilder(cell.Length + 2).Append('"');
        foreach (var c in cell) quoted.Append(c == '"' ? "\"\"" : c.ToString());
        return quoted.Append('"').ToString();
    }
}
