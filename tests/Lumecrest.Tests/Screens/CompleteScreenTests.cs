/*
 * Drives the level-complete screen through a menu host, from the count-up and the stars to the
 * buttons, the pack gate and the rating prompt. Each test calls Arrive, which replaces the host,
 * fills the store, sets the static results of the win and loads the scene without running a frame.
 * The test then advances time and reads the controller's texts, colours and active objects, the
 * sounds played, the reported clicks and the static counters. Many checks depend on the moment:
 * the next button changes colour after about half a second and the prompt comes after about two
 * and a half.
 */
using System.Globalization;
using Lumecrest.Gameplay;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Services;

namespace Lumecrest.Tests.Screens;

public sealed class CompleteScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Arrive swaps in a host with the level count, language and store the
    /// test needs. Dispose releases whichever one is current.
    /// </summary>
    private MenuScreenHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Looked up anew at each use, so it belongs to the current host and scene.
    /// </summary>
    private CompleteController Screen => env.Find<CompleteController>();

    /// <summary>A host with the win's statics and the level set, the screen loaded but not yet run.</summary>
    private void Arrive(int level, int stars = 3, int fen = 1200, int allStar = 0, int levels = 25, Action<MemorySettingsStore>? stored = null,
        string language = "EN")
    {
        env.Dispose();
        // The store is filled by this callback while the host is being built, so the values are
        // there before the screen loads. The total goes in first, so a test's own callback can
        // still overwrite it.
        env = new MenuScreenHost(levels, language, s =>
        {
            s.SetString("AllStar", allStar.ToString(CultureInfo.InvariantCulture));
            stored?.Invoke(s);
        });
        // These statics outlive a host, so they are set again for each arrival rather than left as
        // an earlier test had them.
        GameManager.LevelLoaded = level;
        CompleteController.starCount = stars;
        CompleteController.targetFen = fen;
        CompleteController.lineStar = 93;
        CompleteController.timeStar = 25;
        CompleteController.hitStar = 100;
        CompleteController.mLineStar = 90;
        CompleteController.mTimeStar = 30;
        CompleteController.mHitStar = 90;
        // As no frame has run yet, a test can still change the statics after this, as the measures
        // test does.
        env.Host.Scenes.LoadSceneNow(CompleteScene.Name);
    }

    /// <summary>
    /// Three seconds take the screen past its entrance, including the moment the rating prompt is
    /// due.
    /// </summary>
    private void Settle() => env.RunSeconds(3f);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Measures (ink %, seconds, hit %) against the marks 90 %, 30 s, 90 %: the texts and whether each reached its mark.
    [Theory]
    [InlineData(93, 25, 100, "93%", "25", "100%", true, true, true)]
    [InlineData(90, 30, 90, "90%", "30", "90%", true, true, true)]
    [InlineData(50, 61, 58, "50%", "61", "58%", false, false, false)]
    public void The_measures_stand_beside_the_three_star_marks(int ink, int seconds, int hits, string inkText, string timeText, string hitText,
        bool inkMet, bool timeMet, bool hitMet)
    {
        Arrive(level: 5, allStar: 6);
        CompleteController.lineStar = ink;
        CompleteController.timeStar = seconds;
        CompleteController.hitStar = hits;
        Settle();

        var s = Screen;
        Assert.Equal("5", s.textLevel!.Text);
        // The stored total of 6 out of three stars for each of the 25 levels: 25 × 3 = 75.
        Assert.Equal("6/75", s.textAllStar!.Text);
        Assert.Equal(("90%", "<30", "90%"), (s.textBaseLine!.Text, s.textBaseTime!.Text, s.textBaseHit!.Text));
        Assert.Equal((inkText, timeText, hitText), (s.textMyLine!.Text, s.textMyTime!.Text, s.textMyHit!.Text));
        // A measure that equals its mark counts as met: the second case has 90, 30 and 90 against
        // the same three marks. Ink and hits must not fall below their marks, while the time must
        // not go above its own.
        Assert.Equal([inkMet, timeMet, hitMet], new[] { s.textMyLine, s.textMyTime, s.textMyHit }.Select(t => t.Color == s.metColor));
        Assert.Equal("1200", s.textFen!.Text);
    }

    /// <summary>
    /// The first frame shows 0 and later ones add 21, cut off at the result: for 100, 84 + 21 = 105
    /// becomes 100. A negative result stays at 0.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { "0", "21", "42", "63", "84", "100", "100" })]
    [InlineData(21, new[] { "0", "21", "21" })]
    [InlineData(0, new[] { "0", "0", "0" })]
    [InlineData(-40, new[] { "0", "0", "0" })]
    public void The_score_counts_up_by_21_a_frame_and_stops_at_the_result(int fen, string[] frames)
    {
        Arrive(level: 5, fen: fen);
        foreach (var expected in frames)
        {
            env.Run();
            Assert.Equal(expected, Screen.textFen!.Text);
        }
    }

    [Fact]
    public void A_score_near_the_largest_number_still_ends_exactly_on_the_result()
    {
        Arrive(level: 5, fen: int.MaxValue - 5);
        env.Run(2);
        // Moves the count close to its end by changing the shown text, which works because the
        // count goes on from that text. The next step of 21 would pass int.MaxValue by 6, so a
        // plain addition would wrap to a negative number instead of stopping at the result.
        Screen.textFen!.Text = N(int.MaxValue - 15);
        env.Run();
        Assert.Equal(N(int.MaxValue - 5), Screen.textFen.Text);
        env.Run();
        Assert.Equal(N(int.MaxValue - 5), Screen.textFen.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_stars_of_the_result_pop_in_one_by_one_each_with_the_stars_sound(int stars)
    {
        Arrive(level: 5, stars: stars);
        env.Run();
        // Earned stars are active from the first frame but still have no size, so the loop below
        // checks the scale as well as the active flag.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), Screen.stars.Select(i => i.GameObject.ActiveSelf));

        // The sounds fall at 0.1, 0.45 and 0.8 s; a star grows from nothing when its sound plays.
        foreach (var (until, heard) in new[] { (0.05f, 0), (0.2f, 1), (0.55f, 2), (0.9f, 3) })
        {
            env.Host.RunUntil(() => env.Host.Time.Time >= until, 120);
            // With fewer than three stars the later times bring no more sounds: for two stars the
            // count is still 2 at 0.9 s.
            Assert.Equal(Math.Min(heard, stars), env.PlayedCount("stars"));
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < Math.Min(heard, stars)), Screen.stars.Select(i => i.GameObject.ActiveSelf && i.Transform.LocalScale.X > 0f));
        }
        Assert.Equal(0, env.PlayedCount("pass"));
        // The pass sound comes after the stars, somewhere between 0.9 s and 2.6 s, and plays once.
        env.Host.RunUntil(() => env.Host.Time.Time >= 2.6f, 300);
        Assert.Equal(1, env.PlayedCount("pass"));
        Assert.All(Screen.stars.Where(i => i.GameObject.ActiveSelf), i => Assert.Equal(1f, i.Transform.LocalScale.X, 3));
    }

    [Theory]
    [InlineData("5", true)]
    [InlineData("120", true)]
    [InlineData("0", false)]
    [InlineData("-3", false)]
    [InlineData("not a number", false)]
    [InlineData(null, false)]
    public void The_rank_badge_shows_a_stored_rank_of_one_or_more(string? stored, bool shown)
    {
        Arrive(level: 5, stored: s =>
        {
            // The null case leaves the key unset, which stands for a player who has no rank yet.
            if (stored != null) s.SetString(Config.MyRankKey, stored);
        });
        Settle();

        Assert.Equal(shown, Screen.imgMyRank!.GameObject.ActiveSelf);
        if (shown) Assert.Equal(stored, Screen.textMyRank!.Text);
    }

    // Level won, star total; whether the pack gate holds Next back and the stars it asks for.
    public static TheoryData<int, int, bool, int> Gates => new()
    {
        { 1, 0, false, 0 },
        { 9, 0, false, 0 },
        { 10, 23, true, 24 },
        { 10, 24, false, 24 },
        { 19, 30, false, 24 },
        { 20, 47, true, 48 },
        { 20, 48, false, 48 },
    };

    /// <summary>
    /// The gate stands only at the end of a pack of ten. Level 10 with 23 stars is held back and
    /// with 24 goes on, while level 19 passes with 30 although the next gate asks for 48.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gates))]
    public void Next_goes_on_only_with_the_stars_the_next_pack_asks_for(int level, int allStar, bool blocked, int needed)
    {
        Arrive(level, allStar: allStar);
        env.RunSeconds(0.4f);
        // The blocked colour is not there at 0.4 s and must be by 0.7 s, so the click below comes
        // after the gate has been decided.
        Assert.NotEqual(CompleteController.NextBlockedColor, Screen.imgNext!.Color);
        env.RunSeconds(0.3f);
        Assert.Equal(blocked, Screen.imgNext.Color == CompleteController.NextBlockedColor);
        Assert.Equal(blocked, StartPageController.isGameingBack);
        // Forget the sounds of the entrance, so that the check after the click is about the click.
        env.Audio.ClearPlayed();

        env.Click(Screen.next!.GameObject);

        if (blocked)
        {
            Assert.True(Screen.IsAlertOpen);
            var text = Screen.contNextText!.getText();
            // The alert must name the number of stars needed, with the marker for the count
            // replaced.
            Assert.Equal(MenuScreenHost.TableText(LocalizationTags.CompleteGateAlert, needed), text);
            Assert.DoesNotContain(CountPlaceholder.Marker, text);
            Assert.Equal(level, GameManager.LevelLoaded);
            Assert.Empty(env.Clicks);
            // Two more seconds show that no delayed scene change was started behind the alert.
            env.RunSeconds(2f);
            Assert.Equal(CompleteScene.Name, env.ActiveScene);
            return;
        }
        Assert.False(Screen.IsAlertOpen);
        Assert.Equal(level + 1, GameManager.LevelLoaded);
        // The new level is also stored as the last selected one, and the level list is set to the
        // first level of its pack.
        Assert.Equal(level + 1, env.Store.GetInt(GameManager.LAST_SELECTED_LEVEL_KEY, 0));
        Assert.Equal(GameplayUIManager.FirstOfPack(level + 1), LevelScroller.levelSnapped);
        Assert.True(env.ButtonSoundPlayed);
        Assert.Equal(("结算页面", "下一关"), env.Clicks.Single());
        Assert.Equal(GameScene.Name, env.RunUntilSceneChanges());
    }

    [Fact]
    public void The_gate_alert_speaks_chinese_too_and_closes_with_its_button()
    {
        Arrive(level: 10, allStar: 5, language: "CN");
        Settle();
        env.Click(Screen.next!.GameObject);

        Assert.Equal("累计需要 24 颗星才能进入下一个关卡包，重玩关卡多拿些星星吧！", Screen.contNextText!.getText());
        env.Click(Screen.ContNextAlert!.Transform.Find("Card")!.Find("Button0")!.GameObject);
        Assert.False(Screen.ContNextAlert.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_the_last_level_there_is_no_next_one()
    {
        // With all 75 stars the gate cannot be what holds the player back, only the end of the
        // level list.
        Arrive(level: 25, allStar: 75);
        Settle();

        Assert.False(Screen.next!.Interactable);
        env.Click(Screen.next.GameObject);
        env.Press(Key.Enter);
        Assert.Equal(25, GameManager.LevelLoaded);
        Assert.Empty(env.Clicks);
    }

    [Fact]
    public void Next_pressed_twice_reports_both_presses_but_moves_on_once()
    {
        Arrive(level: 3);
        Settle();
        var before = AdShowControl.CompleteGameCountNumber;
        var loads = env.Loaded.Count;

        // Calls the handler directly, so both presses arrive before a frame runs. Counter and
        // report rise twice, but the level goes from 3 to 4, not 5, and one scene is loaded.
        Screen.NextLevel();
        Screen.NextLevel();

        Assert.Equal(before + 2, AdShowControl.CompleteGameCountNumber);
        Assert.Equal([("结算页面", "下一关"), ("结算页面", "下一关")], env.Clicks);
        Assert.Equal(4, GameManager.LevelLoaded);
        Assert.Equal(GameScene.Name, env.RunUntilSceneChanges());
        Assert.Equal(loads + 1, env.Loaded.Count);
    }

    // Button, the scene it leads to, its analytics text, whether the fade waits half a second.
    [Theory]
    [InlineData("Retry", GameScene.Name, "重试", true)]
    [InlineData("Back", LevelSelectScene.Name, "关卡", false)]
    public void Retry_replays_the_level_and_Back_goes_to_the_level_selection(string button, string scene, string report, bool waits)
    {
        Arrive(level: 7);
        Settle();
        var retries = AdShowControl.CompleteRetryCountNumber;
        env.Audio.ClearPlayed();

        env.Click(Screen.Transform.Find(button)!.GameObject, settleFrames: 6);

        var fader = env.Find<SceneFadeInOut>();
        // Six frames after the click, Back is already fading while Retry still waits. Half a
        // second later both are.
        Assert.Equal(!waits, fader.sceneEnding);
        Assert.True(env.ButtonSoundPlayed);
        Assert.Equal(("结算页面", report), env.Clicks.Single());
        // Only Retry raises the retry counter.
        Assert.Equal(retries + (waits ? 1 : 0), AdShowControl.CompleteRetryCountNumber);
        env.RunSeconds(0.5f);
        Assert.True(env.Find<SceneFadeInOut>().sceneEnding);
        Assert.Equal(scene, env.RunUntilSceneChanges());
        Assert.Equal(7, GameManager.LevelLoaded);
    }

    // Stars of the result, already rated, wins counted, network: whether the prompt comes up.
    [Theory]
    [InlineData(3, false, 10, true, true)]
    [InlineData(3, false, 25, true, true)]
    [InlineData(3, false, 9, true, false)]
    [InlineData(2, false, 50, true, false)]
    [InlineData(3, true, 50, true, false)]
    [InlineData(3, false, 10, false, false)]
    public void The_rating_prompt_comes_after_three_stars_and_ten_wins_when_online(int stars, bool rated, int wins, bool online, bool prompted)
    {
        Arrive(level: 4, stars: stars, stored: s =>
        {
            if (rated) s.SetString(Config.RateKey, "rate");
            s.SetInt(Config.RateCountKey, wins);
        });
        env.Services.IsNetworkReachable = online;

        // The prompt is due between 2.4 s and 2.7 s, so it must be absent just before and decided
        // just after.
        env.RunSeconds(2.4f);
        Assert.False(Screen.IsRatingOpen);
        env.RunSeconds(0.3f);

        Assert.Equal(prompted, Screen.IsRatingOpen);
        // Showing the prompt sets the count of wins back to 0, so ten more are needed for the next
        // one. Otherwise the count stays as it was.
        Assert.Equal(prompted ? 0 : wins, env.Store.GetInt(Config.RateCountKey, -1));
    }

    [Fact]
    public void A_screen_switched_off_before_its_prompt_is_due_asks_nothing()
    {
        Arrive(level: 4, stars: 3, stored: s => s.SetInt(Config.RateCountKey, 10));
        env.RunSeconds(1f);
        // Switched off at 1 s, well before the prompt is due. The wins stay at 10, so the prompt
        // is not used up.
        Screen.Enabled = false;
        env.RunSeconds(2f);

        Assert.False(Screen.IsRatingOpen);
        Assert.Equal(10, env.Store.GetInt(Config.RateCountKey, -1));
    }

    // The prompt's button, whether the store page opens, whether the game ends up rated, whether the prompt goes.
    [Theory]
    [InlineData("now", true, true, true)]
    [InlineData("later", false, false, true)]
    [InlineData("now, opener fails", false, false, false)]
    public void Rating_now_opens_the_store_page_and_later_just_closes(string choice, bool opened, bool rated, bool closes)
    {
        Arrive(level: 4, stars: 3, stored: s => s.SetInt(Config.RateCountKey, 12));
        if (choice.Contains("fails", StringComparison.Ordinal))
        {
            // Both the store page and its web page have to fail, or the second would serve as a
            // fallback. The prompt then stays open and the game stays unrated.
            env.Services.Unopenable.Add(Utilities.StorePagePrefix);
            env.Services.Unopenable.Add(Utilities.WebStorePagePrefix);
        }
        env.RunSeconds(3f);
        Assert.True(Screen.IsRatingOpen);

        var card = Screen.RateUSAlert!.Transform.Find("Card")!;
        env.Click(card.Find(choice.StartsWith("now", StringComparison.Ordinal) ? "Button1" : "Button0")!.GameObject);

        Assert.Equal(opened, env.Services.Opened.Contains(Utilities.StorePagePrefix + Utilities.PackageId));
        Assert.Equal(rated, Config.Rated());
        Assert.Equal(!closes, Screen.RateUSAlert.GameObject.ActiveSelf);
        Assert.Equal(CompleteScene.Name, env.ActiveScene);
    }

    [Fact]
    public void Esc_closes_the_rating_prompt_then_the_alert_then_goes_back_to_the_levels()
    {
        // Sets up both overlays at once: 3 stars are short of the 24 for the gate, and three stars
        // with ten wins bring the prompt.
        Arrive(level: 10, stars: 3, allStar: 3, stored: s => s.SetInt(Config.RateCountKey, 10));
        env.RunSeconds(1f);
        // The alert is opened before the prompt is due, so the prompt comes up while the alert is
        // already showing. Each Esc then closes one of them, the prompt first.
        env.Click(Screen.next!.GameObject);
        env.RunSeconds(2f);
        Assert.True(Screen.IsAlertOpen);
        Assert.True(Screen.IsRatingOpen);

        env.Press(Key.Escape);
        Assert.False(Screen.RateUSAlert!.GameObject.ActiveSelf);
        Assert.True(Screen.IsAlertOpen);

        env.Press(Key.Escape);
        Assert.False(Screen.ContNextAlert!.GameObject.ActiveSelf);
        Assert.Equal(CompleteScene.Name, env.ActiveScene);

        // No settling frames here, so the wait below watches from the key press on and cannot miss
        // the scene change.
        env.Press(Key.Escape, settleFrames: 0);
        Assert.Equal(LevelSelectScene.Name, env.RunUntilSceneChanges());
    }
}
