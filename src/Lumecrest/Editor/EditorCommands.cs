using System.Collections;
using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Editor;

/// <summary>
/// What the editor's buttons and keys do: the level file operations (Load, Save, Overwrite, Swap,
/// Preview), Test and Check, undo and redo, and the edits of the board, each reported on the status line.
/// Every edit of the board records the level as it was, so it can be undone.
/// </summary>
public sealed class EditorCommands : Component
{
    public static readonly IReadOnlyList<int> CheckSeeds = [1, 2, 3];

    public LevelManager? manager;
    public StatusLine? status;
    public BoardTool? tool;
    public CheckView? checkView;

    public EditorSession Session => EditorSession.Instance;
    public LevelManager Manager => manager!;

    /// <summary>The last check, for the view and for tests.</summary>
    public LevelCheckResult? LastCheck { get; private set; }

    public bool Checking { get; private set; }

    private int checks;

    protected override void Start()
    {
        if (manager != null) manager.PreviewWritten += OnPreviewWritten;
        // The check's copy of the game takes a moment to make: make it while the designer starts.
        CheckWorker.WarmUp();
        var session = Session;
        string? unreadable = null;
        if (session.Level <= 0)
        {
            var total = 0;
            if (!FileStep(() => total = Manager.GetTotalLevelNumber(), out var problem)) unreadable = problem;
            session.Level = total + 1;
        }
        // A test played from here left its working copy of the levels in the data folder.
        if (Engine.Files.ExistsInData(LevelFile.RelativeName)) Engine.Files.Delete(LevelFile.RelativeName);
        if (session.ReturnLevel is { } back)
        {
            session.ReturnLevel = null;
            RestoreSnapshot(back);
        }
        LevelManager.ReadPanelFromScene();
        if (session.PendingStatus is { } pending)
        {
            session.PendingStatus = null;
            Say(pending);
        }
        else if (session.ProjectFolder == null)
        {
            Say(T.EditorStatusNoProject);
        }
        else if (unreadable != null)
        {
            Say(T.EditorStatusReadFailed, unreadable);
        }
        else
        {
            Say(T.EditorStatusNew, session.Level);
        }
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.PreviewWritten -= OnPreviewWritten;
    }

    private void Say(string tag, params object[] args) => status?.Show(tag, args);
    private void Say(StatusMessage message) => status?.Show(message);

    // The board and its history ------------------------------------------------------------------

    /// <summary>The scene as a level record in the file's form, numbered as the level being edited.</summary>
    public string Snapshot() => LevelFile.Serialize(Manager.CaptureLevel(Session.Level));

    /// <summary>Makes an edit of the board that can be undone; edits with the same <paramref name="mergeKey"/> in a row undo together.</summary>
    public void Edit(Action change, string? mergeKey = null)
    {
        var before = Snapshot();
        change();
        if (Snapshot() != before) Session.History.Record(before, mergeKey);
        LevelManager.ReadPanelFromScene();
    }

    /// <summary>Notes an edit already made (a drag) to the level that was <paramref name="before"/>.</summary>
    public void Recorded(string before) => Session.History.Record(before);

    public void Undo() => Travel(Session.History.Undo, T.EditorStatusUndone);
    public void Redo() => Travel(Session.History.Redo, T.EditorStatusRedone);

    private void Travel(Func<string, string?> step, string doneTag)
    {
        var selected = tool?.SelectedRef;
        var target = step(Snapshot());
        if (target == null)
        {
            Say(T.EditorStatusNothing);
            return;
        }
        RestoreSnapshot(target);
        tool?.Select(selected?.Resolve());
        Say(doneTag);
    }

    private void RestoreSnapshot(string json)
    {
        try
        {
            Manager.Restore(Json.FromJson<LevelData>(json));
        }
        catch (FormatException ex)
        {
            Log.Error($"editor: a stored state of the board does not read ({ex.Message})");
        }
        LevelManager.ReadPanelFromScene();
    }

