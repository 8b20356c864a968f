/*
 * Locks the settings database while the autoplay is in the middle of level 1, and checks that the
 * win still counts in the totals. The store must also report the problem, log an error, and have
 * the start page tell the player. The lock lasts only for the play itself, so the checks and the
 * start page run with the file free again.
 */
using Lumecrest.Autoplay;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Autoplay;

/// <summary>The settings file stops taking writes in the middle of a level: the game plays on and the win counts.</summary>
public sealed class StoreFailureDuringPlayTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly CapturedLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_lock_taken_during_play_does_not_lose_the_win_and_the_start_page_says_progress_is_not_saved()
    {
        GameManager.ResetStatics();
        // A write that meets the lock waits for the busy timeout, so one second keeps the blocked
        // play short.
        var store = new SqliteSettingsStore(folder.Path, busyTimeout: TimeSpan.FromSeconds(1));
        using var host = new GameHost(new HostSetup { Store = store, Files = new GameFiles(folder.Path, AssetsFolder.Default) });
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(GameScene.Name);
        var lines = new StringWriter();
        var autoplay = AutoplayRun.Begin(host, [1], lines);
        // These frames run with a writable file, so the lock falls during play and not during
        // loading.
        host.RunFrames(30);

        using (new UnwritableFile(store.DatabasePath, UnwritableFile.Locked))
            Assert.True(host.RunUntil(() => autoplay.Done, maxFrames: 60 * 150), "the autoplay did not finish");

        var result = Assert.Single(autoplay.Results);
        Assert.True(result.Won, lines.ToString());
        Assert.Equal((result.Stars, result.Score), (LevelManager.getAllStar(), LevelManager.getAllFen()));
        // The lock has been released by now, yet the problem must still stand for the start page
        // to show it.
        Assert.Equal(SaveProblemKind.InUse, store.Problem?.Kind);
        Assert.Contains(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("failed twice"));

        host.Scenes.LoadSceneNow(StartScene.Name);
        host.RunFrames(5);
        var note = GameObject.Find("SaveProblem")?.GetComponent<UiText>();
        Assert.Equal("Progress cannot be saved: the settings file is in use by another program", note?.Text);
    }
}
