/*
 * Builds one button per catalogue entry and shows which entry is armed. A click only calls the
 * tool's Arm; Update then compares the tool's armed entry with each button every frame, so the
 * highlight follows the tool however the armed piece changes.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>The column of pieces down the left edge: a click arms a piece, the next click on the board places it.</summary>
public sealed class EditorPalette : Component
{
    public const float X = 28f, Top = EditorToolbar.Bottom + 30f, Step = 44f, Size = 40f;

    public BoardTool? tool;
    public readonly List<(PaletteEntry Entry, UiImage Face)> buttons = new();

    public static EditorPalette Build(Transform root, BoardTool tool)
    {
        var column = UiBuild.Group(root, "Palette", Vector2.Zero);
        var palette = column.AddComponent<EditorPalette>(p => p.tool = tool);
        var entries = PieceCatalog.All();
        // The backing is centred on the column: with 10 entries the button centres run from Top to
        // Top + 396, and this gives Top + 198.
        UiBuild.Image(column.Transform, "Back", new Vector2(X, Top - Step / 2f + entries.Count * Step / 2f), new Vector2(Step + 8f, entries.Count * Step + 8f),
            Palette.Panel.WithAlpha(0.9f), 10f);
        for (var i = 0; i < entries.Count; i++)
        {
            // A local for each pass, because the click handler runs after the loop, when i is
            // already past the end.
            var entry = entries[i];
            var button = UiBuild.Button(column.Transform, "Piece " + entry.Label, "", new Vector2(X, Top + i * Step), new Vector2(Size, Size),
                () => tool.Arm(entry), Palette.PaperLight);
            var icon = UiBuild.Image(button.Transform, "Icon", Vector2.Zero, Fit(entry.Icon, Size - 6f), Color.White);
            icon.Texture = entry.Icon;
            icon.RaycastTarget = false;
            palette.buttons.Add((entry, button.GetComponent<UiImage>()!));
        }
        return palette;
    }

    private static Vector2 Fit(Texture texture, float box)
    {
        // Scales the longer side to the box and keeps the proportions: 80 by 40 in a box of 34
        // becomes 34 by 17. The floor of 1 avoids dividing by zero.
        var longest = Math.Max(1, Math.Max(texture.Width, texture.Height));
        return new Vector2(texture.Width, texture.Height) * (box / longest);
    }

    protected override void Update()
    {
        foreach (var (entry, face) in buttons)
            face.Color = tool?.Armed == entry ? Palette.Gold : Palette.PaperLight;
    }
}
