/*
 * Turns each show request into a load on the direct ad network and shows the ad later, from its
 * Loaded handler, so a show method can return before anything is visible. Banners and
 * interstitials get a new ad object per request, with the previous one destroyed first, while the
 * rewarded video reuses the network's single object. Every handler runs through Guarded and
 * reports to the analytics adapter found in the registry.
 */
using Lumecrest.Platform;

namespace Lumecrest.Sdk;

/// <summary>The adapter of the direct ad network: banners, interstitials and rewarded videos by ad unit.</summary>
public class DirectAdsSdk : BaseSDK
{
    public const string appId = "ca-app-pub-4827165093812457~7305128846";
    public const string bannerUnitId = "ca-app-pub-4827165093812457/1948302675";
    public const string interstitialUnitId = "ca-app-pub-4827165093812457/6620483917";
    public const string rewardedVideoUnitId = "ca-app-pub-4827165093812457/3057719248";
    public const string testDeviceId = "9c92690d1ef6fee5a2670e0bacdb9d28";

    private readonly IDirectAdNetwork network;
    private IDirectAd? bannerView;
    private IDirectAd? interstitial;
    private IDirectAd? rewardedVideo;

    public DirectAdsSdk() : this(SdkBackends.Direct()) { }

    public DirectAdsSdk(IDirectAdNetwork network)
    {
        this.network = network;
        name = nameof(DirectAdsSdk);
    }

    public override void Init() => network.Initialize(appId);

    /// <summary>
    /// Only hides the banner: the object stays in the field until the next ShowBanner destroys it.
    /// The field is null before the first ShowBanner, hence the null check.
    /// </summary>
    public override void Disable() => bannerView?.Hide();

    public void ShowBanner()
    {
        if (!isEnable) return;
        Analytics.Event_Ad_Start(name, "播放横幅广告");
        bannerView?.Destroy();
        var banner = network.CreateBanner(bannerUnitId, BannerPosition.Bottom);
        bannerView = banner;
        // The handlers capture the local variable, not the field, so each acts on the ad it was
        // attached to even after a later request has replaced bannerView.
        banner.Loaded += () => Guarded(() =>
        {
            banner.Show();
            AllSDKManager.SDKDebug(name + ":banner");
        });
        banner.LoadFailed += error => Guarded(() =>
        {
            Analytics.Event_Ad_End(name, "Banner广告加载失败| 编号" + error.code + "| 类型" + error.description);
            AllSDKManager.SDKDebug(name + ":banner加载失败");
        });
        banner.Opened += () => Guarded(() =>
        {
            AllSDKManager.SDKDebug(name + ":banner打开");
            Analytics.Event_Ad_End(name, "Banner广告播放成功");
        });
        banner.Closed += () => Guarded(() => AllSDKManager.SDKDebug(name + ":banner关闭"));
        // Loading comes after all subscriptions because a network may answer inside Load, as
        // DesktopDirectAdNetwork does; a handler added afterwards would miss that answer.
        banner.Load(Request());
    }

    public void ShowInterstitial()
    {
        if (!isEnable) return;
        interstitial?.Destroy();
        var ad = network.CreateInterstitial(interstitialUnitId);
        interstitial = ad;
        ad.Loaded += () => Guarded(() =>
        {
            ad.Show();
            AllSDKManager.SDKDebug(name + ":interstitial");
        });
        // With the desktop network's NoFill this reports "interstitial加载失败| 编号3| 类型no fill: the
        // desktop has no ads".
        ad.LoadFailed += error => Guarded(() =>
            Analytics.Event_Ad_End(name, "interstitial加载失败| 编号" + error.code + "| 类型" + error.description));
        ad.Opened += () => Guarded(() => Analytics.Event_Ad_End(name, "interstitial加载成功"));
        // The start is reported before Load, since a failure raised inside Load reports the end at
        // once and would otherwise come first.
        Analytics.Event_Ad_Start(name, "播放插页广告");
        ad.Load(Request());
    }

    public void ShowRewardedVideo()
    {
        if (!isEnable) return;
        var ad = network.RewardedVideo(rewardedVideoUnitId);
        // The network hands out the same object every time: subscribe to it once, or each request
        // would report its result once more than the last.
        if (!ReferenceEquals(ad, rewardedVideo))
        {
            rewardedVideo = ad;
            ad.Loaded += () => Guarded(() =>
            {
                ad.Show();
                AllSDKManager.SDKDebug(name + ":rewardedVideo");
            });
            ad.LoadFailed += error => Guarded(() =>
                Analytics.Event_Ad_End(name, "rewardedVideo加载失败| 编号" + error.code + "| 类型" + error.description));
            ad.Opened += () => Guarded(() => Analytics.Event_Ad_End(name, "rewardedVideo打开成功"));
            ad.Rewarded += reward => Guarded(() => AllSDKManager.SDKDebug(name + ":rewardedVideo reward " + reward.amount + " " + reward.name));
        }
        Analytics.Event_Ad_Start(name, "播放奖励视频广告");
        ad.Load(Request());
    }

    private static AnalyticsSdk Analytics => AllSDKManager.GetSDK<AnalyticsSdk>();

    private static AdRequest Request() => new([testDeviceId]);

    /// <summary>
    /// Runs one handler body and logs whatever it throws, so the exception does not travel back
    /// into the network that raised the event. Steps after the throwing one are skipped.
    /// </summary>
    private void Guarded(Action handle)
    {
        try { handle(); }
        catch (Exception ex)
        {
            Log.Debug("sdk error");
            Log.Warn($"{name} failed to handle an ad event: {ex.Message}");
        }
    }
}
