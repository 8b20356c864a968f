namespace Lumecrest.Editor;

/// <summary>
/// Undo and redo of the designer's edits, as whole captured levels: each edit records the level as it
/// was before. Edits that share a merge key with the one before them (a burst of wheel turns on one
/// piece) make a single step.
/// </summary>
public sealed class EditHistory
{
    public const int MostSteps = 300;

    private readonly List<string> undo = new();
    private readonly List<string> redo = new();
    private string? lastMergeKey;

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    public int UndoSteps => undo.Count;

    /// <summary>Notes an edit made to the level that was <paramref name="before"/>; the redo steps are gone.</summary>
    public void Record(string before, string? mergeKey = null)
    {
        if (mergeKey != null && mergeKey == lastMergeKey && undo.Count > 0) return;
        lastMergeKey = mergeKey;
        undo.Add(before);
        if (undo.Count > MostSteps) undo.RemoveAt(0);
        redo.Clear();
    }

    /// <summary>The level to go back to from <paramref name="current"/>; null when there is none.</summary>
    public string? Undo(string current) => Move(undo, redo, current);

    /// <summary>The level to go forward to from <paramref name="current"/>; null when there is none.</summary>
    public string? Redo(string current) => Move(redo, undo, current);

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
        lastMergeKey = null;
    }

    private string? Move(List<string> from, List<string> to, string current)
    {
        lastMergeKey = null;
        if (from.Count == 0) return null;
        var target = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(current);
        return target;
    }
}
