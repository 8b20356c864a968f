/*
 * Calls the game's Main inside the test process and judges it by exit status and captured console
 * text. Run is the shared entry, also used by HeadlessBoundsTests; it swaps the console writers
 * for the length of a call. Tests that need saved state make two calls on one data folder: the
 * first plays, the second prints the store with --dump-settings. The statuses checked are 0 for
 * success, 1 for an unusable data folder and 2 for arguments, scenes or scripts that are refused.
 */
namespace Lumecrest.Tests.Program;

/// <summary>The command line as a player or a script meets it, run in-process.</summary>
public class ProgramTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, as xUnit creates a new instance per test.
    /// Nothing is created here; a test that must put something in it first makes the folder itself.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "lc-program-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never touch the folder leave nothing to delete, and the resulting
        // DirectoryNotFoundException is an IOException, so it is swallowed too.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    internal static (int Status, string Out, string Err) Run(params string[] args)
    {
        // Console.Out and Console.Error belong to the whole process, so the old writers are kept
        // and put back in the finally block even when Main throws; later output would otherwise go
        // to disposed writers.
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        using var output = new StringWriter();
        using var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var status = Lumecrest.Program.Main(args);
            return (status, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--seed", "many")]
    [InlineData("--autoplay", "ten")]
    [InlineData("--server", "ftp://127.0.0.1/")]
    [InlineData("--server", "127.0.0.1:5080")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_status_2(params string[] args)
    {
        var (status, _, err) = Run(args);
        Assert.Equal(2, status);
        Assert.Contains("usage: lumecrest", err);
    }

    [Fact]
    public void Help_and_version_answer_and_exit_0()
    {
        Assert.Equal(0, Run("--help").Status);
        var (status, output, _) = Run("--version");
        Assert.Equal(0, status);
        Assert.StartsWith("lumecrest ", output);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_known_names()
    {
        var (status, _, err) = Run("--headless", "--data-dir", dataDir, "--scene", "Nowhere");
        Assert.Equal(2, status);
        Assert.Contains("no scene named 'Nowhere'", err);
        Assert.Contains("GameScene", err);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_keeps_the_selected_level()
    {
        var (status, _, _) = Run("--headless", "--data-dir", dataDir, "--scene", "GameScene", "--frames", "30");
        Assert.Equal(0, status);
        // The second call starts no game scene and reads only what the first one left on disk,
        // which proves the level was saved. Carriage returns are trimmed so that the comparison
        // also holds where lines end in CR LF.
        var (dumpStatus, dump, _) = Run("--data-dir", dataDir, "--dump-settings");
        Assert.Equal(0, dumpStatus);
        Assert.Contains("LAST_SELECTED_LEVEL\t1", dump.Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void Autoplay_wins_level_1_and_the_store_shows_its_stars_score_and_totals()
    {
        var (status, output, _) = Run("--headless", "--data-dir", dataDir, "--autoplay", "1");
        Assert.True(status == 0, output);
        var line = output.Split('\n').First(l => l.StartsWith("level 1:", StringComparison.Ordinal));
        Assert.StartsWith("level 1: won stars ", line);

        // Each line of the dump is a key, a tab and a value; ToDictionary throws on a repeated
        // key, so the test also fails if the store lists one twice.
        var entries = Run("--data-dir", dataDir, "--dump-settings").Out
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r').Split('\t'))
            .ToDictionary(p => p[0], p => p[1]);
        var stars = int.Parse(entries["LevelSolved1"]);
        var score = int.Parse(entries["LevelSolvedfen1"]);
        Assert.InRange(stars, 1, 3);
        // The printed line and the store must agree on the same stars and score, which is why the
        // expected text is built from the stored numbers.
        Assert.Contains($"won stars {stars} score {score} ", line);
        // Level 1 is the only one solved in this fresh folder, so the totals must equal its own
        // stars and score.
        Assert.Equal(stars.ToString(), entries["AllStar"]);
        Assert.Equal(score.ToString(), entries["AllFen"]);
        Assert.Equal("1", entries["LAST_SELECTED_LEVEL"]);
    }

    public static TheoryData<string, string> UnreadableScripts => new()
    {
        { Platform.SpecialFiles.LinkToDevZero, "not a regular file" },
        { Platform.SpecialFiles.Fifo, "not a regular file" },
        { Platform.SpecialFiles.Folder, "a folder" },
        { Platform.SpecialFiles.Oversized, "over the limit of 4,194,304" },
    };

    [Theory]
    [MemberData(nameof(UnreadableScripts))]
    public void An_input_script_that_is_not_a_regular_file_of_at_most_4_MB_is_refused_with_status_2(string kind, string reason)
    {
        Directory.CreateDirectory(dataDir);
        var script = Path.Combine(dataDir, "play.txt");
        // 5 × 1024 × 1024 is 5,242,880 bytes, above the limit of 4,194,304, so the oversized kind
        // is refused for its length alone.
        Platform.SpecialFiles.Make(script, kind, Path.Combine(dataDir, "elsewhere"), oversizedBytes: 5L * 1024 * 1024);

        var (status, _, err) = Run("--headless", "--data-dir", dataDir, "--input-script", script);

        Assert.Equal(2, status);
        Assert.Contains($"cannot read the input script {script}: ", err);
        Assert.Contains(reason, err);
    }

    // What stands where the data folder should be, the path given, and what the line says.
    public static TheoryData<string, string, string> UnusableDataFolders => new()
    {
        { "a file", "data", "data: it is a file, not a folder" },
        { "a file", "data/inner", "data/inner: '{0}/data' is a file, not a folder" },
        { Platform.SpecialFiles.Fifo, "data", "data: it is not a regular file (a FIFO, socket or device), not a folder" },
        { Platform.SpecialFiles.LinkToDevZero, "data/x", "data/x: '{0}/data' is not a regular file (a FIFO, socket or device), not a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_be_one_is_named_with_what_stands_in_its_way_and_exits_1(string kind, string given, string reason)
    {
        Directory.CreateDirectory(dataDir);
        // The obstacle is always named data, while the path given may lie below it: for data/inner
        // the message must name both the folder asked for and the parent that blocks it.
        var blocker = Path.Combine(dataDir, "data");
        if (kind == "a file") File.WriteAllText(blocker, "not a folder");
        else Platform.SpecialFiles.Make(blocker, kind, Path.Combine(dataDir, "elsewhere"));

        var (status, _, err) = Run("--headless", "--data-dir", Path.Combine(dataDir, given));

        Assert.Equal(1, status);
        // Formatting replaces {0} with the test's folder, which is known only at run time; rows
        // without {0} pass through unchanged. Comparing the whole trimmed text also proves that
        // this one line is all the game wrote to standard error.
        Assert.Equal($"lumecrest: cannot use the data folder {dataDir}/{string.Format(System.Globalization.CultureInfo.InvariantCulture, reason, dataDir)}", err.Trim());
    }
}
