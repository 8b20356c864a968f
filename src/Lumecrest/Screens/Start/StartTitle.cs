/*
 * Builds the title as children of one group, so whoever moves the group moves all of it, and
 * offsets count from the group's middle with y growing downwards. Ribbon and name are tied to skin
 * tags, and the optional flourish leaves its motion to a component that is given the pieces built
 * here.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The game's name on its ribbon, with the cannon-and-monster flourish under it.</summary>
public static class StartTitle
{
    public static GameObject Build(Transform parent, Vector2 center, bool withFlourish)
    {
        var group = UiBuild.Group(parent, "Title", center);
        var ribbon = UiBuild.Image(group.Transform, "Ribbon", new Vector2(0, 86), new Vector2(330, 72), Color.White);
        ribbon.RaycastTarget = false;
        ScreenWidgets.Skinned(ribbon, UIThemeSkins.Ribbon);
        ScreenWidgets.LocalizedLabel(group.Transform, "Tagline", LocalizationTags.StartTagline, new Vector2(0, 80), new Vector2(240, 34), 24, Palette.TextLight);
        // Same tag, box and font size as the name below, 3 pixels right and down; change both
        // together or the shadow no longer matches.
        ScreenWidgets.LocalizedLabel(group.Transform, "Shadow", LocalizationTags.StartTitle, new Vector2(3, 3), new Vector2(520, 100), 88, Palette.PanelShadow);
        var title = ScreenWidgets.LocalizedLabel(group.Transform, "Name", LocalizationTags.StartTitle, Vector2.Zero, new Vector2(520, 100), 88, Palette.Ink);
        ScreenWidgets.Skinned(title, UIThemeSkins.Title);
        if (withFlourish) BuildFlourish(group.Transform);
        return group;
    }

    private static void BuildFlourish(Transform title)
    {
        var stage = UiBuild.Group(title, "Flourish", new Vector2(0, 205));
        // The barrel points up and to the left, so the cannon stands right and the monster left.
        var cannonAt = new Vector2(150, 10);
        ScreenWidgets.Icon(stage.Transform, "CannonBase", GameArt.CannonBase, cannonAt + new Vector2(0, 26), new Vector2(80, 50));
        ScreenWidgets.Icon(stage.Transform, "Cannon", GameArt.Cannon(0), cannonAt, 80);
        // Kind 1 equals the component's default monsterKind, which picks the texture on each
        // update.
        var monster = ScreenWidgets.Icon(stage.Transform, "Monster", GameArt.Monster(1, MonsterMood.Normal), new Vector2(-150, 4), 96);
        var shell = ScreenWidgets.Icon(stage.Transform, "Shell", GameArt.Shell(1), cannonAt + new Vector2(-28, -28), 26);
        stage.AddComponent<TitleFlourish>(f =>
        {
            f.monster = monster;
            f.shell = shell;
            // Same point as the shell's built position, (122, -18). Shell and monster share the
            // stage as parent, so the arc can mix their local positions.
            f.muzzle = cannonAt + new Vector2(-28, -28);
        });
    }
}
