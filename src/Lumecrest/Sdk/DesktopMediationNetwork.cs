/*
 * Answers load and show requests by raising Reported with a failure that carries NoAds, while
 * availability checks return false and the set-up and take-down calls do nothing. The report is
 * raised inside the request itself, so a subscriber's handler has run before the call returns.
 * MediationAdsSdk asks for availability before it shows, so from here it hears only load failures.
 */
namespace Lumecrest.Sdk;

/// <summary>
/// The desktop's mediation network: there are no ads, and every request is answered the way a real
/// network answers when it has nothing to offer.
/// </summary>
public sealed class DesktopMediationNetwork : IMediationNetwork
{
    public static readonly AdError NoAds = new(509, "no ads on the desktop");

    /// <summary>
    /// Starts with an empty delegate, so raising it needs no null check even before Init has
    /// subscribed anyone.
    /// </summary>
    public event Action<MediationEvent> Reported = delegate { };

    public void SetUserId(string userId) { }
    public void Init(string appKey) { }

    public void Init(string appKey, params AdUnit[] units) { }

    public void InitDemandOnly(string appKey, params AdUnit[] units) { }

    public void LoadBanner(BannerPosition position) => Reported(new MediationEvent(MediationEventKind.BannerLoadFailed) { error = NoAds });
    public void HideBanner() { }
    public void DestroyBanner() { }

    public void LoadInterstitial() => Reported(new MediationEvent(MediationEventKind.InterstitialLoadFailed) { error = NoAds });
    public bool IsInterstitialReady() => false;
    public void ShowInterstitial() => Reported(new MediationEvent(MediationEventKind.InterstitialShowFailed) { error = NoAds });

    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo() => Reported(new MediationEvent(MediationEventKind.RewardedVideoShowFailed) { error = NoAds });

    public bool IsOfferwallAvailable() => false;
    public void ShowOfferwall() => Reported(new MediationEvent(MediationEventKind.OfferwallShowFailed) { error = NoAds });
}
