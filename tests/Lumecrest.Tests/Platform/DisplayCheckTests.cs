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
        Assert.False(DisplayCheck.HasDisplay("bogus display", null, null, out reason));
        Assert.Contains("not a display name", reason);
    }

    [Fact]
    public void A_display_on_the_network_that_accepts_a_connection_counts()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A listener on a free port stands in for an X server at 6000 + n.
        TcpListener? listener = null;
        for (var n = 4000; n < 4100 && listener == null; n++)
        {
            try
            {
                listener = new TcpListener(IPAddress.Loopback, 6000 + n);
                listener.Start();
            }
            catch (SocketException)
            {
                listener = null;
            }
        }
        Assert.NotNull(listener);
        try
        {
            var number = ((IPEndPoint)listener!.LocalEndpoint).Port - 6000;
            Assert.True(DisplayCheck.HasDisplay($"127.0.0.1:{number}", null, null, out var reason), reason);
        }
        finally
        {
            listener!.Stop();
        }
    }

    [Fact]
    public void A_live_wayland_socket_counts_and_a_stale_one_does_not()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new ScratchFolder();
        Assert.False(DisplayCheck.HasDisplay(null, "wayland-test", folder.Path, out _));

        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(folder["wayland-test"]));
        server.Listen(1);
        Assert.True(DisplayCheck.HasDisplay(null, "wayland-test", folder.Path, out var reason), reason);
        Assert.False(DisplayCheck.HasDisplay(null, "wayland-test", null, out _)); // relative name with no runtime folder
    }
}
