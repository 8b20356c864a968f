/*
 * Checks how DisplayCheck decides whether a window can be opened, from display settings passed in
 * as arguments. Parsing of display names is tested alone; the other tests ask HasDisplay and read
 * the reason it gives. FakeDisplay stands in for an X server on a loopback port and treats its
 * connections in a chosen manner, and one test runs the whole game process against it. The live
 * checks apply to Linux; elsewhere they return early or are skipped.
 */
using System.Net;
using System.Net.Sockets;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0", null, 0)]
    [InlineData(":99", "/tmp/.X11-unix/X99", null, 0)]
    [InlineData(":1.0", "/tmp/.X11-unix/X1", null, 0)]
    [InlineData("unix:2", "/tmp/.X11-unix/X2", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("192.168.1.5:0", null, "192.168.1.5", 6000)]
    public void Display_names_point_at_the_x_servers_socket(string display, string? socket, string? host, int port)
    {
        // A host gives TCP port 6000 plus the display number, so localhost:10.0 is 6010; without a
        // host, or with unix as the host, the result is a socket path and the port stays 0. The
        // screen after the dot is dropped: :1.0 is X1.
        var endpoint = DisplayCheck.ParseDisplay(display);
        Assert.NotNull(endpoint);
        Assert.Equal((socket, host, port), endpoint.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("nocolon")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void Malformed_display_names_are_recognised(string display) => Assert.Null(DisplayCheck.ParseDisplay(display));

    [Fact]
    public void Without_display_variables_there_is_no_display_and_the_message_says_what_to_do()
    {
        if (!OperatingSystem.IsLinux()) return; // other systems always have a desktop
        // The arguments are the X display, the Wayland display and the runtime folder; blank text
        // counts as unset, as the second call shows.
        Assert.False(DisplayCheck.HasDisplay(null, null, null, out var reason));
        Assert.Equal("DISPLAY is not set", reason);
        Assert.False(DisplayCheck.HasDisplay("  ", "", null, out _));
        Assert.Equal("lumecrest: no display found (DISPLAY is not set); run with --headless to play without a window", DisplayCheck.NoDisplayMessage(reason));
    }

    [Fact]
    public void A_display_that_does_not_answer_is_no_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Nothing listens on a display number this high.
        Assert.False(DisplayCheck.HasDisplay(":5999", null, null, out var reason));
        Assert.Contains(":5999", reason);
        Assert.Contains("does not answer", reason);
        // A name that cannot be parsed gets a reason of its own, apart from one that parses but
        // gets no answer.
        Assert.False(DisplayCheck.HasDisplay("bogus display", null, null, out reason));
        Assert.Contains("not a display name", reason);
    }

    /// <summary>
    /// Something listening where an X server would be, on 127.0.0.1:6000 + n; every connection is met as
    /// <see cref="How"/> says until it is disposed.
    /// </summary>
    internal sealed class FakeDisplay : IDisposable
    {
        public const string Silent = "accepts and says nothing";
        public const string Closes = "accepts and hangs up";
        public const string Garbage = "answers with something else";
        public const string RefusingX = "answers as an X server that wants authorization";

        private readonly TcpListener listener;
        private readonly CancellationTokenSource stop = new();

        public FakeDisplay(string how)
        {
            How = how;
            // Port 0 lets the system choose a free port, which is known only after Start. If it
            // chose 41000, the display would be 35000, and the parser adds the 6000 back. How is
            // set first because Serve reads it for its clients.
            listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            // Ports from 6000 up belong to displays 0 and up; an ephemeral port is far above them.
            Display = "127.0.0.1:" + (((IPEndPoint)listener.LocalEndpoint).Port - 6000);
            // Runs without being awaited; it ends when Dispose cancels the token and stops the
            // listener.
            _ = Serve();
        }

        public string How { get; }
        public string Display { get; }

        private async Task Serve()
        {
            // Clients are kept here so that their connections stay open until the loop ends; one
            // that was accepted and then forgotten could be closed early by the garbage collector.
            var held = new List<TcpClient>();
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    var client = await listener.AcceptTcpClientAsync(stop.Token);
                    held.Add(client);
                    var stream = client.GetStream();
                    // Silent has no case: the connection is accepted and left without an answer.
                    switch (How)
                    {
                        case Closes: client.Close(); break;
                        case Garbage: await stream.WriteAsync("HTTP/1.1 400 Bad Request\r\n\r\n"u8.ToArray()); break;
                        case RefusingX:
                            var reason = "No protocol specified\n"u8.ToArray();
                            // An X11 refusal: status 0, the reason's length, protocol 11.0 as two
                            // little-endian pairs, then the length of what follows in four-byte
                            // units, rounded up. The 22-byte reason gives (22 + 3) / 4 = 6.
                            byte[] head = [0, (byte)reason.Length, 11, 0, 0, 0, (byte)((reason.Length + 3) / 4), 0];
                            await stream.WriteAsync(head);
                            await stream.WriteAsync(reason);
                            break;
                    }
                }
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
            {
            }
            foreach (var c in held) c.Dispose();
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }

    [Theory]
    [InlineData(FakeDisplay.Silent, false)]
    [InlineData(FakeDisplay.Closes, false)]
    [InlineData(FakeDisplay.Garbage, false)]
    [InlineData(FakeDisplay.RefusingX, true)]
    public void A_display_counts_only_when_it_answers_the_X_connection_setup(string how, bool counts)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var fake = new FakeDisplay(how);

        // A refusal still counts as a display, since it shows that an X server is there; silence,
        // a hang-up or an HTTP reply does not.
        Assert.Equal(counts, DisplayCheck.HasDisplay(fake.Display, null, null, out var reason));
        if (!counts) Assert.Contains($"the X display {fake.Display} accepts a connection but does not answer as an X server", reason);
    }

    [SkippableFact]
    public void A_window_on_a_display_that_is_not_an_X_server_ends_with_the_no_display_line_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check looks for an X display");
        using var fake = new FakeDisplay(FakeDisplay.Silent);
        using var folder = new ScratchFolder();
        // Five frames keep the run short if a window did open, and the data goes to a scratch
        // folder instead of the player's own.
        var start = Program.GameProcess.StartInfo("--data-dir", folder.Path, "--frames", "5");
        start.Environment["DISPLAY"] = fake.Display;

        var (status, _, err) = new Program.GameProcess.Running(start).Wait(TimeSpan.FromSeconds(60));

        Assert.Equal(1, status);
        Assert.Equal(DisplayCheck.NoDisplayMessage($"the X display {fake.Display} accepts a connection but does not answer as an X server"), err.Trim());
    }

    [Fact]
    public void A_live_wayland_socket_counts_and_a_stale_one_does_not()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new ScratchFolder();
        Assert.False(DisplayCheck.HasDisplay(null, "wayland-test", folder.Path, out _));

        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(folder["wayland-test"]));
        // The same name and folder gave no display before; once a socket listens there they do, so
        // it is the listener that counts and not the variable being set.
        server.Listen(1);
        Assert.True(DisplayCheck.HasDisplay(null, "wayland-test", folder.Path, out var reason), reason);
        Assert.False(DisplayCheck.HasDisplay(null, "wayland-test", null, out _)); // relative name with no runtime folder
    }
}
