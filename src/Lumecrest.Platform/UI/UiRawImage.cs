using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A picture such as a saved screenshot, scaled to its rectangle by <see cref="ScaleMode"/> (fitted whole
/// by default, keeping its shape). Without a texture it draws nothing.
/// </summary>
public sealed class UiRawImage : UiElement
{
    public Texture? Texture { get; set; }
    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.Fit;

    /// <summary>The size the picture is drawn at inside a rectangle of <paramref name="box"/>.</summary>
    public Vector2 PictureSize(Vector2 box)
    {
        if (Texture == null || ScaleMode == UiScaleMode.Stretch) return box;
        var sx = box.X / Texture.Width;
        var sy = box.Y / Texture.Height;
        var s = ScaleMode == UiScaleMode.Fit ? Math.Min(sx, sy) : Math.Max(sx, sy);
        return new Vector2(Texture.Width * s, Texture.Height * s);
    }

    protected override void DrawContent(DrawList list, RectF rect, float scale, int order, float alpha)
    {
        if (Texture == null) return;
        var tint = Shade(Color, alpha);
        var size = PictureSize(rect.Size);
        if (ScaleMode != UiScaleMode.Fill)
        {
            list.Sprite(Texture, rect.Center, size, 0f, tint, DrawSpace.Screen, order);
            return;
        }
        list.PushClip(rect);
        list.Sprite(Texture, rect.Center, size, 0f, tint, DrawSpace.Screen, order);
        list.PopClip();
    }
}
