/*
 * Runs each discovered bench scene that needs no window in brief mode, as a test case of its own,
 * and inspects the printed table. A second test checks that the scene names are distinct and
 * plainly spelled.
 */
using Lumecrest.Bench;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Bench;

/// <summary>Every bench scene that needs no window, run briefly: it must go through and give figures, not a failure.</summary>
public class BenchSceneSmokeTests
{
    public static TheoryData<string> HeadlessScenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in BenchRunner.Discover(Benchmarks.SceneAssemblies))
            if (!scene.NeedsWindow) data.Add(scene.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(HeadlessScenes))]
    public void A_scene_runs_briefly_and_gives_rows(string name)
    {
        var table = new StringWriter();
        var exit = BenchRunner.Run(new BenchOptions { Brief = true, Only = [name] }, Benchmarks.SceneAssemblies, table, TextWriter.Null);

        Assert.Equal(0, exit);
        // The exit code is 0 even when a scene breaks, so the rows themselves must be searched for
        // failures.
        var rows = table.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2).ToList();
        Assert.NotEmpty(rows);
        // A prefix is enough, because a scene may add further rows named after itself, such as
        // name-b.
        Assert.All(rows, r => Assert.StartsWith("| " + name, r));
        Assert.All(rows, r => Assert.DoesNotContain("failed:", r));
        Assert.All(rows, r => Assert.DoesNotContain("no figures", r));
    }

    [Fact]
    public void The_scenes_have_distinct_names_that_the_table_can_carry()
    {
        var names = BenchRunner.Discover(Benchmarks.SceneAssemblies).Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Lower-case letters, digits and single inner hyphens leave out the bars and commas that
        // separate table and CSV columns.
        Assert.All(names, n => Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$", n));
    }
}
