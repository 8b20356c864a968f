/*
 * Checks the wording of the note shown when progress cannot be saved, and that it reaches the
 * start page. The theory asks SaveProblemNote for the text of each listed kind in both languages.
 * The other test makes a real settings file read-only, starts the game on it and follows the note
 * through a language switch and a page reload.
 */
using Lumecrest.Gameplay;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Tests.Localization;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Screens;

/// <summary>The start page's "progress cannot be saved" note speaks the player's language.</summary>
public sealed class SaveProblemNoteTests
{
    // Kind, the system's detail, the English note, the Chinese note.
    public static TheoryData<SaveProblemKind, string, string, string> Notes => new()
    {
        { SaveProblemKind.InUse, "x", "Progress cannot be saved: the settings file is in use by another program", "无法保存进度：设置文件正被其他程序占用" },
        { SaveProblemKind.ReadOnly, "x", "Progress cannot be saved: the settings file is read-only", "无法保存进度：设置文件为只读" },
        { SaveProblemKind.DiskFull, "x", "Progress cannot be saved: the disk is full", "无法保存进度：磁盘已满" },
        { SaveProblemKind.DiskError, "x", "Progress cannot be saved: the disk reported an error", "无法保存进度：磁盘报告了错误" },
        { SaveProblemKind.CannotOpen, "x", "Progress cannot be saved: the settings file cannot be opened", "无法保存进度：设置文件无法打开" },
        // The system's own message goes in untranslated, braces and all.
        { SaveProblemKind.Other, "SQLite Error 1: 'no such {table}'", "Progress cannot be saved: SQLite Error 1: 'no such {table}'", "无法保存进度：SQLite Error 1: 'no such {table}'" },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void Every_kind_of_problem_has_its_note_in_both_languages(SaveProblemKind kind, string detail, string english, string chinese)
    {
        using var env = new LocalizationHost();
        // One problem value serves both languages: the text is worked out on each call from the
        // language set at that moment.
        var problem = new SaveProblem(kind, detail);

        env.Manager.SetLanguage(LocalizationManager.English);
        Assert.Equal(english, SaveProblemNote.Text(problem));
        env.Manager.SetLanguage(LocalizationManager.Chinese);
        Assert.Equal(chinese, SaveProblemNote.Text(problem));
    }

    [Fact]
    public void A_read_only_settings_file_shows_the_note_in_the_stored_language_and_it_follows_a_switch()
    {
        using var folder = new ScratchFolder();
        using var log = new CapturedLog();
        // The test starts a GameHost itself, so it first clears game state that an earlier test
        // may have left in statics.
        GameManager.ResetStatics();
        // The language has to be written, and this store closed, before the file becomes
        // read-only; afterwards the choice could not be stored.
        using (var first = new SqliteSettingsStore(folder.Path)) first.SetString(LocalizationManager.LanguageKey, LocalizationManager.Chinese);

        // Declared before the store and host because using declarations are disposed in reverse:
        // host and store let go of the file first, then this ends, and the folder goes last.
        using var readOnly = new UnwritableFile(Path.Combine(folder.Path, SqliteSettingsStore.FileName), UnwritableFile.ReadOnly);
        using var store = new SqliteSettingsStore(folder.Path);
        using var host = new GameHost(new HostSetup { Store = store, Files = new GameFiles(folder.Path, AssetsFolder.Default) });
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(StartScene.Name);
        host.RunFrames(5);

        var note = GameObject.Find("SaveProblem")?.GetComponent<UiText>();
        Assert.Equal("无法保存进度：设置文件为只读", note?.Text);

        // The same note object is read again without a reload, so it must relabel itself when the
        // language changes.
        LocalizationManager.Instance.SetLanguage(LocalizationManager.English);
        Assert.Equal("Progress cannot be saved: the settings file is read-only", note?.Text);
        // A reload builds a new note, which must be in English too: the switch holds for the rest
        // of the run even though the file cannot take it.
        host.Scenes.LoadSceneNow(StartScene.Name);
        host.RunFrames(5);
        Assert.Equal("Progress cannot be saved: the settings file is read-only", GameObject.Find("SaveProblem")?.GetComponent<UiText>()?.Text);
    }
}
