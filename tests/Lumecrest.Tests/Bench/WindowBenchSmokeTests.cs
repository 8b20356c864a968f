/*
 * Starts the game as a child process for each discovered window scene and checks the CSV it writes
 * and the table it prints. Each case has its own rig, since xUnit builds a new instance of the
 * class per case.
 */
using Lumecrest.Bench;
using Lumecrest.Platform;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Bench;

/// <summary>The window scenes, run briefly in a real window (the game as a child, under Xvfb when there is no display).</summary>
public sealed class WindowBenchSmokeTests : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<string> WindowScenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in BenchRunner.Discover(Benchmarks.SceneAssemblies))
            if (scene.NeedsWindow) data.Add(scene.Name);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(WindowScenes))]
    public void A_window_scene_runs_briefly_and_gives_rows(string name)
    {
        var display = rig.RequireDisplay();
        var csv = rig["bench.csv"];
        var (status, stdout, stderr) = rig.RunGame(display, "--bench", "--bench-brief", "--bench-scene", name, "--bench-out", csv);

        // The child's error output goes into the message, as the exit code alone would not explain
        // a failure.
        Assert.True(status == 0, $"exit {status}: {stderr}");
        // Keeps the scene's own row and those named with a hyphenated suffix; for "board",
        // "board-b" passes but "boards" does not.
        var rows = File.ReadAllLines(csv).Skip(1).Where(r => r.StartsWith(name + ",", StringComparison.Ordinal) || r.StartsWith(name + "-", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.DoesNotContain("failed:", r));
        Assert.All(rows, r => Assert.DoesNotContain("skipped", r));
        Assert.Contains("| " + name, stdout);
    }
}
