/*
 * Dresses the entries that ShopListController builds with a shell texture and, past the first run
 * of styles, a tint.
 */
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The shop's balls: the game's shell styles in a run of colours.</summary>
public sealed class BallScrollViewController : ShopListController
{
    protected override string TemplateName => ShopTemplates.Ball;
    protected override string NameTag => LocalizationTags.ShopBallName;

    protected override void Dress(PanItemController entry, int index)
    {
        if (entry.shopImg == null) return;
        entry.shopImg.Texture = GameArt.Shell(index % GameArt.ShellStyles);
        // White leaves the first run untinted; later entries repeat those textures, so a lightened
        // party colour sets them apart.
        entry.shopImg.Color = index < GameArt.ShellStyles ? Color.White : Palette.Party[index % Palette.Party.Count].Lighter(0.35f);
    }
}
