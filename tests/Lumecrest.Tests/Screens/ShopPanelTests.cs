/*
 * Checks the shop panel: its three tabs, the entries in each list, and how long entry marks last.
 * Open starts a fresh host, clicks the shop button and returns the controller; List fetches the
 * entries behind a scroll view. Shown and Tabs turn the visible state into tuples, so one
 * comparison covers all the lists and buttons together. The shop opens on the pens, and several
 * tests have to allow for that before they click a tab.
 */
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Tests.Screens;

public sealed class ShopPanelTests : IDisposable
{
    private StartPageHost env = new();

    public void Dispose() => env.Dispose();

    private ShoppingController Open(string language = "EN")
    {
        env.Dispose();
        env = new StartPageHost(language).OpenStart();
        env.Click(GameObject.Find("ShoppingBtn")!);
        return env.Shop;
    }

    /// <summary>
    /// The list controller sits on the same object as its scroll view, so it is found whether or
    /// not that list is showing.
    /// </summary>
    private static ShopListController List(UiScrollView? view) => view!.GetComponent<ShopListController>()!;

    private static (bool Pens, bool Monsters, bool Balls) Shown(ShoppingController shop) =>
        (shop.PanScrollView!.GameObject.ActiveSelf, shop.MasterScrollView!.GameObject.ActiveSelf, shop.BallScrollView!.GameObject.ActiveSelf);

    /// <summary>
    /// Pairs of normal and pressed look for pens, monsters and balls, in that order. With pens
    /// selected this gives (false, true, true, false, true, false): pressed for pens, normal for
    /// the other two.
    /// </summary>
    private static (bool, bool, bool, bool, bool, bool) Tabs(ShoppingController shop) =>
        (shop.panBtn!.ActiveSelf, shop.panPressBtn!.ActiveSelf,
         shop.mosterBtn!.ActiveSelf, shop.mosterPressBtn!.ActiveSelf,
         shop.ballBtn!.ActiveSelf, shop.ballPressBtn!.ActiveSelf);

    [Fact]
    public void The_shop_opens_on_the_pens()
    {
        var shop = Open();

        Assert.Equal((true, false, false), Shown(shop));
        Assert.Equal((false, true, true, false, true, false), Tabs(shop));
        Assert.Equal(ShopListController.EntryCount, List(shop.PanScrollView).Entries.Count);
    }

    [Theory]
    [InlineData("mosterBtn")]
    [InlineData("ballBtn")]
    [InlineData("panBtn")]
    public void A_tab_shows_only_its_own_list_in_its_selected_look(string tab)
    {
        var shop = Open();
        // The shop opens on the pens with their normal button hidden, and the host won't click a
        // hidden object. Going to the balls first brings that button back.
        if (tab == "panBtn") env.Click(shop.ballBtn!);

        env.Click(tab switch { "mosterBtn" => shop.mosterBtn!, "ballBtn" => shop.ballBtn!, _ => shop.panBtn! });

        var expected = tab switch
        {
            "mosterBtn" => ((false, true, false), (true, false, false, true, true, false)),
            "ballBtn" => ((false, false, true), (true, false, true, false, false, true)),
            _ => ((true, false, false), (false, true, true, false, true, false)),
        };
        Assert.Equal(expected, (Shown(shop), Tabs(shop)));
        Assert.True(env.ButtonSoundPlayed);
        // Opening the shop and changing tabs must add no report under the shop's own page name.
        Assert.DoesNotContain(env.Clicks, c => c.Page == ShoppingController.Page);
    }

    [Fact]
    public void Tapped_entries_are_marked_and_stay_marked()
    {
        var shop = Open();
        var entries = List(shop.PanScrollView).Entries;
        Assert.DoesNotContain(entries, e => e.IsSelected);

        env.Click(entries[1].GameObject);
        env.Click(entries[4].GameObject);

        // Both indexes are expected, because tapping entry 4 must not clear the mark on entry 1.
        Assert.Equal(new[] { 1, 4 }, Enumerable.Range(0, entries.Count).Where(i => entries[i].IsSelected));
    }

