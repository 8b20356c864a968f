/*
 * Runs the physics benchmark briefly to check its world sizes, its sample counts and that the
 * engine's world and the bare one end alike, and that zero steps are refused.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class PhysicsBenchmarkTests
{
    [Fact]
    public void A_short_run_measures_both_worlds_and_they_end_in_the_same_state()
    {
        var r = PhysicsBenchmark.Run(steps: 20, warmupSteps: 5);

        Assert.Equal((300, 40, 20, 15), (r.Circles, r.Boxes, r.Strokes, r.SegmentsPerStroke));
        // The five warm-up steps are not among the samples.
        Assert.Equal(20, r.Engine.Count);
        Assert.Equal(20, r.Bare.Count);
        Assert.True(r.Engine.Median > 0 && r.Bare.Median > 0);
        // The engine layer adds bookkeeping, never physics: both worlds must end bit-identical.
        Assert.True(r.SameState);
        Assert.True(r.FixedUpdates > 0);
    }

    [Fact]
    public void A_run_needs_at_least_one_measured_step()
        => Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsBenchmark.Run(steps: 0));
}
