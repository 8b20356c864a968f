/*
 * Exercises the theme manager and the elements that follow it: which skin a language code or the
 * night switch selects, and when tagged texts and images take on its colour and picture. xUnit
 * builds a new instance of the class for each test, so the constructor supplies a fresh host and
 * an empty scene with one running manager, and Dispose takes the host down. The tests then step
 * frames, click, or call ToggleThemeStatus directly, and compare the result with the manager's
 * state or with skins loaded through UITheme.
 */
using System.Numerics;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Tests.Screens;

/// <summary>The skin manager and the texts and images that wear its skin.</summary>
public sealed class SkinTests : IDisposable
{
    private readonly StartPageHost env = new("EN");
    private UIThemeManager manager = null!;

    public SkinTests() => Rebuild();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Loads the empty scene before creating the manager, because the manager has to live in the
    /// active scene. The run at the end lets it come up and choose its skin, which the tests rely
    /// on.
    /// </summary>
    private void Rebuild()
    {
        env.Host.Scenes.LoadSceneNow(StartPageHost.Empty);
        manager = env.Host.Scenes.ActiveScene.Create("Skins", o => o.AddComponent<UIThemeManager>()).GetComponent<UIThemeManager>()!;
        env.Run();
    }

    /// <summary>
    /// Both elements start in a known state, black text and an image without a texture, so a test
    /// can tell an untouched element from a skinned one.
    /// </summary>
    private (UiText Text, UiImage Image) Tagged(string tag)
    {
        var canvas = UiBuild.Canvas(env.Host.Scenes.ActiveScene);
        var text = UiBuild.Text(canvas.Transform, "Text", "t", new Vector2(50, 50), new Vector2(50, 20), 20, Color.Black);
        text.GameObject.AddComponent<UIFontColor>(f => f.UIColorTag = tag);
        var image = UiBuild.Image(canvas.Transform, "Image", new Vector2(50, 100), new Vector2(50, 20), Color.White);
        image.GameObject.AddComponent<UIImageColor>(f => f.UIColorTag = tag);
        return (text, image);
    }

    [Fact]
    public void Tagged_elements_take_the_skin_shortly_after_they_are_enabled_and_at_once_on_a_change()
    {
        var (text, image) = Tagged(UIThemeSkins.Ribbon);
        var english = UITheme.Load(UITheme.English)!.Find(UIThemeSkins.Ribbon)!;
        var chinese = UITheme.Load(UITheme.Chinese)!.Find(UIThemeSkins.Ribbon)!;

        // The two steps bracket the delay: after 0.05 s nothing has changed, and after 0.11 s in
        // total the skin is on.
        env.Host.RunFrame(0.05);
        Assert.Equal((Color.Black, (Texture?)null), (text.Color, image.Texture));
        env.Host.RunFrame(0.06);
        Assert.Equal((english.UIColor, english.UISprite), (text.Color, image.Texture));

        manager.ToggleThemeStatus("CN");

        // No frame runs between the toggle and this check, so the change has to reach the elements
        // within the call itself.
        Assert.Equal((chinese.UIColor, chinese.UISprite), (text.Color, image.Texture));
    }

    [Fact]
    public void A_tag_the_skin_has_no_entry_for_leaves_the_element_as_it_is()
    {
        var (text, image) = Tagged("NoSuchTag");

        // Covers both ways a skin arrives, the delayed one after enabling and the immediate one on
        // a toggle.
        env.Run(10);
        manager.ToggleThemeStatus("CN");

        Assert.Equal((Color.Black, (Texture?)null), (text.Color, image.Texture));
    }

    /// <summary>
    /// Only the exact code "EN" gives the English skin. The match is case-sensitive, so "en" falls
    /// through to Chinese just as the unknown "FR" does.
    /// </summary>
    [Theory]
    [InlineData("EN", UITheme.English)]
    [InlineData("CN", UITheme.Chinese)]
    [InlineData("en", UITheme.Chinese)]
    [InlineData("FR", UITheme.Chinese)]
    public void Each_language_code_has_its_skin_and_the_night_flag_stays(string code, string skin)
    {
        var raised = new List<bool>();
        void Listen(bool dark) => raised.Add(dark);
        // The event is static, so a handler left attached would outlive this test; the finally
        // block removes it even when the toggle throws.
        UIThemeManager.OnUIThemeChangedEvent += Listen;
        try
        {
            manager.ToggleThemeStatus(code);
        }
        finally
        {
            UIThemeManager.OnUIThemeChangedEvent -= Listen;
        }

        Assert.Equal(skin, manager.currentTheme!.name);
        // One entry means the event was raised once, and false means a language change passes on
        // the night flag unchanged.
        Assert.Equal(new[] { false }, raised);
    }

    [Fact]
    public void The_night_switch_flips_the_flag_and_the_skin_and_its_button_shows_which_way()
    {
        var on = Texture.FromPixels("on", 1, 1, new byte[4]);
        var off = Texture.FromPixels("off", 1, 1, new byte[4]);
        var canvas = UiBuild.Canvas(env.Host.Scenes.ActiveScene);
        var button = UiBuild.Button(canvas.Transform, "Night", "", new Vector2(100, 100), new Vector2(80, 80));
        var picture = UiBuild.Image(button.Transform, "Picture", Vector2.Zero, new Vector2(40, 40), Color.White);
        button.GameObject.AddComponent<ThemeButton>(t =>
        {
            t.btnTheme = button;
            t.btnThemeImage = picture;
            t.nightModeOnSprite = on;
            t.nightModeOffSprite = off;
        });
        env.Run();
        Assert.Same(off, picture.Texture);

        // The point is the button's own position. The first click turns the flag on and brings the
        // Chinese skin, the second returns both to where they began.
        env.Click(new Vector2(100, 100), settleFrames: 1);

        Assert.True(manager.isDarkThemeEnabled);
        Assert.Equal(UITheme.Chinese, manager.currentTheme!.name);
        Assert.Same(on, picture.Texture);

        env.Click(new Vector2(100, 100), settleFrames: 1);

        Assert.False(manager.isDarkThemeEnabled);
        Assert.Equal(UITheme.English, manager.currentTheme!.name);
        Assert.Same(off, picture.Texture);
    }

    [Fact]
    public void The_manager_wears_the_current_languages_skin_when_it_is_enabled()
    {
        LocalizationManager.Instance.SetLanguage("CN");

        // The manager from the constructor was enabled under EN, so a new one is needed to see the
        // language being read on enabling.
        Rebuild();

        Assert.Equal(UITheme.Chinese, manager.currentTheme!.name);
    }
}
