/*
 * Checks the settings panel: the sound switch, the language switch with its skin, the store page
 * button, and how the panel copes when a service fails. Open starts a host with a chosen language
 * and stored values, clicks the settings button and returns the controller. The tests then click
 * its buttons and compare the controller, the settings store, the current theme and the reported
 * clicks. A test that loads the page again must fetch the controller anew from the host.
 */
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Services;
using Lumecrest.Services.Sound;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Screens;

public sealed class SettingsPanelTests : IDisposable
{
    private StartPageHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// The stored callback fills the settings store before the page loads, since the switch takes
    /// its look from those values at load.
    /// </summary>
    private SettingController Open(string language = "EN", Action<MemorySettingsStore>? stored = null)
    {
        env.Dispose();
        env = new StartPageHost(language, stored: stored).OpenStart();
        env.Click(GameObject.Find("SettingBtn")!);
        return env.Settings;
    }

    /// <summary>
    /// A missing key reads as 1, that is, as switched on; a test expecting 0 therefore proves that
    /// the value was really written.
    /// </summary>
    private static int Stored(MemorySettingsStore store, string key) => store.GetInt(key, 1);

    [Theory]
    [InlineData(1, 1, true, 0)]
    [InlineData(0, 0, false, 1)]
    [InlineData(0, 1, false, 1)] // the look follows the music switch alone; one click turns both on
    [InlineData(1, 0, true, 0)]
    public void The_sound_switch_turns_music_and_effects_on_and_off_together_and_keeps_them(int music, int sound, bool looksOn, int after)
    {
        var settings = Open(stored: s =>
        {
            s.SetInt(SoundManager.MusicPreferenceKey, music);
            s.SetInt(SoundManager.SoundPreferenceKey, sound);
        });
        Assert.Equal(looksOn, settings.isMusicOpen);
        Assert.Equal(looksOn, settings.musicBtn!.ActiveSelf);
        Assert.Equal(!looksOn, settings.musicBtnOff!.ActiveSelf);

        // Just one of the two buttons is active at a time, and the host refuses to click a hidden
        // one, so the test picks the one that matches the look.
        env.Click(looksOn ? settings.musicBtn : settings.musicBtnOff);

        Assert.Equal(after, Stored(env.Store, SoundManager.MusicPreferenceKey));
        Assert.Equal(after, Stored(env.Store, SoundManager.SoundPreferenceKey));
        Assert.Equal(after == 1, settings.musicBtn.ActiveSelf);
        Assert.Equal(after == 0, settings.musicBtnOff.ActiveSelf);
        Assert.Equal((SettingController.Page, "音乐"), env.Clicks[^1]);
        Assert.True(env.ButtonSoundPlayed);
    }

    [Fact]
    public void The_switch_is_read_again_when_the_page_is_loaded_again()
    {
        var settings = Open();
        env.Click(settings.musicBtn!);

        // Loading the page again on the same host keeps the store, so the music setting of 0 has
        // to come back from there. The asserts use env.Settings because the local variable still
        // holds the controller of the earlier page.
        env.OpenStart();
        env.Click(GameObject.Find("SettingBtn")!);

        Assert.False(env.Settings.isMusicOpen);
        Assert.True(env.Settings.musicBtnOff!.ActiveInHierarchy);
    }

