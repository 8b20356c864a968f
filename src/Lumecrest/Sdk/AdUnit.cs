namespace Lumecrest.Sdk;

/// <summary>The kinds of ad a mediation network serves.</summary>
public enum AdUnit
{
    RewardedVideo,
    Interstitial,
    Offerwall,
    Banner,
}
