/*
 * Checks the polling routines of PlacementAdsSdk, which ask a placement for its state until it can
 * be shown, and yield between questions. Most tests step a routine by hand through Run and compare
 * what it yielded, so no real time passes; the last one lets the game host drive it. The scripted
 * network supplies the states and keeps the finish callback, which a test calls itself to end a
 * video.
 */
using System.Collections;
using Lumecrest.Platform;
using Lumecrest.Sdk;

namespace Lumecrest.Tests.Sdk;

public class PlacementAdsSdkTests : IDisposable
{
    private readonly SdkFixture sdk = new();

    public void Dispose() => sdk.Dispose();

    private PlacementAdsSdk Ads => AllSDKManager.GetSDK<PlacementAdsSdk>();

    /// <summary>Steps a routine to its end and returns what it waited for at each step.</summary>
    private static List<object?> Run(IEnumerator routine)
    {
        var waits = new List<object?>();
        // The limit of 100 steps stops a routine that would wait forever, so a mistake shows up as
        // a wrong list and not as a hanging test.
        for (var i = 0; i < 100 && routine.MoveNext(); i++) waits.Add(routine.Current);
        return waits;
    }

    [Theory]
    [InlineData("banner", 0.5f, "横幅广告")]
    [InlineData("video", 0.25f, "视频广告")]
    public void A_placement_is_polled_at_its_interval_until_ready_then_shown(string placement, float interval, string adType)
    {
        sdk.SwitchOn();
        // Two Waiting answers give two waits, and the third question gets Ready, which leads to
        // Show without a further wait.
        sdk.Placement.Script(placement, PlacementState.Waiting, PlacementState.Waiting, PlacementState.Ready);

        var waits = Run(placement == "banner" ? Ads.ShowBanner() : Ads.ShowVideo());

        Assert.Equal([interval, interval], waits.Select(w => Assert.IsType<WaitForSeconds>(w).Seconds));
        Assert.Equal("Show " + placement, sdk.Placement.Calls[^1]);
        Assert.Contains("| 类型：" + adType + " |", sdk.AnalyticsSdk.AdDic["PlacementAdsSdk"]);
    }

    [Fact]
    public void A_rewarded_video_is_polled_every_frame_and_its_end_reported()
    {
        sdk.SwitchOn();
        sdk.Placement.Script("rewardedVideo", PlacementState.Waiting, PlacementState.Ready);

        var waits = Run(Ads.ShowRewardedVideo());

        // A yielded null is a wait of one frame, and the single Waiting answer gives exactly one.
        Assert.Equal([null], waits);
        // The ad already counts as watched once it is shown, before the finish callback has run.
        Assert.True(sdk.AnalyticsSdk.isLookAd);
        sdk.Placement.LastFinish!(PlacementShowResult.Finished);
        Assert.Contains(" | ：PlacementAdsSdk | 结果：rewardedVideo打开成功 | ", Assert.Single(Assert.Single(sdk.Analytics.Events).Values).Value);
    }

    [Theory]
    [InlineData(PlacementShowResult.Failed, "rewardedVideo加载失败错误编号0错误类型Failed")]
    [InlineData(PlacementShowResult.Skipped, null)]
    public void A_rewarded_video_that_does_not_finish_reports_a_failure_but_not_a_skip(PlacementShowResult result, string? reported)
    {
        sdk.SwitchOn();
        sdk.Placement.Script("rewardedVideo", PlacementState.Ready);
        Run(Ads.ShowRewardedVideo());

        sdk.Placement.LastFinish!(result);

        if (reported == null) Assert.Empty(sdk.Analytics.Events);
        else Assert.Contains(" | 结果：" + reported + " | ", Assert.Single(Assert.Single(sdk.Analytics.Events).Values).Value);
    }

    [Fact]
    public void Switched_off_each_routine_waits_one_frame_and_ends()
    {
        sdk.StartUp();
        // The banner is ready, so only the switch can keep it from being shown.
        sdk.Placement.Script("banner", PlacementState.Ready);

        Assert.Equal([null], Run(Ads.ShowBanner()));
        Assert.Equal([null], Run(Ads.ShowVideo()));
        Assert.Equal([null], Run(Ads.ShowRewardedVideo()));
        Assert.DoesNotContain(sdk.Placement.Calls, c => c.StartsWith("Show"));
    }

    [Fact]
    public void A_placement_with_nothing_to_show_ends_the_routine_without_a_report()
    {
        SdkBackends.Placement = () => new DesktopPlacementAdNetwork();
        sdk.SwitchOn();

        // The routine ends on its first step, without the single frame wait of a switched-off one,
        // and leaves no start in AdDic.
        Assert.Empty(Run(Ads.ShowRewardedVideo()));
        Assert.Empty(sdk.AnalyticsSdk.AdDic);
    }

    [Fact]
    public void Switching_off_while_waiting_ends_the_wait()
    {
        sdk.SwitchOn();
        // A lone Waiting is repeated for each question, so nothing but the switch can end this
        // wait.
        sdk.Placement.Script("banner", PlacementState.Waiting);
        var routine = Ads.ShowBanner();

        // The first step must come before the switch is cleared, to bring the routine into its
        // wait.
        Assert.True(routine.MoveNext());
        AllSDKManager.IsEnable = false;

        Assert.False(routine.MoveNext());
        Assert.DoesNotContain(sdk.Placement.Calls, c => c.StartsWith("Show"));
    }

    [Fact]
    public void The_routine_runs_on_a_component_in_game_time()
    {
        sdk.SwitchOn();
        sdk.Placement.Script("banner", PlacementState.Waiting, PlacementState.Ready);
        var runner = new GameObject("runner");
        var owner = runner.AddComponent<RoutineOwner>();
        sdk.Host.Scenes.ActiveScene.Add(runner);

        owner.StartCoroutine(Ads.ShowBanner());
        // The first answer is Waiting, so starting the coroutine can't have shown the banner yet.
        Assert.DoesNotContain("Show banner", sdk.Placement.Calls);

        // Runs host frames until the half-second wait has passed and the second question gets
        // Ready; 60 frames is the limit.
        Assert.True(sdk.Host.RunUntil(() => sdk.Placement.Calls.Contains("Show banner"), maxFrames: 60));
    }

    /// <summary>
    /// Gives the test a component to call StartCoroutine on.
    /// </summary>
    private sealed class RoutineOwner : Component { }
}
