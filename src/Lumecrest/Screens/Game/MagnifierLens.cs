using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// What the drawing magnifier shows: the board around the pen tip, twice as large, so a player can
/// place a line precisely where the finger would hide it.
/// </summary>
public sealed class MagnifierLens : Renderer2D
{
    public float zoom = 2f;

    private UiElement? frame;

    protected override void Awake() => frame = GetComponent<UiElement>();

    protected override void Draw(DrawList list)
    {
        var camera = Camera.Main;
        if (frame == null || camera == null) return;
        var rect = frame.ScreenRect;
        var order = frame.SortingOrder + 1;
        const float corner = 18f;
        list.Rect(rect.Center, rect.Size, 0, Palette.PaperLight, DrawSpace.Screen, order, corner);
        // The lens's camera sees zoom times fewer world units than the main camera over the same pixels.
        var orthographicSize = rect.Height / (2f * camera.PixelsPerUnit * zoom);
        list.WorldInset(rect.Inflate(-4f), Engine.Input.MouseWorldPosition, orthographicSize, order + 1);
        list.Circle(rect.Center, 3f, Palette.TextAccent, DrawSpace.Screen, order + 2);
        list.RectOutline(rect.Center, rect.Size, 5f, Palette.Outline, DrawSpace.Screen, order + 3, corner);
    }
}
