/*
 * Starts the game as separate processes on one data folder and judges them by exit codes, error
 * text and the settings they leave behind. The first test races two autoplays and then has another
 * process dump the stored values, to compare the totals with the sums over the levels. The second
 * keeps a window open, waits until its lock file is held, and then starts a second window and a
 * headless run beside it. The lock has to be seen before the second window starts, or the two
 * would race for the folder.
 */
using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Program;

/// <summary>Two games on one data folder, as real processes: headless runs share it safely, a second window is turned away.</summary>
public sealed class SharedDataFolderTests
{
    /// <summary>
    /// Counted from the shipped level file, so the autoplay range follows when levels are added or
    /// removed.
    /// </summary>
    private static int ShippedLevelCount() =>
        LevelFile.Split(File.ReadAllText(Path.Combine(AssetsFolder.Default, LevelFile.RelativeName))).Length;

    /// <summary>
    /// Reads the settings through a process of its own, which prints one key, a tab and the value
    /// per line. A key printed twice would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, string> Stored(string dataDir)
    {
        var (status, dump, err) = GameProcess.Run("--data-dir", dataDir, "--dump-settings");
        Assert.True(status == 0, err);
        return dump.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r').Split('\t'))
            .ToDictionary(p => p[0], p => p[1]);
    }

    [Fact]
    public void Two_autoplays_at_once_on_one_folder_store_totals_that_equal_the_levels_sums()
    {
        var levels = "1-" + ShippedLevelCount().ToString(CultureInfo.InvariantCulture);
        // The same seed in both makes them win the same levels in the same frames: the closest race there is.
        for (var round = 1; round <= 4; round++)
        {
            using var folder = new ScratchFolder();
            var args = new[] { "--headless", "--data-dir", folder.Path, "--seed", round.ToString(CultureInfo.InvariantCulture), "--autoplay", levels };
            // Both processes are started before either is waited for, so that their writes
            // overlap.
            using var first = new GameProcess.Running(GameProcess.StartInfo(args));
            using var second = new GameProcess.Running(GameProcess.StartInfo(args));
            var a = first.Wait();
            var b = second.Wait();
            Assert.True(a.Status == 0 && b.Status == 0, $"round {round}: {a.Stdout}{a.Stderr}\n{b.Stdout}{b.Stderr}");

            var stored = Stored(folder.Path);
            // "LevelSolvedfen" also begins with "LevelSolved", so the score keys have to be
            // excluded or the scores would be added to the stars.
            var stars = stored.Where(e => e.Key.StartsWith("LevelSolved", StringComparison.Ordinal) && !e.Key.StartsWith("LevelSolvedfen", StringComparison.Ordinal))
                .Sum(e => int.Parse(e.Value, CultureInfo.InvariantCulture));
            var scores = stored.Where(e => e.Key.StartsWith("LevelSolvedfen", StringComparison.Ordinal)).Sum(e => int.Parse(e.Value, CultureInfo.InvariantCulture));
            // Without this, an empty store with zero totals would pass the comparison below.
            Assert.True(stars > 0, $"round {round}: nothing was stored");
            Assert.Equal((stars, scores), (int.Parse(stored["AllStar"], CultureInfo.InvariantCulture), int.Parse(stored["AllFen"], CultureInfo.InvariantCulture)));
        }
    }

    [SkippableFact]
    public void A_second_window_on_a_folder_in_use_says_so_and_exits_1_while_a_headless_run_may_share_it()
    {
        using var rig = new WindowRig();
        rig.RequireDisplay();
        var dataDir = rig["data"];
        // The large frame count keeps this window running while the other two processes come and
        // go.
        using var first = new GameProcess.Running(rig.GameStart(rig.Display, "--data-dir", dataDir, "--frames", "100000"));
        var lockFile = Path.Combine(dataDir, DataFolderLock.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!LockHeld(lockFile))
        {
            // A window that has already ended will not take the lock, so fail with its output
            // instead of waiting out the minute.
            if (first.HasExited)
            {
                var (early, output, error) = first.Wait();
                Assert.Fail($"the first window ended early with {early}: {output}{error}");
            }
            Assert.True(DateTime.UtcNow < deadline, "the first window never took the data folder");
            Thread.Sleep(100);
        }

        // Five frames only, so this process ends by itself even if it is wrongly let in.
        var (status, _, err) = new GameProcess.Running(rig.GameStart(rig.Display, "--data-dir", dataDir, "--frames", "5")).Wait();
        if (first.HasExited)
        {
            var (ended, output, error) = first.Wait();
            Assert.Fail($"the first window ended with {ended} while the second started: {output}{error}");
        }
        Assert.True(status == 1, $"the second window ended with {status}: {err}");
        Assert.Equal(DataFolderLock.AlreadyRunningMessage(dataDir), err.Trim());

        var headless = GameProcess.Run("--headless", "--data-dir", dataDir, "--frames", "30");
        Assert.True(headless.Status == 0, headless.Stderr);
        Assert.False(first.HasExited, "the first window was disturbed");
    }

    /// <summary>
    /// Tells whether another process holds the file by asking for it exclusively: the open fails
    /// with an IOException while someone has it open. A missing file counts as not held.
    /// </summary>
    private static bool LockHeld(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
