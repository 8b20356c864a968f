using System.Security.Cryptography;
using Lumecrest.Platform;

namespace Lumecrest.Styles;

/// <summary>
/// Keeps the game's content up to date with the content server. Each <see cref="init"/> downloads the
/// server's description; when its version is higher than the one in use, the archive "Resources.zip"
/// follows, is checked against the description's MD5 and entry by entry, unpacked into a staging folder
/// and moved into the data folder, where it takes the place of the shipped files. Only then are
/// "useConfig.json", "config_version" and "config_max_level" written, in that order, and
/// <see cref="VersionUpdate"/> raised. A refused or broken archive changes nothing the player sees.
/// One instance serves the run and survives scene loads.
/// </summary>
public sealed partial class StyleManager : SingletonComponent<StyleManager>
{
    public const string ArchiveName = "Resources.zip";

    public string WWWURL = "";
    public string defStyleJsonName = "config.json";
    public string curConfigJsonName = "useConfig.json";
    public string preConfigJsonName = "preConfig.json";
    public StyleDatas useStyles = new();
    public StyleDatas preStyles = new();

    /// <summary>Where the description download lands; empty while none is outstanding.</summary>
    public string preURL = "";

    /// <summary>Where the archive download this manager asked for lands; empty while none is outstanding.</summary>
    public string archiveURL = "";

    /// <summary>The data folder followed by "/".</summary>
    public string path = "";

    public int[] progress = new int[1];
    public int[] progress2 = new int[1];

    /// <summary>Raised at the end of every <see cref="init"/>, once the description has been asked for.</summary>
    public event Action CopyResAllDone = delegate { };

    /// <summary>Raised after new content has been put in place and recorded.</summary>
    public event Action VersionUpdate = delegate { };

    private bool subscribed;
    private bool saidNoAddress;
    private Task? unpacking;
    private DateTimeOffset archiveRequested;

    protected override bool KeepAcrossSceneLoads => true;

    /// <summary>True from the start of a check until it has applied new content or found none.</summary>
    public bool IsChecking => preURL.Length > 0 || archiveURL.Length > 0 || unpacking != null;

    /// <summary>The archive download's progress in percent while it runs; null when no archive is on its way.</summary>
    public int? ArchivePercent
    {
        get
        {
            if (archiveURL.Length == 0) return null;
            var last = StyleDownloadManager.HasInstance ? StyleDownloadManager.Instance.LastEvent : null;
            return last != null && SamePath(last.SavePath, archiveURL) ? last.Progress : 0;
        }
    }

    /// <summary>
    /// Starts a check of the content server at <paramref name="wwwUrl"/> for a newer description named
    /// <paramref name="configJson"/>. Without an address nothing is asked. Always true.
    /// </summary>
    public bool init(string wwwUrl, string configJson)
    {
        if (!subscribed)
        {
            // The start page calls this every time it opens; one subscription serves them all.
            StyleDownloadManager.downloadDone += OnDownloadDone;
            StyleDownloadManager.downloadFailed += OnDownloadFailed;
            subscribed = true;
        }
        path = Engine.Files.DataFolder + "/";
        Log.Debug("### StyleManager path " + path);
        defStyleJsonName = configJson;
        WWWURL = wwwUrl;
        useStyles = new StyleDatas();

        RecoverInterruptedApply();
        useStyles = LoadDescriptionInUse();

        if (WWWURL.Length == 0)
        {
            if (!saidNoAddress) Log.Info("style: no content address (--content or LUMECREST_CONTENT), so no check for new content");
            saidNoAddress = true;
        }
        else if (preURL.Length == 0 && archiveURL.Length == 0 && unpacking == null)
        {
            RequestDescription();
        }
        CopyResAllDone();
        return true;
    }

