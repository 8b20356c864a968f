namespace Lumecrest.Sdk;

/// <summary>An ad network with banners, interstitials and rewarded videos, served by ad unit.</summary>
public interface IDirectAdNetwork
{
    void Initialize(string appId);

    /// <summary>A new banner view of the standard size.</summary>
    IDirectAd CreateBanner(string adUnitId, BannerPosition position);

    IDirectAd CreateInterstitial(string adUnitId);

    /// <summary>The network's one rewarded-video object for the unit: the same object on every call.</summary>
    IDirectAd RewardedVideo(string adUnitId);
}
