/*
 * Reads the shipped levels from the lab's records and checks their variety: obstacle kinds, cannon
 * orientations, crowded levels and distinct layouts. Most checks only count or compare data, but
 * the spike check plays levels in a game fixture, because what lies under a strip is asked of the
 * physics. The last test compares the notes and contact sheets in the repository with the lab's
 * level count. The lab is a class fixture shared by these tests, so its records must not be
 * changed.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Gameplay;

namespace Lumecrest.Tests.Levels;

/// <summary>What the shipped levels are made of, read from the file alone: every kind of piece is used, and no level repeats another.</summary>
public sealed class ShippedLevelVarietyTests(ShippedLevelsLab lab) : IClassFixture<ShippedLevelsLab>
{
    /// <summary>
    /// Counted in levels, not pieces: five planks in one level are one use.
    /// </summary>
    public const int LeastUses = 8;
    public const float SamePlace = 0.5f;

    /// <summary>
    /// Records that are null are skipped here, so a count that falls short may also come from a
    /// record missing from the list.
    /// </summary>
    private IEnumerable<LevelData> Levels => lab.Records.Where(r => r != null).Select(r => r!);

    public static TheoryData<string> ObstacleKinds =>
        new(new[] { GameTemplates.Block, GameTemplates.Plank, GameTemplates.CrateDown, GameTemplates.SpinnerZhuan, GameTemplates.Seesaw,
            GameTemplates.Conveyor, GameTemplates.Wire, GameTemplates.WireBreaker, GameTemplates.Spikes });

    [Theory]
    [MemberData(nameof(ObstacleKinds))]
    public void Every_kind_of_obstacle_appears_in_enough_levels(string kind)
    {
        var levels = Levels.Count(l => l.listObstacleData.Any(o => o.id == kind));
        Assert.True(levels >= LeastUses, $"{kind} appears in {levels} levels");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_cannon_orientation_appears_in_enough_levels(int code)
    {
        var levels = Levels.Count(l => l.listPoundData.Any(p => p.angle == code));
        Assert.True(levels >= LeastUses, $"orientation {code} appears in {levels} levels");
    }

    [Fact]
    public void Enough_levels_have_several_cannons_or_several_monsters()
    {
        var levels = Levels.Count(l => l.listPoundData.Count > 1 || l.listMonsterData.Count > 1);
        Assert.True(levels >= 30, $"{levels} levels have several cannons or monsters");
    }

    /// <summary>
    /// Flattens a level into kind and position. A cannon's orientation is part of its kind, so two
    /// cannons on one spot with different angles do not match; other pieces compare by id or as
    /// "monster" alone.
    /// </summary>
    private static List<(string Kind, Vector2 At)> Pieces(LevelData l) =>
        l.listPoundData.Select(p => ("cannon " + p.angle, p.position))
            .Concat(l.listMonsterData.Select(m => ("monster", m.position)))
            .Concat(l.listObstacleData.Select(o => (o.id, o.position)))
            .ToList();

    /// <summary>Same layout: the same kinds of pieces, each within half a unit of one of the other's.</summary>
    public static bool SameLayout(LevelData a, LevelData b)
    {
        var left = Pieces(a);
        var right = Pieces(b);
        // With equal counts and each match used up, finding a partner for every left piece also
        // leaves none over on the right.
        if (left.Count != right.Count) return false;
        foreach (var (kind, at) in left)
        {
            var match = right.FindIndex(r => r.Kind == kind && Vector2.Distance(r.At, at) <= SamePlace);
            if (match < 0) return false;
            // A matched piece is removed so it cannot serve twice: two monsters close together on
            // the left need two on the right.
            right.RemoveAt(match);
        }
        return true;
    }

    [Fact]
    public void No_two_levels_share_a_layout()
    {
        var levels = Levels.ToList();
        var twins = new List<string>();
        for (var i = 0; i < levels.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a level with itself.
            for (var j = i + 1; j < levels.Count; j++)
                if (SameLayout(levels[i], levels[j])) twins.Add($"{levels[i].levelNumber} and {levels[j].levelNumber}");
        }
        Assert.True(twins.Count == 0, "levels with the same layout: " + string.Join(", ", twins));
    }

    [Fact]
    public void Spikes_stand_on_something_never_in_mid_air()
    {
        var floating = new List<string>();
        var spiked = Levels.Where(l => l.listObstacleData.Any(o => o.id == GameTemplates.Spikes)).ToList();
        // The game gets only the spiked levels, numbered from 1 without gaps, so Play(i + 1) opens
        // spiked[i]. Messages still show the shipped number, because only copies are renumbered.
        using var game = new GameplayFixture(spiked.Select((l, i) => Renumbered(l, i + 1)).ToArray());
        for (var i = 0; i < spiked.Count; i++)
        {
            game.Play(i + 1);
            foreach (var strip in GameObject.FindGameObjectsWithTag("Obstacle").Where(o => o.Name.StartsWith(GameTemplates.Spikes, StringComparison.Ordinal)))
            {
                var box = strip.GetComponent<BoxCollider2D>()!;
                // Just under the middle of the strip's foot: another solid, or the ground.
                var foot = strip.Transform.TransformPoint(new Vector2(0, -box.Size.Y / 2f - 0.08f));
                // The probe lies 0.08 below the foot in the strip's own space, so it follows a
                // turned strip. Finding nothing, or the strip itself, counts as floating.
                var under = Physics2D.OverlapPoint(foot);
                if (under == null || under.GameObject == strip) floating.Add($"level {spiked[i].levelNumber} at {strip.Transform.Position}");
            }
        }
        Assert.True(floating.Count == 0, "spikes in mid-air: " + string.Join("; ", floating));
    }

    private static LevelData Renumbered(LevelData level, int number)
    {
        // Writing the level out and parsing it back gives a separate object, so the new number
        // does not reach the shared record.
        var copy = LevelFile.TryParse(new[] { LevelFile.Serialize(level) }, 0)!;
        copy.levelNumber = number;
        return copy;
    }

    [Fact]
    public void The_level_notes_name_the_idea_of_every_level()
    {
        var notes = File.ReadAllLines(Path.Combine(RepositoryRoot(), "docs", "levels.md"));
        // Keeps table rows whose first cell starts with a digit, which drops the heading and
        // divider. Splitting such a row at the bars leaves empty text at index 0, the number at 1
        // and the idea at 2.
        var rows = notes.Where(l => l.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(l.TrimStart('|', ' ')[0])).ToList();
        Assert.Equal(Enumerable.Range(1, ShippedLevelsLab.Levels), rows.Select(r => int.Parse(r.Split('|')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(rows, r => Assert.True(r.Split('|')[2].Trim().Length > 10, "a level without its idea: " + r));
        for (var pack = 1; pack <= ShippedLevelsLab.Levels / ShippedLevelsLab.PackSize; pack++)
            Assert.True(File.Exists(Path.Combine(RepositoryRoot(), "docs", "levels", $"pack-{pack:00}.png")), $"no contact sheet for pack {pack}");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder to the first folder holding the solution file. Above
        // the drive's root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Lumecrest.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
