using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// A run of the level editor: it works on the project folder, and plays its tests in a scratch data
/// folder with a store of its own, so testing a level never touches the player's progress, pictures
/// or downloaded content. The store starts with the player's language. The scratch folder goes when
/// the run ends.
/// </summary>
public sealed class EditorLaunch : IDisposable
{
    private EditorLaunch(string? projectFolder, string scratchFolder, ISettingsStore store)
    {
        ProjectFolder = projectFolder;
        ScratchFolder = scratchFolder;
        Store = store;
        Files = new GameFiles(scratchFolder, AssetsFolder.Default);
    }

    public string? ProjectFolder { get; }
    public string ScratchFolder { get; }
    public ISettingsStore Store { get; }
    public GameFiles Files { get; }

    public static EditorLaunch Prepare(string? projectDir, string playerDataFolder)
    {
        var project = Editor.ProjectFolder.Resolve(projectDir, AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        var scratch = Path.Combine(Path.GetTempPath(), "lumecrest-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var store = new MemorySettingsStore();
        CopyLanguage(playerDataFolder, store);
        if (project == null) Log.Warn("editor: no project folder found; levels cannot be saved (use --project-dir)");
        else Log.Info($"editor: working on {project}");
        return new EditorLaunch(project, scratch, store);
    }

    private static void CopyLanguage(string playerDataFolder, MemorySettingsStore into)
    {
        // Opening the player's store would make one where there is none, or move a damaged one aside.
        if (!File.Exists(Path.Combine(playerDataFolder, SqliteSettingsStore.FileName))) return;
        try
        {
            using var player = new SqliteSettingsStore(playerDataFolder);
            if (player.HasKey(LocalizationManager.LanguageKey))
                into.SetString(LocalizationManager.LanguageKey, player.GetString(LocalizationManager.LanguageKey));
        }
        catch (Exception ex)
        {
            // The editor works without the player's settings; it just starts in the device's language.
            Log.Warn($"editor: the player's settings could not be read ({ex.Message})");
        }
    }

    /// <summary>Opens the editor in <paramref name="host"/>; with <paramref name="previews"/> it draws those previews and quits.</summary>
    public PreviewBatch? Begin(GameHost host, IReadOnlyList<int>? previews, TextWriter output)
    {
        EditorSession.Begin(ProjectFolder);
        var batch = previews != null ? PreviewBatch.Begin(host, previews, output) : null;
        host.Scenes.LoadSceneNow(LevelEditorScene.Name);
        return batch;
    }

    public void Dispose()
    {
        try { Directory.Delete(ScratchFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
