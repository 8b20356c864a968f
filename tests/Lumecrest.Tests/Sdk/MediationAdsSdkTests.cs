/*
 * Checks how MediationAdsSdk turns requests into calls on a mediation network, and the network's
 * events into analytics reports and rewardedVideoDone signals. Unlike a network with one object
 * per ad, this one sends its events through a single stream, which the tests feed with Raise. A
 * request's start is looked up in AnalyticsSdk.AdDic, and its result in the recorded analytics
 * events. The rewardedVideoDone event is static, so what a test attaches must be detached again.
 */
using Lumecrest.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Sdk;

public class MediationAdsSdkTests : IDisposable
{
    private readonly SdkFixture sdk = new();
    /// <summary>
    /// Collects the flags passed to rewardedVideoDone, in the order they were raised.
    /// </summary>
    private readonly List<bool> done = new();

    public MediationAdsSdkTests() => MediationAdsSdk.rewardedVideoDone += done.Add;

    public void Dispose()
    {
        // The static event outlives this instance, so a forgotten handler would stay attached
        // during later tests. Removal works although done.Add makes a new delegate here, because
        // delegates with the same target and method are equal.
        MediationAdsSdk.rewardedVideoDone -= done.Add;
        sdk.Dispose();
    }

    private MediationAdsSdk Ads => AllSDKManager.GetSDK<MediationAdsSdk>();

    /// <summary>
    /// Reading it also asserts that exactly one event with exactly one value was sent, so a
    /// duplicate report fails the test.
    /// </summary>
    private string AdResult => Assert.Single(Assert.Single(sdk.Analytics.Events).Values).Value;

    [Fact]
    public void After_start_up_a_rewarded_video_request_only_reports_its_start()
    {
        sdk.StartUp();
        // With a video available, only the switch can be what holds the show back.
        sdk.Mediation.RewardedVideoAvailable = true;
        sdk.Mediation.Calls.Clear();

        Ads.ShowRewardedVideo();

        Assert.Empty(sdk.Mediation.Calls);
        Assert.Empty(sdk.Analytics.Events);
        // The start is kept in AdDic and not sent, which is why the event list above is empty.
        var start = Assert.Single(sdk.AnalyticsSdk.AdDic);
        Assert.Equal("MediationAdsSdk", start.Key);
        Assert.Equal("UserId:u-42设备ID:" + SdkFixture.DeviceId + " |：MediationAdsSdk| 类型：播放奖励视频广告 | 播放时间:" + SdkFixture.Time, start.Value);
    }

    [Theory]
    [InlineData("ShowInterstitial", "播放插页广告")]
    [InlineData("ShowOfferWall", "OfferWall广告")]
    public void Switched_off_requests_report_their_start_and_show_nothing(string request, string adType)
    {
        sdk.StartUp();
        // Both formats are made available, so a missing ad can't explain the empty call list.
        sdk.Mediation.InterstitialReady = sdk.Mediation.OfferwallAvailable = true;
        sdk.Mediation.Calls.Clear();

        if (request == "ShowInterstitial") Ads.ShowInterstitial(); else Ads.ShowOfferWall();

        Assert.Empty(sdk.Mediation.Calls);
        Assert.Contains("| 类型：" + adType + " |", Assert.Single(sdk.AnalyticsSdk.AdDic).Value);
    }

    [Fact]
    public void A_switched_off_banner_request_does_nothing()
    {
        sdk.StartUp();
        sdk.Mediation.Calls.Clear();
        Ads.ShowBanner();
        Assert.Empty(sdk.Mediation.Calls);
    }

