/*
 * Follows LocalizedText labels through a headless scene: enabling a label schedules a refresh that
 * puts its tag's text into the UiText beside it, and a language switch relabels enabled ones at
 * once. Label builds the object, and AfterRefresh lets the scheduled refresh run. xUnit creates a
 * new instance for each case, so each has its own host, and Dispose unloads the scene so that no
 * label stays subscribed.
 */
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Localization;

public class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// Differs from the table texts, so finding it means that the refresh has not touched the
    /// widget.
    /// </summary>
    private const string Initial = "initial";
    private readonly LocalizationHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// The text and tag are set before the object joins the scene, so the refresh finds both in
    /// place.
    /// </summary>
    private LocalizedText Label(string tag, string text = Initial)
    {
        var obj = new GameObject("label " + tag);
        obj.AddComponent<UiText>(t => t.Text = text);
        var label = obj.AddComponent<LocalizedText>(l => l.txtTag = tag);
        env.Scene.Add(obj);
        return label;
    }

    /// <summary>Long enough for the refresh scheduled on enable.</summary>
    private void AfterRefresh() => env.Host.RunFrames(2);

    /// <summary>
    /// An unknown tag empties the label, while a blank one leaves the widget's own text. Tags are
    /// not trimmed, so " start_play" is unknown.
    /// </summary>
    [Theory]
    [InlineData("EN", LocalizationTags.StartPlay, "Play")]
    [InlineData("CN", LocalizationTags.StartPlay, "开始游戏")]
    [InlineData("CN", LocalizationTags.LevelsLockedAlert, "累计获得 X 颗星即可解锁这个关卡包，回到前面的关卡多拿些星星吧！")]
    [InlineData("EN", "no_such_tag", "")]
    [InlineData("EN", " start_play", "")]
    [InlineData("EN", "", Initial)]
    [InlineData("EN", "  ", Initial)]
    [InlineData("EN", "\t", Initial)]
    public void A_label_shows_its_tags_text_shortly_after_it_is_enabled(string code, string tag, string expected)
    {
        env.Store.SetString(LocalizationManager.LanguageKey, code);
        var label = Label(tag);

        // The refresh is delayed: after one frame of 0.005 the old text still stands, and after
        // the second it is replaced.
        env.Host.RunFrame(0.005);
        Assert.Equal(Initial, label.getText());

        env.Host.RunFrame(0.005);
        Assert.Equal(expected, label.getText());
    }

    [Fact]
    public void A_switch_relabels_every_enabled_label_at_once()
    {
        env.Store.SetString(LocalizationManager.LanguageKey, "CN");
        var play = Label(LocalizationTags.StartPlay);
        var shop = Label(LocalizationTags.StartShop);
        var untagged = Label("  ");
        AfterRefresh();
        Assert.Equal(new[] { "开始游戏", "商店", Initial }, new[] { play.getText(), shop.getText(), untagged.getText() });

        env.Manager.SetLanguage("EN");

        // No frame runs between the switch and this check, so the relabelling cannot rely on the
        // scheduled refresh.
        Assert.Equal(new[] { "Play", "Shop", Initial }, new[] { play.getText(), shop.getText(), untagged.getText() });
        Assert.Equal("EN", env.Store.GetString(LocalizationManager.LanguageKey));
    }

    [Fact]
    public void A_disabled_label_misses_the_switch_and_catches_up_after_it_is_enabled_again()
    {
        env.Store.SetString(LocalizationManager.LanguageKey, "EN");
        var label = Label(LocalizationTags.StartPlay);
        AfterRefresh();
        label.Enabled = false;

        env.Manager.SetLanguage("CN");
        Assert.Equal("Play", label.getText());

        label.Enabled = true;
        // Enabling only schedules the refresh, so the old language stays visible until the frames
        // have run.
        Assert.Equal("Play", label.getText());
        AfterRefresh();
        Assert.Equal("开始游戏", label.getText());
    }

    [Fact]
    public void A_set_text_lasts_until_the_next_switch()
    {
        var label = Label(LocalizationTags.LevelsLockedAlert);
        AfterRefresh();

        label.setText(CountPlaceholder.Fill(label.getText(), 24));
        // Many more frames than a refresh needs, to show that nothing puts the tag's text back by
        // itself.
        env.Host.RunFrames(30);
        Assert.Equal("This pack opens at 24 stars in total. Replay earlier levels to earn more stars!", label.getText());
        Assert.Equal(LocalizationTags.LevelsLockedAlert, label.txtTag);

        env.Manager.SetLanguage("CN");
        // The switch brings back the raw text with its X, so whoever filled in the number has to
        // do so again.
        Assert.Equal("累计获得 X 颗星即可解锁这个关卡包，回到前面的关卡多拿些星星吧！", label.getText());
    }

    [Fact]
    public void A_label_of_an_unloaded_scene_hears_no_more_switches()
    {
        var label = Label(LocalizationTags.StartPlay);
        AfterRefresh();
        // Fetched before the unload, so the text can still be read once the label is destroyed.
        var widget = label.thisText!;

        env.Host.Scenes.LoadSceneNow(LocalizationHost.OtherSceneName);
        env.Manager.SetLanguage("CN");

        Assert.True(label.IsDestroyed);
        Assert.Equal("Play", widget.Text);
    }

    [Fact]
    public void A_widget_added_after_the_label_woke_is_still_found()
    {
        var obj = env.Scene.Create("late widget");
        // The label comes first and the widget last, so a lookup made only when the label is added
        // would find nothing.
        var label = obj.AddComponent<LocalizedText>();
        label.txtTag = LocalizationTags.CommonOk;
        obj.AddComponent<UiText>();
        AfterRefresh();

        Assert.Equal("OK", label.getText());
        Assert.Same(obj.GetComponent<UiText>(), label.thisText);
    }

    [Fact]
    public void A_label_without_a_widget_reads_empty_and_does_not_fail()
    {
        var obj = env.Scene.Create("no widget");
        var label = obj.AddComponent<LocalizedText>();
        label.txtTag = LocalizationTags.CommonOk;
        AfterRefresh();
        // Both ways of writing a text, the scheduled refresh and the switch, have to cope with the
        // missing widget.
        env.Manager.SetLanguage("CN");

        Assert.Equal("", label.getText());
    }
}
