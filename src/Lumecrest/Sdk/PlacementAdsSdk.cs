using System.Collections;
using Lumecrest.Platform;

namespace Lumecrest.Sdk;

/// <summary>
/// The adapter of the placement network. Its show operations are routines for the caller to run
/// (<see cref="Component.StartCoroutine"/>): they wait until the placement is ready, and give up
/// when the network says it has nothing or the adapter is switched off meanwhile.
/// </summary>
public class PlacementAdsSdk : BaseSDK
{
    public const string gameId = "3815402";
    public const string placementId_banner = "banner";
    public const string placementId_video = "video";
    public const string placementId_rewardedVideo = "rewardedVideo";

    public bool testMode = true;

    private readonly IPlacementAdNetwork network;

    public PlacementAdsSdk() : this(SdkBackends.Placement()) { }

    public PlacementAdsSdk(IPlacementAdNetwork network)
    {
        this.network = network;
        name = nameof(PlacementAdsSdk);
    }

    /// <summary>Brings the network up; without it no placement would ever become ready.</summary>
    public override void Init() => network.Initialize(gameId, testMode);

    public override void Disable() { }

    public IEnumerator ShowBanner()
    {
        if (!isEnable)
        {
            yield return null;
            yield break;
        }
        var wait = new WaitForSeconds(0.5f);
        while (State(placementId_banner) == PlacementState.Waiting) yield return wait;
        if (!Ready(placementId_banner)) yield break;
        Analytics.Event_Ad_Start(name, "横幅广告");
        network.Show(placementId_banner);
    }

    public IEnumerator ShowVideo()
    {
        if (!isEnable)
        {
            yield return null;
            yield break;
        }
        var wait = new WaitForSeconds(0.25f);
        while (State(placementId_video) == PlacementState.Waiting) yield return wait;
        if (!Ready(placementId_video)) yield break;
        Analytics.Event_Ad_Start(name, "视频广告");
        network.Show(placementId_video);
    }

    public IEnumerator ShowRewardedVideo()
    {
        if (!isEnable)
        {
            yield return null;
            yield break;
        }
        while (State(placementId_rewardedVideo) == PlacementState.Waiting) yield return null;
        if (!Ready(placementId_rewardedVideo)) yield break;
        // Reported before showing: a network that ends the ad at once must find its start recorded.
        Analytics.isLookAd = true;
        Analytics.Event_Ad_Start(name, "奖励视频广告");
        network.Show(placementId_rewardedVideo, OnRewardedVideoFinished);
    }

    private void OnRewardedVideoFinished(PlacementShowResult result)
    {
        try
        {
            switch (result)
            {
                case PlacementShowResult.Finished:
                    AllSDKManager.SDKDebug("视屏奖励广告播放完毕，奖励可以发放");
                    Analytics.Event_Ad_End(name, "rewardedVideo打开成功");
                    break;
                case PlacementShowResult.Failed:
                    Analytics.Event_Ad_End(name, "rewardedVideo加载失败错误编号" + (int)result + "错误类型" + result);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Debug("sdk error");
            Log.Warn($"{name} failed to handle the end of a rewarded video: {ex.Message}");
        }
    }

    /// <summary>The placement's state; switching the adapter off ends any wait.</summary>
    private PlacementState State(string placementId) => isEnable ? network.GetState(placementId) : PlacementState.NotAvailable;

    private bool Ready(string placementId)
    {
        var state = State(placementId);
        if (state == PlacementState.Ready) return true;
        AllSDKManager.SDKDebug(name + ": placement " + placementId + " " + state);
        return false;
    }

    private static AnalyticsSdk Analytics => AllSDKManager.GetSDK<AnalyticsSdk>();
}