    public void Place(PaletteEntry entry, Vector2 at)
    {
        GameObject? placed = null;
        Edit(() => placed = entry.Place(Manager, at));
        tool?.Select(placed);
        if (placed != null) Say(T.EditorStatusPlaced, entry.Label);
    }

    public void Delete(GameObject obj)
    {
        var name = obj.Name;
        Edit(() => GameObject.DestroyImmediate(obj));
        Say(T.EditorStatusDeleted, name);
    }

    /// <summary>Makes <paramref name="path"/> the level's hint path, keeping whether the hint shows by itself.</summary>
    public void SetHint(IReadOnlyList<Vector2> path)
    {
        if (!HintStroke.Usable(path))
        {
            Say(T.EditorStatusHintShort);
            return;
        }
        Edit(() =>
        {
            var hint = new HintData { autoHint = Manager.getAutoHint() };
            foreach (var p in path) hint.ChildNodes.Add(new HintData { position = p });
            Manager.PlaceHint(hint);
        });
        Say(T.EditorStatusHintDrawn, path.Count);
    }

    public void ToggleGrid()
    {
        Session.Grid = !Session.Grid;
        Say(Session.Grid ? T.EditorStatusGridOn : T.EditorStatusGridOff);
    }

    public void ToggleHintMode()
    {
        if (tool == null) return;
        tool.HintMode = !tool.HintMode;
        if (tool.HintMode) Say(T.EditorStatusHintMode);
    }

    public void SwitchLanguage()
    {
        var texts = LocalizationManager.Instance;
        var next = texts.getCurrentLanguageCode().Equals(LocalizationManager.Chinese, StringComparison.OrdinalIgnoreCase)
            ? LocalizationManager.English
            : LocalizationManager.Chinese;
        texts.SetLanguage(next);
    }

    // The level file ------------------------------------------------------------------------------

    private bool ProjectReady()
    {
        if (Session.ProjectFolder != null) return true;
        Say(T.EditorStatusNoProject);
        return false;
    }

    public void Load()
    {
        var level = Session.Level;
        var found = false;
        if (!FileStep(() => found = Manager.HasLevel(level), out var problem))
        {
            Say(T.EditorStatusReadFailed, problem);
            return;
        }
        if (!found)
        {
            Say(T.EditorStatusNoLevel, level);
            return;
        }
        tool?.Select(null);
        if (!FileStep(() => Edit(() => Manager.LoadLevel(level)), out problem))
        {
            Say(T.EditorStatusReadFailed, problem);
            return;
        }
        Say(T.EditorStatusLoaded, level);
    }

    /// <summary>Appends the board as the level after the file's last one, which becomes the level being edited.</summary>
    public void SaveNew()
    {
        if (!ProjectReady()) return;
        var next = 0;
        var before = Snapshot();
        if (!Writes(() => Manager.SaveLevel(next = Manager.GetTotalLevelNumber() + 1), out var saved)) return;
        if (!saved)
        {
            Say(T.EditorStatusNeedsMonster);
            return;
        }
        // Saving takes the hint off the board; an undo brings it back.
        Session.History.Record(before);
        Session.Level = next;
        Say(T.EditorStatusSaved, next);
    }

    public void Overwrite()
    {
        if (!ProjectReady()) return;
        var level = Session.Level;
        if (!Writes(() => Manager.OverwriteLevel(level), out var found)) return;
        Say(found ? T.EditorStatusOverwritten : T.EditorStatusOverwriteMissing, level);
    }

    public void Swap()
    {
        if (!ProjectReady()) return;
        int a = Session.Level, b = Session.SwapWith;
        var before = Snapshot();
        if (!Writes(() => Manager.ChangeLevel(a, b), out var swapped)) return;
        if (!swapped)
        {
            Say(T.EditorStatusSwapMissing, a, b);
            return;
        }
        tool?.Select(null);
        Session.History.Record(before);
        Say(T.EditorStatusSwapped, a, b);
    }

    public void Preview()
    {
        if (!ProjectReady()) return;
        previewsAsked.Add(Session.Level);
        Manager.TakeScreenshot(Session.Level);
    }

