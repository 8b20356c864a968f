/*
 * Drives the level editor with scripted clicks, drags, wheel turns and keys, then reads the result
 * from the captured board, the command snapshots or the status tag. The fixture starts without a
 * level file, so each test begins with an empty board and can expect exactly one piece after
 * placing one. Place is the usual first step: it clicks a palette button and then a board point,
 * and leaves the new piece picked for the keys and the inspector.
 */
using System.Numerics;
using Lumecrest.Editor;
using Lumecrest.Level;
using Lumecrest.Platform;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Tests.Editor;

/// <summary>The designer's tools, driven by scripted mouse and keys as a designer would use them.</summary>
public sealed class EditorToolTests : IDisposable
{
    private readonly EditorFixture editor = new();

    public void Dispose() => editor.Dispose();

    /// <summary>
    /// Gives the screen position of the first palette entry that matches, counting down from the
    /// top by its index. The predicate must match an entry, since a miss gives index -1 and a point
    /// outside the list.
    /// </summary>
    private static Vector2 PaletteButton(Func<PaletteEntry, bool> which)
    {
        var index = PieceCatalog.All().FindIndex(e => which(e));
        return new Vector2(EditorPalette.X, EditorPalette.Top + index * EditorPalette.Step);
    }

    /// <summary>
    /// The palette click is in screen units and the board click in world units, hence the two
    /// different helpers.
    /// </summary>
    private void Place(Func<PaletteEntry, bool> which, Vector2 world)
    {
        editor.ClickScreen(PaletteButton(which));
        editor.ClickWorld(world);
    }

    /// <summary>
    /// A template name, when given, decides alone and the variant is ignored; otherwise the variant
    /// must match.
    /// </summary>
    private static Func<PaletteEntry, bool> Piece(PieceKind kind, int variant = 0, string? template = null) =>
        e => e.Kind == kind && (template == null ? e.Variant == variant : e.Template.Name == template);

    [Fact]
    public void A_click_on_a_palette_piece_and_one_on_the_board_place_it_there_picked_and_snapped_to_the_grid()
    {
        // The grid is off at the start, so it must be switched on before anything is placed.
        editor.Key(Key.G);
        Place(Piece(PieceKind.Pound, 2), new Vector2(-3.1f, 4.4f));
        Place(Piece(PieceKind.Monster, 3), new Vector2(2.05f, 0.9f));
        Place(Piece(PieceKind.Obstacle, template: "Block"), new Vector2(0.3f, -1.2f));

        var board = editor.Board;
        // Coordinates round to the nearest quarter: -3.1 is 12.4 steps from zero and goes to -3,
        // while 4.4 is 17.6 steps and goes to 4.5.
        Assert.Equal(new Vector2(-3f, 4.5f), board.listPoundData.Single().position);
        Assert.Equal(2, board.listPoundData.Single().angle);
        Assert.Equal((3, new Vector2(2f, 1f)), (board.listMonsterData.Single().level, board.listMonsterData.Single().position));
        Assert.Equal(("Block", new Vector2(0.25f, -1.25f)), (board.listObstacleData.Single().id, board.listObstacleData.Single().position));
        Assert.Equal("Block", editor.Tool.Selected?.Name);
        Assert.Equal(T.EditorStatusPlaced, editor.StatusTag);
    }

    [Fact]
    public void Dragging_moves_the_piece_under_the_pointer_and_the_wheel_turns_and_sizes_it()
    {
        Place(Piece(PieceKind.Obstacle, template: "Plank"), new Vector2(0, 0));
        // The plank is gripped one unit right of its centre and must keep that offset: the pointer
        // travels from (1, 0) to (2, 1), so the centre goes from (0, 0) to (1, 1).
        editor.DragWorld(new Vector2(1f, 0), new Vector2(1.5f, 0.5f), new Vector2(2f, 1f));
        // The wheel acts on the piece under the pointer, so it is turned at the plank's new
        // centre.
        editor.Wheel(new Vector2(1f, 1f), 1);
        editor.Wheel(new Vector2(1f, 1f), 1);
        editor.Wheel(new Vector2(1f, 1f), 1, Key.LeftShift);
        editor.Key(Key.E);

        var plank = editor.Board.listObstacleData.Single();
        Assert.Equal(new Vector2(1f, 1f), plank.position);
        Assert.Equal(15f, Rotation2D.FromQuaternion(plank.rotation), 3);
        Assert.Equal(new Vector2(1.1f, 1.1f), plank.scale);
    }

    [Fact]
    public void The_wheel_steps_a_cannon_through_its_orientations_and_leaves_its_size()
    {
        Place(Piece(PieceKind.Pound, 3), new Vector2(0, 3));
        editor.Wheel(new Vector2(0, 3), 1);
        // Orientation 3 is followed by 0, so a single notch from there shows the wrap.
        Assert.Equal(0, editor.Board.listPoundData.Single().angle);
        // Resizing is refused for a cannon, and the status line says so.
        editor.Wheel(new Vector2(0, 3), 1, Key.LeftShift);
        Assert.Equal(T.EditorStatusCannonSize, editor.StatusTag);
        Assert.Equal(new[] { 0 }, LevelManager.mPoundShellAngle);
    }

