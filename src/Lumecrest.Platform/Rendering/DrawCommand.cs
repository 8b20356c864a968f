using System.Numerics;

namespace Lumecrest.Platform;

public enum DrawKind { Sprite, Rect, RectOutline, Circle, Ring, Polyline, Polygon, Text, WorldInset }

/// <summary>
/// One item of a <see cref="DrawList"/>. Which fields mean what depends on <see cref="Kind"/>:
/// <see cref="Position"/> is the centre (the text's anchor for text), <see cref="Size"/> the full size,
/// <see cref="A"/> the corner radius (rects), the radius (circle), the inner radius (ring) or the width
/// (lines) or the orthographic size (world insets); <see cref="B"/> the outline thickness or the ring's outer
/// radius. A world inset keeps the world point it centres on as its one point.
/// </summary>
public readonly struct DrawCommand
{
    internal DrawCommand(DrawKind kind, DrawSpace space, int order, Color color, Vector2 position, Vector2 size,
        float rotation, float a, float b, Texture? texture, string? text, TextAlign align,
        bool flipX, bool flipY, bool closed, int pointStart, int pointCount, int clip)
    {
        Kind = kind;
        Space = space;
        Order = order;
        Color = color;
        Position = position;
        Size = size;
        Rotation = rotation;
        A = a;
        B = b;
        Texture = texture;
        Text = text;
        Align = align;
        FlipX = flipX;
        FlipY = flipY;
        Closed = closed;
        PointStart = pointStart;
        PointCount = pointCount;
        Clip = clip;
    }

    /// <summary>Every field the same; textures the same object, texts the same characters.</summary>
    public bool SameAs(in DrawCommand o)
        => Kind == o.Kind && Space == o.Space && Order == o.Order && Color == o.Color && Position == o.Position && Size == o.Size
            && Rotation == o.Rotation && A == o.A && B == o.B && ReferenceEquals(Texture, o.Texture) && string.Equals(Text, o.Text, StringComparison.Ordinal)
            && Align == o.Align && FlipX == o.FlipX && FlipY == o.FlipY && Closed == o.Closed && PointStart == o.PointStart
            && PointCount == o.PointCount && Clip == o.Clip;

    public DrawKind Kind { get; }
    public DrawSpace Space { get; }
    public int Order { get; }
    public Color Color { get; }
    public Vector2 Position { get; }
    public Vector2 Size { get; }
    public float Rotation { get; }
    public float A { get; }
    public float B { get; }
    public Texture? Texture { get; }
    public string? Text { get; }
    public TextAlign Align { get; }
    public bool FlipX { get; }
    public bool FlipY { get; }
    public bool Closed { get; }
    internal int PointStart { get; }
    public int PointCount { get; }

    /// <summary>Index of the scissor rectangle in force when the item was added (see <see cref="DrawList.GetClip"/>), or -1.</summary>
    public int Clip { get; }
}
