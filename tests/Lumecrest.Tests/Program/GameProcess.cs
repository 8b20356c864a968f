/*
 * Starts the game's assembly through the dotnet host and gathers what it prints. StartInfo builds
 * the start description, Running owns the process and its two output readers, and Run joins both
 * for callers that only want the result. A caller that needs a display or other variables changes
 * the description before handing it to Running, which must be disposed so that no game is left
 * behind.
 */
using System.Diagnostics;

namespace Lumecrest.Tests.Program;

/// <summary>The built game as a child process, headless unless a display is given: what a player or a script starts.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        // The assembly is looked for in the tests' own output folder, so the game has to be built
        // into it first.
        var dll = Path.Combine(AppContext.BaseDirectory, "lumecrest.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"the game is not built next to the tests ({dll})");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A child inherits its parent's environment, so both variables must go or the game could
        // open a window on the developer's desktop.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return start;
    }

    /// <summary>A running game whose output is being collected.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        public Running(ProcessStartInfo start)
        {
            process = Process.Start(start)!;
            // Both pipes are drained from the start: a game that filled one nobody reads would
            // block on its next write and never exit.
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        /// <summary>Waits for the end; a game that does not end in time is killed and the test fails.</summary>
        public (int Status, string Stdout, string Stderr) Wait(TimeSpan? limit = null)
        {
            var within = limit ?? Timeout;
            if (!process.WaitForExit(within))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not end within {within.TotalSeconds} s; stderr: {Tail(stderr)}");
            }
            process.WaitForExit();
            // Each Result waits until its pipe has reached the end, so the text is complete.
            return (process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }

        /// <summary>
        /// Keeps the last 2000 characters, so a text of 5000 starts at index 3000. An unfinished
        /// read is not waited for, which would hold up the timeout's report.
        /// </summary>
        private static string Tail(Task<string> text) => text.IsCompleted ? text.Result[^Math.Min(2000, text.Result.Length)..] : "(still open)";
    }

    public static (int Status, string Stdout, string Stderr) Run(params string[] args)
    {
        using var game = new Running(StartInfo(args));
        return game.Wait();
    }
}
