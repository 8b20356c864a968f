using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The widgets the start page and its panels share, in the look of the game's HUD.</summary>
public static class ScreenWidgets
{
    /// <summary>A text that shows <paramref name="tag"/> in the current language and follows a switch at once.</summary>
    public static UiText LocalizedLabel(Transform parent, string name, string tag, Vector2 center, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var text = UiBuild.Text(parent, name, "", center, size, fontSize, color, align, wrap);
        text.RaycastTarget = false;
        text.GameObject.AddComponent<LocalizedText>(l => l.txtTag = tag);
        // Shown at once too, so the first frame is not blank; the label refreshes itself from then on.
        text.Text = LocalizationManager.Instance.GetLocalizedTextForTag(tag) ?? "";
        return text;
    }

    /// <summary>A rounded button whose caption is the localized text of <paramref name="tag"/>.</summary>
    public static UiButton LabelledButton(Transform parent, string name, string tag, Vector2 center, Vector2 size,
        Color color, float fontSize)
    {
        var button = UiBuild.Button(parent, name, "", center, size, null, color);
        Lip(button, size);
        LocalizedLabel(button.Transform, "Label", tag, Vector2.Zero, size, fontSize, Palette.TextLight);
        return button;
    }

    /// <summary>A round button with a picture on it.</summary>
    public static UiButton IconButton(Transform parent, string name, Texture icon, Vector2 center, float diameter, Color color)
    {
        var size = new Vector2(diameter);
        var button = UiBuild.Button(parent, name, "", center, size, null, color);
        button.GetComponent<UiImage>()!.CornerRadius = diameter / 2f;
        Lip(button, size);
        var image = UiBuild.Image(button.Transform, "Icon", Vector2.Zero, size * 0.62f, Color.White);
        image.Texture = icon;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>A small caption under a control.</summary>
    public static UiText Caption(Transform under, string tag, float offsetY, float fontSize = 20f) =>
        LocalizedLabel(under, "Caption", tag, new Vector2(0, offsetY), new Vector2(150, 28), fontSize, Palette.TextDark);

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
}
