using System.Collections.Concurrent;
using System.IO.Compression;
using Lumecrest.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lumecrest.Tests.Styles;

/// <summary>
/// A content server on loopback that answers as a broken or hostile one does, which the game's own server
/// never would: each file under /styles/ gets the reply the test gives it (any content type, a body that
/// never ends, a compressed body that inflates far past its size, headers and then silence).
/// </summary>
internal sealed class HostileStyleServer : IDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> replies = new();
    private readonly CancellationTokenSource stop = new();

    public HostileStyleServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.MapGet("/styles/{name}", (HttpContext context, string name) =>
            replies.TryGetValue(name, out var reply) ? reply(context) : Task.FromResult(context.Response.StatusCode = 404));
        app.Start();
        Origin = ServerApp.ListeningUrls(app).First().TrimEnd('/');
    }

    public string Origin { get; }
    public string ContentUrl => Origin + "/styles/";

    /// <summary>Answers <paramref name="name"/> with <paramref name="body"/> under any content type and length.</summary>
    public void Answer(string name, string contentType, byte[] body) => replies[name] = async context =>
    {
        context.Response.ContentType = contentType;
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, stop.Token);
    };

    /// <summary>Answers <paramref name="name"/> with a body of no stated length that never ends.</summary>
    public void AnswerEndlessly(string name) => replies[name] = async context =>
    {
        context.Response.ContentType = "application/json";
        var chunk = new byte[16 * 1024];
        Array.Fill(chunk, (byte)' ');
        try
        {
            while (!context.RequestAborted.IsCancellationRequested) await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
        }
        catch (OperationCanceledException) { } // the client hung up, as it should
        catch (IOException) { }
    };

    /// <summary>Answers <paramref name="name"/> with a gzip body of a few kilobytes that inflates to <paramref name="inflated"/> bytes.</summary>
    public void AnswerWithBomb(string name, int inflated)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(new byte[inflated]);
        var body = packed.ToArray();
        replies[name] = async context =>
        {
            context.Response.ContentType = "application/json";
            context.Response.Headers.ContentEncoding = "gzip";
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body, stop.Token);
        };
    }

    /// <summary>Answers <paramref name="name"/> with its headers and the first bytes of <paramref name="body"/>, then keeps the connection open and silent.</summary>
    public void AnswerThenFallSilent(string name, byte[] body) => replies[name] = async context =>
    {
        context.Response.ContentType = "application/json";
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), stop.Token);
        await context.Response.Body.FlushAsync(stop.Token);
        try { await Task.Delay(Timeout.Infinite, CancellationTokenSource.CreateLinkedTokenSource(stop.Token, context.RequestAborted).Token); }
        catch (OperationCanceledException) { }
    };

    public void Dispose()
    {
        stop.Cancel();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        stop.Dispose();
    }
}
