using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A widget that takes up a rectangle on a <see cref="Canvas"/> and draws into it: the rectangle's centre
/// is the object's position, its size <see cref="Size"/> (times the object's scale). What it draws is
/// faded by the panels above it (<see cref="UiPanel.Alpha"/>), clipped by the scroll views above it, and
/// shrunk by a pressed button above it. A <see cref="RaycastTarget"/> takes the pointer: the topmost one
/// under the pointer gets the press, and what lies beneath gets nothing.
/// </summary>
public abstract class UiElement : Renderer2D
{
    internal Canvas? TreeCanvas;
    internal int TreeStamp = -1;
    internal int TreeIndex;

    /// <summary>Logical pixels, before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The element's own colour (a tint for pictures).</summary>
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button or toggle to show its state; multiplies <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The canvas this element draws on: its nearest ancestor canvas.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle on screen that takes the pointer (a button's press shrink does not move it).</summary>
    public RectF ScreenRect
    {
        get
        {
            var s = Transform.LossyScale;
            return RectF.FromCenter(Transform.Position, Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }

    /// <summary>True when <paramref name="screenPoint"/> would reach this element: a visible, unblocked raycast target whose visible part holds the point.</summary>
    public bool IsHitBy(Vector2 screenPoint)
    {
        if (!RaycastTarget || !Visible || !IsActiveAndEnabled || !ScreenRect.Contains(screenPoint)) return false;
        var look = UiLook.Of(this);
        return look.AcceptsInput && look.Alpha > 0f && (look.Clip is not { } clip || clip.Contains(screenPoint));
    }

    protected internal sealed override void Draw(DrawList list)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        if (canvas.OrderOf(this) is not { } order) return;
        var look = UiLook.Of(this);
        if (look.Alpha <= 0f) return;
        SortingOrder = order;
        var rect = look.Shrink(ScreenRect);
        var scale = Size.X > 0 ? rect.Width / Size.X : Size.Y > 0 ? rect.Height / Size.Y : 1f;
        if (look.Clip is { } clip)
        {
            if (clip.IsEmpty) return;
            list.PushClip(clip);
            DrawContent(list, rect, scale, order, look.Alpha);
            list.PopClip();
        }
        else
        {
            DrawContent(list, rect, scale, order, look.Alpha);
        }
    }

    /// <summary>Puts the element's items in <paramref name="rect"/> (screen pixels, <paramref name="scale"/> times its size).</summary>
    protected abstract void DrawContent(DrawList list, RectF rect, float scale, int order, float alpha);

    /// <summary>A colour as it is drawn: tinted by the state and faded by <paramref name="alpha"/>.</summary>
    protected Color Shade(Color color, float alpha)
    {
        var c = color * StateTint;
        return c.WithAlpha(c.A * alpha);
    }
}
