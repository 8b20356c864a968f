using System.Globalization;
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// The panel of values for the picked piece (a cannon's facing, shells, interval and shell mass; a
/// monster's kind, health and mass; a belt's direction and speed) or, with nothing picked or on V, the
/// level's own values (star thresholds, masses, hint at start). It sits on the side of the screen
/// away from the picked piece. Every change is an edit that can be undone.
/// </summary>
public sealed class EditorInspector : Component
{
    public const float Width = 230f, RowHeight = 34f, Top = 132f;
    public const float RightX = 538f - Width / 2f, LeftX = 58f + Width / 2f;

    public EditorCommands? commands;
    public BoardTool? tool;
    public UiImage? card;
    public GameObject? pound, monster, obstacle, belt, level;

    public bool LevelValuesOpen { get; private set; }

    /// <summary>Shows or hides the level's own values; showing them lets go of the picked piece.</summary>
    public void ToggleLevelValues()
    {
        LevelValuesOpen = !LevelValuesOpen;
        if (LevelValuesOpen) tool?.Select(null);
    }

    protected override void Update()
    {
        if (card == null || tool == null) return;
        var selected = tool.Selected;
        var kind = selected != null ? BoardPieces.KindOf(selected) : null;
        var group = kind switch
        {
            PieceKind.Pound => pound,
            PieceKind.Monster => monster,
            PieceKind.Obstacle when selected?.GetComponent<IPlacedConveyor>() != null => belt,
            PieceKind.Obstacle => obstacle,
            _ => LevelValuesOpen ? level : null,
        };
        var showLevel = group == level;
        foreach (var g in new[] { pound, monster, obstacle, belt, level }) g?.SetActive(g == group);
        card.GameObject.SetActive(group != null);
        if (group == null) return;
        var rows = group.GetComponent<InspectorGroup>()?.rows ?? 1;
        var height = rows * RowHeight + 12f;
        var onRight = selected == null || showLevel || selected.Transform.Position.X < 0;
        var x = onRight ? RightX : LeftX;
        card.Size = new Vector2(Width, height);
        card.Transform.Position = new Vector2(x, Top + height / 2f);
        group.Transform.Position = new Vector2(x, Top + 6f);
    }

    /// <summary>Builds the panel and its groups of rows under <paramref name="root"/>.</summary>
    public static EditorInspector Build(Transform root, EditorCommands commands, BoardTool tool)
    {
        // The rows are the card's later siblings, so they draw over it; the card may hide, the panel's object may not.
        var panel = UiBuild.Group(root, "Inspector", Vector2.Zero);
        var card = Screens.ScreenWidgets.Card(panel.Transform, "Card", new Vector2(RightX, 300), new Vector2(Width, 200), 12f, Palette.Panel.WithAlpha(0.94f), 2f);
        var inspector = panel.AddComponent<EditorInspector>(i =>
        {
            i.commands = commands;
            i.tool = tool;
            i.card = card;
        });
        var rows = new InspectorRows(panel.Transform, commands, tool);
        inspector.pound = rows.Pound();
        inspector.monster = rows.Monster();
        inspector.obstacle = rows.Obstacle(withBelt: false);
        inspector.belt = rows.Obstacle(withBelt: true);
        inspector.level = rows.Level();
        return inspector;
    }

    /// <summary>Marks a group of rows with how many rows it has.</summary>
    public sealed class InspectorGroup : Component
    {
        public int rows;
    }

    public static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    public static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
