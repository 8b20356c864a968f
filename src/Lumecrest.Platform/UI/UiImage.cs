namespace Lumecrest.Platform;

/// <summary>
/// A filled rectangle, optionally rounded and outlined, or a picture stretched over the rectangle and
/// tinted by <see cref="UiElement.Color"/>. It takes the pointer by default, so a panel's background
/// blocks clicks to whatever lies beneath it, even where it is transparent.
/// </summary>
public sealed class UiImage : UiElement
{
    public Texture? Texture { get; set; }
    public float CornerRadius { get; set; }

    /// <summary>Drawn inside the edges when <see cref="OutlineThickness"/> is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineThickness { get; set; }

    protected override void DrawContent(DrawList list, RectF rect, float scale, int order, float alpha)
    {
        var fill = Shade(Color, alpha);
        if (Texture != null) list.Sprite(Texture, rect.Center, rect.Size, 0f, fill, DrawSpace.Screen, order);
        else if (fill.A > 0f) list.Rect(rect.Center, rect.Size, 0f, fill, DrawSpace.Screen, order, CornerRadius * scale);
        if (OutlineThickness > 0f)
            list.RectOutline(rect.Center, rect.Size, OutlineThickness * scale, Shade(OutlineColor, alpha), DrawSpace.Screen, order, CornerRadius * scale);
    }
}
