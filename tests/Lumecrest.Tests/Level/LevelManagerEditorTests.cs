/*
 * Checks where LevelManager keeps the editor's level file, how it appends to and rewrites that
 * file, and how its editor values are read and set. xUnit builds a new instance for each test, so
 * the constructor opens a LevelEditor scene over a fresh fixture and Dispose lets the fixture go.
 * The file tests write through the manager and then compare the whole text on disk, so separators
 * and line breaks count too.
 */
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Level;

public class LevelManagerEditorTests : IDisposable
{
    private readonly LevelFileFixture files = new();
    private readonly LevelManager manager;

    public LevelManagerEditorTests()
    {
        files.Host.Scenes.Register("LevelEditor", _ => { });
        files.Host.Scenes.LoadSceneNow("LevelEditor");
        var obj = new GameObject("LevelManager");
        // The callback points the manager at the fixture's root, from which EditorFile is also
        // built, so the tests read the same file the manager writes.
        manager = obj.AddComponent<LevelManager>(m => m.projectFolder = files.Root);
        files.Host.Scenes.ActiveScene.Add(obj);
    }

    public void Dispose() => files.Dispose();

    private string EditorFile => Path.Combine(files.Root, "assets", "Resources", "Json", "LevelsData.json");

    [Fact]
    public void The_editor_file_lies_under_the_project_folder()
    {
        Assert.Equal(Path.GetFullPath(EditorFile), Path.GetFullPath(manager.JsonPath()));
    }

    [Fact]
    public void Appending_to_a_missing_file_writes_the_record_alone_and_later_records_after_a_separator()
    {
        manager.AddDataForJson("{\"levelNumber\":1}");
        Assert.Equal("{\"levelNumber\":1}", File.ReadAllText(EditorFile));

        manager.AddDataForJson("{\"levelNumber\":2}");
        Assert.Equal("{\"levelNumber\":1};\n{\"levelNumber\":2}", File.ReadAllText(EditorFile));
    }

    [Fact]
    public void Rewriting_joins_the_pieces_with_one_separator_between_each_two()
    {
        manager.AddDataForJson("{\"levelNumber\":9}");
        // The rewrite drops record 9. Only the second piece brings its own line break, so the
        // joined text has one after the first separator and none after the second.
        manager.OverrideJsonFile(["{\"levelNumber\":1}", "\n{\"levelNumber\":2}", "{\"levelNumber\":3}"]);
        Assert.Equal("{\"levelNumber\":1};\n{\"levelNumber\":2};{\"levelNumber\":3}", File.ReadAllText(EditorFile));
        // Only the file and the copy kept from before the write: no side file is left behind.
        Assert.Equal(["LevelsData.json", "LevelsData.json.bak"], Directory.GetFiles(Path.GetDirectoryName(EditorFile)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_record_holding_the_separator_is_refused_and_the_file_is_left_alone()
    {
        manager.AddDataForJson("{\"levelNumber\":1}");

        Assert.Throws<ArgumentException>(() => manager.AddDataForJson("{\"id\":\"a;b\"}"));
        // The bad piece comes second: a rewrite that wrote pieces while still checking them would
        // already have replaced the file with "{}".
        Assert.Throws<ArgumentException>(() => manager.OverrideJsonFile(["{}", "{\"id\":\"a;b\"}"]));

        Assert.Equal("{\"levelNumber\":1}", File.ReadAllText(EditorFile));
    }

    [Fact]
    public void The_editor_values_start_as_stated_and_the_accessors_hand_out_the_lists_themselves()
    {
        Assert.Equal((130, 230, 16), (LevelManager.ssWidth, LevelManager.ssHeight, LevelManager.bitType));
        Assert.Equal((30, 15, 15), (manager.lineMass, manager.downMass, manager.zhuanMass));

        var lines = new List<int> { 10, 20, 30 };
        // The three lists are static and outlive this test, so they are put back in the finally
        // block even when an assertion fails. The masses belong to the instance and need no such
        // care.
        var before = (LevelManager.mLineStar, LevelManager.mTimeStar, LevelManager.mHitStar);
        try
        {
            manager.setLineStar(lines);
            Assert.Same(lines, manager.getLineStar());
            Assert.Same(LevelManager.mTimeStar, manager.getTimeStar());
            Assert.Same(LevelManager.mHitStar, manager.getHitStar());
        }
        finally
        {
            (LevelManager.mLineStar, LevelManager.mTimeStar, LevelManager.mHitStar) = before;
        }

        manager.setMass(40, 5, 0);
        Assert.Equal((40, 5, 0), (manager.lineMass, manager.downMass, manager.zhuanMass));
    }
}
