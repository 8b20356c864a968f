using System.Globalization;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// Strokes built as the game builds them, 1 to 80 of them, let go one after another into a box while two cannons
/// fire shells into the pile (<see cref="StrokeLayout"/>), against the same shapes in the bare library. Both worlds
/// step in turns, each step timed on the stepping thread's CPU clock; the bare world stops once it has spent its
/// budget, so a world that does not scale cannot stall the bench. Goals: at 40 strokes a median step under 1 ms and a
/// 99th percentile under 4 ms, no allocation once the pile has settled, and twice the strokes at most twice the time.
/// </summary>
public sealed class StrokeScene : BenchScene
{
    public static readonly int[] Counts = [1, 10, 20, 40, 80];

    public const int GoalCount = 40;
    public const double MedianGoal = 1.0;
    public const double P99Goal = 4.0;

    /// <summary>Steps timed after the last stroke and shell are let go.</summary>
    public const int ActiveTail = 200;

    /// <summary>Steps after the timed ones for the pile to settle; allocation is counted over the last <see cref="SettledSteps"/>.</summary>
    public const int SettleSteps = 1000;
    public const int SettledSteps = 150;

    public static readonly TimeSpan BareBudget = TimeSpan.FromSeconds(8);

    public override string Name => "strokes";

    public override string Description => "drawn strokes falling into a box under fire, the game's bodies against bare Aether";

    public override int Order => 20;

    public override void Run(BenchContext context)
    {
        // The first run pays for compiling the code; it is not measured.
        Measure(StrokeLayout.Create(StrokeLayout.DefaultSeed, 20), context.Pick(300, 10), 0, 0, TimeSpan.FromSeconds(1));
        var medians = new Dictionary<int, double>();
        foreach (var count in Counts)
        {
            var layout = StrokeLayout.Create(StrokeLayout.DefaultSeed, count);
            var steps = context.Pick(layout.LastRelease + ActiveTail, 20);
            var result = Measure(layout, steps, context.Pick(SettleSteps, 10), context.Pick(SettledSteps, 5), context.Brief ? TimeSpan.FromSeconds(0.5) : BareBudget);
            medians[count] = result.Engine.Median;
            var goals = count == GoalCount
                ? new[]
                {
                    new BenchGoal("median", result.Engine.Median, MedianGoal, " ms"),
                    new BenchGoal("p99", result.Engine.P99, P99Goal, " ms"),
                    new BenchGoal("settled bytes", result.SettledBytes, 0),
                }
                : [];
            context.Add(new BenchRow($"strokes-{count}")
            {
                Median = result.Engine.Median,
                P99 = result.Engine.P99,
                Allocated = result.SettledBytes,
                Reference = $"strokes-{count}-bare",
                Ratio = result.Ratio,
                Goals = goals,
                Note = Invariant($"{steps} steps timed; bytes per step once settled; ratio over the steps both ran; shells out of the box: {result.ShellsOutside}"),
            });
            context.Add(new BenchRow($"strokes-{count}-bare")
            {
                Median = result.Bare.Median,
                P99 = result.Bare.P99,
                Note = result.Bare.Count < steps ? Invariant($"stopped after {result.Bare.Count} of {steps} steps ({BareBudget.TotalSeconds:0} s budget)") : Invariant($"{steps} steps"),
            });
        }
        var growth = medians[80] / medians[40];
        context.Add(new BenchRow("strokes-growth")
        {
            Reference = "strokes-40",
            Ratio = growth,
            Goals = [new BenchGoal("median 80 / median 40", growth, 2.0)],
            Note = "per stroke: " + string.Join(", ", Counts.Select(c => Invariant($"{c}: {medians[c] / c * 1000:0} us"))),
        });
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed record Outcome(StepSamples Engine, StepSamples Bare, double Ratio, double SettledBytes, int ShellsOutside);

    /// <summary>
    /// Steps both worlds in turns through the active part (everything let go, then <see cref="ActiveTail"/> more),
    /// the bare one within its budget; then the engine world alone until it has settled, its allocation counted over
    /// the last <see cref="SettledSteps"/>. The ratio compares the steps both worlds ran.
    /// </summary>
    private static Outcome Measure(StrokeLayout layout, int active, int settle, int settled, TimeSpan bareBudget)
    {
        using var engine = new StrokeWorld(layout);
        var bare = new BareStrokeWorld(layout);
        var engineTimes = new StepSamples(active);
        var bareTimes = new StepSamples(active);
        var engineAlongside = new StepSamples(active);
        var bareSpent = 0.0;
        for (var i = 0; i < active; i++)
        {
            var t0 = CpuClock.ThreadNow();
            engine.Step(i);
            var t1 = CpuClock.ThreadNow();
            engineTimes.Add((t1 - t0) * 1000);
            if (bareSpent > bareBudget.TotalSeconds) continue;
            engineAlongside.Add((t1 - t0) * 1000);
            var t2 = CpuClock.ThreadNow();
            bare.Step(i);
            var t3 = CpuClock.ThreadNow();
            bareTimes.Add((t3 - t2) * 1000);
            bareSpent += t3 - t2;
        }
        for (var i = active; i < active + settle - settled; i++) engine.Step(i);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = active + settle - settled; i < active + settle; i++) engine.Step(i);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Outcome(engineTimes, bareTimes, engineAlongside.Median / bareTimes.Median, settled > 0 ? (double)bytes / settled : 0, engine.ShellsOutside());
    }
}
