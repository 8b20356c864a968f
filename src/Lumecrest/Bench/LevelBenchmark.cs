/*
 * Finds the level with the highest object count, lets autoplay play it twice and writes one line
 * of text with the median and 99th percentile frame time in microseconds and the speed against
 * real time. Run picks the level through BusiestLevel, calls Measure once to warm up and once for
 * the figures, and reads the sorted times through Percentile. Each Measure builds and disposes its
 * own host, but both use the same scratch folder, which Run deletes at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Lumecrest.Autoplay;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// Plays the busiest shipped level headless by its hint path, one fixed step per frame, and times
/// every frame of the attempt: the game's whole cost per physics step.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures real time.")]
public static class LevelBenchmark
{
    /// <summary>
    /// Returns 0 once the line is written and 1 when BusiestLevel finds no level.
    /// </summary>
    public static int Run(TextWriter output)
    {
        var level = BusiestLevel();
        if (level == null)
        {
            output.WriteLine("level: no shipped levels");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "lumecrest-bench-" + Environment.ProcessId);
        try
        {
            // The first attempt pays for compiling the code and drawing the art; the second one is measured.
            Measure(level.Value.Number, data);
            var (times, speed, result) = Measure(level.Value.Number, data);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level.Value.Number} ({level.Value.Objects} objects, {result}): step median {Percentile(times, 0.5):0.0} us, p99 {Percentile(times, 0.99):0.0} us, {speed:0}x real time"));
            return 0;
        }
        finally
        {
            // Cleanup is best effort: a folder that is missing or still held raises one of these
            // exceptions, and the figures already written stand.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (List<double> Times, double Speed, string Result) Measure(int level, string data)
    {
        using var host = GameRun.Start(new HostSetup { Files = new GameFiles(data, AssetsFolder.Default), Seed = 1 });
        host.Scenes.LoadSceneNow(Screens.GameScene.Name);
        var autoplay = AutoplayRun.Begin(host, new[] { level }, TextWriter.Null);
        var times = new List<double>();
        var clock = new Stopwatch();
        var wall = Stopwatch.StartNew();
        // The frame cap ends an attempt that autoplay does not finish.
        while (!autoplay.Done && times.Count < 20_000)
        {
            clock.Restart();
            host.RunFrame(GameTime.FixedStep);
            times.Add(clock.Elapsed.TotalMilliseconds * 1000.0);
        }
        wall.Stop();
        // Percentile indexes straight into the list, so it has to be sorted before it is returned.
        times.Sort();
        var speed = times.Count * GameTime.FixedStep / Math.Max(1e-9, wall.Elapsed.TotalSeconds);
        return (times, speed, autoplay.Results.FirstOrDefault()?.ToString() ?? "no result");
    }

    /// <summary>
    /// Takes the value at index p * count, rounded down: of 150 times, p 0.99 gives 148.5 and so
    /// index 148, the second largest. The Min keeps p = 1 inside the list.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    /// <summary>The level with the most shells, monsters and obstacles.</summary>
    private static (int Number, int Objects)? BusiestLevel()
    {
        var path = Path.Combine(AssetsFolder.Default, LevelFile.RelativeName);
        if (!File.Exists(path)) return null;
        (int, int)? best = null;
        var pieces = LevelFile.Split(File.ReadAllText(path));
        for (var i = 0; i < pieces.Length; i++)
        {
            LevelData? record;
            try { record = Json.FromJson<LevelData>(pieces[i]); }
            catch (FormatException) { continue; }
            // Each listPoundData entry counts as one object plus its shells, with a negative
            // maxShell taken as 0: maxShell 3 adds 4, maxShell -1 adds 1.
            var objects = record.listPoundData.Sum(p => Math.Max(0, p.maxShell) + 1) + record.listMonsterData.Count + record.listObstacleData.Count;
            if (best == null || objects > best.Value.Item2) best = (record.levelNumber, objects);
        }
        return best;
    }
}
