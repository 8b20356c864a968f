using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Editor;

/// <summary>Every shipped level, built into the editor and captured again, is the record it was.</summary>
public sealed class LevelRoundTripTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        var pieces = LevelFile.Split(EditorFixture.ShippedLevelFile);
        for (var i = 0; i < pieces.Length; i++) data.Add(LevelFile.TryParse(pieces, i)!.levelNumber);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_loaded_and_captured_comes_back_field_by_field(int level)
    {
        using var editor = new EditorFixture(EditorFixture.ShippedLevelFile);
        var shipped = LevelFile.FindRecord(LevelFile.Split(EditorFixture.ShippedLevelFile), level)!;

        Assert.True(editor.Manager.LoadLevel(level));
        var captured = editor.Manager.CaptureLevel(level);

        var expected = LevelFile.Serialize(AsTheEditorWritesIt(shipped, captured));
        var difference = JsonSameness.FirstDifference(expected, LevelFile.Serialize(captured));
        Assert.True(difference == null, $"level {level}: {difference}");
    }

    /// <summary>
    /// The shipped record with the changes a capture makes by rule, and no others: cannons come out from
    /// the last one found to the first, numbered by where they were found and named after the template;
    /// a shell mass below 1 is the editor's 1 (which plays as the cannon's own 1); monsters are numbered
    /// in found order and named after their kind's template; the path points carry the hint's auto flag;
    /// a record without a line mass gets the editor's masses (which are the game's defaults). A cannon's
    /// turn and size are not compared: its orientation code sets them, and the game reads neither.
    /// </summary>
    private static LevelData AsTheEditorWritesIt(LevelData shipped, LevelData captured)
    {
        var e = Json.FromJson<LevelData>(LevelFile.Serialize(shipped));
        LevelThresholds.ApplyDefaults(e);
        e.listPoundData.Reverse();
        for (var k = 0; k < e.listPoundData.Count; k++)
        {
            var p = e.listPoundData[k];
            p.pid = e.listPoundData.Count - 1 - k;
            p.id = GameTemplates.Cannon;
            p.shellMass = Math.Max(1, p.shellMass);
            p.rotation = captured.listPoundData[k].rotation;
            p.scale = captured.listPoundData[k].scale;
        }
        for (var i = 0; i < e.listMonsterData.Count; i++)
        {
            var m = e.listMonsterData[i];
            m.mid = i;
            m.id = GameTemplates.MonsterKinds.First(k => k.Kind == m.level).Name;
        }
        foreach (var node in e.hintData.ChildNodes) node.autoHint = e.hintData.autoHint;
        if (e.lineMass <= 0) (e.lineMass, e.downMass, e.zhuanMass) = (30, 15, 15);
        return e;
    }
}
