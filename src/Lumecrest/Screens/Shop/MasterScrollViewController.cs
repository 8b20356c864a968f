/*
 * Gives the entries built by ShopListController their monster pictures, going through the kinds
 * before changing mood.
 */
using Lumecrest.Art;
using Lumecrest.Localization;

namespace Lumecrest.Screens;

/// <summary>The shop's monsters: every kind in each of its moods.</summary>
public sealed class MasterScrollViewController : ShopListController
{
    private static readonly MonsterMood[] Moods = Enum.GetValues<MonsterMood>();

    protected override string TemplateName => ShopTemplates.Monster;
    protected override string NameTag => LocalizationTags.ShopMonsterName;

    protected override void Dress(PanItemController entry, int index)
    {
        if (entry.shopImg == null) return;
        // Kinds count from 1. Index MonsterKinds is kind 1 again in the next mood; the last modulo
        // wraps when the moods run out.
        entry.shopImg.Texture = GameArt.Monster(index % GameArt.MonsterKinds + 1, Moods[index / GameArt.MonsterKinds % Moods.Length]);
    }
}
