/*
 * Pins down how StarRating.Rate judges one attempt. Ink, hits and time earn one to three stars
 * each, the attempt earns their mean cut to a whole number, and fen is 100 × stars + 10 × (whole
 * ink percent + counted hits) - seconds. RateDefault supplies the default thresholds, and the
 * tests with unordered thresholds call Rate directly.
 */
using Lumecrest.Gameplay;
using Lumecrest.Level;

namespace Lumecrest.Tests.Gameplay;

public class StarRatingTests
{
    /// <summary>
    /// Entry 1 of a list is the limit for two stars and entry 2 the limit for three. Ink and hits
    /// must reach their limit, while time must not exceed it, so the time list falls where the
    /// others rise.
    /// </summary>
    private static readonly IReadOnlyList<int> Ink = LevelThresholds.DefaultLineStar;
    private static readonly IReadOnlyList<int> Time = LevelThresholds.DefaultTimeStar;
    private static readonly IReadOnlyList<int> Hits = LevelThresholds.DefaultHitStar;

    private static AttemptResult RateDefault(float v, int hits, int shells, int seconds) =>
        StarRating.Rate(v, hits, shells, seconds, Ink, Time, Hits);

    /// <summary>
    /// The first row gives 300 + 10 × (93 + 12) - 25 = 1325, with 93.75 percent of ink cut to 93.
    /// The third row differs from the second just in its time: 61 seconds lowers the star sum from
    /// 7 to 5, so the attempt drops from two stars to one.
    /// </summary>
    [Theory]
    [InlineData(0.9375f, 12, 12, 25, 3, 3, 3, 3, 1325)]
    [InlineData(0.75f, 8, 10, 25, 2, 2, 3, 2, 1005)]
    [InlineData(0.75f, 8, 10, 61, 2, 2, 1, 1, 869)]
    [InlineData(0.5f, 7, 12, 20, 1, 1, 3, 1, 640)]
    public void Worked_results_with_the_default_thresholds(float v, int hits, int shells, int seconds,
        int inkStars, int hitStars, int timeStars, int stars, int fen)
    {
        var r = RateDefault(v, hits, shells, seconds);

        Assert.Equal((inkStars, hitStars, timeStars), (r.inkStars, r.hitStars, r.timeStars));
        Assert.Equal(stars, r.stars);
        Assert.Equal(fen, r.fen);
    }

    [Fact]
    public void Seven_of_twelve_hits_is_58_percent_and_counts_back_as_six_hits()
    {
        var r = RateDefault(0.5f, 7, 12, 20);

        Assert.Equal(58, r.hitPct);
        // 58 / 100 × 12 = 6.96, truncated: the score counts 6 hits, not 7.
        Assert.Equal(100 + 10 * (50 + 6) - 20, r.fen);
    }

    [Fact]
    public void Ink_of_0_9_in_single_precision_with_nine_of_ten_hits_in_30_seconds_earns_three_of_each()
    {
        // The float 0.9f lies slightly below 0.9. Multiplied by 100 in single precision it rounds
        // to exactly 90 and reaches the third star; in double precision it would be about
        // 89.999998 and miss it. The 90 percent of hits and the 30 seconds also sit right on their
        // limits, which count as reached.
        var r = RateDefault(0.9f, 9, 10, 30);

        Assert.Equal(90, r.hitPct);
        Assert.Equal((3, 3, 3), (r.inkStars, r.hitStars, r.timeStars));
        Assert.Equal(3, r.stars);
    }

    [Theory]
    [InlineData(29, 3)]
    [InlineData(30, 3)]
    [InlineData(31, 2)]
    [InlineData(60, 2)]
    [InlineData(61, 1)]
    // Entry 0 (90) is never read: one star is the floor.
    [InlineData(90, 1)]
    [InlineData(500, 1)]
    public void Time_stars_by_whole_seconds(int seconds, int expected) =>
        Assert.Equal(expected, RateDefault(1f, 10, 10, seconds).timeStars);

    /// <summary>
    /// Rounding to whole percents would lift 65.5 to 66 and 89.9 to 90, a star too many in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.9f, 3)]
    [InlineData(0.899f, 2)]
    [InlineData(0.66f, 2)]
    [InlineData(0.655f, 1)]
    [InlineData(0.33f, 1)]
    [InlineData(0f, 1)]
    public void Ink_stars_compare_the_untruncated_gauge(float v, int expected) =>
        Assert.Equal(expected, RateDefault(v, 10, 10, 10).inkStars);

