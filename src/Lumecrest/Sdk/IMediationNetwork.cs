namespace Lumecrest.Sdk;

/// <summary>An ad-mediation network with banners, interstitials, rewarded videos and an offerwall.</summary>
public interface IMediationNetwork
{
    /// <summary>Every report of the network, delivered on the main thread.</summary>
    event Action<MediationEvent> Reported;

    void SetUserId(string userId);
    void Init(string appKey);
    void Init(string appKey, params AdUnit[] units);
    void InitDemandOnly(string appKey, params AdUnit[] units);

    /// <summary>Loads a banner of the standard size; it shows itself once loaded.</summary>
    void LoadBanner(BannerPosition position);
    void HideBanner();
    void DestroyBanner();

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    bool IsOfferwallAvailable();
    void ShowOfferwall();
}
