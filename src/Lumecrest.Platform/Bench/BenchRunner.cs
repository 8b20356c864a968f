using System.Reflection;

namespace Lumecrest.Platform;

/// <summary>What a <c>--bench</c> run does.</summary>
public sealed record BenchOptions
{
    /// <summary>The smoke run: every scene as short as it can be.</summary>
    public bool Brief { get; init; }

    /// <summary>Only scenes whose name starts with one of these (all when empty).</summary>
    public IReadOnlyList<string> Only { get; init; } = Array.Empty<string>();

    /// <summary>Whether a window can be opened; window scenes are skipped without one.</summary>
    public bool WindowAvailable { get; init; }

    /// <summary>Where the CSV goes, if anywhere.</summary>
    public string? CsvPath { get; init; }

    /// <summary>The command that starts this program again (the program, then any arguments it needs first), for scenes that time a fresh start.</summary>
    public IReadOnlyList<string> Command { get; init; } = Array.Empty<string>();
}

/// <summary>
/// Finds the bench scenes (every concrete <see cref="BenchScene"/> in the given assemblies), runs them one after the
/// other and prints the table. A scene that throws gets a row saying so and the run goes on. Returns 0 when the run
/// went through, whatever the goals say; 1 only when the CSV could not be written.
/// </summary>
public static class BenchRunner
{
    public static IReadOnlyList<BenchScene> Discover(IEnumerable<Assembly> assemblies)
        => assemblies.Distinct()
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(BenchScene).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (BenchScene)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Order).ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();

    public static int Run(BenchOptions options, IEnumerable<Assembly> assemblies, TextWriter table, TextWriter progress)
    {
        var scenes = Discover(assemblies).Where(s => Chosen(s, options.Only)).ToList();
        var rows = new List<BenchRow>();
        // A scene makes its own host; whoever was current before is current again afterwards.
        var previousHost = Engine.HasHost ? Engine.Host : null;
        foreach (var scene in scenes)
        {
            if (scene.NeedsWindow && !options.WindowAvailable)
            {
                rows.Add(new BenchRow(scene.Name) { Note = "skipped: no display" });
                continue;
            }
            progress.WriteLine($"bench: {scene.Name} – {scene.Description}");
            var before = rows.Count;
            try
            {
                scene.Run(new BenchContext(scene, options.Brief, progress, rows, options.Command));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                rows.Add(new BenchRow(scene.Name) { Note = $"failed: {e.GetType().Name}: {e.Message}" });
            }
            finally
            {
                Engine.SetCurrent(previousHost);
            }
            if (rows.Count == before) rows.Add(new BenchRow(scene.Name) { Note = "no figures" });
        }
        BenchTable.WriteMarkdown(table, rows);
        if (options.CsvPath == null) return 0;
        try
        {
            using var csv = new StreamWriter(options.CsvPath);
            BenchTable.WriteCsv(csv, rows);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            progress.WriteLine($"bench: cannot write {options.CsvPath}: {e.Message}");
            return 1;
        }
    }

    private static bool Chosen(BenchScene scene, IReadOnlyList<string> only)
        => only.Count == 0 || only.Any(o => scene.Name.StartsWith(o, StringComparison.OrdinalIgnoreCase));
}
