using System.Diagnostics;
using System.Globalization;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// How long the game takes from its start to its first frame on the screen, against the cheapest program that opens
/// the same window (<see cref="ReferenceWindow"/>, the same binary started with its flag before anything of the
/// game runs). Both are started in turns, several times; the medians are compared. Goals: the game's first frame
/// within 0.5 s and within 1.7 times the reference's, and that frame is the loading screen.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures real time.")]
public sealed class StartupScene : BenchScene
{
    /// <summary>Makes the game say on its output when its first frame is on the screen, and in which scene.</summary>
    public const string FirstFrameFlag = "--bench-first-frame";

    public override string Name => "startup";

    public override string Description => "from starting the game to its first frame, against a program that only opens the same window";

    public override bool NeedsWindow => true;

    public override int Order => 60;

    public override void Run(BenchContext context)
    {
        if (context.Command.Count == 0)
        {
            context.Add(new BenchRow(Name) { Note = "the program's path is unknown" });
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), $"lumecrest-bench-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        try
        {
            var game = new StepSamples();
            var reference = new StepSamples();
            var scene = "";
            var runs = context.Pick(7, 1);
            for (var i = 0; i < runs; i++)
            {
                reference.Add(TimeToFirstFrame(context.Command, [ReferenceWindow.Flag, "2"], out _));
                game.Add(TimeToFirstFrame(context.Command, ["--data-dir", data, "--frames", "3", FirstFrameFlag], out scene));
            }
            var ratio = game.Median / reference.Median;
            context.Add(new BenchRow(Name)
            {
                Median = game.Median,
                P99 = game.P99,
                Reference = Name + "-reference",
                Ratio = ratio,
                Goals = [new BenchGoal("first frame", game.Median, 500, " ms"), new BenchGoal("first frame / reference", ratio, 1.7)],
                Note = string.Create(CultureInfo.InvariantCulture, $"{runs} starts each, in turns, the game's on one data folder as a returning player's; the first frame shows the {(scene.Length > 0 ? scene : "?")} scene"),
            });
            context.Add(new BenchRow(Name + "-reference") { Median = reference.Median, P99 = reference.P99, Note = "the same window opened and cleared, nothing else" });
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Milliseconds from starting the program to its "first-frame" line; the rest of that line comes back too.</summary>
    private static double TimeToFirstFrame(IReadOnlyList<string> command, string[] args, out string rest)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1).Concat(args)) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        rest = "";
        var elapsed = double.NaN;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(ReferenceWindow.FirstFrameLine, StringComparison.Ordinal)) continue;
            elapsed = clock.Elapsed.TotalMilliseconds;
            rest = line[ReferenceWindow.FirstFrameLine.Length..].Trim();
            break;
        }
        if (!child.WaitForExit(30_000)) child.Kill(entireProcessTree: true);
        if (double.IsNaN(elapsed)) throw new InvalidOperationException($"{string.Join(' ', command.Select(Path.GetFileName))} {string.Join(' ', args)} showed no frame");
        return elapsed;
    }
}
