/*
 * Runs the physics benchmark once and reports it as two rows: the engine's, measured against its
 * goals, and the bare library's, which the first row names as its reference.
 */
using System.Globalization;

namespace Lumecrest.Platform;

/// <summary>The engine's physics layer against the bare library on one stress world (<see cref="PhysicsBenchmark"/>).</summary>
public sealed class PhysicsWorldScene : BenchScene
{
    public override string Name => "physics-world";

    public override string Description => "circles, boxes and strokes in a closed container, the engine against bare Aether";

    public override int Order => 10;

    public override void Run(BenchContext context)
    {
        var r = PhysicsBenchmark.Run(context.Pick(PhysicsBenchmark.DefaultSteps, 20), context.Pick(PhysicsBenchmark.DefaultWarmupSteps, 5));
        // Invariant culture keeps the decimal point the same on every machine. A "NO" means the
        // two worlds ended in different states, so the ratio no longer compares equal work.
        var note = string.Create(CultureInfo.InvariantCulture,
            $"{r.Circles} circles, {r.Boxes} boxes, {r.Strokes} strokes of {r.SegmentsPerStroke}; {r.Engine.Count} steps; physics alone {r.PhysicsBytesPerStep:0.#} B/step; same end state as bare: {(r.SameState ? "yes" : "NO")}");
        // The ratio divides medians: 1.3 ms against a bare 1.0 ms gives 1.3, exactly the goal.
        // Bytes cover the whole frame, not physics alone.
        context.Add(new BenchRow(Name)
        {
            Median = r.Engine.Median,
            P99 = r.Engine.P99,
            Allocated = r.BytesPerStep,
            Reference = Name + "-bare",
            Ratio = r.Ratio,
            Goals =
            [
                new BenchGoal("ratio", r.Ratio, PhysicsBenchmark.RatioGoal),
                new BenchGoal("p99", r.Engine.P99, PhysicsBenchmark.P99GoalMilliseconds, " ms"),
                new BenchGoal("bytes", r.BytesPerStep, 0),
            ],
            Note = note,
        });
        // This name must match the Reference text above.
        context.Add(new BenchRow(Name + "-bare") { Median = r.Bare.Median, P99 = r.Bare.P99 });
    }
}
