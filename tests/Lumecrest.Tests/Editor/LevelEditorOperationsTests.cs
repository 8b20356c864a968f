/*
 * Exercises LevelManager against a level file and a scene that EditorFixture sets up for each
 * test, then checks the captured record, the file text or the objects on the board. A typical test
 * writes records with FileOf, loads one, changes or saves it and reads the result back with
 * CaptureLevel or FileRecords. Some work, such as previews and the reload after a swap, runs in
 * routines and shows only once Frames has moved them on. The second class pumps
 * EditorCoroutineLooper by hand to pin down those steps. The panel arrays and the list of routines
 * are static, so tests set or clear them where they matter.
 */
using System.Collections;
using System.Numerics;
using Lumecrest.Editor;
using Lumecrest.Level;
using Lumecrest.Platform;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Editor;

/// <summary>The level manager's operations on the editor scene and the source level file.</summary>
public sealed class LevelEditorOperationsTests
{
    /// <summary>
    /// Builds a record with one monster of the given health and, when no cannon is passed, a single
    /// cannon at (-3, 4). Health has to be written out before any cannons, because they follow it
    /// as params.
    /// </summary>
    private static LevelData Level(int number, int hp = 5, params PoundData[] cannons)
    {
        var level = NewLevel(number);
        level.listMonsterData.Add(Monster(2, 1, hp));
        level.listPoundData.AddRange(cannons.Length > 0 ? cannons : [Cannon(-3, 4)]);
        return level;
    }