    [Fact]
    public void A_drag_through_the_list_scrolls_it_without_marking_anything()
    {
        var shop = Open();
        var entries = List(shop.PanScrollView).Entries;
        var from = entries[4].GameObject.GetComponent<UiElement>()!.ScreenRect.Center;

        // The whole gesture is queued before a frame runs, so Now stays the same throughout: press
        // at 0.001 s, moves from 0.02 to 0.16 s, release at 0.2 s. The 40 frames then play it, and
        // the pointer travels 160 units from the middle of entry 4.
        env.Pointer.Press(env.Pointer.Now + 0.001f, from);
        for (var i = 1; i <= 8; i++) env.Pointer.MoveTo(env.Pointer.Now + 0.02f * i, from - new System.Numerics.Vector2(0, 20 * i));
        env.Pointer.Release(env.Pointer.Now + 0.2f, from - new System.Numerics.Vector2(0, 160));
        env.Run(40);

        Assert.True(shop.PanScrollView!.Offset.Y > 0);
        Assert.DoesNotContain(entries, e => e.IsSelected);
    }

    /// <summary>
    /// The price is the text "10" followed by the entry's number, not a sum: 0 gives 100, 9 gives
    /// 109 and 12 gives 1012.
    /// </summary>
    [Theory]
    [InlineData("CN", "ballBtn", 12, "小球 12", "1012")]
    [InlineData("EN", "ballBtn", 12, "Ball 12", "1012")]
    [InlineData("CN", "panBtn", 0, "画笔 0", "100")]
    [InlineData("CN", "mosterBtn", 19, "小怪 19", "1019")]
    [InlineData("EN", "mosterBtn", 9, "Monster 9", "109")]
    public void Entries_are_named_by_their_list_and_number_and_priced_ten_then_the_number(string language, string tab, int index, string name, string price)
    {
        var shop = Open(language);
        var (button, view) = tab switch
        {
            "ballBtn" => (shop.ballBtn!, shop.BallScrollView),
            "mosterBtn" => (shop.mosterBtn!, shop.MasterScrollView),
            _ => (shop.panBtn!, shop.PanScrollView),
        };
        // A selected tab has its normal button hidden, so the pens case, already selected on
        // opening, goes without a click.
        if (button.ActiveSelf) env.Click(button);

        var entry = List(view).Entries[index];
        Assert.Equal((name, price), (entry.contentText!.Text, entry.moneyText!.Text));
    }

    [Fact]
    public void A_language_switch_renames_the_entries_at_once_even_in_a_list_not_shown()
    {
        var shop = Open("EN");
        // Visiting the balls and going back leaves that list already shown once but hidden when
        // the language changes, which is the case where old names could linger.
        env.Click(shop.ballBtn!);
        env.Click(shop.panBtn!);

        LocalizationManager.Instance.SetLanguage("CN");
        env.Click(shop.ballBtn!);

        Assert.Equal("画笔 3", List(shop.PanScrollView).Entries[3].contentText!.Text);
        Assert.Equal("小球 7", List(shop.BallScrollView).Entries[7].contentText!.Text);
    }

    [Fact]
    public void Entry_marks_last_until_the_page_is_loaded_again()
    {
        var shop = Open();
        env.Click(List(shop.PanScrollView).Entries[0].GameObject);
        env.Click(shop.backBtn!);
        env.Click(GameObject.Find("ShoppingBtn")!);
        // Closing and reopening the panel keeps the mark, since the page and its entries stay
        // loaded.
        Assert.True(List(env.Shop.PanScrollView).Entries[0].IsSelected);

        env.OpenStart();
        env.Click(GameObject.Find("ShoppingBtn")!);

        // The reload replaces the page, so the list is fetched again through env.Shop; the old
        // shop variable would still lead to the marked entries.
        Assert.DoesNotContain(List(env.Shop.PanScrollView).Entries, e => e.IsSelected);
    }
}
