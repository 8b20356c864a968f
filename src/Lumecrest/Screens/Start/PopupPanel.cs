using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// A panel that opens over a page: a dimmed backdrop over the whole screen that takes every click, a
/// paper card with a title ribbon, and a back button at the card's foot. The holder object stays active
/// while the panel is closed, so the panel's controller runs from the start of the scene.
/// </summary>
public sealed class PopupPanel
{
    public required GameObject Holder { get; init; }
    public required PanelAnimator Animator { get; init; }
    public required UiPanel Backdrop { get; init; }
    public required Transform Card { get; init; }
    public required Vector2 CardSize { get; init; }
    public required UiButton Back { get; init; }

    /// <summary>Builds the panel closed; put its contents on <see cref="Card"/>, positions from the card's centre.</summary>
    public static PopupPanel Build(Transform canvas, string name, string titleTag, Vector2 cardSize)
    {
        var holder = UiBuild.Group(canvas, name, Vector2.Zero);
        var backdrop = UiBuild.Panel(holder.Transform, "Backdrop", new Vector2(270, 480), new Vector2(540, 960), Palette.Overlay);

        var cardObj = UiBuild.Group(backdrop.Transform, "Card", Vector2.Zero);
        var card = cardObj.AddComponent<UiPanel>(p => p.Transition = UiTransition.Pop);
        UiBuild.Image(cardObj.Transform, "Shadow", new Vector2(0, 10), cardSize, Palette.PanelShadow, 30).RaycastTarget = false;
        ScreenWidgets.Card(cardObj.Transform, "Face", Vector2.Zero, cardSize, 28, border: 4f);

        var top = -cardSize.Y / 2f;
        var ribbon = UiBuild.Image(cardObj.Transform, "Ribbon", new Vector2(0, top + 4), new Vector2(320, 70), Color.White);
        ribbon.RaycastTarget = false;
        ScreenWidgets.Skinned(ribbon, UIThemeSkins.Ribbon);
        ScreenWidgets.LocalizedLabel(cardObj.Transform, "Title", titleTag, new Vector2(0, top - 2), new Vector2(280, 50), 34, Palette.TextLight);

        var back = ScreenWidgets.LabelledButton(cardObj.Transform, "Back", LocalizationTags.CommonBack,
            new Vector2(0, cardSize.Y / 2f - 58), new Vector2(220, 70), Palette.ButtonCool, 30);

        var animator = holder.AddComponent<PanelAnimator>(a =>
        {
            a.backdrop = backdrop;
            a.card = card;
        });
        backdrop.HideNow();
        return new PopupPanel
        {
            Holder = holder,
            Animator = animator,
            Backdrop = backdrop,
            Card = cardObj.Transform,
            CardSize = cardSize,
            Back = back,
        };
    }
}
