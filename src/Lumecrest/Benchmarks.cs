namespace Lumecrest;

/// <summary>The --bench run: the engine's physics against bare Aether, then the busiest shipped level.</summary>
public static class Benchmarks
{
    public static int Run(TextWriter output)
    {
        output.WriteLine("benchmarks: not built yet");
        return 0;
    }
}
