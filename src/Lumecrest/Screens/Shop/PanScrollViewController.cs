/*
 * Supplies the pen template, name tag and ink colours to the list that ShopListController builds.
 */
using Lumecrest.Art;
using Lumecrest.Localization;

namespace Lumecrest.Screens;

/// <summary>The shop's pens: the game's pencil in twenty inks.</summary>
public sealed class PanScrollViewController : ShopListController
{
    protected override string TemplateName => ShopTemplates.Pen;
    protected override string NameTag => LocalizationTags.ShopPenName;

    protected override void Dress(PanItemController entry, int index)
    {
        if (entry.shopImg == null) return;
        entry.shopImg.Texture = GameArt.Pen;
        // Integer division comes first, so each full pass through the palette adds 0.2 of
        // lightening: 0, then 0.2.
        entry.shopImg.Color = Palette.Party[index % Palette.Party.Count].Lighter(index / Palette.Party.Count * 0.2f);
    }
}
