using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Text anchored at the object's position: the top of the text's box at the alignment point. In
/// <see cref="DrawSpace.World"/> the position and <see cref="Size"/> are world units (scaled by the
/// object's scale); in <see cref="DrawSpace.Screen"/> the object's position is read as logical pixels.
/// </summary>
public sealed class TextRenderer : Renderer2D
{
    public string Text = "";
    public float Size = 0.5f;
    public Color Color = Color.Black;
    public TextAlign Align = TextAlign.Center;
    public DrawSpace Space = DrawSpace.World;

    /// <summary>The size of the text's box in the units of <see cref="Space"/>.</summary>
    public Vector2 Measure() => TextMetrics.Measure(Text, EffectiveSize);

    private float EffectiveSize => Space == DrawSpace.World ? Size * Math.Abs(Transform.LossyScale.Y) : Size;

    protected internal override void Draw(DrawList list)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var size = EffectiveSize;
        if (size <= 0) return;
        list.Text(Text, Transform.Position, size, Color, Align, Space, SortingOrder);
    }
}
