/*
 * Passes show requests to the mediation network and turns what it reports back into log lines,
 * analytics results and the rewardedVideoDone signal. Init hands over the user id, starts the
 * network and subscribes OnReported; from then on each outcome arrives there, is logged through
 * Describe and acted on in Handle. The show methods therefore return no result: callers waiting
 * for a reward listen to rewardedVideoDone, which is static and so shared by all instances.
 */
using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Sdk;

/// <summary>
/// The adapter of the ad-mediation network. Every show request is reported to analytics first, even
/// while the adapter is switched off and shows nothing.
/// </summary>
public class MediationAdsSdk : BaseSDK
{
    public static string appKey = "a3f09c1e";

    /// <summary>True when the network grants a rewarded video's reward; false when one closes or fails to show.</summary>
    public static event Action<bool> rewardedVideoDone = delegate { };

    /// <summary>
    /// Drops every listener at once by replacing the delegate; the empty one keeps later raises
    /// free of null checks.
    /// </summary>
    internal static void ClearListeners() => rewardedVideoDone = delegate { };

    private readonly IMediationNetwork network;
    /// <summary>
    /// Guards only the subscription: a repeated Init still sends the user id and the init calls to
    /// the network again.
    /// </summary>
    private bool subscribed;

    public MediationAdsSdk() : this(SdkBackends.Mediation()) { }

    public MediationAdsSdk(IMediationNetwork network)
    {
        this.network = network;
        name = nameof(MediationAdsSdk);
    }

    public override void Init()
    {
        network.SetUserId(Utilities.getUUID());
        network.Init(appKey);
        network.Init(appKey, AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Offerwall, AdUnit.Banner);
        network.InitDemandOnly(appKey, AdUnit.RewardedVideo, AdUnit.Interstitial);
        // The start-up may run more than once; a second subscription would report every ad twice.
        if (subscribed) return;
        network.Reported += OnReported;
        subscribed = true;
    }

    public override void Disable()
    {
        network.HideBanner();
        network.DestroyBanner();
    }

    /// <summary>
    /// Reports no start to analytics, and Handle has no banner case, so a banner's outcome appears
    /// only in the log line OnReported writes.
    /// </summary>
    public void ShowBanner()
    {
        if (isEnable) network.LoadBanner(BannerPosition.Bottom);
    }

    public void ShowInterstitial()
    {
        Analytics.Event_Ad_Start(name, "播放插页广告");
        if (!isEnable) return;
        AllSDKManager.SDKDebug(name + ": interstitial requested");
        // The desktop network raises InterstitialLoadFailed before this returns, so the failure
        // reaches analytics first, then the readiness check answers false and nothing is shown.
        network.LoadInterstitial();
        if (network.IsInterstitialReady()) network.ShowInterstitial();
        else AllSDKManager.SDKDebug(name + ": no interstitial is ready");
    }

    public void ShowRewardedVideo()
    {
        Analytics.Event_Ad_Start(name, "播放奖励视频广告");
        if (!isEnable) return;
        if (network.IsRewardedVideoAvailable()) network.ShowRewardedVideo();
        else AllSDKManager.SDKDebug(name + ": no rewarded video is available");
    }

    public void ShowOfferWall()
    {
        Analytics.Event_Ad_Start(name, "OfferWall广告");
        if (!isEnable) return;
        if (network.IsOfferwallAvailable()) network.ShowOfferwall();
        else AllSDKManager.SDKDebug(name + ": the offerwall is not available");
    }

    private static AnalyticsSdk Analytics => AllSDKManager.GetSDK<AnalyticsSdk>();

    // Network callbacks must never throw back into the network.
    private void OnReported(MediationEvent report)
    {
        try
        {
            // Logged before handling, so the report is on record even when Handle throws.
            AllSDKManager.SDKDebug(name + ": " + Describe(report));
            Handle(report);
        }
        catch (Exception ex)
        {
            Log.Debug("sdk error");
            Log.Warn($"{name} failed to handle {report.kind}: {ex.Message}");
        }
    }

    /// <summary>
    /// Kinds without a case need no action beyond the log line already written. Error and reward
    /// are optional on a report, so they are read with null checks and a missing one leaves its
    /// place in the text empty.
    /// </summary>
    private void Handle(MediationEvent report)
    {
        switch (report.kind)
        {
            case MediationEventKind.InterstitialLoadFailed:
                Analytics.Event_Ad_End(name, "插页广告初始化失败| 编号" + report.error?.code + "| 类型" + report.error?.description);
                break;
            case MediationEventKind.InterstitialShowSucceeded:
                Analytics.isLookAd = true;
                break;
            case MediationEventKind.InterstitialShowFailed:
                Analytics.Event_Ad_End(name, "插页广告展示失败| 编号" + report.error?.code + "| 类型" + report.error?.description);
                break;
            case MediationEventKind.RewardedVideoRewarded:
                // Listeners hear the reward before analytics does; if one throws, the two lines
                // below are skipped and OnReported logs the exception.
                rewardedVideoDone(true);
                Analytics.isLookAd = true;
                Analytics.Event_Ad_End(name, "奖励广告播放成功| 数量" + report.reward?.amount + "| 名字" + report.reward?.name);
                break;
            // A close is not matched against an earlier reward: when the network reports both for
            // one video, listeners get true and false, in the order the reports arrive.
            case MediationEventKind.RewardedVideoClosed:
                rewardedVideoDone(false);
                break;
            case MediationEventKind.RewardedVideoShowFailed:
                rewardedVideoDone(false);
                Analytics.Event_Ad_End(name, "奖励视频广告显示失败| 编号" + report.error?.code + "| 类型" + report.error?.description);
                break;
            case MediationEventKind.OfferwallCredited:
                // Nothing is credited in the game; the numbers are only kept in the log.
                AllSDKManager.SDKDebug(name + ": credits " + report.credits.GetValueOrDefault("credits") +
                                       " totalCredits " + report.credits.GetValueOrDefault("totalCredits"));
                break;
        }
    }

    /// <summary>
    /// Builds the log text from the kind plus the parts the report carries. The availability flag
    /// is a plain bool that cannot be absent, so the kind decides whether it is printed. A failed
    /// desktop interstitial load gives "InterstitialLoadFailed code 509 no ads on the desktop".
    /// </summary>
    private static string Describe(MediationEvent report) => report.kind +
        (report.error is { } e ? $" code {e.code} {e.description}" : "") +
        (report.kind is MediationEventKind.RewardedVideoAvailabilityChanged or MediationEventKind.OfferwallAvailable ? $" {report.available}" : "") +
        (report.reward is { } r ? $" {r.amount} {r.name}" : "");
}
