/*
 * Measures small hand-built levels with the lab, which plays them in the game scene. RampLevel is
 * a board that a straight ramp wins, and WalledLevel adds blocks to it until nothing wins.
 * LevelLab.Measure turns a level and its seeds into one row, LabWorkers does so for many levels at
 * once, and LabAttempt plays a single stroke on a LabBoard. The last two tests compare the
 * computed strokes with where the scene places its cannons and with the cannons and monsters of
 * the level.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Lab;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Gameplay;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Lab;

/// <summary>The lab plays the real game scene: these levels show that its rows tell a ramp level from a hopeless one.</summary>
public class LevelLabTests
{
    /// <summary>One cannon, a monster in a cradle of two turned blocks, two blocks a straight ramp rests on.</summary>
    private static LevelData RampLevel(int number = 1)
    {
        var level = NewLevel(number);
        level.listPoundData.Add(Cannon(-3.6f, 4.4f, maxShell: 8, angle: 1));
        level.listMonsterData.Add(Monster(2.9f, 0.6f, hp: 4));
        level.listObstacleData.Add(Obstacle("Block", 2.4f, -0.314f, 45));
        level.listObstacleData.Add(Obstacle("Block", 3.4f, -0.314f, 45));
        level.listObstacleData.Add(Obstacle("Block", -2.2f, 1.5f));
        level.listObstacleData.Add(Obstacle("Block", 1.0f, 0.7f));
        level.hintData.ChildNodes.Add(new HintData { position = new Vector2(-2.8f, 2.5f) });
        level.hintData.ChildNodes.Add(new HintData { position = new Vector2(1.6f, 1.5f) });
        // Set before ApplyDefaults, which fills just the empty lists: ink keeps these limits,
        // while time and hits get the default ones.
        level.lineStar = new List<int> { 0, 50, 75 };
        LevelThresholds.ApplyDefaults(level);
        return level;
    }

    /// <summary>The same board with the monster walled in by blocks on every side: nothing can reach it.</summary>
    private static LevelData WalledLevel()
    {
        var level = RampLevel();
        // One block above the monster, one on either side and one at each upper corner. The two
        // turned blocks of the cradle already close the board below it.
        foreach (var (x, y) in new[] { (2.9f, 1.75f), (1.8f, 0.6f), (4.0f, 0.6f), (1.9f, 1.6f), (3.9f, 1.6f) })
            level.listObstacleData.Add(Obstacle("Block", x, y));
        return level;
    }

    [Fact]
    public void A_level_a_straight_ramp_wins_is_forgiving_and_names_the_ramp()
    {
        var row = LevelLab.Measure(RampLevel(), new[] { 1, 2 });
        Assert.True(row.HintWinsEverySeed, string.Join(", ", row.Hint));
        Assert.Equal(new[] { 1, 2 }, row.Hint.Select(h => h.Seed));
        // The share of shells that hit, which the hit stars are judged on.
        Assert.All(row.Hint, h => Assert.InRange(h.HitPercent, 40, 100));
        Assert.InRange(row.BestStars, 1, 3);
        Assert.Contains("ramp1-1", row.Tricks);
        // Neither a dot nor a line on the ground may win here, or the row would not show that the
        // ramp is what solves the level.
        Assert.DoesNotContain("dot", row.Tricks);
        Assert.DoesNotContain("ground", row.Tricks);
        // Twelve perturbed hints, each played with both seeds: 12 × 2 = 24.
        Assert.Equal(24, row.PerturbedTries);
        Assert.True(row.Difficulty >= 0.5f, $"difficulty {row.Difficulty}");
    }

    [Fact]
    public void A_level_nothing_can_win_reports_losses_no_tricks_and_no_stars()
    {
        var row = LevelLab.Measure(WalledLevel(), new[] { 1 });
        Assert.False(row.HintWinsEverySeed);
        // Every lost attempt has to say why it was lost.
        Assert.All(row.Hint, h => Assert.False(string.IsNullOrEmpty(h.Reason)));
        Assert.Equal(0, row.BestStars);
        Assert.Empty(row.Tricks);
        Assert.Equal(0f, row.Difficulty);
    }

    /// <summary>
    /// One point and no points at all are both too little to start the level. The attempt reports
    /// this as its reason instead of throwing on an empty stroke, and the same board serves for
    /// both attempts.
    /// </summary>
    [Fact]
    public void A_stroke_that_never_wakes_the_level_is_a_loss_at_once()
    {
        using var board = new LabBoard(RampLevel());
        Assert.Equal("never woke", LabAttempt.Play(board, 1, new[] { Vector2.Zero }).Reason);
        Assert.Equal("never woke", LabAttempt.Play(board, 1, Array.Empty<Vector2>()).Reason);
    }

    [Fact]
    public void Rows_are_the_same_whichever_worker_measures_them_and_in_any_order()
    {
        var records = new[] { RampLevel(1), RampLevel(2) };
        // Moves the monster of the second level a little, so that the two rows can differ in more
        // than their level number.
        records[1].listMonsterData[0].position = new Vector2(3.1f, 0.6f);
        var alone = LabWorkers.MeasureAll(records, new[] { 1 }, jobs: 1);
        // The levels go in reversed and the rows come back in the order of the input, whichever
        // worker finishes first, so they are reversed again before the comparison. CSV lines
        // compare every reported column at once.
        var together = LabWorkers.MeasureAll(records.Reverse().ToArray(), new[] { 1 }, jobs: 2);
        Assert.Equal(alone.Select(LabTable.CsvLine), together.Reverse().Select(LabTable.CsvLine));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_tricks_start_where_the_cannon_really_launches_its_shells(int code)
    {
        var level = RampLevel();
        level.listPoundData[0].angle = code;
        using var game = new GameplayFixture(level).Play();
        // Read from the running scene after Play has placed the cannon, then compared with the
        // position GenericStrokes computes from the record alone. If the two drifted apart, the
        // tricks would start beside the shells' real path.
        var muzzle = GameObject.FindObjectOfType<ParticleGenerator>()!.fireTarget!.Transform.Position;
        var (at, push) = GenericStrokes.Muzzle(level.listPoundData[0]);
        Assert.True(Vector2.Distance(muzzle, at) < 1e-4f, $"computed {at}, placed {muzzle}");
        Assert.Equal(PoundController.PowerFor(code), push);
    }

    [Fact]
    public void The_family_has_a_flat_line_per_cannon_a_ramp_per_pair_and_a_box_per_monster()
    {
        var level = RampLevel();
        level.listPoundData.Add(Cannon(3.6f, 4.4f, angle: 0));
        level.listMonsterData.Add(Monster(-2.9f, 0.6f, mid: 1));
        var names = GenericStrokes.For(level).Select(s => s.Name).ToList();
        // Two cannons and two monsters give two flat lines, 2 × 2 = 4 ramps and two boxes; dot,
        // scribble and ground come once for any board. The order of the list is checked too.
        Assert.Equal(new[] { "dot", "flat1", "flat2", "ramp1-1", "ramp1-2", "ramp2-1", "ramp2-2", "scribble", "ground", "box1", "box2" }, names);
        var flat = GenericStrokes.For(level).Single(s => s.Name == "flat2").Points;
        // The whole flat line has to lie below the muzzle of its own cannon, here the second one
        // at index 1.
        Assert.All(flat, p => Assert.True(p.Y < GenericStrokes.Muzzle(level.listPoundData[1]).At.Y));
    }
}
