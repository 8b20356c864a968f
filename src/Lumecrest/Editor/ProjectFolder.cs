namespace Lumecrest.Editor;

/// <summary>
/// Where the editor reads and writes the source level file and the previews: the folder given on the
/// command line, else the checkout the game runs from (the folder above the program that holds the
/// solution and the shipped level file), else the checkout around the working folder.
/// </summary>
public static class ProjectFolder
{
    public const string SolutionFile = "Lumecrest.slnx";

    public static string? Resolve(string? given, string programFolder, string workingFolder)
    {
        if (given != null) return Path.GetFullPath(given);
        return FindCheckout(programFolder) ?? FindCheckout(workingFolder);
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that is a checkout of the game; null when there is none.</summary>
    public static string? FindCheckout(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var solution = File.Exists(Path.Combine(dir.FullName, SolutionFile));
            if (solution && File.Exists(Path.Combine(dir.FullName, Level.LevelManager.EditorJsonPath))) return dir.FullName;
        }
        return null;
    }
}
