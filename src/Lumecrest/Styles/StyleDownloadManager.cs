using Lumecrest.Platform;

namespace Lumecrest.Styles;

/// <summary>
/// The style manager's download queue: requests to fetch an address into the data folder, handed to the
/// resumable downloader one per <see cref="StartDownload"/>, allowed only on a local network (on a
/// desktop: any interface but loopback is up, or the address itself is on loopback). A finished file is
/// announced on the main thread through <see cref="downloadDone"/>; a failed one is not announced.
/// </summary>
public sealed class StyleDownloadManager : SingletonComponent<StyleDownloadManager>
{
    /// <summary>A description is a few hundred bytes; anything near this is not one.</summary>
    public const long MaxDescriptionBytes = 64 * 1024;
    public const long MaxArchiveBytes = StyleArchive.MaxUnpackedBytes;

    /// <summary>How long a headless frame waits for a transfer: longer than the downloader's own silence limit.</summary>
    public static readonly TimeSpan HeadlessWait = ResumableDownloader.DefaultStallTimeout + TimeSpan.FromSeconds(10);

    /// <summary>One pending request: an absolute address and the sub-folder of the data folder it goes to.</summary>
    public sealed class downData
    {
        public string middlePath = "";
        public string fullPath = "";
    }

    /// <summary>Raised on the main thread with the local path of each finished download.</summary>
    public static event Action<string> downloadDone = delegate { };

    /// <summary>Raised on the main thread with the local path of each download that failed or was cancelled, so a check waiting for it ends.</summary>
    public static event Action<string> downloadFailed = delegate { };

    /// <summary>Both notifications back to their one empty handler, for a new run in the same process.</summary>
    public static void ClearListeners()
    {
        downloadDone = delegate { };
        downloadFailed = delegate { };
    }

    public ResumableDownloader? downloader;
    public readonly List<downData> downloadList = new();

    /// <summary>The data folder, without a trailing separator.</summary>
    public string path = "";

    private volatile DownloadEvent? lastEvent;
    private MainThreadDispatcher? dispatcher;

    protected override bool KeepAcrossSceneLoads => true;

    /// <summary>The last progress or completion the downloader reported.</summary>
    public DownloadEvent? LastEvent => lastEvent;

    protected override void OnInstanceAwake()
    {
        downloader ??= new ResumableDownloader();
        path = Engine.Files.DataFolder;
        dispatcher = Engine.Dispatcher;
        Log.Debug("### path ###" + path);
        downloader.ProgressChanged += OnProgress;
        downloader.Completed += OnComplete;
    }

    protected override void OnDestroy()
    {
        if (downloader == null) return;
        downloader.ProgressChanged -= OnProgress;
        downloader.Completed -= OnComplete;
        downloader.CancelAll();
    }

    protected override void Update()
    {
        // A headless clock would run past a transfer in no time: it waits for it, so runs repeat.
        if (Engine.Host.Headless && downloader is { ItemsInQueue: > 0 }) downloader.WaitIdle(HeadlessWait);
    }

    /// <summary>Adds a request unless the same address is pending, the network policy refuses, or its file name is unsafe.</summary>
    public void AddDownload(string fullpath, string middlepath)
    {
        if (checkdown(fullpath))
        {
            Log.Debug("AddDownload+已经在队列中--- " + fullpath);
            return;
        }
        if (!IsNetworkReachability(fullpath)) return;
        var refusal = SavePathRefusal(fullpath, middlepath);
        if (refusal != null)
        {
            Log.Warn($"style: download of '{fullpath}' refused: {refusal}");
            return;
        }
        Log.Debug("#### AddDownload #### fullpath " + fullpath);
        Log.Debug("#### AddDownload #### middlepath " + middlepath);
        downloadList.Add(new downData { fullPath = fullpath, middlePath = middlepath });
    }

