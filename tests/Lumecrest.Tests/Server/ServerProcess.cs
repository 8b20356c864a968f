/*
 * Starts the server with dotnet and learns its address from what it prints. The constructor blocks
 * until the address is announced or 30 seconds pass, so Base can be used as soon as it returns.
 * The output handlers run on other threads and share the list of lines under its lock.
 */
using System.Diagnostics;

namespace Lumecrest.Tests.Server;

/// <summary>The built server as a process of its own, so a test can kill it the hard way.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];

    public ServerProcess(string dataDir, params string[] extraArgs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so the real one is known only from the output.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "lumecrest-server.dll"), "--data-dir", dataDir, "--urls", "http://127.0.0.1:0" })
            start.ArgumentList.Add(a);
        foreach (var a in extraArgs) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        var listening = new TaskCompletionSource<Uri>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Add(e.Data);
            const string marker = "listening on ";
            var at = e.Data.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) listening.TrySetResult(new Uri(e.Data[(at + marker.Length)..].Trim().TrimEnd('/') + "/"));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        // Both streams must be drained, or a full pipe would block the server.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("the server did not start: " + string.Join("\n", Output));
        Base = listening.Task.Result;
    }

    public Uri Base { get; }

    public IReadOnlyList<string> Output
    {
        get { lock (output) return [.. output]; }
    }

    /// <summary>Ends the process at once, as a crash or an out-of-memory kill would.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
