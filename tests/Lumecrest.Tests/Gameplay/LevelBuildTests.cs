/*
 * Checks how a level record becomes a playable board: which record is chosen, what is placed,
 * which values come from the record and which from defaults, and what happens with damaged or
 * absurd input. A test hands records or raw file text to a GameplayFixture, calls Play to load the
 * game scene, and then inspects the GameManager and the objects in the scene. Records and static
 * settings must be ready before Play, as the build reads them while the scene loads. Two further
 * tests cover where cameraMove takes the camera.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Services;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public class LevelBuildTests
{
    /// <summary>
    /// The smallest useful level: one monster and no cannons, so allPoundShell is 0 until a test
    /// adds some.
    /// </summary>
    private static LevelData OneMonster(int number = 1) => new()
    {
        levelNumber = number,
        listMonsterData = { Monster(1.5f, 2f) },
    };

    [Fact]
    public void The_first_start_of_the_app_plays_level_1_and_stores_it()
    {
        using var fx = new GameplayFixture(OneMonster());
        // Makes sure that no level was stored beforehand; otherwise the 1 read below could be an
        // old value.
        Assert.False(fx.Store.HasKey(GameManager.LAST_SELECTED_LEVEL_KEY));

        // A null level leaves the choice to the game, as on a first start. The default of -1 in
        // the check below would reveal a key that was never written.
        fx.Play(level: null);

        Assert.Equal(1, fx.Store.GetInt(GameManager.LAST_SELECTED_LEVEL_KEY, -1));
        Assert.Equal(1, GameManager.LevelLoaded);
        Assert.Equal(GameState.Playing, fx.Game.GameState);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Building_the_level_announces_the_change_from_Prepare_to_Playing(int played, bool announced)
    {
        using var fx = new GameplayFixture(OneMonster());
        var changes = new List<(GameState New, GameState Old)>();
        // Subscribed before Play because the change is announced during the build. The file holds
        // only level 1, so playing level 2 finds no record and must announce nothing.
        GameManager.GameStateChanged += (now, old) => changes.Add((now, old));

        fx.Play(played);

        Assert.Equal(announced ? new[] { (GameState.Playing, GameState.Prepare) } : Array.Empty<(GameState, GameState)>(), changes);
    }

    [Fact]
    public void The_shell_total_is_the_sum_of_every_cannons_maxShell()
    {
        var level = OneMonster();
        level.listPoundData.Add(Cannon(-3f, 4f, maxShell: 10));
        level.listPoundData.Add(Cannon(3f, 4f, maxShell: 6, angle: 0));
        using var fx = new GameplayFixture(level);

        fx.Play();

        Assert.Equal(16, fx.Game.allPoundShell);
        // Sorted because the check does not depend on the order in which the scene returns its
        // cannons. Each cannon keeps its own count while the manager holds the sum, 10 + 6 = 16.
        Assert.Equal(new[] { 6, 10 }, GameObject.FindObjectsOfType<PoundController>().Select(p => p.maxShell).Order());
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(-2, null)]
    [InlineData(3, 3)]
    public void A_cannon_records_shell_mass_replaces_the_templates_only_when_positive(int recorded, int? expected)
    {
        var level = OneMonster();
        level.listPoundData.Add(Cannon(-3f, 4f, shellMass: recorded));
        using var fx = new GameplayFixture(level);
        // Each host has its own templates; the game scene registers them, so ask before it loads.
        GameTemplates.RegisterAll();
        // Read from the template itself, so the rows with 0 and -2 compare with whatever mass it
        // has and need no number here.
        var templateMass = Templates.Get(GameTemplates.Cannon).Build().GetComponent<PoundController>()!.shellMass;

        fx.Play();

        Assert.Equal(expected ?? templateMass, GameObject.FindObjectOfType<PoundController>()!.shellMass);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 6)]
    [InlineData(5, 9)]
    public void A_monster_is_drawn_at_order_mid_plus_4(int mid, int order)
    {
        var level = NewLevel();
        level.listMonsterData.Add(Monster(0f, 2f, mid: mid));
        using var fx = new GameplayFixture(level);

        fx.Play();

        var monster = Assert.Single(fx.Game.monControlles);
        Assert.Equal(mid, monster.mid);
        // The record's mid both identifies the monster and sets its drawing order, so a higher mid
        // is drawn in front: mid 2 gives order 6.
        Assert.Equal(order, monster.spr!.SortingOrder);
    }

    [Theory]
    [InlineData(0, 30f)]
    [InlineData(12, 12f)]
    public void A_monsters_body_takes_the_records_mass_when_positive(int recorded, float mass)
    {
        var level = NewLevel();
        // A mass of 0 means that the record sets none, and the body then has 30; a recorded 12
        // replaces it.
        level.listMonsterData.Add(Monster(0f, 2f, mass: recorded));
        using var fx = new GameplayFixture(level);

        fx.Play();

        var monster = Assert.Single(fx.Game.monControlles);
        Assert.Equal(mass, monster.GetComponent<Rigidbody2D>()!.Mass);
    }

    [Fact]
    public void A_monster_of_an_unknown_kind_is_not_placed_and_takes_no_part_in_the_outcome()
    {
        var level = NewLevel();
        level.listMonsterData.Add(Monster(-2f, 2f, kind: 1));
        level.listMonsterData.Add(Monster(2f, 2f, kind: 9, mid: 1));
        using var fx = new GameplayFixture(level);

        fx.Play();

        var placed = Assert.Single(fx.Game.monControlles);
        Assert.Single(GameObject.FindObjectsOfType<MonsterController>());
        // Only the placed monster is set to dead. If the record of kind 9 still counted somewhere,
        // AllMonsterDead would stay false and the level could not be won.
        placed.minHP = 0;
        Assert.True(fx.Game.AllMonsterDead());
    }

    [Theory]
    [InlineData("Block", 1)]
    [InlineData("block", 0)]
    [InlineData("BLOCK", 0)]
    [InlineData(" Block", 0)]
    [InlineData("Block ", 0)]
    [InlineData("Bl ock", 0)]
    public void An_obstacle_is_placed_only_under_its_exact_template_name(string id, int placed)
    {
        var level = OneMonster();
        // The lookup neither trims nor ignores case: every id but "Block" itself places nothing,
        // and the build goes on without an error.
        level.listObstacleData.Add(Obstacle(id, 0f, -2f));
        using var fx = new GameplayFixture(level);

        fx.Play();

        Assert.Equal(placed, GameObject.FindGameObjectsWithTag("Obstacle").Length);
    }

    [Theory]
    [InlineData(0, 20, 20, 30, 15, 15)]
    [InlineData(-1, 20, 20, 30, 15, 15)]
    [InlineData(40, 5, 0, 40, 5, 0)]
    [InlineData(1, 2, 3, 1, 2, 3)]
    public void The_records_masses_apply_only_when_its_line_mass_is_positive(int line, int down, int zhuan, int lineMass, int downMass, int zhuanMass)
    {
        var level = OneMonster();
        level.lineMass = line;
        level.downMass = down;
        level.zhuanMass = zhuan;
        using var fx = new GameplayFixture(level);

        fx.Play();

        Assert.Equal((lineMass, downMass, zhuanMass), (fx.Game.lineMass, fx.Game.downMass, fx.Game.zhuanMass));
    }

    [Fact]
    public void Empty_threshold_lists_get_the_defaults_and_given_ones_are_kept()
    {
        var level = OneMonster();
        // Only the time list is filled, so the lists are shown to be handled one by one: line and
        // hit get their defaults while time keeps 20, 40 and 60.
        level.timeStar.AddRange(new[] { 20, 40, 60 });
        using var fx = new GameplayFixture(level);

        fx.Play();

        Assert.Equal(new[] { 33, 66, 90 }, fx.Game.mLineStar);
        Assert.Equal(new[] { 20, 40, 60 }, fx.Game.mTimeStar);
        Assert.Equal(new[] { 70, 80, 90 }, fx.Game.mHitStar);
    }

    /// <summary>
    /// A level with a two-node hint. autoHint is off, so the hint appears at start only when
    /// buyHintCurLevel names the level being played.
    /// </summary>
    private static LevelData WithHint(int number)
    {
        var level = OneMonster(number);
        level.hintData = new HintData
        {
            autoHint = false,
            ChildNodes = { new HintData { position = new Vector2(-2, 0) }, new HintData { position = new Vector2(2, 0) } },
        };
        return level;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void A_level_whose_hint_was_opened_in_this_run_shows_it_again_at_start(int hintOpenedOn, bool shown)
    {
        using var fx = new GameplayFixture(WithHint(1), WithHint(2));
        // Static, and read while the level starts, so it has to be set before Play. The value 2
        // names a level that exists but is not the one played, and 0 matches neither record.
        GameManager.buyHintCurLevel = hintOpenedOn;

        fx.Play(1);
        fx.RunSeconds(0.1f);

        Assert.Equal(shown, fx.Game.hintTemp != null);
        Assert.Equal(shown ? 1 : 0, GameObject.FindGameObjectsWithTag("Hint").Length);
    }

    [Fact]
    public void Without_a_record_for_the_level_nothing_is_placed_and_the_state_stays_Prepare()
    {
        // The only record belongs to level 2 and has a monster and a cannon, so an empty board
        // shows that the game does not fall back on another level's record.
        var other = OneMonster(2);
        other.listPoundData.Add(Cannon(0f, 4f));
        using var fx = new GameplayFixture(other);

        fx.Play(1);
        fx.RunSeconds(2f);

        Assert.Equal(GameState.Prepare, fx.Game.GameState);
        Assert.Empty(fx.Game.monControlles);
        Assert.Empty(GameObject.FindObjectsOfType<PoundController>());
        Assert.Empty(GameObject.FindGameObjectsWithTag("Obstacle"));
        Assert.Empty(fx.Game.mLineStar);
        Assert.Equal(0, fx.Game.allPoundShell);
    }

    [Fact]
    public void With_no_monster_alive_the_camera_glides_to_the_origin_and_zooms_to_3()
    {
        using var fx = new GameplayFixture(OneMonster());
        fx.Play();
        // Without cannons every shell is trivially at rest, and the loss countdown would move the camera too.
        fx.Timer.pause();
        var camera = Camera.Main!;
        camera.Transform.Position = new Vector2(2f, 3f);
        // Kills the only monster, after which getLifeMonster has nobody to return and gives the
        // origin.
        fx.Game.monControlles[0].minHP = 0;

        Assert.Equal(Vector2.Zero, fx.Game.getLifeMonster());
        fx.Game.cameraMove();
        // The glide takes about a second, so 1.05 seconds bring both position and zoom to their
        // ends.
        fx.RunSeconds(1.05f);

        Assert.Equal(0f, camera.Transform.Position.X, 3);
        Assert.Equal(0f, camera.Transform.Position.Y, 3);
        Assert.Equal(3f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_camera_glides_onto_the_first_living_monster()
    {
        var level = NewLevel();
        level.listMonsterData.Add(Monster(-2f, 1f));
        level.listMonsterData.Add(Monster(1.5f, 2f, mid: 1));
        using var fx = new GameplayFixture(level);
        fx.Play();
        fx.Timer.pause();
        // With the first monster dead, the target is the second one at (1.5, 2).
        fx.Game.monControlles[0].minHP = 0;

        fx.Game.cameraMove();
        fx.RunSeconds(0.5f);
        var halfway = Camera.Main!.Transform.Position;
        fx.RunSeconds(0.55f);

        // Halfway through, the camera must be strictly between x 0 and 1.5, which rules out a jump
        // to the target at either end of the glide.
        Assert.InRange(halfway.X, 0.01f, 1.49f);
        Assert.Equal(new Vector2(1.5f, 2f), Camera.Main!.Transform.Position);
        Assert.Equal(3f, Camera.Main!.OrthographicSize, 3);
    }

    /// <summary>
    /// Four ways to be unreadable: JSON cut off in the middle, a string where a list belongs, text
    /// that is not JSON, and nothing at all.
    /// </summary>
    public static TheoryData<string> DamagedRecords => new()
    {
        "{\"levelNumber\":1,\"listPoundData\":[{\"id\":\"Pound\",\"position\":{\"x\":0",
        "{\"levelNumber\":1,\"listPoundData\":\"three cannons\"}",
        "levelNumber = 1",
        "",
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_does_not_stop_the_game_and_a_warning_names_the_level(string damaged)
    {
        using var log = new LogCapture();
        // The damaged text takes the first place in the file, closed by the usual separator and
        // followed by a good record for level 2. Level 1 therefore has no readable record although
        // the file is not empty.
        using var fx = new GameplayFixture(damaged + ";\n" + LevelFile.Serialize(OneMonster(2)));

        fx.Play(1);
        fx.RunSeconds(2f);

        Assert.Equal(GameState.Prepare, fx.Game.GameState);
        Assert.Contains(log.AtLeast(LogLevel.Warning), m => m.Contains("level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_record_before_the_selected_one_does_not_hide_it()
    {
        using var log = new LogCapture();
        // The first record breaks off inside a property name, but the separator still ends it, so
        // the second can be read. The warning speaks of piece 1 because pieces are counted from 1
        // and a broken one has no readable level number.
        using var fx = new GameplayFixture("{\"levelNumber\":1,\"listPound;\n" + LevelFile.Serialize(OneMonster(2)));

        fx.Play(2);

        Assert.Equal(GameState.Playing, fx.Game.GameState);
        Assert.Single(fx.Game.monControlles);
        Assert.Contains(log.AtLeast(LogLevel.Warning), m => m.Contains("piece 1", StringComparison.Ordinal));
    }

    [Fact]
    public void Absurd_values_in_a_record_are_mended_with_a_warning_that_names_the_level()
    {
        var level = OneMonster(1);
        level.listMonsterData[0].maxHP = 0;
        level.listMonsterData[0].scale = Vector2.Zero;
        // Together with the zero health and zero scale above, this gives a position far off the
        // board, a negative shell count and a shell speed of 0.
        level.listPoundData.Add(Cannon(1e9f, 4f, maxShell: -4, shellSpeed: 0f));
        using var log = new LogCapture();
        using var fx = new GameplayFixture(level);

        fx.Play(1);
        fx.RunSeconds(1f);

        var cannon = GameObject.FindObjectOfType<PoundController>()!;
        // Each value is mended on its own: shells go from -4 to 0, speed from 0 to 0.25, x from
        // 1e9 to the edge of the board, health from 0 to 1 and scale from zero to one.
        Assert.Equal(0, cannon.maxShell);
        Assert.Equal(0.25f, cannon.shellSpeed);
        Assert.Equal(LevelRecordCheck.BoardReach, cannon.Transform.Position.X);
        Assert.Equal(1, fx.Game.monControlles[0].maxHP);
        Assert.Equal(Vector2.One, fx.Game.monControlles[0].Transform.LocalScale);
        // A lower bound, so further warnings do not break the test; what matters is that several
        // are given and that they start with the level.
        Assert.True(log.AtLeast(LogLevel.Warning).Count(m => m.StartsWith("level 1:", StringComparison.Ordinal)) >= 4);
    }
}
