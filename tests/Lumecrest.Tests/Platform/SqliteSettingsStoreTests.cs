/*
 * Checks what the SQLite settings store does with its files: surviving a kill, moving unusable
 * files aside, falling back to memory when it cannot write, and flushing on a worker. Tests open a
 * store on a scratch folder, often close it and open another, since only a second store shows what
 * reached the disk. Plain SQLite connections make foreign files or probe the result without going
 * through the store. DiskWork counts flushes, which make writes durable, and folds, which move the
 * write-ahead log into the main file; WaitForDisk must come before reading the counts of an open
 * store.
 */
using Lumecrest.Platform;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Tests.Platform;

public class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the name of a damaged file predictable: the store appends the clock's
    /// year, month, day, hour, minute and second, which DamagedName spells out.
    /// </summary>
    private static readonly FixedWallClock Clock = new(new DateTimeOffset(2024, 5, 1, 12, 30, 45, TimeSpan.Zero));
    private const string DamagedName = "settings.db.damaged-20240501123045";

    private readonly ScratchFolder folder = new();
    private readonly CapturedLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string Db => folder["settings.db"];

    [Fact]
    public void CreatesTheFolderAndKeepsValuesAcrossReopening()
    {
        var nested = Path.Combine(folder.Path, "a", "b");
        using (var store = new SqliteSettingsStore(nested))
        {
            store.SetInt("AllStar", 12);
            store.SetString("UserID", "u-1");
        }
        using var reopened = new SqliteSettingsStore(nested);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(12, reopened.GetInt("AllStar"));
        Assert.Equal("u-1", reopened.GetString("UserID"));
    }

    [Fact]
    public void UsesAWriteAheadLog()
    {
        using var store = new SqliteSettingsStore(folder.Path);
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open past the test.
        using var probe = new SqliteConnection($"Data Source={Db};Pooling=False");
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void AWrittenValueSurvivesAKilledProcess()
    {
        // What a killed process leaves behind: the database and its log as they are on disk right now,
        // with no Save, no Dispose and no checkpoint.
        var store = new SqliteSettingsStore(folder.Path);
        store.SetInt("LevelSolved1", 3);
        store.Batch(b =>
        {
            b.SetString("LevelSolvedfen1", "950");
            b.SetInt("AllStar", 3);
        });
        store.SetString("AllFen", "950");

        // The copy is made while the store is still open, because closing it would fold the log
        // into the database and remove the very state being tested.
        var copy = Path.Combine(folder.Path, "after-kill");
        Directory.CreateDirectory(copy);
        File.Copy(Db, Path.Combine(copy, "settings.db"));
        Assert.True(File.Exists(Db + "-wal"), "the committed writes sit in the write-ahead log");
        // The -shm file is left out on purpose: SQLite rebuilds it from the log.
        File.Copy(Db + "-wal", Path.Combine(copy, "settings.db-wal"));

        using var recovered = new SqliteSettingsStore(copy);
        Assert.Equal(
            [new("AllFen", "950"), new("AllStar", "3"), new("LevelSolved1", "3"), new("LevelSolvedfen1", "950")],
            recovered.Entries());
        store.Dispose();
    }

    [Fact]
    public void ARolledBackBatchLeavesNothingOnDisk()
    {
        using (var store = new SqliteSettingsStore(folder.Path))
        {
            store.SetInt("AllStar", 1);
            Assert.Throws<InvalidOperationException>(() => store.Batch(b =>
            {
                b.SetInt("AllStar", 2);
                throw new InvalidOperationException("half way");
            }));
        }
        using var reopened = new SqliteSettingsStore(folder.Path);
        Assert.Equal(1, reopened.GetInt("AllStar"));
    }

    public static TheoryData<string> Damages() => new()
    {
        "garbage bytes", "truncated database", "corrupt pages", "foreign settings table",
        "another program's tables", "another application id", "settings table without a key, holding NULLs",
        "a symbolic link to another program's file",
    };

    private string OtherProgramsFile => folder["other-program.db"];

    /// <summary>
    /// Writes a database as another program would, so the store's own checks and stamps play no
    /// part in it.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Damage(string how)
    {
        switch (how)
        {
            case "garbage bytes":
                // The bytes start 0, 37, 74, which is not the header of an SQLite file.
                File.WriteAllBytes(Db, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            case "truncated database":
            case "corrupt pages":
                // Some 200 KB of entries give the file enough pages to damage. The store is closed
                // before the file is read, so the log has been folded in and the main file is
                // complete.
                using (var store = new SqliteSettingsStore(folder.Path))
                    store.Batch(b => { for (var i = 0; i < 2000; i++) b.SetString("key" + i, new string('v', 100) + i); });
                var bytes = File.ReadAllBytes(Db);
                // Either the second half is cut off, or bytes 8192 to 24575 are overwritten. In
                // the second case the header stays valid, so the damage shows only when later
                // pages are looked at.
                if (how == "truncated database") bytes = bytes[..(bytes.Length / 2)];
                else for (var i = 4096 * 2; i < 4096 * 6; i++) bytes[i] = (byte)(i * 13);
                File.WriteAllBytes(Db, bytes);
                break;
            case "foreign settings table":
                Sql(Db, "CREATE TABLE settings (name TEXT, data BLOB); INSERT INTO settings VALUES ('x', x'00')");
                break;
            case "another program's tables":
                // A healthy database without a settings table: the store must not add its own
                // table to it.
                Sql(Db, "CREATE TABLE contacts (name TEXT, phone TEXT); INSERT INTO contacts VALUES ('Ada', '555')");
                break;
            case "another application id":
                // The table has the layout that the store accepts elsewhere, so the foreign id
                // alone must be enough to turn the file down.
                Sql(Db, "PRAGMA application_id = 1234; CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
                break;
            case "settings table without a key, holding NULLs":
                // The column names match, but without a key or NOT NULL the table can hold rows
                // that the store could not read back.
                Sql(Db, "CREATE TABLE settings (key, kind, value); INSERT INTO settings VALUES ('AllStar', NULL, NULL), (NULL, 0, 'x'), ('LAST_SELECTED_LEVEL', 1, NULL)");
                break;
            case "a symbolic link to another program's file":
                Sql(OtherProgramsFile, "CREATE TABLE contacts (name TEXT); INSERT INTO contacts VALUES ('Ada')");
                File.CreateSymbolicLink(Db, OtherProgramsFile);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrForeignFileIsMovedAsideAndAFreshStoreStarts(string how)
    {
        Damage(how);
        // For the symbolic link this reads through to the other program's file, and so does the
        // comparison below, since the link itself is what gets moved.
        var damagedBytes = File.ReadAllBytes(Db);
        var otherBytes = File.Exists(OtherProgramsFile) ? File.ReadAllBytes(OtherProgramsFile) : null;

        using (var store = new SqliteSettingsStore(folder.Path, Clock))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Entries());
            store.SetInt("AllStar", 5);
        }

        // The file must be moved as it is, byte for byte, so that its owner can still recover it.
        Assert.Equal(damagedBytes, File.ReadAllBytes(folder[DamagedName]));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(DamagedName, warning);
        using var reopened = new SqliteSettingsStore(folder.Path, Clock);
        Assert.Equal(5, reopened.GetInt("AllStar"));
        // Still the one warning from the first start: the fresh file is accepted on reopening and
        // not moved again.
        Assert.Single(log.Warnings);
        // The file a link pointed at is another program's: it is never written.
        if (otherBytes != null) Assert.Equal(otherBytes, File.ReadAllBytes(OtherProgramsFile));
    }

    [Fact]
    public void AFileOfAnEarlierVersionWithoutTheGamesIdIsAdoptedAndStamped()
    {
        // The same layout as the store's own table, but with no application id set, which SQLite
        // reports as 0. Unlike a foreign id, that is accepted.
        Sql(Db, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID; " +
                "INSERT INTO settings VALUES ('AllStar', 0, '12')");

        using (var store = new SqliteSettingsStore(folder.Path, Clock))
            Assert.Equal("12", store.GetString("AllStar"));

        Assert.Empty(log.Warnings);
        using var probe = new SqliteConnection($"Data Source={Db};Pooling=False");
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "PRAGMA application_id";
        // SQLite integers come back as long, so the expected value must be a long too for the two
        // objects to be equal.
        Assert.Equal(0x4C554D43L, command.ExecuteScalar());
    }

    public static TheoryData<string> Unwritable() => new() { UnwritableFile.ReadOnly, UnwritableFile.Locked };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AFileThatCannotBeWrittenAtTheStart_IsReadIntoMemory_AndTheStoreSaysWhy(string how)
    {
        // Stored while the file is still writable, so there is a value for the blocked store to
        // read.
        using (var store = new SqliteSettingsStore(folder.Path)) store.SetString("AllStar", "7");

        // The store is the inner using, so it closes while the file is still blocked and gets no
        // chance to write its changes on the way out. The short timeout keeps the locked case from
        // waiting long.
        using (new UnwritableFile(Db, how))
        using (var store = new SqliteSettingsStore(folder.Path, Clock, busyTimeout: TimeSpan.FromSeconds(1)))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(UnwritableFile.ReasonFor(how), store.Problem);
            Assert.Equal("7", store.GetString("AllStar"));
            store.SetString("AllStar", "9");
            store.Batch(b => b.SetInt("LevelSolved1", 3));
            Assert.Equal(("9", 3), (store.GetString("AllStar"), store.GetInt("LevelSolved1")));
        }

        Assert.Contains(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be written") && e.Message.Contains(Db));
        using var reopened = new SqliteSettingsStore(folder.Path, Clock);
        Assert.True(reopened.IsPersistent);
        // The 9 lived only in memory; the disk still holds the value from before the block.
        Assert.Equal("7", reopened.GetString("AllStar"));
    }

    [Fact]
    public void AWriteThatFailsDuringTheRun_IsTriedTwice_ThenTheRunGoesOnInMemory()
    {
        using var store = new SqliteSettingsStore(folder.Path, Clock, busyTimeout: TimeSpan.FromSeconds(1));
        store.SetString("AllStar", "7");

        // The lock comes after the store has opened and written once, so the failure happens in
        // the middle of a run and not at the start.
        using (new UnwritableFile(Db, UnwritableFile.Locked))
        {
            store.SetString("AllStar", "9");
            store.Batch(b =>
            {
                // Must read 9, the value that could not reach the disk. The result of 10 also
                // shows that the change was applied once: 8 would mean the old value was read, 11
                // that the batch counted twice.
                var stars = int.Parse(b.GetString("AllStar"), System.Globalization.CultureInfo.InvariantCulture);
                b.SetString("AllStar", (stars + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            });
        }

        Assert.Equal("10", store.GetString("AllStar"));
        Assert.Equal(UnwritableFile.ReasonFor(UnwritableFile.Locked), store.Problem);
        Assert.Contains(log.Warnings, w => w.Contains("trying once more"));
        Assert.Single(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("failed twice"));
        // The lock is gone, but the run stays in memory: half its progress on disk would not add up.
        store.SetString("AllFen", "100");
        using var other = new SqliteSettingsStore(folder.Path, Clock);
        // The disk keeps the state from before the first failure, without the later write either.
        Assert.Equal(("7", false), (other.GetString("AllStar"), other.HasKey("AllFen")));
    }

    [Fact]
    public void SideFilesMoveWithTheDamagedFile_AndEarlierDamagedCopiesAreKept()
    {
        // Takes the name that the store would choose first, so it has to go on to the one ending
        // in -2.
        File.WriteAllText(folder[DamagedName], "from an earlier start in the same second");
        File.WriteAllText(Db, "this is not a database, it is a text file of some length that sqlite rejects");
        File.WriteAllText(Db + "-wal", "log");
        File.WriteAllText(Db + "-shm", "shm");

        using var store = new SqliteSettingsStore(folder.Path, Clock);

        Assert.Equal("from an earlier start in the same second", File.ReadAllText(folder[DamagedName]));
        // The -2 comes before -wal because SQLite looks for a log under the database's full name
        // plus -wal; in any other order the moved pair would no longer belong together.
        Assert.Equal("log", File.ReadAllText(folder[DamagedName + "-2-wal"]));
        // The -shm is only SQLite's index of the log and is rewritten by any reader; it just moves along.
        Assert.True(File.Exists(folder[DamagedName + "-2-shm"]));
        Assert.StartsWith("this is not a database", File.ReadAllText(folder[DamagedName + "-2"]));
        Assert.Contains(DamagedName + "-2", Assert.Single(log.Warnings));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedFallsBackToMemoryWithoutCrashing()
    {
        // The store is given a file's path as its folder, so creating the folder must fail.
        var blocker = folder["a-file"];
        File.WriteAllText(blocker, "");

        using var store = new SqliteSettingsStore(blocker, Clock);
        store.SetInt("AllStar", 2);

        Assert.False(store.IsPersistent);
        Assert.Equal(2, store.GetInt("AllStar"));
        Assert.Contains(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("memory"));
        // The file in the way must be left as it was.
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void SaveWhileWritingIsHarmless_AndUseAfterDisposeIsRefused()
    {
        var store = new SqliteSettingsStore(folder.Path);
        store.SetInt("a", 1);
        store.Save();
        store.Batch(b =>
        {
            b.SetInt("b", 2);
            // Called with the batch's transaction still open: it must neither throw nor end the
            // batch early.
            b.Save();
        });
        Assert.Equal(2, store.Entries().Count);
        store.Dispose();
        // A second Dispose must do nothing, while other calls on a closed store throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
    }

    public static TheoryData<string> Writes() => new() { "string", "int", "delete", "batch", "delete all" };

    private static void Write(SqliteSettingsStore store, string how)
    {
        // These names must match Writes. A name without a case of its own ends in the default
        // branch and deletes everything.
        switch (how)
        {
            case "string": store.SetString("UserID", "u-2"); break;
            case "int": store.SetInt("AllStar", 4); break;
            // In the fresh store of the test below this key does not exist, so even a delete that
            // removes nothing is expected to be flushed.
            case "delete": store.DeleteKey("AllStar"); break;
            case "batch": store.Batch(b => { b.SetInt("AllStar", 5); b.SetString("AllFen", "900"); }); break;
            default: store.DeleteAll(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void EveryKindOfWriteIsFlushedToTheDiskOffTheWritingThread(string how)
    {
        using var store = new SqliteSettingsStore(folder.Path);
        // Lets the work of opening finish first, so that its flushes are not counted as the
        // write's.
        store.WaitForDisk();
        var before = store.DiskWork.Flushes;

        Write(store, how);
        store.WaitForDisk();

        Assert.True(store.DiskWork.Flushes > before, $"a {how} write was never flushed");
        // A write is flushed but not folded; folding is left to Save and to closing.
        Assert.Equal(0, store.DiskWork.Folds);
    }

    [Fact]
    public void SaveFoldsTheLogIntoTheFileOnTheWorker_SoTheFileAloneHoldsTheWin()
    {
        using var store = new SqliteSettingsStore(folder.Path);
        store.Batch(b =>
        {
            b.SetString("LevelSolved1", "3");
            b.SetString("AllStar", "3");
        });
        store.Save();
        store.WaitForDisk();
        Assert.Equal(1, store.DiskWork.Folds);

        // Only the main file, as if the log had been lost: the fold put everything into it.
        var copy = Path.Combine(folder.Path, "file-only");
        Directory.CreateDirectory(copy);
        // Copied while the store is still open, so it must be Save, not the fold on closing, that
        // brought the values into the main file.
        File.Copy(Db, Path.Combine(copy, "settings.db"));
        using var recovered = new SqliteSettingsStore(copy);
        Assert.Equal([new("AllStar", "3"), new("LevelSolved1", "3")], recovered.Entries());
    }

    [Fact]
    public void ManyWritesInARowShareFlushes_AndClosingWaitsForTheLastOne()
    {
        var store = new SqliteSettingsStore(folder.Path);
        for (var i = 0; i < 200; i++) store.SetInt("RateCount", i);
        store.Save();
        store.Dispose();

        // How many writes share a flush depends on timing, so only the range is fixed: at least
        // one, and no more than one per write.
        Assert.InRange(store.DiskWork.Flushes, 1, 200);
        Assert.False(File.Exists(Db + "-wal"), "the last close folds the whole log and removes it");
        using var reopened = new SqliteSettingsStore(folder.Path);
        // The loop ends at 199, so this is the last write and not an earlier one that happened to
        // be flushed.
        Assert.Equal(199, reopened.GetInt("RateCount"));
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AStoreInMemoryHasNoDiskWork(string how)
    {
        using (var first = new SqliteSettingsStore(folder.Path)) first.SetString("AllStar", "7");
        // Declared before the store, so it is disposed after it and the file stays blocked for the
        // store's whole life.
        using var blocked = new UnwritableFile(Db, how);
        using var store = new SqliteSettingsStore(folder.Path, Clock, busyTimeout: TimeSpan.FromSeconds(1));
        Assert.False(store.IsPersistent);

        store.SetInt("AllStar", 1);
        store.Save();
        // Must return at once or at least not hang, although there is no disk work to wait for.
        store.WaitForDisk();

        Assert.Equal((0, 0), store.DiskWork);
        Assert.Equal(1, store.GetInt("AllStar"));
    }
}
