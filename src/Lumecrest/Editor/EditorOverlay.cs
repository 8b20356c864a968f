/*
 * Draws the editor's aids over the board from the state of the tool, the session's grid switch and
 * the main camera, changing none of them. Draw picks which aids apply and leaves the grid and the
 * outline to helpers. World points become screen points first, so line widths stay in screen
 * units. The outline and the hint stroke share one point list, which must be cleared before each
 * use.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// What the editor draws over the board, on the screen and so never in a preview: the snap grid, the
/// outline of the picked piece, the hint stroke being drawn and a mark under the pointer while a
/// palette piece waits to be placed.
/// </summary>
public sealed class EditorOverlay : Renderer2D
{
    public static readonly Color GridMinor = Palette.InkLight.WithAlpha(0.14f);
    public static readonly Color GridMajor = Palette.InkLight.WithAlpha(0.35f);
    public static readonly Color Selection = Palette.TextAccent;

    public BoardTool? tool;

    private readonly List<Vector2> points = new();

    protected override void Draw(DrawList list)
    {
        var camera = Camera.Main;
        if (camera == null || tool == null) return;
        if (EditorSession.Instance.Grid) DrawGrid(list, camera);
        // The pattern fails on null too, so neither an empty selection nor a destroyed piece
        // reaches DrawOutline.
        if (tool.Selected is { IsDestroyed: false } selected) DrawOutline(list, camera, selected);
        if (tool.Stroke.Count > 1)
        {
            points.Clear();
            foreach (var p in tool.Stroke) points.Add(camera.WorldToScreen(p));
            list.Polyline(points, 4f, Palette.Ink, DrawSpace.Screen, SortingOrder);
        }
        // If a piece is armed during hint mode, the ring takes the hint's ink colour.
        if (tool.Armed != null || tool.HintMode)
        {
            var at = Engine.Input.MousePosition;
            list.Ring(at, 7f, 10f, tool.HintMode ? Palette.Ink : Selection, DrawSpace.Screen, SortingOrder);
        }
    }

    private void DrawGrid(DrawList list, Camera camera)
    {
        var half = BoardTool.BoardHalfSize;
        // World Y grows upward and screen Y downward, so the top edge is +half.Y and the height
        // below comes out positive.
        var topLeft = camera.WorldToScreen(new Vector2(-half.X, half.Y));
        var bottomRight = camera.WorldToScreen(new Vector2(half.X, -half.Y));
        var height = bottomRight.Y - topLeft.Y;
        var width = bottomRight.X - topLeft.X;
        // Counting out from zero puts the lines on the positions GridSnap rounds to: a half width
        // of 2.6 gives floor(10.4) = 10, so lines run from -2.5 to 2.5.
        var steps = (int)MathF.Floor(half.X / GridSnap.Step);
        for (var i = -steps; i <= steps; i++)
        {
            var x = camera.WorldToScreen(new Vector2(i * GridSnap.Step, 0)).X;
            // Four steps of 0.25 make a whole unit; negative multiples also leave remainder 0.
            var major = i % 4 == 0;
            list.Rect(new Vector2(x, topLeft.Y + height / 2f), new Vector2(major ? 1.5f : 1f, height), 0, major ? GridMajor : GridMinor, DrawSpace.Screen, SortingOrder);
        }
        steps = (int)MathF.Floor(half.Y / GridSnap.Step);
        for (var i = -steps; i <= steps; i++)
        {
            var y = camera.WorldToScreen(new Vector2(0, i * GridSnap.Step)).Y;
            var major = i % 4 == 0;
            list.Rect(new Vector2(topLeft.X + width / 2f, y), new Vector2(width, major ? 1.5f : 1f), 0, major ? GridMajor : GridMinor, DrawSpace.Screen, SortingOrder);
        }
    }

    private void DrawOutline(DrawList list, Camera camera, GameObject selected)
    {
        foreach (var sprite in selected.GetComponentsInChildren<SpriteRenderer>())
        {
            points.Clear();
            foreach (var corner in BoardPieces.Corners(sprite)) points.Add(camera.WorldToScreen(corner));
            list.Polyline(points, 2.5f, Selection, DrawSpace.Screen, SortingOrder, closed: true);
        }
    }
}
