using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Styles;

public sealed partial class StyleManager
{
    /// <summary>What the worker made of the archive: the staged file names, or why there are none.</summary>
    private sealed record Unpacked(IReadOnlyList<string>? Names, string? Refusal, bool DeleteArchive);

    /// <summary>
    /// Checks and unpacks the archive off the main thread, then puts it in place on the main thread,
    /// where the rest of the game reads the content.
    /// </summary>
    private void ApplyArchive()
    {
        var files = Engine.Files;
        var description = preStyles;
        var descriptionText = files.ReadText(preConfigJsonName, alsoFromAssets: false, maxBytes: StyleDownloadManager.MaxDescriptionBytes);
        var archive = path + ArchiveName;
        var staging = new StyleStaging(files);
        var dispatcher = Engine.Dispatcher;
        var started = Engine.Clock.UtcNow;
        var progressOut = progress;
        var filesOut = progress2;
        unpacking = Task.Run(() =>
        {
            var result = Unpack(archive, description, staging, progressOut, filesOut);
            dispatcher.Post(() => PutInPlace(result, description, descriptionText, staging, started));
        });
    }

    private static Unpacked Unpack(string archive, StyleDatas description, StyleStaging staging, int[] progressOut, int[] filesOut)
    {
        var md5 = GetMD5FromFile(archive);
        if (!description.Names(md5))
            return new(null, $"{ArchiveName} does not match its description (md5 {(md5.Length > 0 ? md5 : "of no file")}, expected '{description.md5}')", true);

        Log.Debug("### Validate: temp" + archive);
        var valid = StyleArchive.Validate(archive, out var refusal);
        Log.Debug("Validate: " + valid);
        if (!valid) return new(null, refusal, true);

        try
        {
            staging.Clear();
            var names = StyleArchive.Unpack(archive, staging.FilesFolder, progressOut, filesOut);
            Log.Debug("decompress: 0");
            Log.Debug("");
            Log.Debug("全部完成，校验文件？修改json文件到 use");
            return new(names, null, false);
        }
        catch (Exception ex) when (ex is StyleArchiveException or IOException or UnauthorizedAccessException)
        {
            Log.Debug("decompress: -1");
            TryClear(staging);
            // A disk problem is ours, not the archive's: keep it, so the next start needs no download.
            return new(null, ex.Message, ex is StyleArchiveException);
        }
    }

    private void PutInPlace(Unpacked result, StyleDatas description, string descriptionText, StyleStaging staging, DateTimeOffset started)
    {
        unpacking = null;
        StyleCrashPoints.Reach("unpacked");
        if (result.Names == null)
        {
            Refuse(result.Refusal ?? "it could not be unpacked", result.DeleteArchive);
            return;
        }
        try
        {
            staging.Commit(result.Names, descriptionText);
        }
        catch (Exception ex) when (ex is StyleArchiveException or IOException or UnauthorizedAccessException)
        {
            TryClear(staging);
            Refuse(ex.Message, deleteArchive: ex is StyleArchiveException);
            return;
        }
        RecordApplied(descriptionText, description);
        var ms = (long)(Engine.Clock.UtcNow - started).TotalMilliseconds;
        Log.Info($"style: content version {description.version} applied ({result.Names.Count} files) in {ms} ms");
        VersionUpdate();
    }

    private void Refuse(string why, bool deleteArchive)
    {
        Log.Warn($"style: {ArchiveName} not applied: {why}; content version {useStyles.version} stays in use");
        if (deleteArchive) TryDelete(ArchiveName);
    }

    /// <summary>
    /// Records content that is completely in place: the description in use, then the version, then the
    /// highest level. A run that ends before the last of them applies the content again next time.
    /// </summary>
    private void RecordApplied(string descriptionText, StyleDatas description)
    {
        var files = Engine.Files;
        files.WriteText(curConfigJsonName, descriptionText);
        StyleCrashPoints.Reach("recorded " + curConfigJsonName);
        Config.setVersion(description.version);
        StyleCrashPoints.Reach("recorded " + Config.VersionKey);
        Config.setMaxLevel(description.maxLevel);
        StyleCrashPoints.Reach("recorded " + Config.MaxLevelKey);
        useStyles = description;
        TryDelete(preConfigJsonName);
        TryClear(new StyleStaging(files));
    }

    /// <summary>Finishes or undoes an apply that a previous run left half done (see <see cref="StyleStaging"/>).</summary>
    private void RecoverInterruptedApply()
    {
        if (unpacking != null) return; // this run's own apply is using the staging folder
        string? text;
        try
        {
            text = new StyleStaging(Engine.Files).Recover();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("style: cannot tidy up after an interrupted apply: " + ex.Message);
            return;
        }
        if (text == null) return;
        var description = StyleDatas.Parse(text, out _);
        if (description == null)
        {
            TryClear(new StyleStaging(Engine.Files));
            return;
        }
        Log.Warn($"style: the last run ended while recording content version {description.version}; its files are all in place, so it is recorded now");
        RecordApplied(text, description);
    }

    /// <summary>
    /// The description in use: "useConfig.json", made from the shipped description when there is none.
    /// A damaged one is replaced by the shipped one, so the check still runs.
    /// </summary>
    private StyleDatas LoadDescriptionInUse()
    {
        var files = Engine.Files;
        // Only the shipped description may start it: a "config.json" in the data folder is the server's,
        // downloaded by an earlier check, and claims content that may never have arrived.
        if (!files.Exists(curConfigJsonName)) WriteShippedDescription();
        var text = files.ReadText(curConfigJsonName, maxBytes: StyleDownloadManager.MaxDescriptionBytes);
        Log.Debug("json --- " + text);
        var description = StyleDatas.Parse(text, out var why);
        if (description == null)
        {
            Log.Warn($"style: {curConfigJsonName} is unreadable ({why}); the shipped description takes its place");
            WriteShippedDescription();
            description = StyleDatas.Parse(files.ReadText(curConfigJsonName, maxBytes: StyleDownloadManager.MaxDescriptionBytes), out _);
        }
        if (description == null)
        {
            Log.Warn($"style: the shipped {defStyleJsonName} is missing or damaged; content version {Config.getVersion()} is assumed");
            description = new StyleDatas { version = Config.getVersion(), maxLevel = Config.getMaxLevel() };
        }
        Log.Debug("styles version " + description.version);
        Log.Debug("freeHint " + description.freeHint);
        return description;
    }

    private void WriteShippedDescription()
    {
        var files = Engine.Files;
        var shipped = System.IO.Path.Combine(files.AssetsFolder, FileNameOf(defStyleJsonName));
        try
        {
            if (File.Exists(shipped)) files.WriteText(curConfigJsonName, File.ReadAllText(shipped));
            else Log.Warn($"style: the shipped description {shipped} is missing");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"style: cannot write {curConfigJsonName} from the shipped description: {ex.Message}");
        }
    }

    private static void TryDelete(string name)
    {
        try { Engine.Files.Delete(name); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"style: cannot delete {name}: {ex.Message}"); }
    }

    private static void TryClear(StyleStaging staging)
    {
        try { staging.Clear(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn("style: cannot remove the staging folder: " + ex.Message); }
    }
}
