/*
 * Checks how DirectAdsSdk requests, shows and reports banners, interstitials and rewarded videos
 * on a network that loads ads as separate objects. A test first puts the registry into a state
 * with StartUp or SwitchOn, then requests an ad, then raises that ad object's events by hand, and
 * last compares the calls recorded on the ad with the text sent to analytics. xUnit builds a new
 * instance for each test, so each gets its own fixture, and disposing it resets the static
 * registry for the next.
 */
using Lumecrest.Sdk;

namespace Lumecrest.Tests.Sdk;

public class DirectAdsSdkTests : IDisposable
{
    private readonly SdkFixture sdk = new();

    public void Dispose() => sdk.Dispose();

    private DirectAdsSdk Ads => AllSDKManager.GetSDK<DirectAdsSdk>();

    /// <summary>
    /// Rebuilt from the recorded events on each read. The inner Assert.Single also fails the test
    /// when an event carries more or fewer than one value.
    /// </summary>
    private List<string> Results => sdk.Analytics.Events.Select(e => Assert.Single(e.Values).Value).ToList();

    [Fact]
    public void After_start_up_the_start_button_creates_no_banner()
    {
        sdk.StartUp();
        Ads.ShowBanner();
        Assert.Empty(sdk.Direct.Banners);
        Assert.Empty(sdk.AnalyticsSdk.AdDic);
    }

    [Fact]
    public void A_banner_is_shown_once_loaded_and_reported_when_opened()
    {
        sdk.SwitchOn();
        Ads.ShowBanner();

        var banner = Assert.Single(sdk.Direct.Banners);
        // The last network call is still the creation, because Load is recorded on the banner
        // itself and not on the network.
        Assert.Equal("CreateBanner " + DirectAdsSdk.bannerUnitId + " Bottom", sdk.Direct.Calls[^1]);
        Assert.Equal([DirectAdsSdk.testDeviceId], Assert.Single(banner.Requests).testDevices);
        Assert.Contains("| 类型：播放横幅广告 |", sdk.AnalyticsSdk.AdDic["DirectAdsSdk"]);

        banner.RaiseLoaded();
        banner.RaiseOpened();

        Assert.Equal(["Load", "Show"], banner.Calls);
        Assert.Contains(" | ：DirectAdsSdk | 结果：Banner广告播放成功 | ", Assert.Single(Results));
    }

    [Fact]
    public void A_new_banner_replaces_the_old_one_and_taking_it_down_hides_the_current_one()
    {
        sdk.SwitchOn();
        Ads.ShowBanner();
        Ads.ShowBanner();

        // The first banner never raised Loaded, so it has no Show between its Load and its
        // Destroy.
        Assert.Equal(["Load", "Destroy"], sdk.Direct.Banners[0].Calls);

        // Clearing the switch is what takes the banner down, and the current one is hidden rather
        // than destroyed.
        AllSDKManager.IsEnable = false;
        Assert.Equal(["Load", "Hide"], sdk.Direct.Banners[1].Calls);
    }

    public static TheoryData<string, string> LoadFailures => new()
    {
        { "banner", "Banner广告加载失败| 编号3| 类型no fill" },
        { "interstitial", "interstitial加载失败| 编号3| 类型no fill" },
        { "rewardedVideo", "rewardedVideo加载失败| 编号3| 类型no fill" },
    };

    [Theory, MemberData(nameof(LoadFailures))]
    public void A_load_failure_ends_the_ad_with_the_failures_code_and_kind(string kind, string result)
    {
        sdk.SwitchOn();
        var ad = Request(kind);

        ad.RaiseLoadFailed(new AdError(3, "no fill"));

        Assert.Contains(" | 结果：" + result + " | ", Assert.Single(Results));
    }

    [Theory]
    [InlineData("interstitial", "interstitial加载成功")]
    [InlineData("rewardedVideo", "rewardedVideo打开成功")]
    public void A_loaded_ad_is_shown_and_reported_when_opened(string kind, string result)
    {
        sdk.SwitchOn();
        var ad = Request(kind);

        ad.RaiseLoaded();
        ad.RaiseOpened();

        Assert.Equal(["Load", "Show"], ad.Calls);
        Assert.Contains(" | 结果：" + result + " | ", Assert.Single(Results));
    }

    [Fact]
    public void Repeated_rewarded_video_requests_report_each_result_once()
    {
        sdk.SwitchOn();
        Ads.ShowRewardedVideo();
        Ads.ShowRewardedVideo();

        // The network hands out the same rewarded object for both requests, so handlers attached a
        // second time would report this one failure twice.
        sdk.Direct.Rewarded.RaiseLoadFailed(new AdError(3, "no fill"));

        Assert.Single(sdk.Analytics.Events);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewardedVideo")]
    public void Switched_off_nothing_is_requested(string kind)
    {
        sdk.StartUp();
        // Drops what start-up recorded, so that anything left in the list comes from the request.
        sdk.Direct.Calls.Clear();
        if (kind == "interstitial") Ads.ShowInterstitial(); else Ads.ShowRewardedVideo();
        Assert.Empty(sdk.Direct.Calls);
    }

    [Fact]
    public void On_the_desktop_a_banner_ends_as_not_available()
    {
        // The factory is swapped before SwitchOn, the test's first use of the registry, so the SDK
        // is built on the desktop network.
        SdkBackends.Direct = () => new DesktopDirectAdNetwork();
        sdk.SwitchOn();

        Ads.ShowBanner();

        Assert.Contains(" | 结果：Banner广告加载失败| 编号3| 类型no fill: the desktop has no ads | ", Assert.Single(Results));
    }

    /// <summary>
    /// Makes the request and returns the ad object it led to. The registry must be switched on
    /// first: without a created ad, the index from the end throws on an empty list.
    /// </summary>
    private ScriptedAd Request(string kind)
    {
        switch (kind)
        {
            case "banner": Ads.ShowBanner(); return sdk.Direct.Banners[^1];
            case "interstitial": Ads.ShowInterstitial(); return sdk.Direct.Interstitials[^1];
            default: Ads.ShowRewardedVideo(); return sdk.Direct.Rewarded;
        }
    }
}