    /// <summary>MD5 of the file's bytes as lower-case hex; empty when there is no such file.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "The style description names its archive by MD5; it detects damage, it does not authenticate.")]
    public static string GetMD5FromFile(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>A download of the queue finished with the file at <paramref name="fullPath"/>. Main thread.</summary>
    public void OnDownloadDone(string fullPath)
    {
        Log.Debug("### OnDownloadDone fullPath " + fullPath);
        Log.Debug("### OnDownloadDone preURL " + preURL);
        if (preURL.Length > 0 && SamePath(fullPath, preURL))
        {
            preURL = "";
            OnDescriptionArrived(fullPath);
        }
        else if (archiveURL.Length > 0 && SamePath(fullPath, archiveURL))
        {
            archiveURL = "";
            var bytes = File.Exists(fullPath) ? new FileInfo(fullPath).Length : 0;
            Log.Info($"style: {ArchiveName} ({bytes} bytes) downloaded in {(long)(Engine.Clock.UtcNow - archiveRequested).TotalMilliseconds} ms");
            ApplyArchive();
        }
    }

    /// <summary>A download this check waits for will not come: the check ends, nothing changes.</summary>
    public void OnDownloadFailed(string fullPath)
    {
        if (preURL.Length > 0 && SamePath(fullPath, preURL)) preURL = "";
        else if (archiveURL.Length > 0 && SamePath(fullPath, archiveURL)) archiveURL = "";
        else return;
        Log.Info($"style: the check ended without new content: {Path.GetFileName(fullPath)} could not be downloaded");
    }

    protected override void Update()
    {
        // A headless clock would run past the unpacking in no time: it waits for it, so runs repeat.
        if (unpacking != null && Engine.Host.Headless) unpacking.Wait(StyleDownloadManager.HeadlessWait);
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        StyleDownloadManager.downloadDone -= OnDownloadDone;
        StyleDownloadManager.downloadFailed -= OnDownloadFailed;
        subscribed = false;
    }

    private void RequestDescription()
    {
        preURL = path + FileNameOf(defStyleJsonName);
        Log.Debug("### DownloadNewData ###");
        Log.Debug("### 去下载json preURL####" + preURL);
        var queue = StyleDownloadManager.Instance;
        var address = WWWURL + defStyleJsonName;
        queue.AddDownload(address, "");
        // The queue drops a request it refuses (no network, a bad name): then no answer will come.
        if (!queue.checkdown(address)) preURL = "";
        queue.StartDownload();
    }

    private void OnDescriptionArrived(string downloaded)
    {
        var files = Engine.Files;
        files.Copy(FileNameOf(defStyleJsonName), preConfigJsonName);
        var text = files.ExistsInData(preConfigJsonName) ? files.ReadText(preConfigJsonName, alsoFromAssets: false, maxBytes: StyleDownloadManager.MaxDescriptionBytes) : "";
        var remote = StyleDatas.Parse(text, out var why);
        Log.Debug("### pre version " + (remote?.version ?? "?") + " use version " + useStyles.version);
        if (remote == null)
        {
            Log.Warn("下载的json有问题删除");
            Log.Warn($"style: the downloaded description {downloaded} is unusable ({why}); it is deleted");
            files.Delete(preConfigJsonName);
            return;
        }
        preStyles = remote;
        var remoteVersion = remote.VersionNumber;
        var usedVersion = useStyles.VersionNumber;
        if (remoteVersion == null || usedVersion == null)
        {
            Log.Warn("版本更新数据有误");
            Log.Warn($"style: versions '{remote.version}' (server) and '{useStyles.version}' (in use) are not both whole numbers of at most {int.MaxValue}; nothing is downloaded");
            return;
        }
        if (remoteVersion <= usedVersion)
        {
            Log.Info($"style: content version {useStyles.version} is up to date (server: {remote.version})");
            return;
        }

        var archive = path + ArchiveName;
        if (MatchesDescription(archive, remote))
        {
            // Downloaded before but never applied (a crash, a refusal of an older copy): no need to fetch it again.
            Log.Info($"style: {ArchiveName} for version {remote.version} is already here; applying it");
            ApplyArchive();
            return;
        }
        Log.Info($"style: content version {remote.version} is available (in use: {useStyles.version}); downloading {ArchiveName}");
        archiveURL = archive;
        archiveRequested = Engine.Clock.UtcNow;
        var queue = StyleDownloadManager.Instance;
        var address = WWWURL + ArchiveName;
        queue.AddDownload(address, "");
        if (!queue.checkdown(address)) archiveURL = "";
        queue.StartDownload();
    }

    private static bool MatchesDescription(string archive, StyleDatas description) =>
        File.Exists(archive) && description.Names(GetMD5FromFile(archive));

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static string FileNameOf(string name) => name[(name.LastIndexOf('/') + 1)..];
}
