using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The pieces the menu screens are built from, in the game HUD's look: warm paper, rounded cards with
/// a soft border, round icon buttons with a caption, dark text.
/// </summary>
public static class MenuWidgets
{
    public const float IconButtonSize = 56f;

    /// <summary>The paper backdrop over the whole screen; it takes no clicks.</summary>
    public static UiImage Backdrop(Transform root)
    {
        var paper = UiBuild.Image(root, "Backdrop", Camera.ScreenSize / 2f, Camera.ScreenSize, Color.White);
        paper.Texture = GameArt.Background;
        paper.RaycastTarget = false;
        return paper;
    }

    /// <summary>The band across the top of the screen, like the game's.</summary>
    public static void TopBar(Transform root)
    {
        UiBuild.Image(root, "TopBar", new Vector2(270, 62), new Vector2(540, 124), Palette.Panel.WithAlpha(0.92f)).RaycastTarget = false;
        UiBuild.Image(root, "TopBarEdge", new Vector2(270, 125), new Vector2(540, 3), Palette.PanelBorder).RaycastTarget = false;
    }

    /// <summary>A rounded card with a border; it blocks clicks unless told otherwise.</summary>
    public static UiImage Card(Transform parent, string name, Vector2 center, Vector2 size, float radius = 22f, Color? color = null)
    {
        var card = UiBuild.Image(parent, name, center, size, color ?? Palette.Panel, radius);
        card.OutlineColor = Palette.PanelBorder;
        card.OutlineThickness = 3f;
        return card;
    }

    /// <summary>A text shown in the current language from the tables.</summary>
    public static UiText Label(Transform parent, string name, string tag, Vector2 center, Vector2 size, float fontSize,
        Color color, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var text = Value(parent, name, "", center, size, fontSize, color, align, wrap);
        text.GameObject.AddComponent<LocalizedText>(l => l.txtTag = tag);
        return text;
    }

    /// <summary>A text the screen writes itself (numbers, filled-in texts).</summary>
    public static UiText Value(Transform parent, string name, string text, Vector2 center, Vector2 size, float fontSize,
        Color color, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var label = UiBuild.Text(parent, name, text, center, size, fontSize, color, align, wrap);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The text of <paramref name="tag"/> with its "X" replaced by <paramref name="count"/>.</summary>
    public static string Filled(string tag, int count) =>
        CountPlaceholder.Fill(LocalizationManager.Instance.GetLocalizedTextForTag(tag), count);

    public static UiImage Icon(Transform parent, string name, Texture texture, Vector2 center, float size)
    {
        var icon = UiBuild.Image(parent, name, center, new Vector2(size), Color.White);
        icon.Texture = texture;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>A square rounded button with a round icon, and a caption under it when <paramref name="captionTag"/> is given.</summary>
    public static UiButton IconButton(Transform parent, string name, Texture icon, Vector2 center, Color color, Action onClick, string? captionTag = null)
    {
        var button = UiBuild.Button(parent, name, "", center, new Vector2(IconButtonSize), onClick, color);
        Icon(button.Transform, "Icon", icon, Vector2.Zero, 34f);
        if (captionTag != null) Label(button.Transform, "Caption", captionTag, new Vector2(0, 40), new Vector2(100, 20), 15, Palette.TextDark);
        return button;
    }

    /// <summary>A wide button with an icon at its left and a caption from the tables.</summary>
    public static UiButton WideButton(Transform parent, string name, Texture? icon, string captionTag, Vector2 center, Vector2 size,
        Color color, Action onClick, float fontSize = 26f)
    {
        var button = UiBuild.Button(parent, name, "", center, size, onClick, color);
        var textLeft = -size.X / 2f + 12f;
        if (icon != null)
        {
            var iconSize = Math.Min(40f, size.Y - 20f);
            Icon(button.Transform, "Icon", icon, new Vector2(-size.X / 2f + 14f + iconSize / 2f, 0), iconSize);
            textLeft += iconSize + 6f;
        }
        var right = size.X / 2f - 10f;
        Label(button.Transform, "Caption", captionTag, new Vector2((textLeft + right) / 2f, 0), new Vector2(right - textLeft, size.Y), fontSize, Palette.TextLight);
        return button;
    }

    /// <summary>The play arrow turned to point back, for the buttons that go back a screen.</summary>
    public static Texture BackIcon => TextureFactory.Cached("screens: back arrow", () => Mirrored(GameArt.NextIcon, "back arrow"));

    private static Texture Mirrored(Texture source, string name)
    {
        var w = source.Width;
        var pixels = new byte[source.Pixels.Length];
        for (var y = 0; y < source.Height; y++)
            for (var x = 0; x < w; x++)
                Array.Copy(source.Pixels, (y * w + x) * 4, pixels, (y * w + (w - 1 - x)) * 4, 4);
        return Texture.FromPixels(name, w, source.Height, pixels);
    }
}
