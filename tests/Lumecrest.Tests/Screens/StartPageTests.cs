/*
 * Drives the start page on a headless host and checks what its buttons do: which level the game
 * opens at, what is reported to analytics, which panel or scene follows, and how the page behaves
 * when a service fails. Most tests seed the settings store through Restart where needed, open the
 * page, click, and let enough frames pass for a fade to end. StartPageController.isGameingBack and
 * the GameManager members are static, so tests set them just before the press that reads them.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Screens;

public sealed class StartPageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps in another host; Dispose releases whichever one is
    /// current.
    /// </summary>
    private StartPageHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// The old host is disposed before the next is built, so two never exist together. The callback
    /// fills the settings store while the new host is being constructed, before a scene reads it.
    /// </summary>
    private void Restart(int levelCount, Action<MemorySettingsStore> stored)
    {
        env.Dispose();
        env = new StartPageHost(levelCount: levelCount, stored: stored);
    }

    /// <summary>
    /// The page is looked up again on each call, since every load of the start scene brings a new
    /// controller and an object kept from an earlier load would be stale.
    /// </summary>
    private GameObject Button(Func<StartPageController, GameObject?> pick) => pick(env.Page)!;

    // Level, level count, stars of that level (null: never won), total stars, came back: the level the game opens at.
    public static TheoryData<int, int, int?, int, bool, int> ContinueCases => new()
    {
        { 0, 20, null, 0, false, 0 },    // fresh install: the stored default, the game makes it level 1
        { 5, 20, 2, 10, false, 6 },      // won level 5, back through the level list
        { 5, 20, 2, 10, true, 5 },       // came back through the game's home button (or right after start-up)
        { 5, 20, null, 10, false, 5 },   // level 5 not won yet
        { 5, 20, -1, 10, false, 5 },     // a restored save that marks the level as tried, not won
        { 9, 20, 3, 0, false, 10 },      // levels 1 to 9 ask no stars
        { 10, 20, 3, 23, false, 10 },    // pack two asks 24 stars in total
        { 10, 20, 3, 24, false, 11 },
        { 19, 20, 1, 48, false, 20 },    // on to the last level
        { 20, 20, 3, 60, false, 20 },    // the last level has no next one
    };

    /// <summary>
    /// A step forward needs a won level, a clear flag, a next level and enough stars. Level 10 with
    /// 3 stars of its own stays at 10 when the total is 23 and opens 11 when it is 24; level 20 of
    /// 20 stays at 20 whatever the total.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContinueCases))]
    public void The_start_button_moves_on_only_from_a_won_level_reached_through_the_level_list(
        int level, int levelCount, int? levelStars, int totalStars, bool cameBack, int expected)
    {
        Restart(levelCount, s =>
        {
            s.SetInt("LAST_SELECTED_LEVEL", level);
            // A null leaves the key out altogether, which is a different case from a stored -1.
            // Stars are stored as text, while the selected level is stored as an integer.
            if (levelStars is int stars) s.SetString("LevelSolved" + level, stars.ToString(System.Globalization.CultureInfo.InvariantCulture));
            s.SetString("AllStar", totalStars.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        env.OpenStart();
        // Set after the page has opened, so nothing that happens during loading can overwrite the
        // value under test.
        StartPageController.isGameingBack = cameBack;
        // Any value other than zero would do; it makes the reset checked below visible.
        GameManager.buyHintCurLevel = 4;

        env.Click(Button(p => p.startBtn), settleFrames: 90);

        Assert.Equal(expected, GameManager.LevelLoaded);
        // The default of -99 is no possible level, so a missing key cannot pass for a stored one.
        Assert.Equal(expected, env.Store.GetInt("LAST_SELECTED_LEVEL", -99));
        Assert.False(StartPageController.isGameingBack);
        Assert.Equal(0, GameManager.buyHintCurLevel);
        Assert.Equal(GameScene.Name, env.ActiveScene);
    }

    [Fact]
    public void After_start_up_only_a_win_reached_through_the_level_list_moves_the_start_button_on()
    {
        Restart(20, s =>
        {
            s.SetInt("LAST_SELECTED_LEVEL", 5);
            s.SetString("LevelSolved5", "3");
            s.SetString("AllStar", "12");
        });
        // Starts from the loading scene instead of calling OpenStart, because it is the loading
        // scene that sets the flag this test depends on.
        env.Host.Scenes.LoadSceneNow(GameScenes.First);
        Assert.True(env.Host.RunUntil(() => env.ActiveScene == StartScene.Name, 400));
        env.Run(5);

        // The flag the loading scene set keeps the first press on the stored level, won or not.
        env.Click(Button(p => p.startBtn), settleFrames: 90);
        Assert.Equal(5, GameManager.LevelLoaded);

        // Won, then Back to the level list and home: the flag stays clear.
        env.OpenStart();
        // The first press cleared the flag, so level 5 with its 3 stars now counts as won and the
        // game opens at 6.
        env.Click(Button(p => p.startBtn), settleFrames: 90);
        Assert.Equal(6, GameManager.LevelLoaded);

        // Left through the game's home button, which sets the flag: the same level again.
        env.Store.SetString("LevelSolved6", "2");
        StartPageController.isGameingBack = true;
        env.OpenStart();
        env.Click(Button(p => p.startBtn), settleFrames: 90);
        Assert.Equal(6, GameManager.LevelLoaded);
    }

    /// <summary>
    /// Levels 5 and 6 are both stored as won, so a second press that was acted on would move the
    /// level from 6 to 7.
    /// </summary>
    [Fact]
    public void A_second_press_during_the_fade_changes_nothing_more()
    {
        Restart(20, s =>
        {
            s.SetInt("LAST_SELECTED_LEVEL", 5);
            s.SetString("LevelSolved5", "3");
            s.SetString("LevelSolved6", "3");
            s.SetString("AllStar", "12");
        });
        env.OpenStart();
        var start = Button(p => p.startBtn);

        // Two frames are too few for the fade to finish, so the second click lands while the page
        // is still there and loading.
        env.Click(start, settleFrames: 2);
        env.Click(start, settleFrames: 2);

        Assert.Equal(6, GameManager.LevelLoaded);
        Assert.Single(env.Clicks, c => c.Button == "开始游戏");
        Assert.True(env.Page.senceLoading);
    }

    /// <summary>
    /// Pairs the name of the button's object in the scene with the label that its click report
    /// carries.
    /// </summary>
    public static TheoryData<string, string> PageButtons => new()
    {
        { "StartBtn", "开始游戏" },
        { "GuanKaBtn", "关卡" },
        { "SettingBtn", "设置" },
        { "ShoppingBtn", "商店" },
        { "RankBtn", "排行榜" },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void Each_page_button_sounds_reports_its_click_and_then_acts(string button, string reported)
    {
        env.OpenStart();

        env.Click(GameObject.Find(button)!, settleFrames: 90);

        Assert.True(env.ButtonSoundPlayed);
        // Compares the whole list, so a second report or one under another page name fails as
        // well.
        Assert.Equal(new[] { (StartPageController.Page, reported) }, env.Clicks);
        switch (button)
        {
            case "StartBtn": Assert.Equal(GameScene.Name, env.ActiveScene); break;
            case "GuanKaBtn": Assert.Equal(StartPageHost.LevelList, env.ActiveScene); break;
            case "SettingBtn": Assert.True(env.Settings.IsOpen); break;
            case "ShoppingBtn": Assert.True(env.Shop.IsOpen); break;
            default: Assert.True(env.Ranking.IsOpen); break;
        }
    }

    [Theory]
    [InlineData("StartBtn")]
    [InlineData("SettingBtn")]
    [InlineData("RankBtn")]
    public void A_failing_click_report_is_logged_and_the_button_still_acts(string button)
    {
        env.OpenStart();
        // Broken only after the page is open, so the failure falls on the click and not on
        // loading.
        env.BreakAnalytics();
        // Looking up an adapter that is not registered throws KeyNotFoundException, which is how
        // the banner call behind the start button is made to fail.
        AllSDKManager.UnRegistSDK(typeof(DirectAdsSdk));
        using var log = new LogCapture();

        env.Click(GameObject.Find(button)!, settleFrames: 90);

        Assert.Contains("quillo sdk 错误", log.Messages);
        if (button == "StartBtn") Assert.Contains("广告sdk错误 ShowBanner", log.Messages);
        var acted = button switch
        {
            "StartBtn" => env.ActiveScene == GameScene.Name,
            "SettingBtn" => env.Settings.IsOpen,
            _ => env.Ranking.IsOpen,
        };
        Assert.True(acted);
    }

    [Theory]
    [InlineData("挑战", "onClick  tiaozhan")]
    [InlineData("记录", "onClick  jiLuBtn")]
    public void The_challenge_and_records_buttons_only_report_even_when_the_report_fails(string reported, string logLine)
    {
        env.OpenStart();
        // A bare object stands for the button; it is put in the page's field so that OnButtonClick
        // can recognise it, and the handler is called directly.
        var button = new GameObject(reported);
        if (reported == "挑战") env.Page.tiaozhanBtn = button;
        else env.Page.jiLuBtn = button;

        env.Page.OnButtonClick(button);
        // The first call reports normally and the second fails. The list must therefore hold one
        // click, while the log shows the error of the second call.
        env.BreakAnalytics();
        using var log = new LogCapture();
        env.Page.OnButtonClick(button);
        env.Run(30);

        Assert.Equal(new[] { (StartPageController.Page, reported) }, env.Clicks);
        Assert.Contains(logLine, log.Messages);
        Assert.Contains("quillo sdk 错误", log.Messages);
        Assert.Equal(StartScene.Name, env.ActiveScene);
        Assert.False(env.Settings.IsOpen || env.Shop.IsOpen || env.Ranking.IsOpen);
    }

    [Fact]
    public void Without_a_scene_fader_the_start_button_does_its_bookkeeping_and_the_page_stays()
    {
        env.OpenStart();
        GameObject.Destroy(env.Find<SceneFadeInOut>().GameObject);
        StartPageController.isGameingBack = true;
        // Lets the host deal with the destroyed fader before the click arrives.
        env.Run();

        env.Click(Button(p => p.startBtn), settleFrames: 90);

        // The cleared flag is the proof that the press was handled, since the scene does not
        // change.
        Assert.False(StartPageController.isGameingBack);
        Assert.Equal(StartScene.Name, env.ActiveScene);
    }

    /// <summary>
    /// An empty click list and a silent button sound show that the key is not treated as a press of
    /// some button.
    /// </summary>
    [Fact]
    public void Esc_does_nothing_on_the_page_itself()
    {
        env.OpenStart();

        env.Press(Key.Escape);

        Assert.Equal(StartScene.Name, env.ActiveScene);
        Assert.Empty(env.Clicks);
        Assert.False(env.ButtonSoundPlayed);
    }

    [Theory]
    [InlineData(true, 60f)]
    [InlineData(false, 0f)]
    public void The_notch_panel_moves_down_only_under_a_notch(bool notch, float expectedY)
    {
        env.Host.Scenes.LoadSceneNow(StartPageHost.Empty);
        var panel = new GameObject("TopBG");
        // The panel and the notch flag are both set while the component is being added, and the
        // object joins the scene afterwards, so they are in place before the first frame.
        panel.AddComponent<liuhanPanelBG>(n => { n.PanelBG = panel.Transform; n.IsIphoneXDevice = notch; });
        env.Host.Scenes.ActiveScene.Add(panel);
        // Capture has to begin before the run, because the component writes its line while the
        // frames pass.
        using var log = new LogCapture();

        env.Run();

        Assert.Equal(new Vector2(0, expectedY), panel.Transform.LocalPosition);
        Assert.Contains(notch ? "刘海屏幕" : "普通屏幕", log.Messages);
    }

    [Fact]
    public void A_desktop_window_has_no_notch()
    {
        env.OpenStart();

        // Here the test does not set the flag: the value comes from the page as it is normally
        // opened.
        Assert.False(env.Find<liuhanPanelBG>().IsIphoneXDevice);
        Assert.Equal(Vector2.Zero, GameObject.Find("TopBG")!.Transform.LocalPosition);
    }
}
