using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Platform;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Tests.Level;

/// <summary>A win stored while another game on the same settings file is in the middle of storing its own.</summary>
public sealed class ProgressSharedStoreTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly SqliteSettingsStore store;
    private readonly GameHost host;

    public ProgressSharedStoreTests()
    {
        store = new SqliteSettingsStore(folder.Path);
        host = new GameHost(new HostSetup { Store = store, Files = new GameFiles(folder["data"], folder["assets"]) });
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_win_waits_for_the_other_games_win_of_the_same_level_and_adds_only_the_improvement()
    {
        // The other game has read that level 4 is unsolved and is about to store two stars for it.
        using var other = new SqliteConnection($"Data Source={store.DatabasePath};Pooling=False");
        other.Open();
        using var transaction = other.BeginTransaction(deferred: false);
        using (var read = other.CreateCommand())
        {
            read.CommandText = "SELECT count(*) FROM settings WHERE key = 'LevelSolved4'";
            Assert.Equal(0L, read.ExecuteScalar());
        }

        (int Best, int Added) ours = default;
        var win = new Thread(() => ours = LevelManager.RecordWin(4, 3, 900));
        win.Start();
        // Our win must not read the level's old best before the other game has written its own.
        Thread.Sleep(300);
        using (var write = other.CreateCommand())
        {
            write.CommandText = "INSERT INTO settings VALUES ('LevelSolved4', 0, '2'), ('LevelSolvedfen4', 0, '800'), ('AllStar', 0, '2'), ('AllFen', 0, '800')";
            write.ExecuteNonQuery();
        }
        transaction.Commit();
        Assert.True(win.Join(TimeSpan.FromSeconds(10)), "the win never finished");

        Assert.Equal((3, 1), ours);
        Assert.Equal((3, 900, 3, 900), (LevelManager.IsLevelSolved(4), LevelManager.getLevelFen(4), LevelManager.getAllStar(), LevelManager.getAllFen()));
        Assert.True(store.IsPersistent);
    }
}
