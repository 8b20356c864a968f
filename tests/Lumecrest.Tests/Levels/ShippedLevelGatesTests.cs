using System.Globalization;
using Lumecrest.Lab;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Levels;

/// <summary>
/// The gates every shipped level passes, measured by the level lab: the hint wins every seed, three
/// stars can be had, a player who plays the hints opens every pack, no generic stroke wins a real
/// level, and the packs get harder.
/// </summary>
public sealed class ShippedLevelGatesTests(ShippedLevelsLab lab, ITestOutputHelper output) : IClassFixture<ShippedLevelsLab>
{
    /// <summary>Levels before this one may be tutorials that a generic stroke wins.</summary>
    public const int FirstRealLevel = 4;

    public const int GateStars = 24;

    private void Table()
    {
        foreach (var row in lab.Rows) output.WriteLine(LabTable.Line(row));
        foreach (var line in LabTable.PackSummary(lab.Rows)) output.WriteLine(line);
    }

    [Fact]
    public void The_file_holds_the_levels_numbered_one_after_the_other()
    {
        Assert.Equal(ShippedLevelsLab.Levels, lab.Records.Count);
        Assert.All(lab.Records, r => Assert.NotNull(r));
        Assert.Equal(Enumerable.Range(1, ShippedLevelsLab.Levels), lab.Records.Select(r => r!.levelNumber));
    }

    [Fact]
    public void Every_hint_wins_every_seed_and_three_stars_are_within_reach()
    {
        Table();
        var lost = lab.Rows.Where(r => !r.HintWinsEverySeed).Select(r => $"{r.Level}: {string.Join(", ", r.Hint)}").ToList();
        Assert.True(lost.Count == 0, "hints that lose: " + string.Join("; ", lost));
        var short3 = lab.Rows.Where(r => r.BestStars < 3).Select(r => r.Level.ToString(CultureInfo.InvariantCulture)).ToList();
        Assert.True(short3.Count == 0, "levels where three stars were not found: " + string.Join(", ", short3));
    }

    [Fact]
    public void A_player_who_plays_the_hints_opens_every_pack()
    {
        // The worst seed's stars: what a player drawing the hint can count on.
        var total = 0;
        foreach (var pack in lab.Rows.GroupBy(r => ShippedLevelsLab.PackOf(r.Level)).OrderBy(g => g.Key))
        {
            var stars = pack.Sum(r => r.Hint.Min(h => h.Stars));
            output.WriteLine($"pack {pack.Key + 1}: {stars} stars by the hints");
            Assert.True(stars >= GateStars, $"pack {pack.Key + 1} gives only {stars} stars to a player of the hints");
            total += stars;
            Assert.True(total >= GateStars * (pack.Key + 1), $"after pack {pack.Key + 1} the hints give {total} stars");
        }
    }

    [Fact]
    public void No_generic_stroke_wins_a_level_after_the_tutorials()
    {
        var won = lab.Rows.Where(r => r.Level >= FirstRealLevel && r.Tricks.Count > 0)
            .Select(r => $"{r.Level}: {string.Join(" ", r.Tricks)}").ToList();
        Assert.True(won.Count == 0, "generic strokes that win: " + string.Join("; ", won));
    }

    [Fact]
    public void Each_pack_is_at_least_as_hard_as_the_one_before_from_gentle_to_hard()
    {
        var medians = lab.Rows.GroupBy(r => ShippedLevelsLab.PackOf(r.Level)).OrderBy(g => g.Key)
            .Select(g => LabTable.Median(g.Select(r => r.Difficulty))).ToList();
        output.WriteLine("medians: " + string.Join(" ", medians.Select(m => m.ToString("0.00", CultureInfo.InvariantCulture))));
        Assert.Equal(ShippedLevelsLab.Levels / ShippedLevelsLab.PackSize, medians.Count);
        Assert.True(medians[0] >= 0.7f, $"the first pack's median difficulty is {medians[0]:0.00}, not gentle");
        Assert.True(medians[^1] <= 0.25f, $"the last pack's median difficulty is {medians[^1]:0.00}, not hard");
        for (var i = 1; i < medians.Count; i++)
            Assert.True(medians[i] <= medians[i - 1], $"pack {i + 1} ({medians[i]:0.00}) is easier than pack {i} ({medians[i - 1]:0.00})");
    }
}
