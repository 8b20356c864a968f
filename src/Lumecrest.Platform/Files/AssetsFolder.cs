namespace Lumecrest.Platform;

/// <summary>Where the read-only game resources are: the assets folder next to the binary.</summary>
public static class AssetsFolder
{
    public static string Default => Path.Combine(AppContext.BaseDirectory, "assets");
}
