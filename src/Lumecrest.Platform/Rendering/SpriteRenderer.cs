using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Draws a texture centred on the object, turned with it and scaled by its lossy scale (a negative
/// scale mirrors). Its size is <see cref="Size"/> in world units, or the texture's pixel size divided
/// by <see cref="PixelsPerUnit"/> when no size is given.
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    public Texture? Texture;
    public Color Color = Color.White;

    /// <summary>Size in world units before scaling; null takes it from the texture.</summary>
    public Vector2? Size;
    public float PixelsPerUnit = 100f;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Tints the colour when set (shared by several renderers).</summary>
    public Material? Material;

    /// <summary>The drawn size in world units, scale included (always positive).</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Vector2.Abs(BaseSize * s);
        }
    }

    private Vector2 BaseSize
    {
        get
        {
            if (Size is { } size) return size;
            if (Texture == null || PixelsPerUnit <= 0) return Vector2.Zero;
            return new Vector2(Texture.Width, Texture.Height) / PixelsPerUnit;
        }
    }

    /// <summary>The world rectangle the unrotated sprite covers.</summary>
    public RectF Bounds => RectF.FromCenter(Transform.Position, WorldSize);

    /// <summary>Sets the alpha only, as fades do.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void Draw(DrawList list)
    {
        var texture = Texture ?? Material?.MainTexture;
        if (texture == null) return;
        var scale = Transform.LossyScale;
        var size = BaseSize * scale;
        if (size.X == 0 || size.Y == 0) return;
        var color = Material == null ? Color : Color * Material.Color;
        if (color.A <= 0) return;
        list.Sprite(texture, Transform.Position, Vector2.Abs(size), Transform.Rotation, color, DrawSpace.World, SortingOrder,
            FlipX ^ (size.X < 0), FlipY ^ (size.Y < 0));
    }
}
