using System.Text.Json;
using Lumecrest.Lab;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// Plays the board for the editor's check on worker threads, in copies of the game of their own: a
/// copy has its own statics, so the check can neither disturb the editor nor be disturbed by it, and
/// the editor stays responsive meanwhile. One copy plays the hint for each seed, another measures the
/// level lab's whole row, so a new check's hint never waits for an earlier check's row. Each copy
/// runs one job at a time; both are made, and warmed up, when the editor opens.
/// </summary>
public static class CheckWorker
{
    private static readonly Lane hints = new("editor check: hint", typeof(CheckWorker), nameof(HintRunsText));
    private static readonly Lane rows = new("editor check: lab", typeof(LabWorkers), nameof(LabWorkers.MeasureRecordText));

    /// <summary>Makes both copies and plays a short level in each, so the first check does not pay for that.</summary>
    public static void WarmUp()
    {
        var text = LevelFile.Serialize(WarmUpLevel());
        _ = hints.Run(call => call(text, [1]));
        _ = rows.Run(call => call(text, [1]));
    }

    // A monster on the ground: the stroke wakes the level and the attempt is lost at once, all of the game's code run once.
    private static LevelData WarmUpLevel()
    {
        var level = new LevelData { levelNumber = 1 };
        level.listMonsterData.Add(new MonsterData { position = new System.Numerics.Vector2(0, -6f), maxHP = 1, minHP = 1, level = 1 });
        level.hintData.ChildNodes.Add(new HintData { position = new System.Numerics.Vector2(-2, 2) });
        level.hintData.ChildNodes.Add(new HintData { position = new System.Numerics.Vector2(2, 2) });
        return level;
    }

    public static Task<IReadOnlyList<AttemptOutcome>> HintRuns(LevelData record, IReadOnlyList<int> seeds)
    {
        var text = LevelFile.Serialize(record);
        var seedArray = seeds.ToArray();
        return hints.Run<IReadOnlyList<AttemptOutcome>>(call => JsonSerializer.Deserialize<List<AttemptOutcome>>(call(text, seedArray))!);
    }

    public static Task<LabRow> Row(LevelData record, IReadOnlyList<int> seeds)
    {
        var text = LevelFile.Serialize(record);
        var seedArray = seeds.ToArray();
        return rows.Run(call => JsonSerializer.Deserialize<LabRow>(call(text, seedArray))!);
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

    /// <summary>Entry point in the game's copy: quiets its log (the arguments are the entry points' shape and unused).</summary>
    public static string QuietLogText(string unused, int[] none)
    {
        QuietLog.Install();
        return unused;
    }

    /// <summary>
    /// The copy's log: without a sink of its own it would print every line of every attempt. Only its
    /// errors are worth the designer's attention; they go to standard error, marked as the check's.
    /// </summary>
    private sealed class QuietLog : ILogSink
    {
        private static bool installed;
        private readonly StandardErrorSink errors = new();

        public static void Install()
        {
            if (installed) return;
            installed = true;
            Log.AddSink(new QuietLog());
        }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Write(level, "check: " + message);
        }
    }

    /// <summary>One copy of the game and the jobs it runs, one after another (they share the copy's statics).</summary>
    private sealed class Lane(string name, Type type, string method)
    {
        private readonly object gate = new();
        private Task last = Task.CompletedTask;
        private Func<string, int[], string>? call;

        public Task<T> Run<T>(Func<Func<string, int[], string>, T> work)
        {
            lock (gate)
            {
                var job = last.ContinueWith(_ => work(Call()), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                last = job;
                return job;
            }
        }

        private Func<string, int[], string> Call()
        {
            if (call != null) return call;
            var copy = new LabWorkers.GameCopy(name);
            LabWorkers.InCopy(copy, typeof(CheckWorker), nameof(QuietLogText))("", []);
            call = LabWorkers.InCopy(copy, type, method);
            return call;
        }
    }
}
