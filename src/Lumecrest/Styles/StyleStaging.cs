using Lumecrest.Platform;

namespace Lumecrest.Styles;

/// <summary>
/// Puts unpacked style files into the data folder so that the content is always the old set or the new
/// one, whole. Files are unpacked into "files/" of a staging folder first. Committing writes a journal of
/// the names, then moves each file in use aside into "old/" and the new one into its place, then writes
/// "placed". A failure rolls every moved file back; after a crash <see cref="Recover"/> does the same
/// from the journal, or, once "placed" is there, keeps the new set and hands back its description.
/// </summary>
public sealed class StyleStaging(GameFiles files)
{
    public const string FolderName = ".style-staging";

    private const string Staged = FolderName + "/files/";
    private const string Backup = FolderName + "/old/";
    private const string JournalName = FolderName + "/journal";
    private const string PlacedName = FolderName + "/placed";
    private const string DescriptionName = FolderName + "/description.json";

    /// <summary>Where the archive is unpacked before the commit.</summary>
    public string FilesFolder => files.FullPath(Staged);

    public bool Exists => Directory.Exists(files.FullPath(FolderName));

    /// <summary>Removes the staging folder with everything in it.</summary>
    public void Clear() => files.DeleteFolder(FolderName);

    /// <summary>
    /// Moves the staged <paramref name="names"/> into place. On any failure the content in use is put back
    /// as it was and the failure is thrown on. <paramref name="description"/> is kept with the journal for
    /// a start that finds the move finished but not yet recorded.
    /// </summary>
    public void Commit(IReadOnlyList<string> names, string description)
    {
        foreach (var name in names) RefuseClash(name);
        files.WriteText(DescriptionName, description);
        files.WriteText(JournalName, string.Join('\n', names));
        try
        {
            foreach (var name in names)
            {
                var target = files.FullPath(name);
                if (File.Exists(target))
                {
                    Move(target, files.FullPath(Backup + name));
                    StyleCrashPoints.Reach("set aside " + name);
                }
                Move(files.FullPath(Staged + name), target);
                StyleCrashPoints.Reach("placed " + name);
            }
            files.WriteText(PlacedName, "");
            StyleCrashPoints.Reach("all placed");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            RollBack(names);
            throw;
        }
    }

    /// <summary>
    /// Tidies up after a run that ended during an apply. Returns the description of a new set that was
    /// completely in place (the caller records it and then calls <see cref="Clear"/>); otherwise rolls back
    /// whatever was moved, removes the staging folder and returns null.
    /// </summary>
    public string? Recover()
    {
        if (!Exists) return null;
        if (files.ExistsInData(PlacedName))
        {
            var description = files.ReadText(DescriptionName, alsoFromAssets: false, maxBytes: StyleDownloadManager.MaxDescriptionBytes);
            if (description.Length > 0) return description;
        }
        if (files.ExistsInData(JournalName))
        {
            var names = files.ReadText(JournalName, alsoFromAssets: false).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            RollBack(names);
            Log.Warn($"style: an apply that was cut short has been undone; the previous content ({names.Length} files) is back");
        }
        Clear();
        return null;
    }

    // Safe to repeat: a crash in the middle of a roll-back is rolled back again on the next start.
    private void RollBack(IReadOnlyList<string> names)
    {
        for (var i = names.Count - 1; i >= 0; i--)
        {
            var name = names[i];
            var target = files.FullPath(name);
            var staged = files.FullPath(Staged + name);
            var backup = files.FullPath(Backup + name);
            if (!File.Exists(staged) && File.Exists(target)) Move(target, staged);
            if (File.Exists(backup)) Move(backup, target);
        }
        Clear();
    }

    // Found before anything moves: a folder where a file goes, or a file where a folder must be.
    private void RefuseClash(string name)
    {
        var target = files.FullPath(name);
        if (Directory.Exists(target)) throw new StyleArchiveException($"entry '{name}' refused: a folder of that name is in the data folder");
        for (var folder = Path.GetDirectoryName(target); folder != null && folder.Length > files.DataFolder.Length; folder = Path.GetDirectoryName(folder))
            if (File.Exists(folder)) throw new StyleArchiveException($"entry '{name}' refused: '{Path.GetFileName(folder)}' is a file in the data folder, not a folder");
    }

    private static void Move(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Move(from, to, overwrite: true);
    }
}
