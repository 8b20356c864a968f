/*
 * Plays the game headless in a new data folder, once for each of three seeds, and requires a win
 * on every level in the level file. The levels are counted from that file, handed to one autoplay
 * run and driven frame by frame until it reports done. The stored star and score totals are then
 * compared with the sums of the run's own results.
 */
using Lumecrest.Autoplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Autoplay;

/// <summary>Every shipped level can be won: its hint path, drawn as one stroke, wins it for several seeds.</summary>
public sealed class ShippedLevelsTests(ITestOutputHelper output)
{
    private static readonly string LevelFilePath = Path.Combine(AssetsFolder.Default, LevelFile.RelativeName);

    private static int ShippedLevelCount() => LevelFile.Split(File.ReadAllText(LevelFilePath)).Length;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autoplay_wins_every_shipped_level(int seed)
    {
        // A folder of its own per run keeps earlier winnings out of the totals compared below.
        var data = Path.Combine(Path.GetTempPath(), "lc-shipped-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameRun.Start(new HostSetup { Files = new GameFiles(data, AssetsFolder.Default), Seed = seed });
            host.Scenes.LoadSceneNow(Lumecrest.Screens.GameScene.Name);
            var levels = Enumerable.Range(1, ShippedLevelCount()).ToArray();
            Assert.True(levels.Length >= 10, $"only {levels.Length} levels are shipped");
            var lines = new StringWriter();
            var autoplay = AutoplayRun.Begin(host, levels, lines);
            // The cap allows 150 game seconds a level at 60 frames a second, so ten levels get
            // 90,000 frames before a stuck run ends.
            host.RunUntil(() => autoplay.Done, maxFrames: levels.Length * 60 * 150, frameSeconds: 1.0 / 60);
            // Printed ahead of the assertions, so a timeout or a lost level still leaves its log.
            output.WriteLine(lines.ToString());

            Assert.True(autoplay.Done, "the autoplay did not finish");
            var lost = autoplay.Results.Where(r => !r.Won).Select(r => r.ToString()).ToList();
            Assert.True(lost.Count == 0, string.Join("; ", lost));
            // The store's totals are the sum of what each level earned.
            Assert.Equal(autoplay.Results.Sum(r => r.Stars), LevelManager.getAllStar());
            Assert.Equal(autoplay.Results.Sum(r => r.Score), LevelManager.getAllFen());
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