    /// <summary>Hands the oldest pending request to the downloader.</summary>
    public void StartDownload()
    {
        if (!IsNetworkReachability(downloadList.Count > 0 ? downloadList[0].fullPath : null)) return;
        Log.Debug("#### StartDownload #### downloadList.Count " + downloadList.Count);
        if (downloadList.Count == 0 || downloader == null) return;
        var request = downloadList[0];
        downloadList.RemoveAt(0);
        var savePath = SavePathOf(request);
        Log.Debug("#### StartDownload #### savePath " + savePath);
        Log.Debug("#### StartDownload #### fullPath " + request.fullPath);
        var limit = savePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? MaxDescriptionBytes : MaxArchiveBytes;
        downloader.Add(request.fullPath, savePath, limit);
        LogCounts();
    }

    /// <summary>True when nothing is pending and the downloader has nothing left.</summary>
    public bool allDone()
    {
        LogCounts();
        return downloadList.Count == 0 && (downloader?.ItemsInQueue ?? 0) == 0;
    }

    /// <summary>True when a pending request has this exact address.</summary>
    public bool checkdown(string fullpath) => downloadList.Exists(d => d.fullPath == fullpath);

    /// <summary>The network policy for the content server; without an address, whether a local network is up.</summary>
    public bool IsNetworkReachability() => IsNetworkReachability(null);

    /// <summary>
    /// True on a local network, or for an address on this machine. Otherwise every transfer is cancelled
    /// and the refusal logged.
    /// </summary>
    public bool IsNetworkReachability(string? address)
    {
        if (Engine.Services.IsNetworkReachable) return true;
        if (address != null && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsLoopback) return true;
        downloader?.CancelAll();
        Log.Info("当前没有联网，请您先联网后再进行操作！");
        return false;
    }

    /// <summary>
    /// Why a request may not be saved: the file name is the text after the address's last '/', and it
    /// and the sub-folder must stay plain names inside the data folder.
    /// </summary>
    public static string? SavePathRefusal(string fullpath, string middlepath)
    {
        var name = fullpath[(fullpath.LastIndexOf('/') + 1)..];
        if (!IsPlainName(name) || name.Trim('.').Length == 0) return $"the file name '{name}' is not a plain name (letters, digits, '.', '-', '_')";
        if (middlepath.Length == 0) return null;
        foreach (var segment in middlepath.Split('/'))
            if (!IsPlainName(segment) || segment is "." or "..") return $"the folder '{middlepath}' is not a plain folder name";
        return null;
    }

    private string SavePathOf(downData request)
    {
        var name = request.fullPath[(request.fullPath.LastIndexOf('/') + 1)..];
        var folder = request.middlePath.Length == 0 ? path : Path.Combine([path, .. request.middlePath.Split('/')]);
        return Path.Combine(folder, name);
    }

    private void LogCounts()
    {
        Log.Debug("### downloadList.Count" + downloadList.Count);
        Log.Debug("### downloader.ItemsInQueue" + (downloader?.ItemsInQueue ?? 0));
    }

    // Worker thread: keep the event, and look at the network again on the main thread, so a transfer
    // stops when the network goes away.
    private void OnProgress(DownloadEvent e)
    {
        lastEvent = e;
        dispatcher?.Post(() => IsNetworkReachability(e.Url));
    }

    private void OnComplete(DownloadEvent e)
    {
        Log.Debug("下载完成" + e);
        lastEvent = e;
        if (e.Error != null)
        {
            Log.Info("OnDownloadComplete error" + e.Error);
            Log.Debug("OnDownloadComplete error----" + e.Status);
            // The line the player reads names what was fetched and says the game goes on as it was.
            Log.Warn($"style: {e.Url} could not be downloaded ({e.Error}); the content in use stays as it is");
            if (e.Status == DownloadStatus.Failed && File.Exists(e.SavePath))
            {
                try { File.Delete(e.SavePath); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"style: cannot delete {e.SavePath}: {ex.Message}"); }
            }
            dispatcher?.Post(() => downloadFailed(e.SavePath));
            return;
        }
        dispatcher?.Post(() =>
        {
            Log.Debug("下载完成 通知" + e.SavePath);
            downloadDone(e.SavePath);
        });
    }

    private static bool IsPlainName(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');
}
