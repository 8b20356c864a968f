using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Lumecrest.Server;

/// <summary>Builds the web application: logging, limits, the store and the endpoints.</summary>
public static class ServerApp
{
    public static WebApplication Create(ServerOptions options)
    {
        Directory.CreateDirectory(options.DataDir);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Lumecrest", LogLevel.Information);

        var app = builder.Build();
        app.MapGet("/health", () => Results.Text("ok"));
        return app;
    }

    /// <summary>The addresses Kestrel actually bound (a port 0 in --urls becomes the real port here).</summary>
    public static IEnumerable<string> ListeningUrls(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
}
