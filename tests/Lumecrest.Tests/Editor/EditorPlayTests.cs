/*
 * Exercises the editor's Check and Test commands on shipped levels, through a real editor running
 * without a window. Check plays the hint path beside the editor on another thread and publishes
 * its result in stages, so those tests wait in real time. Test switches the same host to the game
 * scene and back, so that test counts frames. Both must leave the board, the selected level and
 * the files as they were.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Tests.Editor;

/// <summary>Test and Check: the board played in the game, and its hint played headless for three seeds.</summary>
public sealed class EditorPlayTests : IDisposable
{
    private readonly EditorFixture editor = new(EditorFixture.ShippedLevelFile);

    public void Dispose() => editor.Dispose();

    /// <summary>
    /// The level number must be set before Load, which reads it from the session; the two frames
    /// let the loaded pieces settle into the scene.
    /// </summary>
    private void Load(int level)
    {
        editor.Session.Level = level;
        editor.Commands.Load();
        editor.Frames(2);
    }

    [Fact]
    public void Check_plays_the_boards_hint_for_seeds_1_to_3_then_shows_the_labs_row_and_leaves_the_editor_as_it_was()
    {
        Load(1);
        var board = editor.Commands.Snapshot();
        var selected = GameManager.LevelLoaded;

        editor.Key(Key.F6);
        // The hint results for the three seeds arrive first and are enough to end this wait. The
        // row is still missing then and gets a second wait below.
        Assert.True(editor.RunUntilReal(() => editor.Commands.LastCheck != null));

        var check = editor.Commands.LastCheck!;
        Assert.Equal([1, 2, 3], check.Hint.Select(r => r.Seed));
        Assert.All(check.Hint, r => Assert.True(r.Won && r.Stars is >= 1 and <= 3 && r.Score > 0, $"seed {r.Seed}: {r}"));
        Assert.Equal(T.EditorStatusChecked, editor.StatusTag);

        Assert.True(editor.RunUntilReal(() => editor.Commands.LastCheck?.Row != null));
        // LastCheck is read again here because the value taken earlier was published before its
        // row was ready.
        var row = editor.Commands.LastCheck!.Row!;
        Assert.Equal(1, row.Level);
        Assert.Equal(check.Hint, row.Hint);
        Assert.InRange(row.BestStars, 1, 3);
        // The check played in a copy of the game of its own: nothing of the editor's run has moved.
        Assert.Same(editor.Host, Engine.Host);
        Assert.Equal(LevelManager.EditorSceneName, Engine.Scenes.ActiveScene.Name);
        Assert.Equal(board, editor.Commands.Snapshot());
        Assert.Equal(selected, GameManager.LevelLoaded);
    }

    [Fact]
    public void A_check_of_a_board_without_a_hint_path_says_so_for_every_seed()
    {
        Load(1);
        // Placing an empty hint takes the loaded level's path away, so each seed must report a
        // loss with the reason instead of playing.
        editor.Manager.PlaceHint(new HintData());

        editor.Commands.Check();
        Assert.True(editor.RunUntilReal(() => editor.Commands.LastCheck != null));

        Assert.All(editor.Commands.LastCheck!.Hint, r => Assert.Equal((false, "no hint path"), (r.Won, r.Reason)));
    }

    [Fact]
    public void Test_plays_the_board_as_it_is_and_Esc_comes_back_with_the_edits_intact()
    {
        Load(2);
        var monster = GameObject.FindObjectOfType<IPlacedMonster>()!;
        // Moving the piece inside Edit records an undo step. The half-unit shift makes the board
        // differ from the file, which shows whether the game plays the edited board or the saved
        // one.
        editor.Commands.Edit(() => monster.GameObject.Transform.Position += new Vector2(0.5f, 0));
        var board = editor.Commands.Snapshot();
        var undoSteps = editor.Session.History.UndoSteps;
        var file = editor.LevelFileText;

        editor.Key(Key.F5);
        Assert.True(editor.RunUntil(() => Engine.Scenes.ActiveScene.Name == GameScene.Name, 30));
        editor.Frames(3);
        var played = GameObject.FindObjectOfType<MonsterController>()!;
        // The variable still refers to the editor's piece found before the switch, so its X is the
        // shifted one.
        Assert.Equal(monster.GameObject.Transform.Position.X, played.Transform.Position.X, 3);
        Assert.Equal(2, GameManager.LevelLoaded);

        editor.Key(Key.Escape);
        Assert.True(editor.RunUntil(() => Engine.Scenes.ActiveScene.Name == LevelManager.EditorSceneName, 30));
        editor.Frames(2);

        // Compares the boards by content; null means that no difference was found.
        Assert.Null(JsonSameness.FirstDifference(board, editor.Commands.Snapshot()));
        Assert.Equal(undoSteps, editor.Session.History.UndoSteps);
        Assert.Equal(T.EditorStatusTestBack, editor.StatusTag);
        Assert.Equal(file, editor.LevelFileText);
        // The test play must write neither the project's level file nor a copy in the data folder.
        Assert.False(Engine.Files.ExistsInData(LevelFile.RelativeName));
    }
}