    [Fact]
    public void Three_cannons_are_captured_from_the_last_found_to_the_first_with_pid_2_1_0()
    {
        // The shell counts 7, 8 and 9 mark the cannons from left to right, so the reversed 9, 8, 7
        // shows that whole cannons change order and not just their pids.
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1, 5, Cannon(-3, 4, maxShell: 7), Cannon(0, 4, maxShell: 8), Cannon(3, 4, maxShell: 9))));
        editor.Manager.LoadLevel(1);

        var pounds = editor.Manager.CaptureLevel(1).listPoundData;

        Assert.Equal([2, 1, 0], pounds.Select(p => p.pid));
        Assert.Equal([9, 8, 7], pounds.Select(p => p.maxShell));
        Assert.Equal([3f, 0f, -3f], pounds.Select(p => p.position.X));
    }

    /// <summary>
    /// Each row gives a name in the scene and the id expected in the record. A monster loses its "
    /// (3)" or "(Clone)" ending and its leading blanks, whereas a cannon's name goes into the
    /// record unchanged.
    /// </summary>
    [Theory]
    [InlineData("MONSTER_Blob (3)", "MONSTER_Blob", "Pound (2)", "Pound (2)")]
    [InlineData("  MONSTER_Blob(Clone)", "MONSTER_Blob", "Pound(Clone)", "Pound(Clone)")]
    [InlineData("MONSTER_Blob", "MONSTER_Blob", "Pound", "Pound")]
    public void Monsters_are_named_by_their_template_and_cannons_keep_their_full_name(string monsterName, string monsterId, string cannonName, string cannonId)
    {
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1)));
        editor.Manager.LoadLevel(1);
        GameObject.FindObjectOfType<IPlacedMonster>()!.GameObject.Name = monsterName;
        GameObject.FindObjectOfType<IPlacedPound>()!.GameObject.Name = cannonName;

        var record = editor.Manager.CaptureLevel(1);

        Assert.Equal(monsterId, record.listMonsterData[0].id);
        Assert.Equal(cannonId, record.listPoundData[0].id);
    }

    [Fact]
    public void Swapping_4_and_7_exchanges_their_contents_and_keeps_the_record_order()
    {
        // Health tells the records apart: level n starts with n × 10.
        var levels = Enumerable.Range(1, 8).Select(n => Level(n, n * 10)).ToArray();
        using var editor = new EditorFixture(EditorFixture.FileOf(levels));

        // Only the contents move. Record 4 now has health 70 and record 7 has 40, while both keep
        // their numbers and places in the file.
        Assert.True(editor.Manager.ChangeLevel(4, 7));

        var records = editor.FileRecords();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], records.Select(r => r.levelNumber));
        Assert.Equal([10, 20, 30, 70, 50, 60, 40, 80], records.Select(r => r.listMonsterData[0].maxHP));
        // Level 4 ends up on the board, with its new content.
        editor.Frames(3);
        Assert.Equal(70, GameObject.FindObjectOfType<IPlacedMonster>()!.maxHP);
    }

    /// <summary>
    /// The file holds levels 1 to 8, so 9 is missing, tried once on either side. The refusal must
    /// come before any write, which the absent backup shows.
    /// </summary>
    [Theory]
    [InlineData(4, 9)]
    [InlineData(9, 4)]
    [InlineData(4, 4)]
    public void Swapping_with_a_missing_level_or_with_itself_changes_nothing(int a, int b)
    {
        var text = EditorFixture.FileOf(Enumerable.Range(1, 8).Select(n => Level(n, n * 10)).ToArray());
        using var editor = new EditorFixture(text);

        Assert.False(editor.Manager.ChangeLevel(a, b));

        Assert.Equal(text, editor.LevelFileText);
        Assert.False(File.Exists(editor.LevelFilePath + LevelManager.BackupSuffix));
    }

    [Fact]
    public void Overwriting_replaces_the_first_record_of_the_level_in_place()
    {
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1, 10), Level(2, 20), Level(3, 30)));
        editor.Manager.LoadLevel(2);
        // The change is made on the board alone; it reaches the file because OverwriteLevel
        // captures the board.
        GameObject.FindObjectOfType<IPlacedMonster>()!.maxHP = 99;

        Assert.True(editor.Manager.OverwriteLevel(2));

        Assert.Equal([10, 99, 30], editor.FileRecords().Select(r => r.listMonsterData[0].maxHP));
        // The separator in front of the record must survive the replacement, or records 1 and 2
        // would run together.
        Assert.Contains(";\n{\"levelNumber\":2", editor.LevelFileText, StringComparison.Ordinal);
    }

    [Fact]
    public void Overwriting_a_missing_level_rewrites_nothing_and_still_renders_its_preview()
    {
        var text = EditorFixture.FileOf(Level(1), Level(2));
        using var editor = new EditorFixture(text);
        var previews = new List<int>();
        // Subscribed before the call, so that a preview announced at any moment from then on is
        // counted.
        editor.Manager.PreviewWritten += (level, _) => previews.Add(level);

        // False reports that no record was replaced, yet the preview for level 5 still arrives
        // within the next two frames.
        Assert.False(editor.Manager.OverwriteLevel(5));
        editor.Frames(2);

        Assert.Equal(text, editor.LevelFileText);
        Assert.False(File.Exists(editor.LevelFilePath + LevelManager.BackupSuffix));
        Assert.Equal([5], previews);
    }

    [Fact]
    public void Saving_into_a_missing_file_creates_it_with_the_record_alone_and_a_later_save_appends()
    {
        // Without an argument the fixture starts with no level file, which counts as zero levels.
        using var editor = new EditorFixture();
        editor.Manager.PlaceMonster(Monster(1, 1));
        Assert.Equal(0, editor.Manager.GetTotalLevelNumber());

        Assert.True(editor.Manager.SaveLevel(1));
        // A lone record carries no separator. It first appears with the second save, as ";" and a
        // line break between the two records.
        Assert.Equal(editor.Manager.GetLevelData(1), editor.LevelFileText);
        Assert.Null(GameObject.FindWithTag("Hint"));

        Assert.True(editor.Manager.SaveLevel(2));
        Assert.Equal([1, 2], editor.FileRecords().Select(r => r.levelNumber));
        Assert.Contains("};\n{", editor.LevelFileText, StringComparison.Ordinal);
        Assert.Equal(2, editor.Manager.GetTotalLevelNumber());
    }

    /// <summary>
    /// Each row breaks one condition: the first has a monster but the number -1, the second a valid
    /// number but no monster. A cannon is placed in both, so its absence cannot be the reason for
    /// the refusal.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    public void Saving_without_a_monster_or_with_a_negative_number_does_nothing(bool withMonster, int level)
    {
        using var editor = new EditorFixture();
        if (withMonster) editor.Manager.PlaceMonster(Monster(1, 1));
        editor.Manager.PlacePound(Cannon(0, 0));

        Assert.False(editor.Manager.SaveLevel(level));
        Assert.False(File.Exists(editor.LevelFilePath));
    }

    [Fact]
    public void A_blank_level_file_holds_no_level_and_the_first_save_writes_the_record_alone()
    {
        // Blank text is not a record to append to: the save replaces it, leaving neither the
        // whitespace nor a separator ahead of the record.
        using var editor = new EditorFixture(" \n");
        editor.Manager.PlaceMonster(Monster(1, 1));

        Assert.Equal(0, editor.Manager.GetTotalLevelNumber());
        editor.Manager.SaveLevel(1);

        Assert.Equal(editor.Manager.GetLevelData(1), editor.LevelFileText);
    }

    [Fact]
    public void A_cannon_whose_record_has_no_shell_mass_gets_1_and_its_panel_slot_keeps_its_value()
    {
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1, 5, Cannon(-3, 4, shellMass: 0), Cannon(3, 4, shellMass: 6))));
        // Both slots start at 7 to show which of them loading writes. The cannon without a mass
        // gets 1 on the board but leaves slot 0 at 7; the other cannon puts its 6 into slot 1.
        LevelManager.mPoundShellMass = [7, 7];

        editor.Manager.LoadLevel(1);

        var pounds = GameObject.FindObjectsOfType<IPlacedPound>();
        Assert.Equal([1, 6], pounds.Select(p => p.shellMass));
        Assert.Equal([7, 6], LevelManager.mPoundShellMass);
    }

    [Fact]
    public void The_panel_has_a_slot_per_cannon_and_monster_and_sets_them_in_capture_order()
    {
        // Three cannons, and three monsters counting the one that Level adds, so each panel array
        // needs three slots.
        var level = Level(1, 5, Cannon(-3, 4), Cannon(0, 4), Cannon(3, 4));
        level.listMonsterData.Add(Monster(0, 0, 6));
        level.listMonsterData.Add(Monster(-2, 0, 7));
        using var editor = new EditorFixture(EditorFixture.FileOf(level));
        editor.Manager.LoadLevel(1);
        Assert.Equal((3, 3), (LevelManager.mPoundCount.Length, LevelManager.mMonsterHP.Length));

        // Entry i goes to the i-th captured cannon. The first array sets both shell limits, the
        // second the angle and the fourth the shell mass.
        editor.Manager.setPound([11, 12, 13], [0, 2, 3], [0.5f, 0.6f, 0.7f], [2, 3, 4]);
        // The first array comes back as minHP and the second as the level, again in the order of
        // capture.
        editor.Manager.setMonsterHP([21, 22, 23], [1, 2, 3], [31, 32, 33]);

        var captured = editor.Manager.CaptureLevel(1);
        Assert.Equal([11, 12, 13], captured.listPoundData.Select(p => p.maxShell));
        Assert.Equal([11, 12, 13], captured.listPoundData.Select(p => p.minShell));
        Assert.Equal([0, 2, 3], captured.listPoundData.Select(p => p.angle));
        Assert.Equal([2, 3, 4], captured.listPoundData.Select(p => p.shellMass));
        Assert.Equal([21, 22, 23], captured.listMonsterData.Select(m => m.minHP));
        Assert.Equal([1, 2, 3], captured.listMonsterData.Select(m => m.level));
    }

    [Fact]
    public void Loading_takes_over_the_level_values_and_fills_empty_thresholds_with_the_defaults()
    {
        var level = Level(1);
        // These thresholds contain a zero but are not empty, so they must come through as they
        // are, while the line thresholds left unset become 33, 66 and 90.
        level.timeStar = [0, 40, 20];
        (level.lineMass, level.downMass, level.zhuanMass) = (44, 5, 6);
        level.hintData.autoHint = true;
        level.hintData.ChildNodes.Add(new HintData { position = new Vector2(-1, 2) });
        level.hintData.ChildNodes.Add(new HintData { position = new Vector2(1, 2) });
        using var editor = new EditorFixture(EditorFixture.FileOf(level));

        editor.Manager.LoadLevel(1);

        Assert.Equal([33, 66, 90], LevelManager.mLineStar);
        Assert.Equal([0, 40, 20], LevelManager.mTimeStar);
        Assert.Equal((44, 5, 6), (editor.Manager.lineMass, editor.Manager.downMass, editor.Manager.zhuanMass));
        Assert.True(editor.Manager.getAutoHint());
        var hint = editor.Manager.CaptureLevel(1).hintData;
        Assert.Equal([new Vector2(-1, 2), new Vector2(1, 2)], hint.ChildNodes.Select(n => n.position));
    }

    [Fact]
    public void Restoring_a_capture_builds_the_same_board_again_cannon_order_included()
    {
        // A capture lists cannons from the last found to the first, so rebuilding them simply in
        // list order would flip them in the next capture. Equal text proves that Restore makes up
        // for this.
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1, 5, Cannon(-3, 4, maxShell: 7), Cannon(0, 4, maxShell: 8), Cannon(3, 4, maxShell: 9))));
        editor.Manager.LoadLevel(1);
        var first = editor.Manager.GetLevelData(1);

        editor.Manager.Restore(Json.FromJson<LevelData>(first));

        Assert.Equal(first, editor.Manager.GetLevelData(1));
    }

    [Fact]
    public void Every_write_keeps_the_file_as_it_was_beside_it_and_leaves_no_side_file()
    {
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1, 10), Level(2, 20)));
        var before = editor.LevelFileText;
        editor.Manager.LoadLevel(1);

        editor.Manager.OverwriteLevel(1);
        Assert.Equal(before, File.ReadAllText(editor.LevelFilePath + LevelManager.BackupSuffix));

        // The backup goes only one write back: the save of level 3 replaces the copy made by the
        // overwrite with the text that the overwrite produced.
        var second = editor.LevelFileText;
        editor.Manager.SaveLevel(3);
        Assert.Equal(second, File.ReadAllText(editor.LevelFilePath + LevelManager.BackupSuffix));
        Assert.Equal(["LevelsData.json", "LevelsData.json.bak"], Directory.GetFiles(Path.GetDirectoryName(editor.LevelFilePath)!).Select(Path.GetFileName).Order());
    }
}

