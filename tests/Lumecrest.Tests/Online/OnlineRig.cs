using Lumecrest.Online;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services;
using Lumecrest.Tests.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Online;

/// <summary>
/// A headless run of the game pointed at a server (or at none), with the analytics events and the log
/// kept for the test. Headless frames wait for replies, so one frame after a request its handler has run.
/// </summary>
internal sealed class OnlineRig : IDisposable
{
    public OnlineRig(Uri? server, ISettingsStore? store = null, string machine = "machine-1")
    {
        SdkBackends.Analytics = () => Analytics;
        Store = store ?? new MemorySettingsStore();
        Host = GameRun.Start(new HostSetup { Store = Store, Services = new FakeServices { MachineId = machine }, Headless = true });
        AllSDKManager.IsEnable = true;
        Config.ResetServerSession(server?.ToString() ?? "");
        Host.Scenes.Register("Empty", _ => { });
        Host.Scenes.LoadSceneNow("Empty");
    }

    public GameHost Host { get; }
    public ISettingsStore Store { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public LogCapture Log { get; } = new();

    /// <summary>Server failures as (handler or operation, reason), in the order they were reported.</summary>
    public List<(string Api, string Reason)> Reports => Analytics.Events
        .Where(e => e.Id == AnalyticsSdk.serverIPA)
        .Select(e => e.Values["HttpServerHelper"])
        .Select(s => (Between(s, " | 方法:", " | 原因:"), s[(s.IndexOf(" | 原因:", StringComparison.Ordinal) + " | 原因:".Length)..]))
        .ToList();

    /// <summary>The client joins the scene and logs in as the game does when it starts.</summary>
    public void LogIn()
    {
        var obj = new GameObject("HttpServerHelper");
        obj.AddComponent<HttpServerHelper>();
        Host.Scenes.ActiveScene.Add(obj);
        Frames();
    }

    /// <summary>Pretends a login happened, for a server that gives none.</summary>
    public static void LoggedInAs(string userId, string token = "t0ken")
    {
        Config.HttpServerUserID = userId;
        Config.HttpServerToken = token;
    }

    public void Frames(int count = 4) => Host.RunFrames(count);

    private static string Between(string s, string from, string to)
    {
        var start = s.IndexOf(from, StringComparison.Ordinal) + from.Length;
        return s[start..s.IndexOf(to, start, StringComparison.Ordinal)];
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Config.ResetServerSession("");
        UserSave.ResetStatics();
        AllSDKManager.ResetStatics();
        SdkBackends.ResetForTests();
    }
}