    // The previews the designer asked for by name; a save, an overwrite or a swap draws its own and says what it did.
    private readonly List<int> previewsAsked = [];

    private void OnPreviewWritten(int level, bool written)
    {
        var asked = previewsAsked.Remove(level);
        if (!written) Say(T.EditorStatusPreviewFailed, level);
        else if (asked) Say(T.EditorStatusPreview, level);
    }

    /// <summary>A level number typed into the toolbar that is not one: said, so the designer knows it was not taken.</summary>
    public void RefuseLevelNumber(string typed) => Say(T.EditorStatusBadLevelNumber, typed);

    private bool Writes(Func<bool> write, out bool result)
    {
        var outcome = false;
        var done = FileStep(() => outcome = write(), out var problem);
        result = outcome;
        if (!done) Say(T.EditorStatusWriteFailed, problem);
        return done;
    }

    /// <summary>
    /// Runs a step that reads or writes the project's level file; a file that cannot be read or written
    /// comes back as the reason (logged in full) instead of stopping the editor.
    /// </summary>
    private bool FileStep(Action step, out string problem)
    {
        try
        {
            step();
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A refused ';' inside a record is the editor's own fault: its trace is worth keeping.
            Log.Error($"editor: {Manager.JsonPath()}: {(ex is ArgumentException ? ex : ex.Message)}");
            problem = ex.Message;
            return false;
        }
    }

    // Playing the level -----------------------------------------------------------------------------

    /// <summary>The board as level <see cref="EditorSession.Level"/> of the level file, for a test or a check.</summary>
    public LevelData Working() => Manager.CaptureLevel(Session.Level);

    /// <summary>Plays the board in the game; Esc comes back to the editor with the board as it was.</summary>
    public void Test()
    {
        var level = Session.Level;
        var file = "";
        // The board plays alone when the project's other levels cannot be read.
        if (!FileStep(() => file = Manager.ReadJsonFile(), out _)) file = "";
        var copy = WorkingCopy.Of(file, Working());
        try
        {
            Engine.Files.WriteText(LevelFile.RelativeName, copy);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"editor: the test's copy of the levels cannot be written: {ex}");
            Say(T.EditorStatusWriteFailed, ex.Message);
            return;
        }
        Session.StartTest(level, Snapshot());
    }

    /// <summary>
    /// Plays the board's hint for each check seed and shows how each went; then the level lab measures
    /// the board's whole row (best stars, strokes that win, difficulty) and the view shows that too.
    /// Both run beside the editor, which stays usable meanwhile.
    /// </summary>
    public void Check()
    {
        if (Checking) return;
        StartCoroutine(RunCheck());
    }

    private IEnumerator RunCheck()
    {
        Checking = true;
        var number = ++checks;
        var level = Session.Level;
        var record = Working();
        Say(T.EditorStatusChecking, level);
        var clock = Engine.Clock;
        var began = clock.UtcNow;
        var hint = CheckWorker.HintRuns(record, CheckSeeds);
        yield return new WaitUntil(() => hint.IsCompleted);
        Checking = false;
        if (hint.IsFaulted)
        {
            Log.Error($"editor: the check of level {level} failed: {hint.Exception}");
            Say(T.EditorStatusCheckFailed, level);
            yield break;
        }
        var result = new LevelCheckResult(level, hint.Result, (clock.UtcNow - began).TotalSeconds);
        LastCheck = result;
        checkView?.Show(result);
        Say(T.EditorStatusChecked, level, result.Won, result.Hint.Count, result.Seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        var row = CheckWorker.Row(record, CheckSeeds);
        yield return new WaitUntil(() => row.IsCompleted);
        // A newer check has the say now.
        if (number != checks) yield break;
        if (row.IsFaulted)
        {
            Log.Error($"editor: the lab could not measure level {level}: {row.Exception}");
            yield break;
        }
        LastCheck = result with { Row = row.Result };
        checkView?.Show(LastCheck);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"editor: the lab's row of level {level} after {(clock.UtcNow - began).TotalSeconds:0.0} s"));
    }
}
