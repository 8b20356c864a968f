/*
 * Adds one row to the bench table for the level with the highest object count, played by autoplay.
 * Run chooses the level, plays it once unmeasured unless the run is brief, and builds the row from
 * the last Measure. Time is CPU time of the calling thread, so waiting does not count, and neither
 * does work on other threads. The attempts share one scratch folder named after the process, which
 * is removed when Run ends.
 */
using System.Globalization;
using Lumecrest.Autoplay;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// Plays the busiest shipped level headless by its hint, one fixed step per frame, and times every frame of the
/// attempt on the CPU clock: the game's whole cost per physics step, drawing left out.
/// </summary>
public sealed class LevelScene : BenchScene
{
    public override string Name => "level-busiest";

    public override string Description => "the busiest shipped level played by its hint, headless";

    public override int Order => 30;

    public override void Run(BenchContext context)
    {
        var level = BusiestLevel();
        if (level == null)
        {
            context.Add(new BenchRow(Name) { Note = "no shipped levels" });
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "lumecrest-bench-" + Environment.ProcessId);
        try
        {
            // The limit also ends an attempt that autoplay does not finish, so the row may
            // describe only part of a level.
            var limit = context.Pick(20_000, 60);
            // The first attempt pays for compiling the code and painting the art; the second one is measured.
            if (!context.Brief) Measure(level.Value.Number, data, limit);
            var (times, bytes, speed, result) = Measure(level.Value.Number, data, limit);
            context.Add(new BenchRow(Name)
            {
                Median = times.Median,
                P99 = times.P99,
                Allocated = bytes,
                Note = string.Create(CultureInfo.InvariantCulture, $"level {level.Value.Number}, {level.Value.Objects} objects: {result}; {times.Count} frames, {speed:0}x real time"),
            });
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Loading the scene and starting autoplay come before the first clock and byte readings, so
    /// the figures cover the frames alone.
    /// </summary>
    private static (StepSamples Times, double Bytes, double Speed, string Result) Measure(int level, string data, int limit)
    {
        using var host = new GameHost(new HostSetup { Files = new GameFiles(data, AssetsFolder.Default), Seed = 1 });
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(Screens.GameScene.Name);
        var autoplay = AutoplayRun.Begin(host, new[] { level }, TextWriter.Null);
        var times = new StepSamples(4096);
        var start = CpuClock.ThreadNow();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        while (!autoplay.Done && times.Count < limit)
        {
            var t0 = CpuClock.ThreadNow();
            host.RunFrame(GameTime.FixedStep);
            // ThreadNow counts in seconds, so the factor gives milliseconds: 0.0004 s is stored as
            // 0.4.
            times.Add((CpuClock.ThreadNow() - t0) * 1000);
        }
        var spent = CpuClock.ThreadNow() - start;
        // An average over the frames played, counting whatever this thread allocates in the loop;
        // the Max keeps the division defined when no frame ran.
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / Math.Max(1, times.Count);
        // Simulated seconds over CPU seconds. The floor avoids a division by zero when the clock
        // did not advance between its readings.
        var speed = times.Count * GameTime.FixedStep / Math.Max(1e-9, spent);
        return (times, bytes, speed, autoplay.Results.FirstOrDefault()?.ToString() ?? "no result");
    }

    /// <summary>The level with the most shells, monsters and obstacles.</summary>
    internal static (int Number, int Objects)? BusiestLevel()
    {
        var path = Path.Combine(AssetsFolder.Default, LevelFile.RelativeName);
        // Null stands for a missing level file as well as for one in which no piece parses.
        if (!File.Exists(path)) return null;
        (int, int)? best = null;
        var pieces = LevelFile.Split(File.ReadAllText(path));
        for (var i = 0; i < pieces.Length; i++)
        {
            LevelData? record;
            try { record = Json.FromJson<LevelData>(pieces[i]); }
            catch (FormatException) { continue; }
            // Two entries with maxShell 5 and 0, three monsters and one obstacle give 6 + 1 + 3 +
            // 1 = 11.
            var objects = record.listPoundData.Sum(p => Math.Max(0, p.maxShell) + 1) + record.listMonsterData.Count + record.listObstacleData.Count;
            // The level is known by the number in its record, not by its place in the file; on a
            // tie the earlier piece stays.
            if (best == null || objects > best.Value.Item2) best = (record.levelNumber, objects);
        }
        return best;
    }
}
