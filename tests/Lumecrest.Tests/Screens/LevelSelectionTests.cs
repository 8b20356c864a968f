/*
 * Tests the level selection scene on a headless host: pack locks, level buttons, the locked alert,
 * page turning, Esc and the stored settings. Each test first calls Open, which replaces the host
 * with one whose store and files are prepared before the scene loads, then taps through the real
 * objects and reads back texts, textures and flags. OpenPack comes before Buttons, because a
 * pack's level buttons are looked up on the scroller's pages. Stars are seeded in two ways: Total
 * writes a bare star total, and MenuScreenHost.Solved writes solved levels with their matching
 * total.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Services.Sound;

namespace Lumecrest.Tests.Screens;

public sealed class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// Starts as a default host so that Open and Dispose have one to dispose; Open replaces it, and
    /// Dispose releases whichever is current.
    /// </summary>
    private MenuScreenHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Rebuilds the host because stored settings must be in place before the scene reads them. The
    /// files callback runs after construction, since it needs the new host's data folder, but
    /// before the scene is loaded. The defaults give 25 levels, which make packs of 10, 10 and 5.
    /// </summary>
    private void Open(int levels = 25, string language = "EN", Action<MemorySettingsStore>? stored = null, Action<MenuScreenHost>? files = null)
    {
        env.Dispose();
        env = new MenuScreenHost(levels, language, stored);
        files?.Invoke(env);
        env.Open(LevelSelectScene.Name);
    }

    /// <summary>
    /// Writes the star total alone, with no solved level behind it, so pack locks can be tested
    /// apart from level progress. The invariant culture keeps the stored digits independent of the
    /// machine.
    /// </summary>
    private static Action<MemorySettingsStore> Total(int stars) => s => s.SetString("AllStar", stars.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Looked up again on each use, because Open swaps the host and a kept reference would belong
    /// to the old scene.
    /// </summary>
    private LevelScroller Scroller => env.Find<LevelScroller>();
    private LevelSelectionUIManager Manager => env.Find<LevelSelectionUIManager>();

    /// <summary>
    /// Reads the pack items in child order, so an index here is the pack's number less one. A pack
    /// that has not been built yet is not in the list, which matters only for very long level
    /// files.
    /// </summary>
    private List<LevelPackController> Packs =>
        Scroller.levelPackContent!.Children.Select(c => c.GameObject.GetComponent<LevelPackController>()!).ToList();

    /// <summary>
    /// Takes the buttons from the page's grid and leaves out inactive ones and those already marked
    /// for destruction, which can still hang under the grid until they are removed. The index is
    /// that of the page, counted from 0, and the page must exist.
    /// </summary>
    private List<LevelButtonController> Buttons(int pack) =>
        Scroller.Pages[pack].Transform.Find("Grid")!.Children
            .Where(c => c.GameObject.ActiveSelf && !c.GameObject.IsBeingDestroyed)
            .Select(c => c.GameObject.GetComponent<LevelButtonController>()!).ToList();

    private static string Label(Component c) => c.GameObject.GetComponentInChildren<UiText>()!.Text;
    private static bool Shown(Component c, string child) => c.Transform.Find(child)!.GameObject.ActiveSelf;
    private static UiRawImage Picture(LevelButtonController b) => b.Transform.Find("Mask")!.Find("Image")!.GameObject.GetComponent<UiRawImage>()!;
    /// <summary>
    /// Counts by texture identity: a star is full only when it uses the shared GameArt.StarFull
    /// texture.
    /// </summary>
    private static int FullStars(LevelButtonController b) => b.star!.starlist.Count(i => i.Texture == GameArt.StarFull);

    /// <summary>
    /// Taps the item whether or not its pack is open, so the same helper leads either to the levels
    /// or to the alert.
    /// </summary>
    private void OpenPack(int index) => env.Click(Packs[index].GameObject);

    private string AlertText => Manager.contNextText!.getText();

    // Star total, then for each of the three packs of 25 levels whether it is open.
    public static TheoryData<int, bool[]> PackLocks => new()
    {
        { 0, [true, false, false] },
        { 23, [true, false, false] },
        { 24, [true, true, false] },
        { 47, [true, true, false] },
        { 48, [true, true, true] },
    };

    /// <summary>
    /// The cases sit on both sides of each threshold: pack index i needs 24 × i stars, so 23 opens
    /// only the first pack, 24 adds the second, 47 changes nothing more and 48 opens the third.
    /// </summary>
    [Theory]
    [MemberData(nameof(PackLocks))]
    public void Packs_open_at_24_stars_for_each_pack_after_the_first(int total, bool[] open)
    {
        Open(stored: Total(total));

        Assert.Equal(["1-10", "11-20", "21-25"], Packs.Select(Label));
        for (var i = 0; i < open.Length; i++)
        {
            // The flag, the lock mark and the tint of the picture must agree, so a pack cannot
            // look open while it refuses taps.
            var pack = Packs[i];
            Assert.Equal(!open[i], pack.isLocked);
            Assert.Equal(!open[i], Shown(pack, "Lock"));
            var picture = pack.Transform.Find("MainImg")!.Find("Mask")!.Find("Image")!.GameObject.GetComponent<UiRawImage>()!;
            Assert.Equal(open[i] ? Color.White : Scroller.lockedColor, picture.Color);
        }
    }

    [Fact]
    public void Pack_items_show_their_stars_out_of_three_a_level_and_the_total_is_out_of_all_levels()
    {
        // Levels 1 and 2 give the first pack 3 + 2 = 5 stars and level 12 gives the second pack 1,
        // so the total is 6. The last pack holds five levels and is therefore out of 15, and the
        // whole list is out of 25 × 3 = 75.
        Open(stored: s => MenuScreenHost.Solved(s, (1, 3), (2, 2), (12, 1)));

        Assert.Equal(["5-30", "1-30", "0-15"], Packs.Select(p => p.star!.Text));
        // The marks follow solved levels, not locks: the second pack still needs 24 stars, yet it
        // shows imgAlready because level 12 is solved.
        Assert.Equal([true, true, false], Packs.Select(p => p.imgAlready!.GameObject.ActiveSelf));
        Assert.Equal([false, false, true], Packs.Select(p => p.imgUnready!.GameObject.ActiveSelf));
        Assert.Equal("6/75", Scroller.info!.allLevelStar!.Text);
        Assert.Equal(["Pack 1", "Pack 2", "Pack 3"], Packs.Select(p => p.Transform.Find("Caption")!.GameObject.GetComponent<UiText>()!.Text));
    }

    // Language, pack tapped, star total, the count the alert must show.
    [Theory]
    [InlineData("EN", 1, 23, 24)]
    [InlineData("CN", 1, 0, 24)]
    [InlineData("EN", 2, 47, 48)]
    [InlineData("CN", 2, 30, 48)]
    public void A_locked_pack_brings_up_the_alert_with_the_stars_it_needs(string language, int pack, int total, int needed)
    {
        Open(language: language, stored: Total(total));

        OpenPack(pack);

        Assert.True(Manager.IsAlertOpen);
        // The expected text comes from the table of the language under test. The digits and the
        // missing marker are checked separately below, because TableText fills in the count with a
        // helper of its own and a marker left in on both sides would compare equal.
        Assert.Equal(MenuScreenHost.TableText(LocalizationTags.LevelsLockedAlert, needed), AlertText);
        Assert.Contains(needed.ToString(System.Globalization.CultureInfo.InvariantCulture), AlertText);
        Assert.DoesNotContain(CountPlaceholder.Marker, AlertText);
        Assert.False(Manager.IsShowingLevels);
        Assert.True(env.ButtonSoundPlayed);
        // A refused tap still plays the button sound but records no click event.
        Assert.Empty(env.Clicks);

        env.Click(Manager.ContNextAlert!.Transform.Find("Card")!.Find("Button0")!.GameObject);
        Assert.False(Manager.ContNextAlert.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_alert_tapped_again_for_another_pack_while_it_goes_away_shows_that_packs_count()
    {
        Open(stored: Total(0));
        OpenPack(1);
        Assert.Equal(MenuScreenHost.TableText(LocalizationTags.LevelsLockedAlert, 24), AlertText);

        // Away and straight back while it is still fading out: the panel never went inactive.
        env.Press(Key.Escape, settleFrames: 2);
        // The text has to be filled in on each request, not just when the panel becomes active, or
        // the alert would still ask for 24 stars here.
        OpenPack(2);

        Assert.True(Manager.IsAlertOpen);
        Assert.Equal(MenuScreenHost.TableText(LocalizationTags.LevelsLockedAlert, 48), AlertText);
    }

    // Level, stars stored (null: never won), win screenshot: none, a good one, a damaged file.
    // Expected: stars shown, the screenshot shown (else the level's preview), solved mark, lock mark, locked.
    public static TheoryData<int, int, bool, bool, bool, bool> LevelCases => new()
    {
        { 1, 3, true, true, false, false },   // solved with its picture
        { 2, 2, true, true, false, false },
        { 3, 0, false, false, false, false }, // the first unsolved level is playable
        { 4, 1, false, true, false, false },  // solved, no picture: the level's own picture
        { 5, 2, false, true, false, false },  // solved, damaged picture: the level's own picture
        { 6, 0, false, false, true, true },   // later unsolved levels wait
        { 10, 0, false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Each_level_button_shows_its_number_stars_picture_and_lock(int level, int stars, bool screenshot, bool solvedMark, bool lockMark, bool locked)
    {
        // Levels 1, 2, 4 and 5 are solved, which leaves a gap at 3: that level is playable, while
        // 6 and later stay locked. Levels 1 and 2 get screenshots of different sizes, level 4 gets
        // none, and level 5 gets a file that cannot be read as a picture.
        Open(stored: s => MenuScreenHost.Solved(s, (1, 3), (2, 2), (4, 1), (5, 2)), files: host =>
        {
            host.Screenshot(1);
            host.Screenshot(2, 8, 12);
            File.WriteAllText(Path.Combine(host.DataFolder, "5.png"), "not a picture");
        });
        OpenPack(0);

        var buttons = Buttons(0);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), buttons.Select(Label));
        var button = buttons[level - 1];
        Assert.Equal(level, button.levelNumber);
        Assert.Equal(stars, FullStars(button));
        var picture = Picture(button).Texture!;
        if (screenshot)
        {
            Assert.Equal(level + ".png", picture.Name);
            // A screenshot and a preview share the same name, so the size is what tells them
            // apart: 6 × 10 for level 1, 8 × 12 for level 2, and the ssWidth by ssHeight of
            // LevelManager for a preview.
            Assert.Equal(level == 1 ? (6, 10) : (8, 12), (picture.Width, picture.Height));
        }
        else
        {
            // Not won, or its picture does not read: the level's own preview among the shipped content.
            Assert.Equal((level + ".png", LevelManager.ssWidth, LevelManager.ssHeight), (picture.Name, picture.Width, picture.Height));
        }

        Assert.Equal(solvedMark, Shown(button, "imgSolved"));
        Assert.Equal(lockMark, Shown(button, "Lock"));
        Assert.Equal(locked, button.isLocked);
        Assert.Equal(locked ? Scroller.lockedColor : Color.White, Picture(button).Color);
    }

    [Fact]
    public void The_open_packs_information_counts_its_solved_levels_and_stars()
    {
        // Four of the ten levels are solved, so the bar stands at 4 / 10 = 0.4, and the stars are
        // 3 + 2 + 1 + 2 = 8 out of 30.
        Open(stored: s => MenuScreenHost.Solved(s, (1, 3), (2, 2), (4, 1), (5, 2)));
        OpenPack(0);

        var info = Scroller.info!;
        Assert.Equal("1-10", info.titleCurLevel!.Text);
        Assert.Equal("4-10", info.levelProgress2!.Text);
        Assert.Equal(0.4f, info.levelProgress!.Value, 3);
        Assert.Equal("8-30", info.curLevelStar!.Text);
        Assert.Equal(("关卡页面", "选择关卡"), env.Clicks.Single());
    }

    [Fact]
    public void The_last_pack_holds_the_levels_that_are_left()
    {
        // 48 stars are the least that open the third pack, whose page has index 2 and holds the 25
        // − 20 = 5 levels left over.
        Open(stored: Total(48));
        OpenPack(2);

        Assert.Equal(["21", "22", "23", "24", "25"], Buttons(2).Select(Label));
        Assert.Equal("21-25", Scroller.info!.titleCurLevel!.Text);
        Assert.Equal("0-5", Scroller.info.levelProgress2!.Text);
        Assert.Equal("0-15", Scroller.info.curLevelStar!.Text);
    }

    [Fact]
    public void In_test_mode_every_level_of_an_open_pack_is_playable_but_packs_stay_locked_by_stars()
    {
        // Only the test mode key is stored, without any stars, so the second pack stays locked
        // while levels 2 to 10 of the first open up without level 1 being solved.
        Open(stored: s => s.SetInt(LevelScroller.TestModeKey, 1));

        Assert.True(Packs[1].isLocked);
        OpenPack(0);
        Assert.All(Buttons(0), b => Assert.False(b.isLocked));
        Assert.All(Buttons(0), b => Assert.False(Shown(b, "Lock")));
    }

    // Pack opened (its first level is the one to tap), star total.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 24)]
    public void Tapping_a_playable_level_selects_it_and_starts_the_game(int pack, int total)
    {
        // With 24 stars and nothing solved, level 11 must be playable although levels 1 to 10 are
        // not: the first unsolved level is judged within its own pack.
        Open(stored: Total(total));
        OpenPack(pack);
        var level = pack * 10 + 1;
        // Forgets the sounds made while the pack was opened, so the check below can only be met by
        // the tap on the level.
        env.Audio.ClearPlayed();

        env.Click(Buttons(pack)[0].GameObject);

        Assert.Equal(level, GameManager.LevelLoaded);
        Assert.Equal(level, env.Store.GetInt(GameManager.LAST_SELECTED_LEVEL_KEY, 0));
        Assert.Equal(level, LevelScroller.levelSnapped);
        Assert.True(env.ButtonSoundPlayed);
        Assert.Equal(("关卡页面", "进第" + level + "关"), env.Clicks[^1]);
        Assert.Equal(GameScene.Name, env.RunUntilSceneChanges());
    }

    [Fact]
    public void Tapping_a_locked_level_does_nothing_at_all()
    {
        Open();
        // A marker value that is neither the playable level 1 nor the tapped level 6, so any write
        // to this static shows.
        GameManager.LevelLoaded = 7;
        OpenPack(0);
        env.Audio.ClearPlayed();
        var clicks = env.Clicks.Count;

        // Index 5 is level 6, locked because level 1 is the first unsolved one. The 120 frames
        // give a scene change that was wrongly started time to show.
        env.Click(Buttons(0)[5].GameObject, settleFrames: 120);

        Assert.Equal(7, GameManager.LevelLoaded);
        Assert.False(env.ButtonSoundPlayed);
        Assert.Equal(clicks, env.Clicks.Count);
        Assert.Equal(LevelSelectScene.Name, env.ActiveScene);
    }

    public static TheoryData<string> Turns => new() { "arrow", "wheel", "key", "drag" };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turning_on_goes_to_the_next_open_pack_and_back_from_a_locked_one(string way)
    {
        // 24 stars open packs 1 and 2 but not 3, so the first turn succeeds and the second meets a
        // lock.
        Open(stored: Total(24));
        OpenPack(0);
        var view = Scroller.levelDetailScrollview!;
        var centre = view.ViewportRect.Center;
        void TurnOn()
        {
            switch (way)
            {
                case "arrow": env.Click(Scroller.btnNextPack!.GameObject); break;
                case "wheel": env.Wheel(centre, -1); break;
                case "key": env.Press(Key.Right); break;
                // Drags 360 units leftwards across the centre of the view, which pulls the next
                // page in from the right.
                default: env.Drag(centre + new Vector2(180, 0), centre - new Vector2(180, 0)); break;
            }
        }

        TurnOn();
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(11, LevelScroller.levelSnapped);
        Assert.Equal("11-20", Scroller.info!.titleCurLevel!.Text);
        // The pager counts from 1 and includes the locked pack.
        Assert.Equal("2 / 3", Scroller.pager!.Text);
        Assert.Equal(Enumerable.Range(11, 10), Buttons(1).Select(b => b.levelNumber));
        Assert.False(Manager.IsAlertOpen);

        TurnOn();
        Assert.True(Manager.IsAlertOpen);
        Assert.Equal(MenuScreenHost.TableText(LocalizationTags.LevelsLockedAlert, 48), AlertText);
        // Gives a page pulled towards the locked pack time to settle back before its position is
        // checked.
        env.Run(30);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(1, view.NearestPage());
        Assert.Equal(11, LevelScroller.levelSnapped);
    }

    [Fact]
    public void Esc_closes_the_alert_then_goes_back_to_the_packs_then_to_the_start_page()
    {
        // Without stars the second pack is locked, so the next arrow raises the alert over the
        // open levels and gives Esc three layers to leave, one per press.
        Open(stored: Total(0));
        OpenPack(0);
        env.Click(Scroller.btnNextPack!.GameObject);
        Assert.True(Manager.IsAlertOpen);

        env.Press(Key.Escape);
        Assert.False(Manager.ContNextAlert!.GameObject.ActiveSelf);
        Assert.True(Manager.IsShowingLevels);

        env.Press(Key.Escape);
        Assert.False(Manager.IsShowingLevels);
        Assert.True(Manager.levelPackView!.ActiveSelf);
        Assert.True(Manager.btnBackHome!.ActiveSelf);
        Assert.False(Manager.btnSwitch!.ActiveSelf);
        // Going back must also remove the pages and their buttons, not merely hide them.
        Assert.Empty(Scroller.Pages);
        Assert.Empty(env.Host.Scenes.FindObjectsOfType<LevelButtonController>());
        Assert.Equal(("关卡页面", "返回上一级"), env.Clicks[^1]);

        // No settling frames here, so that the scene change is still to come when
        // RunUntilSceneChanges starts to watch for it.
        env.Press(Key.Escape, settleFrames: 0);
        Assert.Equal(("关卡页面", "回主页"), env.Clicks[^1]);
        Assert.Equal("Start", env.RunUntilSceneChanges());
    }

    [Fact]
    public void The_pack_list_comes_back_whole_and_a_pack_opens_again()
    {
        // Opens the second pack, returns by the switch button and opens the first, so pages are
        // built twice and leftovers from the first visit would show up as duplicates.
        Open(stored: Total(24));
        OpenPack(1);
        env.Click(Manager.btnSwitch!);
        OpenPack(0);

        Assert.True(Manager.IsShowingLevels);
        Assert.Equal(0, Scroller.CurrentPack);
        Assert.Equal("1-10", Scroller.info!.titleCurLevel!.Text);
        Assert.Equal(10, Buttons(0).Count);
        // The buttons built before are gone: each level has one button, on its pack's page.
        var live = env.Host.Scenes.FindObjectsOfType<LevelButtonController>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.levelNumber).ToList();
        Assert.Equal(live.Distinct().Count(), live.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_and_music_switches_flip_the_stored_setting_and_show_it(bool sound)
    {
        Open();
        var key = sound ? SoundManager.SoundPreferenceKey : SoundManager.MusicPreferenceKey;
        GameObject On() => (sound ? Manager.btnSoundOn : Manager.btnMusicOn)!;
        GameObject Off() => (sound ? Manager.btnSoundOff : Manager.btnMusicOff)!;
        Assert.True(On().ActiveSelf);
        Assert.False(Off().ActiveSelf);

        env.Click(On());
        // The fallback is the opposite of the expected value, here and after the second tap, so a
        // setting that was never written fails the check.
        Assert.Equal(0, env.Store.GetInt(key, 1));
        Assert.False(On().ActiveSelf);
        Assert.True(Off().ActiveSelf);

        env.Click(Off());
        Assert.Equal(1, env.Store.GetInt(key, 0));
        Assert.True(On().ActiveSelf);
    }

    [Fact]
    public void A_huge_level_file_counts_only_its_first_10000_levels_and_the_list_builds_its_packs_as_they_come_into_view()
    {
        // Must exist before Open, because the warning is logged while the level file is read.
        using var log = new Lumecrest.Tests.Platform.CapturedLog();
        Open(levels: 20_000);

        // 20,000 records are cut to 10,000, which at ten levels a pack makes 1,000 packs.
        Assert.Equal(10_000, LevelScroller.maxLevel);
        Assert.Equal(1_000, Scroller.PackCount);
        Assert.Single(log.Warnings, w => w.Contains("more than 10,000 pieces"));
        var shown = Scroller.BuiltPacks;
        // Only packs near the visible part of the list are built, so the number is far below
        // 1,000, and Packs, which reads the real children, must match it.
        Assert.InRange(shown, 1, 40);
        Assert.Equal(shown, Packs.Count);

        var list = Scroller.levelPackScrollview!;
        for (var i = 0; i < 5; i++)
        {
            // The end is read anew in each pass, so the jump still reaches it if the list grows as
            // packs are built.
            list.Offset = list.MaxOffset;
            env.Host.RunFrames(2);
        }
        Assert.InRange(Scroller.BuiltPacks, shown + 1, 1_000);
        Assert.Equal(Scroller.BuiltPacks, Packs.Count);
        // Packs built later must not push the earlier ones out of order.
        Assert.Equal("11-20", Label(Packs[1]));
    }
}
