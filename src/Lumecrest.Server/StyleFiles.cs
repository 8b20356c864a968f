using Microsoft.Extensions.FileProviders;

namespace Lumecrest.Server;

/// <summary>
/// The style content: the files of the styles folder served as they are under <see cref="RequestPath"/>
/// (the description "config.json", the archive "Resources.zip", and anything else the operator puts
/// there). Range requests let an interrupted download resume; ETags let it resume only onto the same file.
/// </summary>
public static class StyleFiles
{
    public const string RequestPath = "/styles";

    public static void MapStyleFiles(this WebApplication app, string folder)
    {
        Directory.CreateDirectory(folder);
        app.UseStaticFiles(new StaticFileOptions
        {
            RequestPath = RequestPath,
            FileProvider = new PhysicalFileProvider(Path.GetFullPath(folder)),
            // A new description must reach the game at its next check, not when a cache lets go of the old one.
            OnPrepareResponse = context => context.Context.Response.Headers.CacheControl = "no-cache",
        });
    }
}
