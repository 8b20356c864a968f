/*
 * Checks the static registry of SDK adapters: start-up, switching on and off, lookup by class, and
 * removal. The fixture puts recording back ends behind the adapters, so a test reads their call
 * lists to see what reached each service, and the captured log to see in which order. Start-up
 * registers the adapters, switches them on, initialises them and switches everything off again, so
 * tests that need an enabled registry must turn it on themselves.
 */
using Lumecrest.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Sdk;

public class AllSDKManagerTests : IDisposable
{
    private readonly SdkFixture sdk = new();

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Registration order matters: it is compared with the registry and gives the order of the log
    /// lines for each phase.
    /// </summary>
    private static readonly string[] adapterNames = ["PlacementAdsSdk", "DirectAdsSdk", "MediationAdsSdk", "AnalyticsSdk"];

    [Fact]
    public void Start_up_registers_the_four_adapters_brings_each_up_once_and_leaves_everything_switched_off()
    {
        var controller = sdk.StartUp();

        Assert.False(AllSDKManager.IsEnable);
        Assert.Equal(adapterNames, AllSDKManager.Registered.Select(a => a.Name));
        Assert.All(AllSDKManager.Registered, a => Assert.False(a.IsEnable));

        // Whole call lists are compared, so a second initialisation or an unexpected extra call
        // fails the test.
        Assert.Equal(["Initialize 3815402 True"], sdk.Placement.Calls);
        Assert.Equal(["Initialize " + DirectAdsSdk.appId], sdk.Direct.Calls);
        // The two banner calls at the end come from the switch-off that closes start-up; the ones
        // before them belong to initialisation.
        Assert.Equal(["SetUserId " + SdkFixture.DeviceId, "Init a3f09c1e", "Init a3f09c1e RewardedVideo,Interstitial,Offerwall,Banner",
                      "InitDemandOnly a3f09c1e RewardedVideo,Interstitial", "HideBanner", "DestroyBanner"], sdk.Mediation.Calls);
        Assert.Equal(["Start 5f1c0a9e3b7d24c86e0f9a13 jsonl_desktop", "SetLogEnabled True"], sdk.Analytics.Calls);
        Assert.Equal(SdkFixture.DeviceId, sdk.AnalyticsSdk.deveceId);

        Assert.Same(controller, SDKController.instance);
        Assert.Equal("SDKController", controller.GameObject.Name);
        Assert.Equal((2, 2, 3), (AdShowControl.GameRetryCountNumber, AdShowControl.CompleteRetryCountNumber, AdShowControl.CompleteGameCountNumber));
    }

    [Fact]
    public void The_first_start_up_logs_registration_switch_on_initialisation_switch_off_and_disabling_in_order()
    {
        // Opened before start-up, or the registration lines would be missed.
        using var log = new LogCapture();
        sdk.StartUp();

        // Builds five phases in a row: four registrations, the switch-on line, four
        // initialisations, the switch-off line and four disablings, 14 lines in all, each with the
        // registry's prefix.
        var expected = adapterNames.Select(n => n + "注册成功")
            .Append("SDK状态：启用")
            .Concat(adapterNames.Select(n => n + "初始化"))
            .Append("SDK状态：禁用")
            .Concat(adapterNames.Select(n => n + "禁用"))
            .Select(line => "SDK日志：" + line);
        // Lines without the prefix come from other code and are left out, so only the registry's
        // own sequence is compared.
        Assert.Equal(expected, log.Messages.Where(m => m.StartsWith("SDK日志：")));
    }

    [Fact]
    public void Switching_on_again_registers_nothing_new_and_brings_the_same_adapters_up_again()
    {
        sdk.StartUp();
        var first = AllSDKManager.Registered;
        using var log = new LogCapture();

        AllSDKManager.IsEnable = true;

        Assert.Equal(first, AllSDKManager.Registered);
        Assert.DoesNotContain(log.Messages, m => m.Contains("注册成功"));
        // One call came from start-up and one from switching on here; the adapters are reused, but
        // their services are initialised again.
        Assert.Equal(2, sdk.Placement.Calls.Count(c => c.StartsWith("Initialize")));
        Assert.Equal(2, sdk.Analytics.Calls.Count(c => c.StartsWith("Start")));
        Assert.All(AllSDKManager.Registered, a => Assert.True(a.IsEnable));
    }