/// <summary>The editor's routine pump.</summary>
public sealed class EditorCoroutineLooperTests : IDisposable
{
    private readonly EditorFixture editor = new();

    public void Dispose() => editor.Dispose();

    /// <summary>
    /// Logs once per step and once more when it ends, so a routine with count 1 needs two pumps:
    /// "a1", then "a done".
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            log.Add($"{name}{i}");
            // Whatever a routine waits for, the pump moves it on at its next step.
            yield return new WaitForSeconds(100);
        }
        log.Add(name + " done");
    }

    [Fact]
    public void Each_pump_advances_every_routine_one_step_and_drops_the_finished_ones()
    {
        var log = new List<string>();
        // Starting a routine runs none of it; the first log entries come with the first pump.
        EditorCoroutineLooper.StartLoop(editor.Manager, Steps(log, "a", 1));
        EditorCoroutineLooper.StartLoop(editor.Manager, Steps(log, "b", 2));
        Assert.True(EditorCoroutineLooper.M_Started);

        EditorCoroutineLooper.Update();
        Assert.Equal(["a1", "b1"], log);
        EditorCoroutineLooper.Update();
        Assert.Equal(["a1", "b1", "a done", "b2"], log);
        // Routine a ended in the second pump and is dropped in that same pump; b still has its
        // last step to go.
        Assert.Single(EditorCoroutineLooper.m_loopers);
        EditorCoroutineLooper.Update();
        Assert.Empty(EditorCoroutineLooper.m_loopers);
        Assert.False(EditorCoroutineLooper.M_Started);
        Assert.Empty(EditorCoroutineLooper.M_DropItems);
    }

    [Fact]
    public void A_routine_waits_while_its_owner_is_inactive_and_goes_with_its_owner()
    {
        var log = new List<string>();
        var owner = new GameObject("Owner");
        var component = owner.AddComponent<EditorLoopPump>();
        editor.Host.Scenes.ActiveScene.Add(owner);
        EditorCoroutineLooper.StartLoop(component, Steps(log, "a", 5));
        // A routine without an owner never gets a step: nothing is logged, and a single looper is
        // left after the first pump.
        EditorCoroutineLooper.StartLoop(null, Steps(log, "none", 1));

        owner.SetActive(false);
        EditorCoroutineLooper.Update();
        Assert.Empty(log);
        Assert.Single(EditorCoroutineLooper.m_loopers);

        // Being inactive only holds a routine back, but a destroyed owner takes it along: the next
        // pump removes it without running a step.
        GameObject.DestroyImmediate(owner);
        EditorCoroutineLooper.Update();
        Assert.Empty(log);
        Assert.Empty(EditorCoroutineLooper.m_loopers);
    }

    [Fact]
    public void The_routines_after_a_swap_load_and_picture_the_first_level_at_their_second_step()
    {
        // The fixture opened without a level file, so the two levels, with health 10 and 20, are
        // written straight to its path.
        File.WriteAllText(editor.LevelFilePath, EditorFixture.FileOf(
            Enumerable.Range(1, 2).Select(n => { var l = NewLevel(n); l.listMonsterData.Add(Monster(0, 0, n * 10)); return l; }).ToArray()));
        var previews = new List<int>();
        editor.Manager.PreviewWritten += (level, _) => previews.Add(level);
        // Clears routines started earlier, so the frames counted below move only those of the
        // swap.
        EditorCoroutineLooper.Clear();

        editor.Manager.ChangeLevel(1, 2);
        editor.Frames(1);
        Assert.Equal([2], previews);
        Assert.Equal(10, GameObject.FindObjectOfType<IPlacedMonster>()!.maxHP); // level 2 now holds the old level 1

        // Two frames later the board holds level 1 with the old level 2's health of 20, and level
        // 1 has been pictured twice.
        editor.Frames(2);
        Assert.Equal(20, GameObject.FindObjectOfType<IPlacedMonster>()!.maxHP);
        Assert.Equal([2, 1, 1], previews);
        Assert.False(EditorCoroutineLooper.M_Started);
    }
}
