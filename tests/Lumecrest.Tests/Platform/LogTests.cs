/*
 * Checks the log file's line format, rotation, appending, locking and failure handling, partly on
 * FileLogSink directly and partly through the static Log, which also writes to the console. Each
 * test swaps Console.Error for a StringWriter, so complaints and console lines can be read back as
 * text. Because Log and Console.Error are shared by the whole process, Dispose shuts the log down
 * and puts the saved values back. Sinks whose text is compared exactly get a fixed clock.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class LogTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly ScratchFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the real writer before
    /// it is replaced.
    /// </summary>
    private readonly TextWriter originalError = Console.Error;
    private readonly StringWriter stderr = new();
    private readonly bool originalVerbose = Log.Verbose;

    public LogTests() => Console.SetError(stderr);

    public void Dispose()
    {
        // The log is shut down first, before the writer it reports to is swapped back and the
        // folder holding its file is disposed.
        Log.Shutdown();
        Log.Verbose = originalVerbose;
        Console.SetError(originalError);
        folder.Dispose();
    }

    /// <summary>
    /// Builds expected text with the sink's own formatter, so only the first test pins the literal
    /// layout of a line.
    /// </summary>
    private static string LineOf(string message) => FileLogSink.FormatLine(Noon, LogLevel.Info, message);

    [Fact]
    public void LinesCarryUtcStampAndLevel_AndStayOneLinePerEvent()
    {
        // 14:30:05.250 at two hours ahead of UTC must be written as 12:30:05.250Z.
        var local = new DateTimeOffset(2024, 5, 1, 14, 30, 5, 250, TimeSpan.FromHours(2));
        Assert.Equal("2024-05-01T12:30:05.250Z WARN disk low\n", FileLogSink.FormatLine(local, LogLevel.Warning, "disk low"));
        // Both CRLF and a lone LF become the two characters \n, so the only real line break is the
        // one that ends the entry.
        Assert.Equal("2024-05-01T12:30:05.250Z ERROR a\\nb\\nc\n", FileLogSink.FormatLine(local, LogLevel.Error, "a\r\nb\nc"));
    }

    [Fact]
    public void FileIsRotatedWhenTheNextLineWouldPassTheLimit_KeepingOneOldFile()
    {
        // Characters equal bytes here because the line is plain ASCII, and events 0 to 7 all have
        // one digit, so every line has this length.
        var lineBytes = LineOf("event 0").Length;
        var path = folder["lumecrest.log"];
        using var sink = new FileLogSink(path, maxBytes: 3 * lineBytes, () => Noon);

        for (var i = 0; i < 3; i++) sink.Write(LogLevel.Info, $"event {i}");
        // The file is read while the sink is still open, so each Write has to reach the file
        // before it returns.
        Assert.Equal(3 * lineBytes, new FileInfo(path).Length);
        Assert.False(File.Exists(path + ".1"), "a file exactly at the limit is not rotated yet");

        // A fourth line would make 4 × lineBytes against a limit of 3, so the three old lines move
        // to .1 and this one starts a new file.
        sink.Write(LogLevel.Info, "event 3");
        Assert.Equal(LineOf("event 0") + LineOf("event 1") + LineOf("event 2"), File.ReadAllText(path + ".1"));
        Assert.Equal(LineOf("event 3"), File.ReadAllText(path));

        // Events 4 and 5 fill the file to three lines again; event 6 rotates it over the earlier
        // .1, so events 0 to 2 are gone.
        for (var i = 4; i < 8; i++) sink.Write(LogLevel.Info, $"event {i}");
        Assert.Equal(LineOf("event 3") + LineOf("event 4") + LineOf("event 5"), File.ReadAllText(path + ".1"));
        Assert.Equal(LineOf("event 6") + LineOf("event 7"), File.ReadAllText(path));
        Assert.Equal(new[] { "lumecrest.log", "lumecrest.log.1" },
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AppendsToTheLogOfAnEarlierRun()
    {
        var path = folder["lumecrest.log"];
        using (var first = new FileLogSink(path, utcNow: () => Noon)) first.Write(LogLevel.Info, "first run");
        using (var second = new FileLogSink(path, utcNow: () => Noon)) second.Write(LogLevel.Info, "second run");
        Assert.Equal(LineOf("first run") + LineOf("second run"), File.ReadAllText(path));
    }

    [Fact]
    public void ConcurrentWritersNeverInterleaveLines()
    {
        var path = folder["lumecrest.log"];
        using (var sink = new FileLogSink(path, utcNow: () => Noon))
        {
            // Four workers with 500 lines each give the 2000 expected below. The pattern catches
            // mixed lines, and the distinct count catches one line lost while another is doubled.
            Parallel.For(0, 4, t =>
            {
                for (var i = 0; i < 500; i++) sink.Write(LogLevel.Info, $"thread {t} line {i}");
            });
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2024-05-01T12:00:00\.000Z INFO thread \d line \d+$", l));
        Assert.Equal(2000, lines.Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_file_keeps_every_line_while_the_console_shows_only_warnings_and_errors_unless_verbose(bool verbose)
    {
        Log.Setup(folder.Path, verbose);
        Log.Debug("### probe detail");
        Log.Info("started");
        Log.Warn("a warning");
        Log.Error("an error");
        Log.Shutdown();

        var file = File.ReadAllText(folder["lumecrest.log"]);
        var console = stderr.ToString();
        Assert.Contains(" INFO started", file);
        Assert.Contains(" WARN a warning", file);
        Assert.Contains(" ERROR an error", file);
        // Debug lines reach the file only when verbose, just as on the console. Info lines differ:
        // they are in the file either way but on the console only when verbose.
        Assert.Equal(verbose, file.Contains("DEBUG ### probe detail"));
        Assert.Equal(verbose, console.Contains("debug: ### probe detail"));
        Assert.Equal(verbose, console.Contains("started"));
        Assert.Contains("warning: a warning", console);
        Assert.Contains("error: an error", console);
    }

    /// <summary>
    /// A second set of sinks would write the warning twice, to the file and to the console, so both
    /// are counted.
    /// </summary>
    [Fact]
    public void SetupTwiceAttachesTheSinksOnce()
    {
        Log.Setup(folder.Path, verbose: false);
        Log.Setup(folder.Path, verbose: false);
        Log.Warn("only once");
        Log.Shutdown();

        Assert.Single(File.ReadAllLines(folder["lumecrest.log"]));
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("only once"));
    }

    [Fact]
    public void UnwritableLogFileSwitchesTheFileSinkOffWithOneStderrLine()
    {
        // A regular file where the log's folder should be: no user, root included, can write below it.
        var blocker = folder["not-a-folder"];
        File.WriteAllText(blocker, "");
        using var sink = new FileLogSink(Path.Combine(blocker, "lumecrest.log"));

        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Error, "two");

        Assert.True(sink.Disabled);
        // Single covers both writes: the first failure is reported, and the second message is
        // dropped without another complaint.
        var complaint = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("lumecrest.log", complaint);
    }

    [Fact]
    public void SetupOnAnUnwritableFolderKeepsLoggingToStderr()
    {
        var blocker = folder["not-a-folder"];
        File.WriteAllText(blocker, "");
        Log.Setup(blocker, verbose: false);

        // With verbose off, Info normally stays off the console; it must appear here because the
        // file cannot take it.
        Log.Info("still here");
        Log.Info("and here");

        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot be written"));
        // On a list of strings Contains compares whole lines, so the message must stand there
        // without any prefix.
        Assert.Contains("still here", lines);
        Assert.Contains("and here", lines);
    }

    public static TheoryData<string> NotRegularFiles() => new() { SpecialFiles.LinkToAFile, SpecialFiles.LinkToDevZero, SpecialFiles.Fifo, SpecialFiles.Folder };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void ALogFileThatIsNotARegularFileIsNeverWrittenThrough_TheSinkGoesOffWithOneLine(string kind)
    {
        var path = folder["lumecrest.log"];
        SpecialFiles.Make(path, kind, folder["elsewhere"]);
        using var sink = new FileLogSink(path);

        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Info, "two");

        Assert.True(sink.Disabled);
        Assert.Contains("lumecrest.log", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The link's target still holds just its own text, which shows that neither message went
        // through the link.
        if (kind == SpecialFiles.LinkToAFile) Assert.Equal("elsewhere", File.ReadAllText(folder["elsewhere"]));
    }
}
