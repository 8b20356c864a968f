using System.Collections;
using System.Reflection;
using Lumecrest.Autoplay;
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Program;

/// <summary>
/// A run leaves nothing behind for the next one in the same process: a second host starts from the
/// state the first started from, and plays a level to the same end.
/// </summary>
public sealed class SecondRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Statics that may differ between two runs because they hold nothing of a run: caches of what never
    /// changes (reflection, generated pictures), identity counters, and the process's log and HTTP client.
    /// </summary>
    private static readonly string[] ProcessWide =
    [
        "Lumecrest.Platform.Collider2D.lastId",
        "Lumecrest.Platform.DelayedCalls.methods",
        "Lumecrest.Platform.ContactHandlers.byType",
        "Lumecrest.Platform.ContactHandlers.learning",
        "Lumecrest.Platform.TextureFactory.cache",
        "Lumecrest.Art.GameArt.cache",
        "Lumecrest.Platform.JsonRecordFields.Known",
        "Lumecrest.Platform.JsonShape.Known",
    ];

    private sealed record Played(string Line, ulong Pose, IReadOnlyDictionary<string, string> StartState);

    private static Played PlayLevelOne()
    {
        var data = Path.Combine(Path.GetTempPath(), "lc-second-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameRun.Start(new HostSetup { Files = new GameFiles(data, AssetsFolder.Default), Seed = 7 });
            var start = StaticState();
            host.Scenes.LoadSceneNow(GameScene.Name);
            var lines = new StringWriter();
            var autoplay = AutoplayRun.Begin(host, [1], lines);
            host.RunUntil(() => autoplay.Done, maxFrames: 60 * 150);
            Assert.True(autoplay.Done, "the autoplay did not finish level 1");
            var bodies = host.Scenes.FindObjectsOfType<Rigidbody2D>();
            var pose = PoseHash.Of(bodies, rb => (rb.Position.X, rb.Position.Y, rb.Rotation));
            return new Played(autoplay.Results.Single().ToString(), pose, start);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_second_host_in_the_same_process_starts_as_the_first_and_plays_level_one_alike()
    {
        var first = PlayLevelOne();
        // What the first run left behind, on top of what playing did: the hint bought, a retry counted.
        GameManager.buyHintCurLevel = 1;
        AdShowControlCounters(5);
        var second = PlayLevelOne();
        output.WriteLine(first.Line);

        Assert.StartsWith("level 1: won", first.Line);
        Assert.Equal(first.Line, second.Line);
        Assert.Equal(first.Pose, second.Pose);
        var differing = first.StartState.Keys.Where(k => first.StartState[k] != second.StartState.GetValueOrDefault(k))
            .Select(k => $"{k}: {first.StartState[k]} then {second.StartState.GetValueOrDefault(k)}").ToList();
        Assert.True(differing.Count == 0, "statics that a run left behind: " + string.Join("; ", differing));
    }

    private static void AdShowControlCounters(int value)
    {
        Lumecrest.Sdk.AdShowControl.CompleteGameCountNumber = value;
        Lumecrest.Sdk.AdShowControl.GameRetryCountNumber = value;
    }

    /// <summary>Every static field of the game and the engine, described by value (collections by size, events by listeners).</summary>
    private static Dictionary<string, string> StaticState()
    {
        var state = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameManager).Assembly, typeof(GameHost).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<', StringComparison.Ordinal)) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral) continue;
                    var name = type.FullName + "." + field.Name;
                    if (ProcessWide.Contains(name)) continue;
                    state[name] = Describe(field.GetValue(null));
                }
            }
        }
        return state;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        Delegate d => d.GetInvocationList().Length + " listener(s)",
        string s => '"' + s + '"',
        ICollection c => c.GetType().Name + " of " + c.Count,
        IEnumerable e when value.GetType().Name.StartsWith("ConditionalWeakTable", StringComparison.Ordinal) => "weak table",
        IEnumerable e => e.GetType().Name + " of " + e.Cast<object>().Count(),
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => value.GetType().Name,
    };
}
