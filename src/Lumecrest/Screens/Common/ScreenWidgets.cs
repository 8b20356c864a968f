using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The pieces the screens around the game are built from, in the game HUD's look: warm paper, rounded
/// cards with a soft border, candy buttons with a darker lip, round icon buttons with a caption, dark text.
/// </summary>
public static class ScreenWidgets
{
    public const float IconButtonSize = 56f;

    /// <summary>The paper backdrop over the whole screen; it takes no clicks.</summary>
    public static UiImage Backdrop(Transform root, string name = "Backdrop") =>
        Icon(root, name, GameArt.Background, Camera.ScreenSize / 2f, Camera.ScreenSize);

    /// <summary>The band across the top of the screen, like the game's; returns the band, which takes no clicks.</summary>
    public static UiImage TopBar(Transform root)
    {
        var bar = UiBuild.Image(root, "TopBar", new Vector2(270, 62), new Vector2(540, 124), Palette.Panel.WithAlpha(0.92f));
        bar.RaycastTarget = false;
        UiBuild.Image(root, "TopBarEdge", new Vector2(270, 125), new Vector2(540, 3), Palette.PanelBorder).RaycastTarget = false;
        return bar;
    }

    /// <summary>A rounded card with a border; it blocks clicks unless told otherwise.</summary>
    public static UiImage Card(Transform parent, string name, Vector2 center, Vector2 size, float radius = 22f, Color? color = null,
        float border = 3f)
    {
        var card = UiBuild.Image(parent, name, center, size, color ?? Palette.Panel, radius);
        card.OutlineColor = Palette.PanelBorder;
        card.OutlineThickness = border;
        return card;
    }

    /// <summary>A text that shows <paramref name="tag"/> in the current language and follows a switch at once.</summary>
    public static UiText LocalizedLabel(Transform parent, string name, string tag, Vector2 center, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var text = Value(parent, name, "", center, size, fontSize, color, align, wrap);
        text.GameObject.AddComponent<LocalizedText>(l => l.txtTag = tag);
        // Shown at once too, so the first frame is not blank; the label refreshes itself from then on.
        text.Text = LocalizationManager.Instance.GetLocalizedTextForTag(tag) ?? "";
        return text;
    }

    /// <summary>A text the screen writes itself (numbers, filled-in texts); it takes no clicks.</summary>
    public static UiText Value(Transform parent, string name, string text, Vector2 center, Vector2 size, float fontSize,
        Color color, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var label = UiBuild.Text(parent, name, text, center, size, fontSize, color, align, wrap);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A small caption under a control; <paramref name="size"/> is 150 × 28 unless given.</summary>
    public static UiText Caption(Transform under, string tag, float offsetY, float fontSize = 20f, Vector2? size = null) =>
        LocalizedLabel(under, "Caption", tag, new Vector2(0, offsetY), size ?? new Vector2(150, 28), fontSize, Palette.TextDark);

    /// <summary>The text of <paramref name="tag"/> with its "X" replaced by <paramref name="count"/>.</summary>
    public static string Filled(string tag, int count) =>
        CountPlaceholder.Fill(LocalizationManager.Instance.GetLocalizedTextForTag(tag), count);

    /// <summary>A picture that takes no clicks.</summary>
    public static UiImage Icon(Transform parent, string name, Texture texture, Vector2 center, Vector2 size)
    {
        var icon = UiBuild.Image(parent, name, center, size, Color.White);
        icon.Texture = texture;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>A square picture that takes no clicks.</summary>
    public static UiImage Icon(Transform parent, string name, Texture texture, Vector2 center, float size) =>
        Icon(parent, name, texture, center, new Vector2(size));

    /// <summary>A square rounded button with a round icon, and a caption under it when <paramref name="captionTag"/> is given.</summary>
    public static UiButton IconButton(Transform parent, string name, Texture icon, Vector2 center, Color color, Action onClick, string? captionTag = null)
    {
        var button = UiBuild.Button(parent, name, "", center, new Vector2(IconButtonSize), onClick, color);
        Icon(button.Transform, "Icon", icon, Vector2.Zero, 34f);
        if (captionTag != null) Caption(button.Transform, captionTag, 40, 15, new Vector2(100, 20));
        return button;
    }

    /// <summary>A round candy button with a picture on it.</summary>
    public static UiButton RoundIconButton(Transform parent, string name, Texture icon, Vector2 center, float diameter, Color color)
    {
        var size = new Vector2(diameter);
        var button = UiBuild.Button(parent, name, "", center, size, null, color);
        button.GetComponent<UiImage>()!.CornerRadius = diameter / 2f;
        Lip(button, size);
        Icon(button.Transform, "Icon", icon, Vector2.Zero, size * 0.62f);
        return button;
    }

    /// <summary>A rounded candy button whose caption is the localized text of <paramref name="tag"/>.</summary>
    public static UiButton LabelledButton(Transform parent, string name, string tag, Vector2 center, Vector2 size,
        Color color, float fontSize)
    {
        var button = UiBuild.Button(parent, name, "", center, size, null, color);
        Lip(button, size);
        LocalizedLabel(button.Transform, "Label", tag, Vector2.Zero, size, fontSize, Palette.TextLight);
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
        LocalizedLabel(button.Transform, "Caption", captionTag, new Vector2((textLeft + right) / 2f, 0), new Vector2(right - textLeft, size.Y), fontSize, Palette.TextLight);
        return button;
    }

    /// <summary>The play arrow turned to point back, for the buttons that go back a screen.</summary>
    public static Texture BackIcon => TextureFactory.Cached("screens: back arrow", () => Mirrored(GameArt.NextIcon, "back arrow"));

    /// <summary>Gives <paramref name="text"/> the colour of a skin tag, now and on every change of skin.</summary>
    public static UIFontColor Skinned(UiText text, string skinTag)
    {
        var look = text.GameObject.AddComponent<UIFontColor>(f => { f.currentText = text; f.UIColorTag = skinTag; });
        look.UpdateLook();
        return look;
    }

    /// <summary>Gives <paramref name="image"/> the picture of a skin tag, now and on every change of skin.</summary>
    public static UIImageColor Skinned(UiImage image, string skinTag)
    {
        var look = image.GameObject.AddComponent<UIImageColor>(f => { f.currentImage = image; f.UIColorTag = skinTag; });
        look.UpdateLook();
        return look;
    }

    // A darker edge round the face, as the HUD's candy buttons have.
    private static void Lip(UiButton button, Vector2 size)
    {
        var face = button.GetComponent<UiImage>()!;
        face.OutlineColor = Palette.ButtonLip;
        face.OutlineThickness = Math.Max(3f, size.Y * 0.05f);
    }

    private static Texture Mirrored(Texture source, string name)
    {
        var w = source.Width;
        var pixels = new byte[source.Pixels.Length];
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < w; x++)
                Array.Copy(source.Pixels, (y * w + x) * 4, pixels, (y * w + (w - 1 - x)) * 4, 4);
        }

        return Texture.FromPixels(name, w, source.Height, pixels);
    }
}
