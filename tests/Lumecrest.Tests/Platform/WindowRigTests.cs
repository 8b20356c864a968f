/*
 * Sets two X servers side by side: StartOtherServer takes a display number first, and only then is
 * the rig created, so the rig meets a number already held. The test compares the process id in the
 * lock to see that the rig runs a server of its own, then kills the other one and asks whether the
 * rig's display still answers.
 */
using System.Diagnostics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>The window rig's display is an X server of its own, never one another program holds.</summary>
public sealed class WindowRigTests
{
    [SkippableFact]
    public void A_display_another_program_holds_is_left_to_it_and_the_rigs_own_outlives_it()
    {
        var xvfb = WindowRig.RequireTool("Xvfb");
        Skip.If(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the rig uses the session's own display here");
        using var other = StartOtherServer(xvfb, out var taken);

        using var rig = new WindowRig();
        var display = rig.RequireDisplay();

        Assert.NotEqual(taken, display);
        // Dropping the colon turns a display such as :7 into the number 7, by which the lock is
        // looked up.
        var owner = WindowRig.LockOwner(int.Parse(display[1..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(owner != 0 && owner != other.Id, $"the lock of {display} names {owner}, not the rig's own server");
        other.Kill();
        other.WaitForExit();
        Assert.True(DisplayCheck.HasDisplay(display, null, null, out var reason), $"the rig's display went with the other program's: {reason}");
    }

    /// <summary>Another program's X server on the first number the rig would try.</summary>
    private static Process StartOtherServer(string xvfb, out string display)
    {
        for (var number = WindowRig.FirstNumber; number < WindowRig.LastNumber; number++)
        {
            if (WindowRig.DisplayTaken(number)) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, [":" + number, "-screen", "0", "320x240x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // A hundred polls 50 ms apart give the server about five seconds; one that exits early
            // ends the wait, and the next number is tried.
            for (var wait = 0; wait < 100 && !server.HasExited; wait++)
            {
                // The lock must name this very process, since another server could take the number
                // after the DisplayTaken check and answer in its place.
                if (WindowRig.LockOwner(number) == server.Id && DisplayCheck.HasDisplay(":" + number, null, null, out _))
                {
                    display = ":" + number;
                    return server;
                }
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new SkipException("no display number was free for the other program's server");
    }
}
