using Lumecrest.Server;
using Lumecrest.Tests.Platform;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;

namespace Lumecrest.Tests.Styles;

/// <summary>The real game server on a free loopback port, serving a styles folder of the test's making.</summary>
internal sealed class StyleServer : IDisposable
{
    private readonly ScratchFolder data = new();
    private readonly WebApplication app;

    public StyleServer(string stylesFolder)
    {
        StylesFolder = stylesFolder;
        var options = ServerOptions.Parse(["--urls", "http://127.0.0.1:0", "--data-dir", data.Path, "--styles", stylesFolder], _ => null, out var error)
            ?? throw new InvalidOperationException(error);
        app = ServerApp.Create(options);
        app.Start();
        Origin = ServerApp.ListeningUrls(app).First().TrimEnd('/');
    }

    public string StylesFolder { get; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing '/'.</summary>
    public string Origin { get; }

    /// <summary>The content address the game is given.</summary>
    public string ContentUrl => Origin + "/styles/";

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        data.Dispose();
    }
}
