using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumecrest.Tests.Platform.Http;

/// <summary>One request as it arrived on the wire.</summary>
internal sealed record RawRequest(string Method, string Target, IReadOnlyList<(string Name, string Value)> Headers, byte[] Body)
{
    public string? Header(string name) => Headers.FirstOrDefault(h => h.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>
/// A tiny HTTP/1.1 server on loopback that records every request and answers with what the test asks for,
/// or not at all. It shows what the client really puts on the wire, which a full server would hide.
/// </summary>
internal sealed class LoopbackHttp : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = [];

    public LoopbackHttp(Func<RawRequest, string?> answer)
    {
        listener.Start();
        _ = AcceptLoopAsync(answer);
    }

    public List<RawRequest> Requests { get; } = [];

    public Uri Base => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    /// <summary>A reply with <paramref name="status"/> and a JSON body.</summary>
    public static string Reply(int status, string body) =>
        $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}";

    private async Task AcceptLoopAsync(Func<RawRequest, string?> answer)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = ServeAsync(client, answer);
        }
    }

    private async Task ServeAsync(TcpClient client, Func<RawRequest, string?> answer)
    {
        try
        {
            var stream = client.GetStream();
            while (true)
            {
                var request = await ReadRequestAsync(stream);
                if (request == null) break;
                lock (Requests) Requests.Add(request);
                var reply = answer(request);
                if (reply == null)
                {
                    lock (held) held.Add(client); // keep it open, say nothing
                    return;
                }
                await stream.WriteAsync(Encoding.UTF8.GetBytes(reply), stop.Token);
            }
        }
        catch (Exception) { }
        client.Dispose();
    }

    private async Task<RawRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return null;
            head.Add(one[0]);
        }
        var lines = Encoding.UTF8.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => (l[..l.IndexOf(':')], l[(l.IndexOf(':') + 1)..].Trim())).ToList();
        var length = int.Parse(headers.FirstOrDefault(h => h.Item1.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Item2 ?? "0",
            System.Globalization.CultureInfo.InvariantCulture);
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, stop.Token);
        return new RawRequest(first[0], first[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held) held.ForEach(c => c.Dispose());
        stop.Dispose();
    }
}

/// <summary>
/// A listening port whose queue of pending connections is full: the system drops further connection
/// attempts, so a client's connect hangs until its own time-out.
/// </summary>
internal sealed class UnansweredPort : IDisposable
{
    private readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<Socket> fillers = [];

    public UnansweredPort()
    {
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        // Fill the queue until a connect no longer completes quickly.
        for (var i = 0; i < 8; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            fillers.Add(filler);
            using var wait = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
            try { filler.ConnectAsync(listener.LocalEndPoint!, wait.Token).AsTask().Wait(); }
            catch (AggregateException) { return; }
        }
        throw new InvalidOperationException("the system accepted every connection; cannot make a port that hangs");
    }

    public Uri Base => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndPoint!).Port}/");

    public void Dispose()
    {
        fillers.ForEach(s => s.Dispose());
        listener.Dispose();
    }
}
