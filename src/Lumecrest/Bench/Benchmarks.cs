using System.Reflection;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>The --bench run: every bench scene of the engine and the game, one table on the output, the CSV where asked.</summary>
public static class Benchmarks
{
    /// <summary>Where bench scenes live: the engine and the game.</summary>
    public static IReadOnlyList<Assembly> SceneAssemblies { get; } = [typeof(BenchScene).Assembly, typeof(Benchmarks).Assembly];

    /// <summary>How to start this program again: itself, or the .NET host with this program's assembly.</summary>
    private static string[] OwnCommand()
    {
        var process = Environment.ProcessPath;
        if (process == null) return [];
        var entry = Assembly.GetEntryAssembly()?.Location;
        return Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(entry) ? [process, entry] : [process];
    }

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter progress)
    {
        var bench = new BenchOptions
        {
            Brief = options.BenchBrief,
            Only = options.BenchScenes,
            CsvPath = options.BenchOut,
            WindowAvailable = !options.Headless && DisplayCheck.HasDisplay(out _),
            Command = OwnCommand(),
        };
        try
        {
            return BenchRunner.Run(bench, SceneAssemblies, output, progress);
        }
        finally
        {
            BenchWindow.Close();
        }
    }
}
