using System.Text.RegularExpressions;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class PhysicsBenchmarkTests
{
    [Fact]
    public void A_short_run_reports_both_worlds_the_same_end_state_and_ends_with_the_ratio()
    {
        var output = new StringWriter();
        PhysicsBenchmark.Run(output, steps: 20, warmupSteps: 5);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.StartsWith("physics benchmark: 300 circles, 40 boxes, 20 strokes of 15 boxes", lines[0]);
        Assert.Matches(@"^engine: median \d+\.\d us, p99 \d+\.\d us per step$", lines.Single(l => l.StartsWith("engine:")));
        Assert.Matches(@"^bare: +median \d+\.\d us, p99 \d+\.\d us per step$", lines.Single(l => l.StartsWith("bare:")));
        Assert.Matches(@"^engine allocated per step: \d+\.\d bytes", lines.Single(l => l.StartsWith("engine allocated")));
        // The engine layer adds bookkeeping, never physics: both worlds must end bit-identical.
        Assert.Contains("same final state as bare: yes", lines);
        Assert.Matches(new Regex(@"^ratio \d+\.\d\d$"), lines[^1]);
    }

    [Fact]
    public void A_run_needs_at_least_one_measured_step()
        => Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsBenchmark.Run(TextWriter.Null, steps: 0));
}
