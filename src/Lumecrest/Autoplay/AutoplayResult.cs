/*
 * Holds what the autoplay notes about one level and turns it into the line it prints.
 */
using System.Globalization;

namespace Lumecrest.Autoplay;

/// <summary>How one level went under the autoplay.</summary>
public sealed class AutoplayResult(int level)
{
    public int Level { get; } = level;
    public bool Won { get; set; }
    public string Reason { get; set; } = "";
    public int Stars { get; set; }
    public int Score { get; set; }
    public int Time { get; set; }
    public int Ink { get; set; }
    public int Hits { get; set; }
    public int Shells { get; set; }

    /// <summary>
    /// The invariant culture keeps the numbers alike on every machine. A lost level shows only its
    /// reason, as in "level 7: lost time limit".
    /// </summary>
    public override string ToString() => Won
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level}: won stars {Stars} score {Score} time {Time} hits {Hits}/{Shells} ink {Ink}%")
        : string.Create(CultureInfo.InvariantCulture, $"level {Level}: lost {Reason}");
}