    [Fact]
    public void The_language_switch_relabels_every_visible_text_at_once_switches_the_skin_and_keeps_the_choice()
    {
        var settings = Open("EN");
        var play = GameObject.Find("StartBtn")!.GetComponentInChildren<UiText>()!;
        var title = GameObject.Find("SettingPanel")!.GetComponentsInChildren<UiText>().First(t => t.Name == "Title");
        var name = GameObject.Find("Name")!.GetComponent<UiText>()!;
        Assert.Equal(("Play", "Settings"), (play.Text, title.Text));
        Assert.Equal(UITheme.English, UIThemeManager.Instance.currentTheme!.name);
        // This colour comes with the skin: it must change with the Chinese theme and return
        // exactly when English is back.
        var englishTitleColor = name.Color;

        // Bypasses env.Click, whose settling frames would hide a label that is refreshed late.
        env.Pointer.Click(env.Pointer.Now + 0.001f, settings.ChineseBtn!.GetComponent<UiElement>()!.ScreenRect.Center);
        env.Run(2); // the frame of the click and no more: nothing waits for a refresh

        Assert.Equal(("开始游戏", "设置"), (play.Text, title.Text));
        Assert.Equal("CN", env.Store.GetString(LocalizationManager.LanguageKey));
        Assert.Equal(UITheme.Chinese, UIThemeManager.Instance.currentTheme!.name);
        Assert.NotEqual(englishTitleColor, name.Color);
        Assert.Equal((SettingController.Page, "语言切换"), env.Clicks[^1]);

        // The same button switches both ways, so a second click must restore the texts, the stored
        // code, the theme and the colour.
        env.Click(settings.ChineseBtn);

        Assert.Equal(("Play", "Settings"), (play.Text, title.Text));
        Assert.Equal("EN", env.Store.GetString(LocalizationManager.LanguageKey));
        Assert.Equal(UITheme.English, UIThemeManager.Instance.currentTheme!.name);
        Assert.Equal(englishTitleColor, name.Color);
    }

    [Fact]
    public void A_stored_language_that_is_neither_switches_to_English()
    {
        // "FR" is neither known code. The page starts in the Chinese skin for it, as the skin
        // theory below shows, and one click moves it to English rather than to Chinese.
        var settings = Open("FR");

        env.Click(settings.ChineseBtn!);

        Assert.Equal("EN", env.Store.GetString(LocalizationManager.LanguageKey));
        Assert.Equal(UITheme.English, UIThemeManager.Instance.currentTheme!.name);
    }

    [Theory]
    [InlineData("EN", UITheme.English)]
    [InlineData("CN", UITheme.Chinese)]
    [InlineData("FR", UITheme.Chinese)]
    public void The_page_wears_the_skin_of_the_stored_language(string language, string skin)
    {
        Open(language);

        Assert.Equal(skin, UIThemeManager.Instance.currentTheme!.name);
        var ribbon = GameObject.Find("Ribbon")!.GetComponent<UiImage>()!;
        // Compares texture instances and not just names, so the ribbon must use the very sprite
        // held by the loaded theme.
        Assert.Same(UITheme.Load(skin)!.Find(UIThemeSkins.Ribbon)!.UISprite, ribbon.Texture);
    }

    [Fact]
    public void Rate_us_opens_the_store_page()
    {
        var settings = Open();

        env.Click(settings.pingfenBtn!);

        Assert.Equal(new[] { Utilities.StorePagePrefix + Utilities.PackageId }, env.Services.Opened);
        Assert.Equal((SettingController.Page, "评分"), env.Clicks[^1]);
        Assert.True(settings.IsOpen);
    }

    [Fact]
    public void A_store_page_that_cannot_be_opened_leaves_the_panel_working()
    {
        var settings = Open();
        // Blocking both address schemes leaves no way to open the page. The failure must not be
        // logged as an error, and the back button must still close the panel.
        env.Services.Unopenable.Add("market://");
        env.Services.Unopenable.Add("https://");
        using var log = new LogCapture();

        env.Click(settings.pingfenBtn!);
        env.Click(settings.backBtn!);

        Assert.Empty(env.Services.Opened);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void A_failing_click_report_is_logged_and_the_switch_still_flips()
    {
        var settings = Open();
        // Removing the analytics adapter makes the report of the next click fail. The setting
        // still goes from its default of 1 to 0, so a failed report must not stop the switch.
        env.BreakAnalytics();
        using var log = new LogCapture();

        env.Click(settings.musicBtn!);

        Assert.Contains("sdk error", log.Messages);
        Assert.Equal(0, Stored(env.Store, SoundManager.SoundPreferenceKey));
    }
}
