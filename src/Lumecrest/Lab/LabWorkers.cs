using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;
using System.Text.Json;
using Lumecrest.Level;

namespace Lumecrest.Lab;

/// <summary>
/// Measures many levels at once in this process. The game keeps a run's state in statics (the
/// current host, the selected level, the timer's listeners), so each worker thread loads its own copy
/// of the game's assemblies into an isolated load context: every copy has its own statics, and each
/// level's row is the same whichever worker measured it and whatever ran before it.
/// </summary>
public static class LabWorkers
{
    /// <summary>A sensible number of workers: half the cores, as the machine may be shared.</summary>
    public static int DefaultJobs => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Measures the records, <paramref name="jobs"/> at a time; <paramref name="done"/> hears each row as it is ready.</summary>
    public static IReadOnlyList<LabRow> MeasureAll(IReadOnlyList<LevelData> records, IReadOnlyList<int> seeds, int jobs, Action<LabRow>? done = null, LabParts parts = LabParts.All)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(seeds);
        jobs = Math.Clamp(jobs, 1, Math.Max(1, records.Count));
        if (jobs == 1)
        {
            var rows = new List<LabRow>();
            foreach (var record in records)
            {
                var row = LevelLab.Measure(record, seeds, parts);
                rows.Add(row);
                done?.Invoke(row);
            }
            return rows;
        }

        var queue = new ConcurrentQueue<(int Index, string Record)>(records.Select((r, i) => (i, LevelFile.Serialize(r))));
        var results = new LabRow?[records.Count];
        var seedArray = seeds.ToArray();
        var gate = new object();
        var threads = Enumerable.Range(0, jobs).Select(n => new Thread(() =>
        {
            var measure = IsolatedMeasure(n);
            while (queue.TryDequeue(out var item))
            {
                var row = JsonSerializer.Deserialize<LabRow>(measure(item.Record, seedArray, (int)parts))!;
                results[item.Index] = row;
                lock (gate) done?.Invoke(row);
            }
        })
        { IsBackground = true, Name = "lab worker " + n }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return results.Select(r => r!).ToList();
    }

    /// <summary>
    /// Entry point of a worker's copy of the game: measures one record given as its stored text and
    /// returns the row as JSON (plain text crosses between load contexts; types do not).
    /// </summary>
    public static string MeasureRecordText(string recordText, int[] seeds)
    {
        var record = LevelFile.TryParse(new[] { recordText }, 0) ?? throw new ArgumentException("not a level record", nameof(recordText));
        return JsonSerializer.Serialize(LevelLab.Measure(record, seeds));
    }

    /// <summary>Like <see cref="MeasureRecordText"/>, taking only the given parts of the row.</summary>
    public static string MeasurePartsText(string recordText, int[] seeds, int parts)
    {
        var record = LevelFile.TryParse(new[] { recordText }, 0) ?? throw new ArgumentException("not a level record", nameof(recordText));
        return JsonSerializer.Serialize(LevelLab.Measure(record, seeds, (LabParts)parts));
    }

    private static Func<string, int[], int, string> IsolatedMeasure(int worker)
    {
        var copy = new GameCopy("lab worker " + worker);
        var method = copy.Game.GetType(typeof(LabWorkers).FullName!)!.GetMethod(nameof(MeasurePartsText), BindingFlags.Public | BindingFlags.Static)!;
        return (text, seeds, parts) => (string)method.Invoke(null, new object[] { text, seeds, parts })!;
    }

    /// <summary>
    /// A public static method of the game that takes a text and seeds and returns a text, as the copy
    /// <paramref name="copy"/> of the game has it: calls run with that copy's statics, not this run's.
    /// </summary>
    public static Func<string, int[], string> InCopy(GameCopy copy, Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(type);
        var method = copy.Game.GetType(type.FullName!)!.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static)!;
        return (text, seeds) => (string)method.Invoke(null, new object[] { text, seeds })!;
    }

    /// <summary>The game's own assemblies loaded afresh into a load context of their own (the framework stays shared).</summary>
    public sealed class GameCopy
    {
        public GameCopy(string name)
        {
            var location = typeof(LabWorkers).Assembly.Location;
            Game = new GameCopyContext(name, location).LoadFromAssemblyPath(location);
        }

        public Assembly Game { get; }
    }

    /// <summary>Loads the game's own assemblies afresh from its folder; the framework stays shared.</summary>
    private sealed class GameCopyContext(string name, string gameAssembly) : AssemblyLoadContext(name)
    {
        private readonly string folder = Path.GetDirectoryName(gameAssembly)!;

        protected override Assembly? Load(AssemblyName assemblyName)
        {
            var path = Path.Combine(folder, assemblyName.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
