namespace Lumecrest.Sdk;

/// <summary>The desktop's direct ad network: every load fails with "no fill", as a real network's would.</summary>
public sealed class DesktopDirectAdNetwork : IDirectAdNetwork
{
    public static readonly AdError NoFill = new(3, "no fill: the desktop has no ads");

    private readonly Dictionary<string, IDirectAd> rewardedVideos = new();

    public void Initialize(string appId) { }

    public IDirectAd CreateBanner(string adUnitId, BannerPosition position) => new NoAd();

    public IDirectAd CreateInterstitial(string adUnitId) => new NoAd();

    public IDirectAd RewardedVideo(string adUnitId)
    {
        if (!rewardedVideos.TryGetValue(adUnitId, out var ad)) rewardedVideos[adUnitId] = ad = new NoAd();
        return ad;
    }

    private sealed class NoAd : IDirectAd
    {
        // Nothing but load failures ever happens to an ad that does not exist.
        public event Action Loaded { add { } remove { } }
        public event Action<AdError> LoadFailed = delegate { };
        public event Action Opened { add { } remove { } }
        public event Action Closed { add { } remove { } }
        public event Action<AdReward> Rewarded { add { } remove { } }

        public void Load(AdRequest request) => LoadFailed(NoFill);
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }
}
