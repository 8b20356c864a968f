namespace Lumecrest.Platform;

/// <summary>What the data folder is derived from: the system, its variables and its special folders.</summary>
public sealed record DataFolderEnvironment(
    bool IsWindows,
    Func<string, string?> Variable,
    Func<Environment.SpecialFolder, string> SpecialFolder)
{
    public static DataFolderEnvironment Current { get; } =
        new(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);
}
