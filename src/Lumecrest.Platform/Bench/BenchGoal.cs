using System.Globalization;

namespace Lumecrest.Platform;

/// <summary>A goal of a row: a measured figure against its limit. Met, or missed by the factor <see cref="Miss"/>.</summary>
public readonly record struct BenchGoal(string What, double Actual, double Limit, string Unit = "")
{
    /// <summary>At most the limit.</summary>
    public bool Met => Actual <= Limit;

    /// <summary>How many times the limit the figure is (above 1 when missed); for a zero limit, the figure itself.</summary>
    public double Miss => Limit > 0 ? Actual / Limit : Actual;

    public override string ToString()
    {
        var limit = Limit.ToString("0.##", CultureInfo.InvariantCulture) + Unit;
        if (Met) return $"{What} ≤ {limit}: met";
        return Limit > 0
            ? $"{What} ≤ {limit}: missed ×{Miss.ToString("0.00", CultureInfo.InvariantCulture)}"
            : $"{What} ≤ {limit}: missed ({Actual.ToString("0.#", CultureInfo.InvariantCulture)}{Unit})";
    }
}
