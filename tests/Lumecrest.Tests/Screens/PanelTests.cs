/*
 * Checks how the start page's three panels open, close and shield the page beneath them. Each
 * theory case names an opening button, the page name expected in the click report and the label
 * expected for the back button. A test clicks the opener, has Panel map it to that panel's state
 * and back button, then acts and reads the result from the host. xUnit builds a new instance of
 * the class for each case, so each one begins on a freshly opened start page.
 */
using System.Numerics;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Tests.Screens;

/// <summary>The three panels of the start page opening and closing over it.</summary>
public sealed class PanelTests : IDisposable
{
    // A point on the dimmed backdrop outside every card, above the ranking button's row.
    private static readonly Vector2 Backdrop = new(8, 945);

    private readonly StartPageHost env = new StartPageHost().OpenStart();

    public void Dispose() => env.Dispose();

    public static TheoryData<string, string, string> Panels => new()
    {
        { "SettingBtn", SettingController.Page, "返回" },
        { "ShoppingBtn", ShoppingController.Page, "退出" },
        { "RankBtn", RankingController.Page, "退出" },
    };

    /// <summary>
    /// IsOpen is a delegate so that a test can ask again after its click; a plain bool would keep
    /// the value from before it. "RankBtn" falls to the last arm, as would an unknown name.
    /// </summary>
    private (Func<bool> IsOpen, GameObject Back) Panel(string opener) => opener switch
    {
        "SettingBtn" => (() => env.Settings.IsOpen, env.Settings.backBtn!),
        "ShoppingBtn" => (() => env.Shop.IsOpen, env.Shop.backBtn!),
        _ => (() => env.Ranking.IsOpen, env.Ranking.backBtn!),
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_back_button_closes_the_panel_with_its_sound_and_report(string opener, string page, string reported)
    {
        env.Click(GameObject.Find(opener)!);
        var (isOpen, back) = Panel(opener);
        Assert.True(isOpen());
        // The sound check counts everything played since the last clear, so a sound from the
        // opening click would otherwise satisfy it.
        env.Audio.ClearPlayed();

        env.Click(back);

        Assert.False(isOpen());
        Assert.False(back.ActiveInHierarchy);
        Assert.True(env.ButtonSoundPlayed);
        Assert.Equal((page, reported), env.Clicks[^1]);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Esc_closes_the_open_panel_as_its_back_button_does(string opener, string page, string reported)
    {
        env.Click(GameObject.Find(opener)!);
        var (isOpen, _) = Panel(opener);

        env.Press(Key.Escape);

        Assert.False(isOpen());
        Assert.Equal((page, reported), env.Clicks[^1]);
        Assert.Equal(StartScene.Name, env.ActiveScene);

        // With no panel left open, a second Esc must report nothing: the count stays at two, one
        // for the opening click and one for the close.
        env.Press(Key.Escape);
        Assert.Equal(2, env.Clicks.Count);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_dimmed_backdrop_takes_clicks_without_closing_and_the_page_under_it_gets_none(string opener, string page, string reported)
    {
        _ = page;
        _ = reported;
        env.Click(GameObject.Find(opener)!);
        var (isOpen, _) = Panel(opener);
        var clicks = env.Clicks.Count;

        var pageButtons = new[] { "StartBtn", "GuanKaBtn", "SettingBtn", "ShoppingBtn", "RankBtn" }
            .Select(name => GameObject.Find(name)!.GetComponent<UiElement>()!.ScreenRect.Center).ToList();
        // Every page button is covered by the panel: by its card, or by the backdrop beside the card.
        Assert.All(pageButtons, at => Assert.NotNull(env.HitAt(at)!.GameObject.GetComponentInParent<PanelAnimator>()));

        env.Click(Backdrop);
        // Centres that lie under the card are skipped, since a click there would reach the panel's
        // own widgets. The 90 frames give a page button that was wrongly hit time to change the
        // scene before the asserts.
        foreach (var at in pageButtons.Where(at => env.HitAt(at)!.Name == "Backdrop")) env.Click(at, settleFrames: 90);

        Assert.True(isOpen());
        Assert.Equal(clicks, env.Clicks.Count);
        Assert.Equal(StartScene.Name, env.ActiveScene);
        Assert.Equal(1, new[] { env.Settings.IsOpen, env.Shop.IsOpen, env.Ranking.IsOpen }.Count(open => open));
        Assert.Equal("Backdrop", env.HitAt(Backdrop)!.Name);
    }

    [Fact]
    public void The_panels_start_closed_and_their_controllers_run_from_the_start()
    {
        Assert.False(env.Settings.IsOpen || env.Shop.IsOpen || env.Ranking.IsOpen);
        Assert.Equal("StartBtn", env.HitAt(GameObject.Find("StartBtn")!.GetComponent<UiElement>()!.ScreenRect.Center)!.Name);
        // The caption is already set although nobody opened the panel, which shows that the
        // controller ran while it was closed.
        Assert.Equal("ID:", env.Ranking.myId!.Text);
    }
}
