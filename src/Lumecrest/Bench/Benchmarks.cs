using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>The --bench run: the busiest shipped level, then the engine's physics against bare Aether (its last line is the ratio).</summary>
public static class Benchmarks
{
    public static int Run(TextWriter output)
    {
        var level = LevelBenchmark.Run(output);
        var physics = PhysicsBenchmark.Run(output);
        return level != 0 ? level : physics;
    }
}