    private static void Same(string expected, string actual)
    {
        var difference = JsonSameness.FirstDifference(expected, actual);
        Assert.True(difference == null, difference);
    }

    [Fact]
    public void Every_edit_undoes_and_redoes_in_order()
    {
        // Holds the board before the first edit and after each one, five states for four edits, so
        // undo and redo can be compared step by step.
        var states = new List<string> { editor.Commands.Snapshot() };
        Place(Piece(PieceKind.Monster, 1), new Vector2(1, 1));
        states.Add(editor.Commands.Snapshot());
        editor.DragWorld(new Vector2(1, 1), new Vector2(2, 2));
        states.Add(editor.Commands.Snapshot());
        editor.Key(Key.Q);
        states.Add(editor.Commands.Snapshot());
        editor.Key(Key.Delete);
        states.Add(editor.Commands.Snapshot());
        Assert.Empty(editor.Board.listMonsterData);

        // Starts at the state before the last edit and goes back to the empty board. One key press
        // must undo one whole gesture, including a drag that spans several frames.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            editor.Key(Key.Z, Key.LeftControl);
            Same(states[i], editor.Commands.Snapshot());
        }
        // One undo too many must only report that nothing is left; the redo loop below then shows
        // that the history survived it.
        editor.Key(Key.Z, Key.LeftControl);
        Assert.Equal(T.EditorStatusNothing, editor.StatusTag);
        for (var i = 1; i < states.Count; i++)
        {
            editor.Key(Key.Y, Key.LeftControl);
            Same(states[i], editor.Commands.Snapshot());
        }
    }

    [Fact]
    public void In_hint_mode_a_stroke_becomes_the_hint_path_and_a_second_one_replaces_it()
    {
        editor.Key(Key.H);
        // Eleven points from x = -2 to 2 in steps of 0.4 lie on one line, so only the two ends
        // should remain as nodes.
        editor.DragWorld(Enumerable.Range(0, 11).Select(i => new Vector2(-2 + i * 0.4f, 2)).ToArray());
        var straight = editor.Board.hintData.ChildNodes.Select(n => n.position).ToList();
        Assert.Equal(2, straight.Count);
        Assert.Equal(-2f, straight[0].X, 2);
        Assert.Equal(2f, straight[1].X, 2);

        editor.DragWorld(new Vector2(-2, 0), new Vector2(-1, -1), new Vector2(0, -2), new Vector2(1, -1), new Vector2(2, 0));
        var bent = editor.Board.hintData.ChildNodes.Select(n => n.position).ToList();
        // The points (-1, -1) and (1, -1) lie on the straight legs and are dropped, while the
        // corner at (0, -2) stays.
        Assert.Equal([new Vector2(-2, 0), new Vector2(0, -2), new Vector2(2, 0)], bent);
        // A leftover object from the first stroke would make this two.
        Assert.Single(GameObject.FindGameObjectsWithTag("Hint"));
    }

    [Fact]
    public void Typing_into_an_inspector_value_changes_the_picked_piece()
    {
        Place(Piece(PieceKind.Pound, 1), new Vector2(-2, 4));
        // The shell field is found by its tag name and belongs to the cannon just placed, which is
        // still picked.
        var shells = GameObject.FindObjectsOfType<NumberField>().First(f => f.GameObject.Name == T.EditorShells);
        shells.Focus();
        editor.Key(Key.D2);
        editor.Key(Key.D4);
        // While the field takes typing, letters are not the editor's shortcuts.
        editor.Key(Key.G);
        editor.Key(Key.Enter);
        // Typing 2 and 4 gives 24 once Enter commits it, and one step up makes the expected 25.
        shells.Step(1);

        Assert.Equal(25, editor.Board.listPoundData.Single().maxShell);
        Assert.False(editor.Session.Grid);
    }

    [Fact]
    public void The_status_line_says_the_last_message_again_in_the_other_language()
    {
        editor.Key(Key.G);
        var english = editor.Status;
        Assert.Contains("0.25", english, StringComparison.Ordinal);

        editor.Key(Key.F2);

        Assert.NotEqual(english, editor.Status);
        // The range covers the common Chinese characters, so this shows that the text was
        // translated and not merely changed.
        Assert.Contains(editor.Status, c => c >= '\u4E00' && c <= '\u9FFF');
        // The tag is the same in both languages, which shows that it is the same message.
        Assert.Equal(T.EditorStatusGridOn, editor.StatusTag);
        editor.Key(Key.F2);
        Assert.Equal(english, editor.Status);
    }

    [Fact]
    public void A_level_file_that_cannot_be_written_is_reported_and_the_board_stays_as_it_is()
    {
        Place(Piece(PieceKind.Monster, 1), new Vector2(1, 1));
        var board = editor.Commands.Snapshot();
        // A folder where the file should be: no write can replace it.
        Directory.CreateDirectory(editor.LevelFilePath);

        editor.Key(Key.S, Key.LeftControl);

        Assert.Equal(T.EditorStatusWriteFailed, editor.StatusTag);
        Assert.Equal(board, editor.Commands.Snapshot());
        // Only files are listed, so the blocking folder does not count; a partly written temporary
        // file left behind would.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(editor.LevelFilePath)!));
    }
}
