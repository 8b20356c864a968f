/*
 * Reads the version from the assembly's own metadata, cut to three parts, with "0.0.0" when it
 * carries none.
 */
namespace Lumecrest;

public static class GameInfo
{
    public static string Version =>
        typeof(GameInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
