/*
 * Checks the text and numbers the lab reports, without playing any level. Row builds a measured
 * row by hand, with one won and one lost seed, and the tests pass such rows to the median, the
 * summary per ten levels and the CSV line; the last test reads the names of lab parts.
 */
using Lumecrest.Lab;

namespace Lumecrest.Tests.Lab;

public class LabTableTests
{
    /// <summary>
    /// Difficulty is given as wins out of 100 perturbed tries, so 0.25 becomes 25 of 100 and the
    /// row works the share out again.
    /// </summary>
    private static LabRow Row(int level, float difficulty, int best = 3, params string[] tricks) =>
        new(level, new[] { AttemptOutcome.Win(1, best, 1000, 75), AttemptOutcome.Loss(2, "monster fell") }, best, "hint", tricks, (int)(difficulty * 100), 100);

    [Theory]
    [InlineData(new[] { 0.5f }, 0.5f)]
    [InlineData(new[] { 0.9f, 0.1f, 0.5f }, 0.5f)]
    [InlineData(new[] { 0.2f, 0.8f, 0.4f, 0.6f }, 0.5f)]
    [InlineData(new float[0], 0f)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(float[] values, float median) =>
        Assert.Equal(median, LabTable.Median(values), 4);

    [Fact]
    public void The_pack_summary_groups_by_ten_and_names_the_levels_tricks_win()
    {
        // Twelve levels make one full group and a rest of two. With the default best of 3 stars,
        // the first ten can reach 10 × 3 = 30.
        var rows = Enumerable.Range(1, 12).Select(l => Row(l, l <= 10 ? 0.8f : 0.2f, tricks: l == 4 ? new[] { "ramp1-1" } : Array.Empty<string>())).ToList();
        var summary = LabTable.PackSummary(rows);
        Assert.Equal(2, summary.Count);
        Assert.Contains("median difficulty 0.80", summary[0]);
        Assert.Contains("stars reachable 30/30", summary[0]);
        Assert.Contains("4: ramp1-1", summary[0]);
        Assert.Contains("levels 11-12", summary[1]);
        Assert.Contains("tricks none", summary[1]);
    }

    [Fact]
    public void A_csv_line_holds_every_seed_and_the_reason_of_a_loss()
    {
        // Spaces separate the seeds inside their column, so the space in the reason "monster fell"
        // has to become a hyphen.
        var line = LabTable.CsvLine(Row(7, 0.25f, 2, "flat1", "box1"));
        Assert.Equal("7,1,2,1:won:2:1000:75 2:lost:monster-fell,2,hint,0.250,25,100,flat1 box1", line);
        Assert.Equal(LabTable.CsvHeader.Split(',').Length, line.Split(',').Length);
    }

    [Theory]
    [InlineData("hint", LabParts.Hint)]
    // The hint is always played: every other measure is about it.
    [InlineData("tricks", LabParts.Hint | LabParts.Tricks)]
    [InlineData("Difficulty, STARS", LabParts.Hint | LabParts.Difficulty | LabParts.Stars)]
    [InlineData("all", LabParts.All)]
    [InlineData("speed", null)]
    [InlineData("4", null)]
    [InlineData("", null)]
    public void Lab_parts_are_read_by_name(string text, LabParts? parts) => Assert.Equal(parts, LabPartNames.Parse(text));
}
