/*
 * Runs the bench runner over four small fake scenes declared at the end of the class and checks
 * its exit code, table, CSV and progress text. The fakes cover a scene with figures and goals, one
 * that throws, one that adds no row and one that needs a window. Tests go through the Run helper,
 * which captures the output in memory; only the CSV tests touch the disk.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Bench;

/// <summary>The runner's promises: a row for every scene whatever happens to it, the same rows in both formats, exit 0 whatever the goals say.</summary>
public class BenchRunnerTests
{
    /// <summary>
    /// Only this assembly is searched for scenes, which keeps the real benchmarks out of the
    /// tables.
    /// </summary>
    private static readonly System.Reflection.Assembly[] Here = [typeof(BenchRunnerTests).Assembly];

    /// <summary>
    /// Options that name no scene get the filter "fake-", which selects all the fakes; a filter set
    /// by the test is kept.
    /// </summary>
    private static (int Exit, string Table, string Progress) Run(BenchOptions options)
    {
        var table = new StringWriter();
        var progress = new StringWriter();
        var exit = BenchRunner.Run(options with { Only = options.Only.Count > 0 ? options.Only : ["fake-"] }, Here, table, progress);
        return (exit, table.ToString(), progress.ToString());
    }

    [Fact]
    public void Scenes_run_in_order_and_a_failing_or_silent_scene_still_gets_its_row()
    {
        var (exit, table, _) = Run(new BenchOptions { WindowAvailable = true });

        Assert.Equal(0, exit);
        // The first two lines are the heading and its rule. A row starts with a bar, so splitting
        // "| fake-first | ..." gives an empty piece at index 0 and the name at index 1.
        var rows = table.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2).Select(r => r.Split('|')[1].Trim()).ToList();
        // The order values -3, -2 and -1 put the first three scenes in sequence, and the window
        // scene, which sets none, comes last. The first scene adds two rows, so four scenes give
        // five.
        Assert.Equal(["fake-first", "fake-first-b", "fake-failing", "fake-silent", "fake-window"], rows);
        Assert.Contains("failed: InvalidOperationException: the scene broke", table);
        Assert.Contains("no figures", table);
    }

    [Fact]
    public void A_missed_goal_is_printed_with_its_factor_and_does_not_fail_the_run()
    {
        var (exit, table, _) = Run(new BenchOptions { Only = ["fake-first"] });

        Assert.Equal(0, exit);
        // The factor is the figure divided by its limit: 2.5 ms against 1 ms gives 2.50. Zero
        // bytes against a limit of zero counts as met.
        Assert.Contains("median ≤ 1 ms: missed ×2.50", table);
        Assert.Contains("bytes ≤ 0: met", table);
    }

    [Fact]
    public void Window_scenes_are_skipped_without_a_display()
    {
        var (_, table, progress) = Run(new BenchOptions { WindowAvailable = false, Only = ["fake-window"] });

        Assert.Contains("| fake-window |", table);
        Assert.Contains("skipped: no display", table);
        // Progress must stay silent about the scene, while the table still carries its row.
        Assert.DoesNotContain("fake-window", progress);
    }

    [Fact]
    public void The_csv_has_the_same_rows_and_keeps_commas_and_quotes_in_notes()
    {
        var path = Path.Combine(Path.GetTempPath(), $"lumecrest-bench-{Guid.NewGuid():N}.csv");
        try
        {
            var (exit, table, _) = Run(new BenchOptions { CsvPath = path });
            var lines = File.ReadAllLines(path);

            Assert.Equal(0, exit);
            Assert.Equal("scene,median ms,p99 ms,CPU ms,bytes/step,ratio,reference,goals,note", lines[0]);
            // The table has two heading lines and the CSV one, so the remaining row counts must
            // agree.
            Assert.Equal(table.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 2, lines.Length - 1);
            // The CPU column is empty because the scene never set it, whereas the allocation it
            // set to zero is written as 0.
            Assert.StartsWith("fake-first,2.500,3.000,,0,1.25,fake-first-b,", lines[1]);
            // A field with commas or quotes is wrapped in quotes, and each quote inside it is
            // doubled.
            Assert.EndsWith(",\"a note, with \"\"quotes\"\"\"", lines[1]);
        }
        finally
        {
            // Deleting a file that does not exist does nothing here, so a run that wrote no CSV
            // still fails with its own error.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_csv_that_cannot_be_written_is_said_and_is_the_only_failing_exit()
    {
        // The new GUID names a folder that does not exist, so opening the file in it must fail.
        // The table is still expected in full.
        var (exit, table, progress) = Run(new BenchOptions { CsvPath = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "out.csv") });

        Assert.Equal(1, exit);
        Assert.Contains("| fake-first |", table);
        Assert.Contains("cannot write", progress);
    }

    private sealed class FirstScene : BenchScene
    {
        public override string Name => "fake-first";
        public override string Description => "figures and goals";
        public override int Order => -3;

        public override void Run(BenchContext context)
        {
            // The tests check these figures as printed text, so a change here must be carried into
            // the expected strings above.
            context.Add(new BenchRow(Name)
            {
                Median = 2.5,
                P99 = 3,
                Allocated = 0,
                Reference = "fake-first-b",
                Ratio = 1.25,
                Goals = [new BenchGoal("median", 2.5, 1, " ms"), new BenchGoal("bytes", 0, 0)],
                Note = "a note, with \"quotes\"",
            });
            context.Add(new BenchRow(Name + "-b") { Median = 2 });
        }
    }

    private sealed class FailingScene : BenchScene
    {
        public override string Name => "fake-failing";
        public override string Description => "throws";
        public override int Order => -2;
        public override void Run(BenchContext context) => throw new InvalidOperationException("the scene broke");
    }

    private sealed class SilentScene : BenchScene
    {
        public override string Name => "fake-silent";
        public override string Description => "adds nothing";
        public override int Order => -1;
        public override void Run(BenchContext context) { }
    }

    private sealed class WindowScene : BenchScene
    {
        public override string Name => "fake-window";
        public override string Description => "needs a window";
        public override bool NeedsWindow => true;
        public override void Run(BenchContext context) => context.Add(new BenchRow(Name) { Median = 1 });
    }
}
