namespace Lumecrest.Platform;

/// <summary>Where the game keeps what it writes (settings, log, screenshots, downloaded content).</summary>
public static class DataFolders
{
    public const string AppFolderName = "lumecrest";

    /// <summary>
    /// <paramref name="overrideDir"/> when given; otherwise %APPDATA%\lumecrest on Windows and
    /// $XDG_DATA_HOME/lumecrest, else ~/.local/share/lumecrest, elsewhere.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, DataFolderEnvironment.Current);

    public static string Resolve(string? overrideDir, DataFolderEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        if (environment.IsWindows)
        {
            var appData = environment.SpecialFolder(Environment.SpecialFolder.ApplicationData);
            if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, AppFolderName);
        }
        else
        {
            // The base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment.Variable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

            var home = environment.Variable("HOME");
            if (string.IsNullOrEmpty(home)) home = environment.SpecialFolder(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", AppFolderName);
        }

        // No home at all (a bare service account): still start, with data that may not outlive a reboot.
        return Path.Combine(Path.GetTempPath(), AppFolderName);
    }

    /// <summary>
    /// Makes <paramref name="dir"/> (and its parents) when missing; null when it is a folder now, else why
    /// it cannot be one, in words for the player: what stands in the way rather than the system's message.
    /// </summary>
    public static string? Prepare(string dir)
    {
        for (var at = dir; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            var kind = RegularFile.Inspect(at, followLinks: true).Kind;
            if (kind == FileKind.Missing) continue;
            if (kind == FileKind.Directory) break;
            var what = kind == FileKind.Regular ? "a file" : RegularFile.Describe(kind);
            return at == dir ? $"it is {what}, not a folder" : $"'{at}' is {what}, not a folder";
        }
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }
}
