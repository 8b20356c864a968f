using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The two skins. The English one keeps the game's warm paper look with ink-blue titles; the Chinese one
/// dresses the same screens in lantern red and gold.
/// </summary>
public static class UIThemeSkins
{
    /// <summary>The tags the screens put on their texts and images.</summary>
    public const string Title = "Title";
    public const string Heading = "Heading";
    public const string Accent = "Accent";
    public const string Ribbon = "Ribbon";

    private static readonly Color LanternRed = Color.Hex("#c8323c");
    private static readonly Color LanternDeep = Color.Hex("#9e2430");

    public static UITheme English() => Skin(UITheme.English,
        (Title, Palette.Ink, null),
        (Heading, Palette.TextDark, null),
        (Accent, Palette.TextAccent, null),
        (Ribbon, Palette.TextLight, SkinArt.Ribbon(Palette.ButtonWarm, Palette.GoldDeep, Palette.PaperLight)));

    public static UITheme Chinese() => Skin(UITheme.Chinese,
        (Title, LanternRed, null),
        (Heading, LanternDeep, null),
        (Accent, Palette.GoldDeep, null),
        (Ribbon, Palette.TextLight, SkinArt.Ribbon(LanternRed, Palette.Gold, Palette.Gold)));

    private static UITheme Skin(string name, params (string Tag, Color Color, Texture? Sprite)[] entries)
    {
        var theme = new UITheme { name = name };
        foreach (var (tag, color, sprite) in entries)
            theme.tags.Add(new UIThemeTag { tagName = tag, UIColor = color, UISprite = sprite });
        return theme;
    }
}
