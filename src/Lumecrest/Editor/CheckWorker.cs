using System.Text.Json;
using Lumecrest.Lab;
using Lumecrest.Level;

namespace Lumecrest.Editor;

/// <summary>
/// Plays the board for the editor's check on a worker thread, in a copy of the game of its own: the
/// copy has its own statics, so the check can neither disturb the editor nor be disturbed by it, and
/// the editor stays responsive meanwhile. First the hint for each seed, then the level lab's whole row.
/// One copy serves the session, one job at a time; it is made, and warmed up, when first needed.
/// </summary>
public static class CheckWorker
{
    private static readonly object gate = new();
    private static Task ready = Task.CompletedTask;
    private static Func<string, int[], string>? hintRuns;
    private static Func<string, int[], string>? labRow;

    /// <summary>Makes the game's copy and plays one attempt in it, so the first check does not pay for that.</summary>
    public static Task WarmUp() => Queue(() => Copy().hint(LevelFile.Serialize(new LevelData { levelNumber = 1 }), [1]));

    public static Task<IReadOnlyList<AttemptOutcome>> HintRuns(LevelData record, IReadOnlyList<int> seeds)
    {
        var text = LevelFile.Serialize(record);
        var seedArray = seeds.ToArray();
        return Queue<IReadOnlyList<AttemptOutcome>>(() => JsonSerializer.Deserialize<List<AttemptOutcome>>(Copy().hint(text, seedArray))!);
    }

    public static Task<LabRow> Row(LevelData record, IReadOnlyList<int> seeds)
    {
        var text = LevelFile.Serialize(record);
        var seedArray = seeds.ToArray();
        return Queue(() => JsonSerializer.Deserialize<LabRow>(Copy().row(text, seedArray))!);
    }

    /// <summary>Entry point in the game's copy: the hint of the record (its stored text) for each seed, as JSON.</summary>
    public static string HintRunsText(string recordText, int[] seeds)
    {
        var record = LevelFile.TryParse([recordText], 0) ?? throw new ArgumentException("not a level record", nameof(recordText));
        var hint = record.hintData.ChildNodes.Select(n => n.position).ToArray();
        using var board = new LabBoard(record);
        var runs = seeds.Select(s => hint.Length >= 2 ? LabAttempt.Play(board, s, hint) : AttemptOutcome.Loss(s, "no hint path")).ToList();
        return JsonSerializer.Serialize(runs);
    }

    private static (Func<string, int[], string> hint, Func<string, int[], string> row) Copy()
    {
        if (hintRuns == null || labRow == null)
        {
            var copy = new LabWorkers.GameCopy("editor check");
            hintRuns = LabWorkers.InCopy(copy, typeof(CheckWorker), nameof(HintRunsText));
            labRow = LabWorkers.InCopy(copy, typeof(LabWorkers), nameof(LabWorkers.MeasureRecordText));
        }
        return (hintRuns, labRow);
    }

    // Jobs run one after another: they share the copy's statics.
    private static Task<T> Queue<T>(Func<T> work)
    {
        lock (gate)
        {
            var job = ready.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            ready = job;
            return job;
        }
    }
}