    [Fact]
    public void A_second_start_up_resets_the_counters_and_does_not_subscribe_the_mediation_handlers_twice()
    {
        sdk.StartUp();
        // A value other than the starting 2, so the reset by the second start-up can be seen.
        AdShowControl.GameRetryCountNumber = 7;
        sdk.StartUp();

        Assert.Equal(2, AdShowControl.GameRetryCountNumber);
        // With one handler per start-up the count would be 2, and each mediation callback would
        // then be handled twice.
        Assert.Equal(1, sdk.Mediation.Subscribers);
    }

    [Fact]
    public void Without_the_debug_switch_the_registry_logs_nothing()
    {
        // Switched off before start-up, so it covers the registration and state lines as well as
        // the direct SDKDebug call.
        AllSDKManager.IsDebug = false;
        using var log = new LogCapture();
        sdk.StartUp();
        AllSDKManager.SDKDebug("anything");
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("SDK日志："));
    }

    [Fact]
    public void An_adapter_class_that_is_not_registered_is_a_missing_key()
    {
        // Before start-up the registry is empty, so even an adapter it will later hold is missing;
        // after start-up only a class it does not know still throws.
        Assert.Throws<KeyNotFoundException>(() => AllSDKManager.GetSDK<AnalyticsSdk>());
        sdk.StartUp();
        Assert.Throws<KeyNotFoundException>(() => AllSDKManager.GetSDK<UnknownSdk>());
    }

    [Fact]
    public void An_adapter_is_handed_out_by_its_class()
    {
        sdk.StartUp();
        Assert.Equal("MediationAdsSdk", AllSDKManager.GetSDK<MediationAdsSdk>().Name);
        // Repeated lookups must give the same instance, because adapters carry state between
        // calls, such as the analytics flags and the last level entry.
        Assert.Same(AllSDKManager.GetSDK<AnalyticsSdk>(), AllSDKManager.GetSDK<AnalyticsSdk>());
    }

    [Fact]
    public void Unregistering_takes_the_adapter_down_removes_it_and_reports_it()
    {
        sdk.StartUp();
        using var log = new LogCapture();
        // Drops the calls made by start-up, so the list afterwards holds only what unregistering
        // caused.
        sdk.Mediation.Calls.Clear();

        Assert.True(AllSDKManager.UnRegistSDK(typeof(MediationAdsSdk)));
        // The second attempt finds nothing and answers false instead of throwing, unlike a lookup.
        Assert.False(AllSDKManager.UnRegistSDK(typeof(MediationAdsSdk)));

        Assert.Equal(["HideBanner", "DestroyBanner"], sdk.Mediation.Calls);
        Assert.Contains("SDK日志：MediationAdsSdk注销成功", log.Messages);
        Assert.Throws<KeyNotFoundException>(() => AllSDKManager.GetSDK<MediationAdsSdk>());

        AllSDKManager.DestroyAllSDK();
        Assert.Empty(AllSDKManager.Registered);
    }

    [Fact]
    public void A_failing_sdk_does_not_stop_the_start_up()
    {
        // The factory has to be replaced before start-up, since that is when the adapters come up
        // with their back ends.
        SdkBackends.Placement = () => new FailingPlacementNetwork();
        using var log = new LogCapture();

        sdk.StartUp();

        Assert.False(AllSDKManager.IsEnable);
        // The retry counters are still set and the registry still ends switched off, so the
        // exception did not cut the sequence short.
        Assert.Equal((2, 2, 3), (AdShowControl.GameRetryCountNumber, AdShowControl.CompleteRetryCountNumber, AdShowControl.CompleteGameCountNumber));
        Assert.Contains("sdk error", log.Messages);
    }

    /// <summary>
    /// Serves only as a class that is absent from the registry; its empty methods are there to
    /// satisfy the base class.
    /// </summary>
    private sealed class UnknownSdk : BaseSDK
    {
        public override void Init() { }
        public override void Disable() { }
    }

    /// <summary>
    /// Only Initialize throws. The other members give harmless answers, so the failure is confined
    /// to start-up.
    /// </summary>
    private sealed class FailingPlacementNetwork : IPlacementAdNetwork
    {
        public void Initialize(string gameId, bool testMode) => throw new InvalidOperationException("network down");
        public PlacementState GetState(string placementId) => PlacementState.NotAvailable;
        public void Show(string placementId, Action<PlacementShowResult>? finished = null) { }
    }
}
