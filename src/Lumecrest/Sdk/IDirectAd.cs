namespace Lumecrest.Sdk;

/// <summary>One ad object of the direct network: a banner view, an interstitial or the rewarded video.</summary>
public interface IDirectAd
{
    event Action Loaded;
    event Action<AdError> LoadFailed;
    event Action Opened;
    event Action Closed;
    event Action<AdReward> Rewarded;

    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
