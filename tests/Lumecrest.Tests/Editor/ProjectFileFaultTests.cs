/*
 * Opens the editor on level files that are too large, are a folder or hold too many levels, and
 * checks that a refusal names its reason while the bytes on disk stay the same. The tests press
 * the same keys a designer would and read StatusTag for the kind of message and Status for its
 * text. Bytes is taken before the keys and compared afterwards by AssertUntouched. The last two
 * tests use a sound file and look at the status line itself, for a badly typed number and for a
 * preview.
 */
using Lumecrest.Editor;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Gameplay;
using static Lumecrest.Tests.Gameplay.LevelRecords;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Tests.Editor;

/// <summary>
/// The editor over a project level file it cannot take as it is: every operation says why on the status
/// line and the file stays byte for byte what it was.
/// </summary>
public sealed class ProjectFileFaultTests
{
    private static LevelData Level(int number)
    {
        var level = NewLevel(number);
        level.listMonsterData.Add(Monster(2, 1, number));
        level.listPoundData.Add(Cannon(-3, 4));
        return level;
    }

    /// <summary>
    /// A missing file and a folder both give an empty array, since File.Exists is false for a
    /// folder; the comparison therefore works for that case too.
    /// </summary>
    private static byte[] Bytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : [];

    private static void AssertUntouched(EditorFixture editor, byte[] before)
    {
        Assert.Equal(before, Bytes(editor.LevelFilePath));
        Assert.False(File.Exists(editor.LevelFilePath + LevelManager.BackupSuffix), "nothing was written, so nothing was backed up");
    }

    /// <summary>
    /// Each row holds a label for failure messages, an action that puts the obstacle at the level
    /// file's path, and words the reported reason must contain. The padding alone is MaxBytes long,
    /// so together with the record the file exceeds the limit however short the record is.
    /// </summary>
    public static TheoryData<string, Action<string>, string> UnreadableFiles => new()
    {
        {
            "larger than the game reads",
            path => File.WriteAllText(path, LevelFile.Serialize(Level(1)) + new string(' ', (int)LevelFile.MaxBytes)),
            "over the limit"
        },
        { "a folder", path => Directory.CreateDirectory(path), "a folder" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_level_file_that_cannot_be_read_is_named_at_opening_and_no_operation_writes_over_it(string what, Action<string> make, string reason)
    {
        using var editor = new EditorFixture(makeLevelFile: make);
        var before = Bytes(editor.LevelFilePath);
        Assert.Equal(T.EditorStatusReadFailed, editor.StatusTag);
        Assert.Contains(reason, editor.Status, StringComparison.Ordinal);
        // With a monster on the board, Ctrl+S cannot be refused for lack of one, so the refusal
        // has to come from the file.
        editor.Manager.PlaceMonster(Monster(1, 1));
        var board = editor.Commands.Snapshot();

        foreach (var (key, tag) in new[] { (Key.L, T.EditorStatusReadFailed), (Key.S, T.EditorStatusWriteFailed), (Key.O, T.EditorStatusWriteFailed), (Key.W, T.EditorStatusWriteFailed) })
        {
            // Set again before each key so that an earlier operation cannot influence the next.
            // The two numbers differ because swapping a level with itself is refused anyway.
            editor.Session.SwapWith = 2;
            editor.Session.Level = 1;
            editor.Key(key, Key.LeftControl);
            Assert.True(tag == editor.StatusTag, $"{what}, Ctrl+{key}: {editor.Status}");
            Assert.Contains(reason, editor.Status, StringComparison.Ordinal);
        }

        AssertUntouched(editor, before);
        // A failed load must not clear or alter what the designer has placed.
        Assert.Equal(board, editor.Commands.Snapshot());
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_preview_batch_over_a_level_file_that_cannot_be_read_names_each_level_and_ends(string what, Action<string> make, string reason)
    {
        using var editor = new EditorFixture(makeLevelFile: make);
        using var output = new StringWriter();

        var batch = PreviewBatch.Begin(editor.Host, [1, 2], output);

        // RunUntil pumps frames until the batch reports that it is done; a batch stuck on an
        // unreadable file fails here instead of passing unnoticed.
        Assert.True(editor.RunUntil(() => batch.Done), what + ": the batch did not end");
        // Both levels count as failed and none as written, which gives exit code 1.
        Assert.Equal((0, 2, 1), (batch.Written, batch.Failed, batch.ExitCode));
        Assert.Contains("level 2: ", output.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_with_more_levels_than_the_game_reads_is_read_but_never_written_short()
    {
        // Five records more than the reader takes. Writing back only those that were read would
        // drop the rest, so loading level 5 works while overwrite, swap and save are refused.
        var text = EditorFixture.FileOf(Enumerable.Range(1, LevelFile.MaxLevels + 5).Select(Level).ToArray());
        using var editor = new EditorFixture(text);
        var before = Bytes(editor.LevelFilePath);
        editor.Session.Level = 5;
        editor.Session.SwapWith = 6;

        editor.Key(Key.L, Key.LeftControl);
        Assert.Equal(T.EditorStatusLoaded, editor.StatusTag);
        foreach (var key in new[] { Key.O, Key.W, Key.S })
        {
            editor.Key(key, Key.LeftControl);
            Assert.True(T.EditorStatusWriteFailed == editor.StatusTag, $"Ctrl+{key}: {editor.Status}");
            Assert.Contains("more than 10,000 levels", editor.Status, StringComparison.Ordinal);
        }

        AssertUntouched(editor, before);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("1.5")]
    public void A_typed_level_number_that_is_not_one_is_said_and_the_fields_keep_their_numbers(string typed)
    {
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1), Level(2)));
        // Turns the text into key presses: "-3" becomes Minus, D3 and "1.5" becomes D1, Period,
        // D5. Adding the digit to D0 relies on the digit keys having consecutive values.
        var keys = typed.Select(c => c switch { '-' => Key.Minus, '.' => Key.Period, _ => Key.D0 + (c - '0') }).ToList();

        foreach (var field in new[] { "Level", "SwapWith" })
        {
            // Read before typing, so the check after Enter compares both fields with what they
            // held, including the one not being edited.
            var (level, with) = (editor.Session.Level, editor.Session.SwapWith);
            GameObject.Find(field)!.GetComponent<NumberField>()!.Focus();
            foreach (var key in keys) editor.Key(key);
            editor.Key(Key.Enter);

            Assert.Equal(T.EditorStatusBadLevelNumber, editor.StatusTag);
            Assert.Contains(typed, editor.Status, StringComparison.Ordinal);
            Assert.Equal((level, with), (editor.Session.Level, editor.Session.SwapWith));
        }
    }

    [Fact]
    public void A_preview_asked_for_says_so_whatever_the_status_line_said_before()
    {
        using var editor = new EditorFixture(EditorFixture.FileOf(Level(1), Level(2)), new RecordingRenderer());
        Directory.CreateDirectory(Path.Combine(editor.ProjectFolder, LevelManager.EditorScreenshotFolder));
        editor.Manager.PlaceMonster(Monster(1, 1));
        editor.Key(Key.S, Key.LeftControl);
        editor.Frames(2);
        // The line still reads as saved two frames after the save, so the preview message below
        // can only come from Ctrl+P.
        Assert.Equal(T.EditorStatusSaved, editor.StatusTag);

        editor.Key(Key.P, Key.LeftControl);
        editor.Frames(2);

        Assert.Equal(T.EditorStatusPreview, editor.StatusTag);
        // The file began with levels 1 and 2, so the save made level 3, and that is the number the
        // message must contain.
        Assert.Contains("3", editor.Status, StringComparison.Ordinal);
    }
}
