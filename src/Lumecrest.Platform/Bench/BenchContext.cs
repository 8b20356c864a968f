namespace Lumecrest.Platform;

/// <summary>What a running <see cref="BenchScene"/> gets: whether the run is brief, where to say what it is doing, and where its rows go.</summary>
public sealed class BenchContext
{
    private readonly List<BenchRow> rows;

    internal BenchContext(BenchScene scene, bool brief, TextWriter progress, List<BenchRow> rows, IReadOnlyList<string> command)
    {
        Scene = scene;
        Brief = brief;
        Progress = progress;
        this.rows = rows;
        Command = command;
    }

    public BenchScene Scene { get; }

    /// <summary>A smoke run: as short as possible, every code path once.</summary>
    public bool Brief { get; }

    /// <summary>Progress lines (not the table).</summary>
    public TextWriter Progress { get; }

    /// <summary>The command that starts this program again (program, then leading arguments), for scenes that measure a fresh process; empty when unknown.</summary>
    public IReadOnlyList<string> Command { get; }

    /// <summary>The rows added so far in this run, every scene's: a scene may compare itself with an earlier one.</summary>
    public IReadOnlyList<BenchRow> Rows => rows;

    public void Add(BenchRow row) => rows.Add(row);

    /// <summary>Picks the number for a full run or for a brief one.</summary>
    public int Pick(int full, int brief) => Brief ? brief : full;
}
