using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// What the drawing magnifier shows: the stroke around the pen tip, twice as large, so a player can
/// place a line precisely where the finger would hide it.
/// </summary>
public sealed class MagnifierLens : Renderer2D
{
    public float zoom = 2f;

    private readonly List<Vector2> points = new();
    private GameDrawManager? drawing;
    private UiElement? frame;

    protected internal override void Awake() => frame = GetComponent<UiElement>();

    protected internal override void Draw(DrawList list)
    {
        var camera = Camera.Main;
        if (frame == null || camera == null) return;
        drawing ??= GameObject.FindObjectOfType<GameDrawManager>();
        var rect = frame.ScreenRect;
        var center = rect.Center;
        var radius = Math.Min(rect.Width, rect.Height) / 2f;
        var order = frame.SortingOrder + 1;
        list.Circle(center, radius, Palette.PaperLight, DrawSpace.Screen, order);

        var finger = Engine.Input.MouseWorldPosition;
        var scale = camera.PixelsPerUnit * zoom;
        points.Clear();
        if (drawing != null)
            foreach (var p in drawing.listPoint)
            {
                var s = center + new Vector2(p.X - finger.X, finger.Y - p.Y) * scale;
                if (Vector2.Distance(s, center) < radius * 1.5f) points.Add(s);
            }
        list.PushClip(rect);
        if (points.Count >= 2) list.Polyline(points, GameDrawManager.LineWidth * scale * 1.6f, Palette.Ink, DrawSpace.Screen, order + 1);
        list.Circle(center, 4f, Palette.TextAccent, DrawSpace.Screen, order + 2);
        list.PopClip();
        list.Ring(center, radius - 4f, radius, Palette.Outline, DrawSpace.Screen, order + 3);
    }
}
