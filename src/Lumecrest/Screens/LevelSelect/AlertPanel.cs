using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>One button of an alert: its caption's tag, its colour and what it does.</summary>
public readonly record struct AlertButton(string CaptionTag, Color Color, Action OnClick);

/// <summary>
/// A message over the dimmed screen: a card with an optional icon, a title, a wrapped message and a row
/// of buttons. It starts hidden; the dimmed backdrop takes every click while it is up.
/// </summary>
public sealed class AlertPanel
{
    private static readonly Vector2 CardSize = new(440, 320);

    private AlertPanel(UiPanel panel, UiText title, LocalizedText message)
    {
        Panel = panel;
        Title = title;
        Message = message;
    }

    public UiPanel Panel { get; }
    public UiText Title { get; }
    public LocalizedText Message { get; }

    public static AlertPanel Build(Transform root, string name, Texture? icon, string titleTag, string messageTag, params AlertButton[] buttons)
    {
        var panel = UiBuild.Panel(root, name, Camera.ScreenSize / 2f, Camera.ScreenSize, Palette.Overlay);
        var card = ScreenWidgets.Card(panel.Transform, "Card", Vector2.Zero, CardSize, 28f);
        var top = -CardSize.Y / 2f;
        if (icon != null) ScreenWidgets.Icon(card.Transform, "Icon", icon, new Vector2(0, top), 72f);
        var title = ScreenWidgets.LocalizedLabel(card.Transform, "Title", titleTag, new Vector2(0, top + 72), new Vector2(400, 44), 34, Palette.TextDark);
        var text = ScreenWidgets.LocalizedLabel(card.Transform, "Message", messageTag, new Vector2(0, top + 158), new Vector2(396, 110), 24,
            Palette.TextDark, TextAlign.Center, wrap: true);
        var width = buttons.Length > 1 ? 180f : 220f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var x = (i - (buttons.Length - 1) / 2f) * (width + 20f);
            var button = UiBuild.Button(card.Transform, "Button" + i, "", new Vector2(x, CardSize.Y / 2f - 56f), new Vector2(width, 64), b.OnClick, b.Color);
            ScreenWidgets.LocalizedLabel(button.Transform, "Caption", b.CaptionTag, Vector2.Zero, new Vector2(width - 16, 64), 26, Palette.TextLight);
        }
        panel.HideNow();
        return new AlertPanel(panel, title, text.GameObject.GetComponent<LocalizedText>()!);
    }
}
