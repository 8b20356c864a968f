/*
 * Tells MediationAdsSdk what a report is about: its Handle method switches on some of these
 * values, and the others, all banner kinds among them, are only logged, so a new value has no
 * further effect until it gets a case there.
 */
namespace Lumecrest.Sdk;

/// <summary>Everything a mediation network reports back.</summary>
public enum MediationEventKind
{
    InterstitialReady,
    InterstitialLoadFailed,
    InterstitialShowSucceeded,
    InterstitialShowFailed,
    InterstitialClicked,
    InterstitialOpened,
    InterstitialClosed,

    RewardedVideoOpened,
    RewardedVideoClosed,
    RewardedVideoAvailabilityChanged,
    RewardedVideoStarted,
    RewardedVideoEnded,
    RewardedVideoRewarded,
    RewardedVideoShowFailed,

    OfferwallClosed,
    OfferwallOpened,
    OfferwallShowFailed,
    OfferwallCredited,
    OfferwallCreditsRequestFailed,
    OfferwallAvailable,

    BannerLoaded,
    BannerLoadFailed,
    BannerClicked,
    BannerScreenPresented,
    BannerScreenDismissed,
    BannerLeftApplication,
}
