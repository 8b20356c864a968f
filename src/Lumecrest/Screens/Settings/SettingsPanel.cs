/*
 * Lays out the settings popup and gives its buttons to a SettingController on the popup's holder.
 * The sound and language buttons are created without a click action, because the controller
 * attaches its own handler to them in Start. Each setting is a caption at the left and a 200 by 64
 * pill at the right, sharing one y. LanguageSwitchLook keeps the language pill's knob and text
 * colours up to date.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Builds the settings panel, closed, on the start page's panel canvas.</summary>
public static class SettingsPanel
{
    public static readonly Vector2 CardSize = new(460, 520);

    public static SettingController Build(Transform canvas)
    {
        var popup = PopupPanel.Build(canvas, "SettingPanel", LocalizationTags.SettingsTitle, CardSize);
        var card = popup.Card;

        RowCaption(card, "SoundCaption", LocalizationTags.SettingsSound, -140);
        // Both looks are built at the same spot and neither is hidden here; the controller's
        // ShowSwitch leaves one of them active.
        var on = Switch(card, "MusicBtn", GameArt.SoundOn, LocalizationTags.SettingsOn, Palette.ButtonGo, -140);
        var off = Switch(card, "MusicBtnOff", GameArt.SoundOff, LocalizationTags.SettingsOff, Palette.ButtonMuted, -140);

        RowCaption(card, "LanguageCaption", LocalizationTags.SettingsLanguage, -55);
        var language = LanguageSwitch(card, -55);

        UiBuild.Image(card, "Divider", new Vector2(0, 8), new Vector2(380, 3), Palette.PanelBorder).RaycastTarget = false;
        var rate = ScreenWidgets.LabelledButton(card, "PingfenBtn", LocalizationTags.SettingsRateUs, new Vector2(0, 84), new Vector2(300, 76), Palette.ButtonWarm, 32);
        ScreenWidgets.Icon(rate.Transform, "Star", GameArt.StarFull, new Vector2(-118, 0), 40);

        return popup.Holder.AddComponent<SettingController>(c =>
        {
            c.musicBtn = on.GameObject;
            c.musicBtnOff = off.GameObject;
            c.ChineseBtn = language.GameObject;
            c.pingfenBtn = rate.GameObject;
            c.backBtn = popup.Back.GameObject;
            c._ani = popup.Animator;
        });
    }

    /// <summary>
    /// The caption box spans x from -190 to -10 and the pill beside it from -10 to 190, so they
    /// meet without overlapping. Widening either one means moving the other.
    /// </summary>
    private static void RowCaption(Transform card, string name, string tag, float y) =>
        ScreenWidgets.LocalizedLabel(card, name, tag, new Vector2(-100, y), new Vector2(180, 44), 32, Palette.TextDark, TextAlign.Left);

    /// <summary>One look of the sound switch: a pill with the speaker and "On" or "Off".</summary>
    private static UiButton Switch(Transform card, string name, Texture icon, string tag, Color color, float y)
    {
        var size = new Vector2(200, 64);
        var button = UiBuild.Button(card, name, "", new Vector2(90, y), size, null, color);
        // Half the height as corner radius turns the short ends into half circles: 64 / 2 = 32.
        button.GetComponent<UiImage>()!.CornerRadius = size.Y / 2f;
        ScreenWidgets.Icon(button.Transform, "Icon", icon, new Vector2(-66, 0), 52);
        ScreenWidgets.LocalizedLabel(button.Transform, "Label", tag, new Vector2(26, 0), new Vector2(100, 40), 30, Palette.TextLight);
        return button;
    }

    /// <summary>"English | 中文" with a knob behind the language in use; a click switches to the other.</summary>
    private static UiButton LanguageSwitch(Transform card, float y)
    {
        var size = new Vector2(200, 64);
        var button = UiBuild.Button(card, "ChineseBtn", "", new Vector2(90, y), size, null, Palette.PaperShade);
        var face = button.GetComponent<UiImage>()!;
        face.CornerRadius = size.Y / 2f;
        face.OutlineColor = Palette.PanelBorder;
        face.OutlineThickness = 3f;
        // The knob's 48 is also the labels' distance from the centre and the default knobOffset in
        // LanguageSwitchLook, so change them together or the knob will rest off its word. At 98
        // wide it covers -97 to 1, about the left half of the pill.
        var knob = UiBuild.Image(button.Transform, "Knob", new Vector2(-48, 0), new Vector2(98, 54), Palette.ButtonCool, 27);
        // Lets a click on the knob reach the button beneath it.
        knob.RaycastTarget = false;
        // Both words start dark; LanguageSwitchLook lightens the one over the knob.
        var english = ScreenWidgets.LocalizedLabel(button.Transform, "English", LocalizationTags.SettingsLanguageEnglish, new Vector2(-48, 0), new Vector2(100, 40), 24, Palette.TextDark);
        var chinese = ScreenWidgets.LocalizedLabel(button.Transform, "Chinese", LocalizationTags.SettingsLanguageChinese, new Vector2(48, 0), new Vector2(100, 40), 26, Palette.TextDark);
        button.GameObject.AddComponent<LanguageSwitchLook>(l =>
        {
            l.knob = knob.Transform;
            l.english = english;
            l.chinese = chinese;
        });
        return button;
    }
}