    [Fact]
    public void Switched_on_an_available_rewarded_video_is_shown_and_its_reward_reported()
    {
        sdk.SwitchOn();
        sdk.Mediation.RewardedVideoAvailable = true;

        Ads.ShowRewardedVideo();
        Assert.Equal("ShowRewardedVideo", sdk.Mediation.Calls[^1]);

        sdk.Mediation.Raise(new MediationEvent(MediationEventKind.RewardedVideoRewarded) { reward = new AdReward(5, "coins") });
        sdk.Mediation.Raise(new MediationEvent(MediationEventKind.RewardedVideoClosed));

        // The reward signals true and the close that follows signals false, so a listener must not
        // take the last flag as the outcome. The two events still lead to a single analytics
        // report.
        Assert.Equal([true, false], done);
        Assert.True(sdk.AnalyticsSdk.isLookAd);
        Assert.EndsWith(" | ：MediationAdsSdk | 结果：奖励广告播放成功| 数量5| 名字coins | 关闭时间:" + SdkFixture.Time, AdResult);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_show_reports_its_failure()
    {
        sdk.SwitchOn();
        sdk.Mediation.RewardedVideoAvailable = true;
        Ads.ShowRewardedVideo();

        sdk.Mediation.Raise(new MediationEvent(MediationEventKind.RewardedVideoShowFailed) { error = new AdError(520, "no fill") });

        // A failed show signals false once and does not count as a watched ad.
        Assert.Equal([false], done);
        Assert.False(sdk.AnalyticsSdk.isLookAd);
        Assert.Contains(" | 结果：奖励视频广告显示失败| 编号520| 类型no fill | ", AdResult);
    }

    [Fact]
    public void Without_an_available_rewarded_video_nothing_is_shown()
    {
        sdk.SwitchOn();
        using var log = new LogCapture();
        sdk.Mediation.Calls.Clear();

        Ads.ShowRewardedVideo();

        Assert.Empty(sdk.Mediation.Calls);
        // The log is the only trace checked here, since the network receives no command.
        Assert.Contains(log.Messages, m => m.StartsWith("SDK日志：MediationAdsSdk") && m.Contains("no rewarded video"));
    }

    public static TheoryData<MediationEventKind, string> InterstitialFailures => new()
    {
        { MediationEventKind.InterstitialLoadFailed, "插页广告初始化失败| 编号508| 类型load timeout" },
        { MediationEventKind.InterstitialShowFailed, "插页广告展示失败| 编号508| 类型load timeout" },
    };

    [Theory, MemberData(nameof(InterstitialFailures))]
    public void Interstitial_failures_end_the_ad_with_code_and_description(MediationEventKind kind, string result)
    {
        sdk.SwitchOn();
        sdk.Mediation.InterstitialReady = true;
        Ads.ShowInterstitial();
        // The interstitial is loaded and then shown within one request when the network already
        // says it is ready.
        Assert.Equal(["LoadInterstitial", "ShowInterstitial"], sdk.Mediation.Calls[^2..]);

        sdk.Mediation.Raise(new MediationEvent(kind) { error = new AdError(508, "load timeout") });

        Assert.Contains(" | 结果：" + result + " | ", AdResult);
    }

    [Fact]
    public void A_shown_interstitial_counts_as_a_watched_ad()
    {
        sdk.SwitchOn();
        // Raised without a request before it: the success marks an ad as watched but sends no
        // analytics event.
        sdk.Mediation.Raise(new MediationEvent(MediationEventKind.InterstitialShowSucceeded));
        Assert.True(sdk.AnalyticsSdk.isLookAd);
        Assert.Empty(sdk.Analytics.Events);
    }

    [Fact]
    public void Offerwall_credits_are_only_logged()
    {
        sdk.SwitchOn();
        using var log = new LogCapture();

        sdk.Mediation.Raise(new MediationEvent(MediationEventKind.OfferwallCredited)
        {
            credits = new Dictionary<string, string> { ["credits"] = "10", ["totalCredits"] = "40" },
        });

        Assert.Contains(log.Messages, m => m.Contains("credits 10") && m.Contains("totalCredits 40"));
        Assert.Empty(sdk.Analytics.Events);
    }

    [Fact]
    public void Taking_it_down_hides_and_destroys_the_banner_even_when_none_was_loaded()
    {
        sdk.StartUp();
        // Start-up alone ends with both calls, in this order, although no LoadBanner came before
        // them.
        Assert.Equal(["HideBanner", "DestroyBanner"], sdk.Mediation.Calls[^2..]);
        Assert.DoesNotContain(sdk.Mediation.Calls, c => c.StartsWith("LoadBanner"));
    }

    [Fact]
    public void A_failing_listener_does_not_break_the_network_callback()
    {
        sdk.SwitchOn();
        // Kept in a variable so that the finally block can detach the same delegate from the
        // static event, even when the raise throws.
        Action<bool> failing = _ => throw new InvalidOperationException("listener broke");
        MediationAdsSdk.rewardedVideoDone += failing;
        using var log = new LogCapture();
        try
        {
            // Raise calls the handlers directly, so an exception not caught by the SDK would
            // surface here and fail the test before the log is checked.
            sdk.Mediation.Raise(new MediationEvent(MediationEventKind.RewardedVideoClosed));
        }
        finally
        {
            MediationAdsSdk.rewardedVideoDone -= failing;
        }
        Assert.Contains("sdk error", log.Messages);
    }

    [Fact]
    public void On_the_desktop_every_request_ends_as_not_available()
    {
        SdkBackends.Mediation = () => new DesktopMediationNetwork();
        sdk.SwitchOn();

        Ads.ShowInterstitial();
        Assert.Contains(" | 结果：插页广告初始化失败| 编号509| 类型no ads on the desktop | ", AdResult);

        // AdResult expects a single event, so the interstitial's report is cleared before the
        // rewarded video is tried.
        sdk.Analytics.Events.Clear();
        Ads.ShowRewardedVideo();
        Assert.Empty(sdk.Analytics.Events);
        // An unavailable video gives no signal at all, not even false, so a listener can't count
        // on hearing back from each request.
        Assert.Empty(done);
    }
}
