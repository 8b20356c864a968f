using System.Net.Sockets;

namespace Lumecrest.Platform;

/// <summary>
/// Whether a window can be opened, asked without touching the window library (which ends the
/// process when it finds no display). On Linux and the BSDs that means DISPLAY names an X server
/// that accepts a connection, or WAYLAND_DISPLAY names a live compositor socket; elsewhere the
/// system always has a desktop.
/// </summary>
public static class DisplayCheck
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(750);

    // The displays that answered in this process. An X server may take tens of milliseconds to refuse the check's
    // setup, and the game asks once at its start and again as the window opens.
    private static readonly HashSet<string> answered = new(StringComparer.Ordinal);

    /// <summary>True when the display named by the environment answers; a display that answered once in this process is not asked again.</summary>
    public static bool HasDisplay(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var key = $"{display}|{wayland}|{runtimeDir}";
        reason = "";
        lock (answered)
        {
            if (answered.Contains(key)) return true;
        }
        if (!HasDisplay(display, wayland, runtimeDir, out reason)) return false;
        lock (answered) answered.Add(key);
        return true;
    }

    /// <summary>The one line printed when the game cannot open its window.</summary>
    public static string NoDisplayMessage(string reason) => $"lumecrest: no display found ({reason}); run with --headless to play without a window";

    internal static bool HasDisplay(string? display, string? wayland, string? runtimeDir, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var hasX = !string.IsNullOrWhiteSpace(display);
        var hasWayland = !string.IsNullOrWhiteSpace(wayland);
        if (!hasX && !hasWayland)
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (hasX)
        {
            if (XDisplayAnswers(display!, out var why)) return true;
            reason = why;
        }
        if (hasWayland)
        {
            if (WaylandAnswers(wayland!, runtimeDir)) return true;
            reason = hasX ? reason : $"the Wayland display {wayland} does not answer";
        }
        return false;
    }

    /// <summary>
    /// The endpoint a DISPLAY value names: ":n" or "unix:n" is the local socket /tmp/.X11-unix/Xn,
    /// "host:n" is TCP port 6000 + n on host; a screen number (":n.s") does not matter. Null when malformed.
    /// </summary>
    public static (string? SocketPath, string? Host, int Port)? ParseDisplay(string display)
    {
        var value = display.Trim();
        var colon = value.LastIndexOf(':');
        if (colon < 0) return null;
        var host = value[..colon];
        var rest = value[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) || number > 59535) return null;
        // A host written with a leading path ("/tmp/launch-x/org.xquartz") is itself the socket.
        if (host.StartsWith('/')) return (value[..colon] + ":" + rest, null, 0);
        if (host is "" or "unix") return ($"/tmp/.X11-unix/X{number}", null, 0);
        return (null, host, 6000 + number);
    }

    private static bool XDisplayAnswers(string display, out string reason)
    {
        reason = "";
        var endpoint = ParseDisplay(display);
        if (endpoint == null)
        {
            reason = $"DISPLAY '{display}' is not a display name";
            return false;
        }
        var (socketPath, host, port) = endpoint.Value;
        using var socket = socketPath != null
            ? ConnectUnixSocket(socketPath) ?? (OperatingSystem.IsLinux() ? ConnectUnixSocket("\0" + socketPath) : null)
            : ConnectTcpSocket(host!, port);
        if (socket == null)
        {
            reason = $"the X display {display} does not answer";
            return false;
        }
        // Something listens; the window library would crash on anything but an X server, so ask it as one.
        if (SpeaksX(socket)) return true;
        reason = $"the X display {display} accepts a connection but does not answer as an X server";
        return false;
    }

    /// <summary>
    /// Sends an X connection setup that asks for protocol 10 and reads the first eight bytes of the reply:
    /// an X server refuses it, naming its own protocol version 11. Asking for a version the server cannot
    /// give keeps the check from becoming a client: a bare server (Xvfb) resets when its last client
    /// leaves, and the window opened right after the check would meet it in the middle of that reset.
    /// </summary>
    private static bool SpeaksX(Socket socket)
    {
        try
        {
            socket.SendTimeout = socket.ReceiveTimeout = (int)Timeout.TotalMilliseconds;
            // 'l': little-endian; protocol 10.0; no authorization name or data.
            socket.Send([(byte)'l', 0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            var reply = new byte[8];
            var filled = 0;
            while (filled < reply.Length)
            {
                var read = socket.Receive(reply, filled, reply.Length - filled, SocketFlags.None);
                if (read == 0) return false;
                filled += read;
            }
            return reply[0] <= 2 && reply[2] == 11 && reply[3] == 0;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool WaylandAnswers(string wayland, string? runtimeDir)
    {
        var path = Path.IsPathRooted(wayland) ? wayland : string.IsNullOrEmpty(runtimeDir) ? null : Path.Combine(runtimeDir, wayland);
        return path != null && ConnectUnix(path);
    }

    private static bool ConnectUnix(string path)
    {
        using var socket = ConnectUnixSocket(path);
        return socket != null;
    }

    /// <summary>A socket connected to a Unix socket (a leading NUL names Linux's abstract namespace); null when none answers.</summary>
    private static Socket? ConnectUnixSocket(string path)
    {
        if (!path.StartsWith('\0') && !File.Exists(path)) return null;
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        return Connected(socket, () => socket.ConnectAsync(new UnixDomainSocketEndPoint(path)));
    }

    private static Socket? ConnectTcpSocket(string host, int port)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        return Connected(socket, () => socket.ConnectAsync(host, port));
    }

    private static Socket? Connected(Socket socket, Func<Task> connect)
    {
        try
        {
            if (connect().Wait(Timeout) && socket.Connected) return socket;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or IOException or ArgumentException)
        {
        }
        socket.Dispose();
        return null;
    }
}
