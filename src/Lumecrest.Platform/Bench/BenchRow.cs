namespace Lumecrest.Platform;

/// <summary>
/// One row of the bench table. Times are milliseconds; a step is one fixed physics step for world scenes, one frame
/// for window scenes. Figures a scene does not measure stay null and print as "–".
/// </summary>
public sealed record BenchRow(string Scene)
{
    /// <summary>Median time per step (ms).</summary>
    public double? Median { get; init; }

    /// <summary>99th percentile of the time per step (ms).</summary>
    public double? P99 { get; init; }

    /// <summary>CPU time of the whole process per step (ms), a software renderer's threads included.</summary>
    public double? Cpu { get; init; }

    /// <summary>Bytes allocated per step on the measured thread.</summary>
    public double? Allocated { get; init; }

    /// <summary>The row this one is compared with, and the ratio of their medians (or of what <see cref="Note"/> says).</summary>
    public string? Reference { get; init; }

    public double? Ratio { get; init; }

    public IReadOnlyList<BenchGoal> Goals { get; init; } = Array.Empty<BenchGoal>();

    /// <summary>Anything else worth a word: what was measured, how many steps, why a figure is missing.</summary>
    public string Note { get; init; } = "";
}
