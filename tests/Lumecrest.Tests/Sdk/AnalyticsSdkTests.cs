/*
 * Checks the sentences and events that the analytics adapter builds for level entries and exits,
 * buttons, ads, server failures and tests. Each test starts from a finished start-up, calls the
 * adapter, and reads the recording service for the exact event id and text. The adapter keeps
 * state between calls: the time of the last entry, the hint and ad flags, and the ad in progress.
 * Several tests therefore depend on the order of calls and on how far the fixture's clock has been
 * moved.
 */
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Sdk;

public class AnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// The prefix that level, button and ad sentences share. It is written out here so that a
    /// change in punctuation or order is noticed.
    /// </summary>
    private const string Who = "UserId:" + SdkFixture.UserId + "设备ID:" + SdkFixture.DeviceId;
    private const string T = SdkFixture.Time;

    private readonly SdkFixture sdk = new();
    private readonly AnalyticsSdk analytics;

    /// <summary>
    /// Start-up has to come first, because the adapter can be looked up only once it is registered.
    /// </summary>
    public AnalyticsSdkTests()
    {
        sdk.StartUp();
        analytics = sdk.AnalyticsSdk;
    }

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Fails unless exactly one event was recorded, so a test that enters a level first must clear
    /// the list before reading this.
    /// </summary>
    private (string Id, Dictionary<string, string> Values) Sent => Assert.Single(sdk.Analytics.Events);

    [Fact]
    public void A_level_entry_is_one_level_event()
    {
        analytics.Event_Level_Enter("7");

        Assert.Equal("level", Sent.Id);
        Assert.Equal(new Dictionary<string, string> { ["Level_Enter"] = Who + " | 进入第:7关 | 进入时间:" + T }, Sent.Values);
    }

    [Fact]
    public void A_won_level_reports_pass_time_score_stars_hint_and_ad()
    {
        analytics.Event_Level_Enter("3");
        // 65 seconds after 05:06:07 is 05:07:12, and the play time reads as 1 minute 5 seconds.
        sdk.Advance(65);
        analytics.isUseHint = true;
        // Empties only the recording; the adapter still remembers the time of entry, which the
        // exit needs.
        sdk.Analytics.Events.Clear();

        analytics.Event_Level_Leave("3", 3, "1005", 3);

        Assert.Equal("level", Sent.Id);
        Assert.Equal(new Dictionary<string, string>
        {
            ["Level_Leave"] = Who + " | 离开第:3关 | 离开时间:03/04/2025 05:07:12 | 通过：是 | 用时：1分5秒 | 得分:1005 | 获得星级:☆☆☆ | 使用提示：是 | 观看广告:否",
        }, Sent.Values);
    }

    [Fact]
    public void Leaving_through_the_home_button_reports_no_stars_and_score_zero()
    {
        analytics.Event_Level_Enter("1");
        sdk.Analytics.Events.Clear();

        // The stored stars of -1 give "not passed", and 0 stars earned leave the star field empty
        // instead of writing a zero.
        analytics.Event_Level_Leave("1", -1, "0", 0);

        Assert.Equal(Who + " | 离开第:1关 | 离开时间:" + T + " | 通过：否 | 用时：0秒 | 得分:0 | 获得星级: | 使用提示：否 | 观看广告:否", Sent.Values["Level_Leave"]);
    }

    /// <summary>
    /// The second argument decides: -1 is the value for never solved, and 0 already counts as
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(-1, "否")]
    [InlineData(0, "是")]
    [InlineData(2, "是")]
    public void Passing_means_the_level_was_ever_solved(int storedStars, string passed)
    {
        analytics.Event_Level_Leave("4", storedStars, "0", 0);
        Assert.Contains(" | 通过：" + passed + " | ", Sent.Values["Level_Leave"]);
    }

    /// <summary>
    /// Parts that are zero are left out, except for the seconds. 90,061 s is 86,400 + 3,600 + 60 +
    /// 1 and names all four parts, 3,603 s skips the minutes, and 4.9 s is cut to 4, not rounded.
    /// </summary>
    [Theory]
    [InlineData(4, "4秒")]
    [InlineData(65, "1分5秒")]
    [InlineData(125, "2分5秒")]
    [InlineData(3_603, "1小时3秒")]
    [InlineData(3_605, "1小时5秒")]
    [InlineData(3_660, "1小时1分0秒")]
    [InlineData(86_400, "1天0秒")]
    [InlineData(90_061, "1天1小时1分1秒")]
    [InlineData(0, "0秒")]
    [InlineData(4.9, "4秒")]
    public void Durations_name_the_parts_above_zero_and_always_the_seconds(double seconds, string text)
    {
        Assert.Equal(text, AnalyticsSdk.DurationText(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// An exit does not reset the entry time, so the second one, 10 seconds later, reports 20
    /// seconds and not 10.
    /// </summary>
    [Fact]
    public void Each_exit_measures_from_the_last_entry()
    {
        analytics.Event_Level_Enter("2");
        sdk.Advance(10);
        analytics.Event_Level_Leave("2", -1, "0", 0);
        sdk.Advance(10);
        analytics.Event_Level_Leave("2", -1, "0", 0);

        // The first recorded event is the level entry, which has no Level_Leave value.
        var exits = sdk.Analytics.Events.Skip(1).Select(e => e.Values["Level_Leave"]).ToList();
        Assert.Contains("用时：10秒", exits[0]);
        Assert.Contains("用时：20秒", exits[1]);
    }

    [Fact]
    public void Leaving_a_level_that_was_never_entered_reports_no_play_time()
    {
        // Without an entry there is no time to measure from, and the result must be zero and not a
        // span counted from some default date.
        analytics.Event_Level_Leave("2", -1, "0", 0);
        Assert.Contains(" | 用时：0秒 | ", Sent.Values["Level_Leave"]);
    }

    [Fact]
    public void The_hint_and_ad_flags_count_until_the_next_exit()
    {
        analytics.isUseHint = true;
        analytics.isLookAd = true;
        // The exit reports both flags and then clears them, so the following exit says no to both.
        analytics.Event_Level_Leave("5", 1, "0", 0);   // the retry
        analytics.Event_Level_Leave("5", 1, "0", 0);   // the next exit

        var exits = sdk.Analytics.Events.Select(e => e.Values["Level_Leave"]).ToList();
        Assert.EndsWith("使用提示：是 | 观看广告:是", exits[0]);
        Assert.EndsWith("使用提示：否 | 观看广告:否", exits[1]);
        Assert.False(analytics.isUseHint || analytics.isLookAd);
    }

    [Fact]
    public void A_button_click_names_page_and_button()
    {
        analytics.Event_Button("开始页面", "开始游戏");

        Assert.Equal("button", Sent.Id);
        Assert.Equal(new Dictionary<string, string> { ["Button_Click"] = Who + " | 页面：开始页面 | 按钮：开始游戏 | 点击时间:" + T }, Sent.Values);
    }

    [Fact]
    public void An_ad_is_sent_with_its_start_and_its_result()
    {
        analytics.Event_Ad_Start("MediationAdsSdk", "播放奖励视频广告");
        // The start is only remembered. Nothing is sent until a result arrives, and then both
        // halves go out as one sentence.
        Assert.Empty(sdk.Analytics.Events);

        // Moves the closing time to 05:06:37 while the start keeps its own, so the two cannot be
        // mixed up.
        sdk.Advance(30);
        analytics.Event_Ad_End("MediationAdsSdk", "奖励广告播放失败");

        const string start = Who + " |：MediationAdsSdk| 类型：播放奖励视频广告 | 播放时间:" + T;
        Assert.Equal("Ad", Sent.Id);
        Assert.Equal(new Dictionary<string, string>
        {
            ["MediationAdsSdk"] = start + " | ：MediationAdsSdk | 结果：奖励广告播放失败 | 关闭时间:03/04/2025 05:06:37",
        }, Sent.Values);
    }

    /// <summary>
    /// The result is added to the remembered sentence, which is not cleared after sending. The
    /// second event therefore repeats the first in full and adds B behind A.
    /// </summary>
    [Fact]
    public void A_second_result_for_one_ad_is_sent_again_with_both_results_appended()
    {
        analytics.Event_Ad_Start("DirectAdsSdk", "播放横幅广告");
        analytics.Event_Ad_End("DirectAdsSdk", "A");
        analytics.Event_Ad_End("DirectAdsSdk", "B");

        var sentences = sdk.Analytics.Events.Select(e => Assert.Single(e.Values).Value).ToList();
        Assert.Equal(2, sentences.Count);
        Assert.EndsWith(" | 结果：A | 关闭时间:" + T, sentences[0]);
        Assert.Equal(sentences[0] + " | ：DirectAdsSdk | 结果：B | 关闭时间:" + T, sentences[1]);
    }

    [Fact]
    public void A_new_ad_start_replaces_the_one_before()
    {
        analytics.Event_Ad_Start("DirectAdsSdk", "播放横幅广告");
        analytics.Event_Ad_Start("MediationAdsSdk", "OfferWall广告");
        analytics.Event_Ad_End("MediationAdsSdk", "done");

        // The event has a single key, so the banner that never got a result is gone and is not
        // sent along with the later ad.
        Assert.Equal(["MediationAdsSdk"], Sent.Values.Keys);
    }

    [Fact]
    public void An_ad_result_without_a_start_sends_nothing()
    {
        using var log = new LogCapture();
        // No ad has been started in this test, so there is no sentence to complete; the call
        // leaves a log line in place of an event.
        analytics.Event_Ad_End("MediationAdsSdk", "奖励广告播放成功");

        Assert.Empty(sdk.Analytics.Events);
        Assert.Contains("SDK日志：广告尚未播放，无法获得结果", log.Messages);
    }

    [Fact]
    public void A_server_failure_names_the_request_and_the_reason()
    {
        analytics.Event_ServerAPI("OnLogin", "timeout");

        Assert.Equal("serverIPA", Sent.Id);
        // The prefix is spelled out because this sentence has a full-width colon after the device
        // label, where the shared constant has a plain one.
        Assert.Equal(new Dictionary<string, string>
        {
            ["HttpServerHelper"] = "UserId:" + SdkFixture.UserId + "设备ID：" + SdkFixture.DeviceId + " | 时间：" + T + " | 方法:OnLogin | 原因:timeout",
        }, Sent.Values);
    }

    [Fact]
    public void The_test_event_sends_one_label()
    {
        using var log = new LogCapture();
        analytics.Event_Test("Test", "a", "b");

        // This event goes through the label call of the service, so it shows up in Labels and not
        // in Events.
        Assert.Equal([("测试", "测试数据: 第一个参数：a 第二个参数：b")], sdk.Analytics.Labels);
        Assert.Contains("SDK日志：测试场景:Test 测试参数1：a 测试参数2:b", log.Messages);
    }

    [Fact]
    public void Every_sent_event_and_sentence_goes_to_the_debug_log()
    {
        using var log = new LogCapture();
        analytics.Event_Button("设置页面", "返回");

        // Two lines are expected per event, one with its id and one with the adapter's name
        // directly followed by the sentence.
        Assert.Contains("SDK日志：eventId:button", log.Messages);
        Assert.Contains("SDK日志：AnalyticsSdk" + Who + " | 页面：设置页面 | 按钮：返回 | 点击时间:" + T, log.Messages);
    }

    [Fact]
    public void Reports_keep_going_while_the_registry_is_switched_off()
    {
        // Start-up leaves the registry off, and the check makes that precondition explicit before
        // the event is sent.
        Assert.False(AllSDKManager.IsEnable);
        analytics.Event_Level_Enter("1");
        Assert.Single(sdk.Analytics.Events);
    }

    [Fact]
    public void A_failing_service_never_reaches_the_caller()
    {
        // Set after start-up, so the service itself came up normally and only the sends fail.
        sdk.Analytics.Fail = true;
        using var log = new LogCapture();

        analytics.Event_Level_Enter("1");
        analytics.Event_Level_Leave("1", 1, "10", 1);
        analytics.Event_Button("p", "b");
        analytics.Event_ServerAPI("x", "y");
        analytics.Event_Test("t", "a", "b");
        analytics.Event_Ad_Start("MediationAdsSdk", "播放插页广告");
        analytics.Event_Ad_End("MediationAdsSdk", "r");

        // Seven calls give six warnings, because starting an ad sends nothing and so has nothing
        // that could fail.
        Assert.Equal(6, log.AtLeast(LogLevel.Warning).Count(m => m.StartsWith("analytics ")));
        Assert.Empty(sdk.Analytics.Events);
    }
}