    [Theory]
    [InlineData(9, 10, 3)]
    [InlineData(8, 10, 2)]
    [InlineData(7, 10, 1)]
    [InlineData(0, 10, 1)]
    // Two of three is 66.66…%, truncated to 66.
    [InlineData(2, 3, 1)]
    public void Hit_stars_by_whole_percent(int hits, int shells, int expected) =>
        Assert.Equal(expected, RateDefault(1f, hits, shells, 10).hitStars);

    /// <summary>
    /// The mean is cut, not rounded: 8 / 3 = 2.67 gives 2 and 5 / 3 = 1.67 gives 1.
    /// </summary>
    [Theory]
    // ink, hits of 10, seconds → (ink, hit, time) stars and the attempt's stars
    [InlineData(0.2f, 10, 10, 1, 3, 3, 2)] // sum 7
    [InlineData(0.7f, 8, 45, 2, 2, 2, 2)]  // sum 6
    [InlineData(0.2f, 0, 10, 1, 1, 3, 1)]  // sum 5
    [InlineData(0.95f, 10, 31, 3, 3, 2, 2)] // sum 8: all three must give 3
    public void The_attempt_earns_the_floor_of_the_mean(float v, int hits, int seconds, int ink, int hit, int time, int stars)
    {
        var r = RateDefault(v, hits, 10, seconds);

        Assert.Equal((ink, hit, time), (r.inkStars, r.hitStars, r.timeStars));
        Assert.Equal(stars, r.stars);
    }

    [Theory]
    // Thresholds out of order are used as they stand: only entries 1 (two stars) and 2 (three) count.
    [InlineData(0.6f, 3)]
    [InlineData(0.4f, 1)]
    [InlineData(0.95f, 3)]
    public void Unordered_ink_thresholds_are_used_as_given(float v, int expected)
    {
        // The three-star limit decides by itself: 60 percent misses entry 1 (90) but reaches entry
        // 2 (50) and earns three stars. With this list two stars cannot be earned.
        var r = StarRating.Rate(v, 10, 10, 10, new[] { 0, 90, 50 }, Time, Hits);
        Assert.Equal(expected, r.inkStars);
    }

    [Fact]
    public void Unordered_time_and_hit_thresholds_are_used_as_given()
    {
        var r = StarRating.Rate(1f, 5, 10, 35, Ink, new[] { 0, 20, 40 }, new[] { 0, 95, 10 });

        Assert.Equal(3, r.timeStars); // 35 ≤ 40
        Assert.Equal(3, r.hitStars);  // 50 ≥ 10
    }

    [Fact]
    public void The_default_thresholds_are_33_66_90_ink_90_60_30_seconds_70_80_90_hits()
    {
        Assert.Equal(new[] { 33, 66, 90 }, LevelThresholds.DefaultLineStar);
        Assert.Equal(new[] { 90, 60, 30 }, LevelThresholds.DefaultTimeStar);
        Assert.Equal(new[] { 70, 80, 90 }, LevelThresholds.DefaultHitStar);
    }

    [Fact]
    public void A_hit_share_above_100_percent_is_kept_and_scores_every_hit()
    {
        // One shell through two monsters counts twice: 12 hits of 10 shells.
        var r = RateDefault(0.5f, 12, 10, 20);

        Assert.Equal(120, r.hitPct);
        Assert.Equal(3, r.hitStars);
        // Ink 1, hits 3 and time 3 add up to 7, so two stars bring the 200. The 120 percent of 10
        // shells counts back as 12 hits, for a total of 800.
        Assert.Equal(200 + 10 * (50 + 12) - 20, r.fen);
    }

    [Fact]
    public void A_level_without_shells_has_no_hit_share()
    {
        // Zero shells must not lead to a division by zero: the share reads 0 and the hit stars
        // stay at their floor of one.
        var r = RateDefault(1f, 0, 0, 10);

        Assert.Equal(0, r.hitPct);
        Assert.Equal(1, r.hitStars);
    }
}
