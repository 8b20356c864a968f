using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Sdk;

/// <summary>
/// A host with a fixed clock and machine id, a user id in the store, and scripted networks behind
/// the registry. The registry's static state is reset on both ends.
/// </summary>
public sealed class SdkFixture : IDisposable
{
    public const string UserId = "u-42";
    public const string DeviceId = "6cab56bcc4201e612408b220ed3b8186"; // derived from "machine-1"
    public const string Time = "03/04/2025 05:06:07";                // the clock's start, as the invariant culture writes it

    public SdkFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "lumecrest-sdk-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        AllSDKManager.ResetStatics();
        SdkBackends.Mediation = () => Mediation;
        SdkBackends.Direct = () => Direct;
        SdkBackends.Placement = () => Placement;
        SdkBackends.Analytics = () => Analytics;
        AdShowControl.GameRetryCountNumber = AdShowControl.CompleteRetryCountNumber = AdShowControl.CompleteGameCountNumber = 0;
        SDKController.instance = null;

        Host = new GameHost(new HostSetup
        {
            Store = Store,
            Clock = Clock,
            Services = new FakeServices { MachineId = "machine-1" },
            Files = new GameFiles(DataFolder, Path.Combine(Root, "assets")),
        });
        Store.SetString("UserID", UserId);
        Host.Scenes.Register("Loading", _ => { });
        Host.Scenes.LoadSceneNow("Loading");
    }

    public string Root { get; }
    public string DataFolder { get; }
    public FixedWallClock Clock { get; } = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
    public MemorySettingsStore Store { get; } = new();
    public GameHost Host { get; }
    public ScriptedMediationNetwork Mediation { get; } = new();
    public ScriptedDirectNetwork Direct { get; } = new();
    public ScriptedPlacementNetwork Placement { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    public AnalyticsSdk AnalyticsSdk => AllSDKManager.GetSDK<AnalyticsSdk>();

    /// <summary>The game's start-up: an SDK controller joins the scene.</summary>
    public SDKController StartUp()
    {
        var obj = new GameObject("sdk");
        var controller = obj.AddComponent<SDKController>();
        Host.Scenes.ActiveScene.Add(obj);
        FixTimeZone();
        return controller;
    }

    /// <summary>The registry switched on and left on, as if ads were wanted.</summary>
    public void SwitchOn()
    {
        AllSDKManager.IsEnable = true;
        FixTimeZone();
    }

    public void Advance(double seconds) => Clock.UtcNow = Clock.UtcNow.AddSeconds(seconds);

    private void FixTimeZone() => AnalyticsSdk.TimeZone = TimeZoneInfo.Utc;

    public void Dispose()
    {
        Host.Dispose();
        AllSDKManager.ResetStatics();
        SdkBackends.ResetForTests();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
