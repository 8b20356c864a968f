using System.Diagnostics;
using System.Globalization;

namespace Lumecrest.Gameplay;

/// <summary>
/// How long the board's art takes to make. Cold: <see cref="GameArt.PrepareAll"/> as a game start calls
/// it, nothing compiled or painted yet (so run this first in its process); warm: every picture painted
/// afresh one after another, the cost of the painting itself on one core.
/// </summary>
public static class ArtBenchmark
{
    public static int Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        GameArt.PrepareAll();
        var cold = clock.Elapsed.TotalMilliseconds;
        var warm = Measure(out var slowest);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"art: {GameArt.Catalog.Count} pictures, cold on {Environment.ProcessorCount} cores {cold:0} ms, warm on one core {warm:0} ms (slowest {slowest.Name} {slowest.Ms:0.0} ms)"));
        return 0;
    }

    private static double Measure(out (string Name, double Ms) slowest)
    {
        slowest = ("", 0);
        var all = Stopwatch.StartNew();
        var one = new Stopwatch();
        foreach (var piece in GameArt.Catalog)
        {
            one.Restart();
            piece.Paint();
            if (one.Elapsed.TotalMilliseconds > slowest.Ms) slowest = (piece.Name, one.Elapsed.TotalMilliseconds);
        }
        return all.Elapsed.TotalMilliseconds;
    }
}
