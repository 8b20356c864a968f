using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// The frame's draw items, filled by the <see cref="Renderer2D"/> components and then drawn by the
/// backend: every <see cref="DrawSpace.World"/> item by order, then every <see cref="DrawSpace.Screen"/>
/// item by order; equal orders keep their submission order. The list's buffers are reused from frame to
/// frame, so a steady scene fills it without allocating.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private ulong[] keys = new ulong[256];
    private int[] sorted = new int[256];
    private readonly List<Vector2> points = new(1024);
    private readonly List<RectF> clips = new();
    private readonly List<int> clipStack = new();
    private readonly List<int> versions = new();
    private int count;
    private bool isSorted;

    public int Count => count;

    /// <summary>An item by submission index.</summary>
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    /// <summary>Scissor pushes not yet popped.</summary>
    public int ClipDepth => clipStack.Count;

    /// <summary>The scissor rectangle in force for the top of the stack, or null when none is.</summary>
    public RectF? CurrentClip => clipStack.Count == 0 ? null : clips[clipStack[^1]];

    public void Clear()
    {
        Array.Clear(commands, 0, count);
        count = 0;
        points.Clear();
        clips.Clear();
        clipStack.Clear();
        versions.Clear();
        isSorted = false;
    }

    // Adding items ---------------------------------------------------------------------------------

    /// <summary>A textured quad centred at <paramref name="center"/>, tinted (white keeps the texture's colours).</summary>
    public void Sprite(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, DrawSpace space, int order, bool flipX = false, bool flipY = false)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Add(new DrawCommand(DrawKind.Sprite, space, order, tint, center, size, rotationDegrees, 0, 0, texture, null, TextAlign.Left, flipX, flipY, false, 0, 0, CurrentClipIndex));
    }

    public void Rect(Vector2 center, Vector2 size, float rotationDegrees, Color color, DrawSpace space, int order, float cornerRadius = 0)
        => Add(new DrawCommand(DrawKind.Rect, space, order, color, center, size, rotationDegrees, Math.Max(0, cornerRadius), 0, null, null, TextAlign.Left, false, false, false, 0, 0, CurrentClipIndex));

    /// <summary>The border of an axis-aligned rectangle, drawn inside its edges.</summary>
    public void RectOutline(Vector2 center, Vector2 size, float thickness, Color color, DrawSpace space, int order, float cornerRadius = 0)
        => Add(new DrawCommand(DrawKind.RectOutline, space, order, color, center, size, 0, Math.Max(0, cornerRadius), thickness, null, null, TextAlign.Left, false, false, false, 0, 0, CurrentClipIndex));

    public void Circle(Vector2 center, float radius, Color color, DrawSpace space, int order)
        => Add(new DrawCommand(DrawKind.Circle, space, order, color, center, new Vector2(radius * 2), 0, radius, 0, null, null, TextAlign.Left, false, false, false, 0, 0, CurrentClipIndex));

    public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color, DrawSpace space, int order)
        => Add(new DrawCommand(DrawKind.Ring, space, order, color, center, new Vector2(outerRadius * 2), 0, innerRadius, outerRadius, null, null, TextAlign.Left, false, false, false, 0, 0, CurrentClipIndex));

    /// <summary>A line of <paramref name="width"/> through the points, with round joins and caps; the points are copied.</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color, DrawSpace space, int order, bool closed = false)
    {
        var start = CopyPoints(points);
        Add(new DrawCommand(DrawKind.Polyline, space, order, color, Vector2.Zero, Vector2.Zero, 0, width, 0, null, null, TextAlign.Left, false, false, closed, start, points.Count, CurrentClipIndex));
    }

    /// <summary>A filled convex polygon; the points are copied and may wind either way.</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color color, DrawSpace space, int order)
    {
        var start = CopyPoints(points);
        Add(new DrawCommand(DrawKind.Polygon, space, order, color, Vector2.Zero, Vector2.Zero, 0, 0, 0, null, null, TextAlign.Left, false, false, true, start, points.Count, CurrentClipIndex));
    }

    /// <summary>
    /// Text of line height <paramref name="size"/> (pixels on screen, world units in the world).
    /// <paramref name="position"/> is the top of the text's box at the alignment point; lines break at '\n'.
    /// </summary>
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align, DrawSpace space, int order)
    {
        if (string.IsNullOrEmpty(text)) return;
        Add(new DrawCommand(DrawKind.Text, space, order, color, position, new Vector2(0, size), 0, size, 0, null, text, align, false, false, false, 0, 0, CurrentClipIndex));
    }

    /// <summary>
    /// A second look at the world inside <paramref name="screenRect"/>: the frame's world items drawn again
    /// as a camera at <paramref name="worldCenter"/> with <paramref name="orthographicSize"/> sees them
    /// (a magnifier). It is a screen item and draws in the screen items' order.
    /// </summary>
    public void WorldInset(RectF screenRect, Vector2 worldCenter, float orthographicSize, int order)
    {
        if (screenRect.Width <= 0 || screenRect.Height <= 0 || !(orthographicSize > 0)) return;
        var start = points.Count;
        points.Add(worldCenter);
        Add(new DrawCommand(DrawKind.WorldInset, DrawSpace.Screen, order, Color.White, screenRect.Center, screenRect.Size, 0, orthographicSize, 0, null, null, TextAlign.Left, false, false, false, start, 1, CurrentClipIndex));
    }

    /// <summary>Limits the items that follow to <paramref name="screenRect"/> (logical pixels), inside any clip already pushed.</summary>
    public void PushClip(RectF screenRect)
    {
        var rect = clipStack.Count == 0 ? screenRect : clips[clipStack[^1]].Intersect(screenRect);
        clips.Add(rect);
        clipStack.Add(clips.Count - 1);
    }

    public void PopClip()
    {
        if (clipStack.Count == 0)
        {
            Log.Warn("draw list: PopClip without a matching PushClip");
            return;
        }
        clipStack.RemoveAt(clipStack.Count - 1);
    }

    // Reading the list -------------------------------------------------------------------------------

    public RectF GetClip(int clipIndex) => clips[clipIndex];

    /// <summary>The points of a polyline or polygon item.</summary>
    public ReadOnlySpan<Vector2> GetPoints(in DrawCommand command)
        => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points).Slice(command.PointStart, command.PointCount);

    /// <summary>Submission indices in drawing order: world items, then screen items, each by order, ties by submission.</summary>
    public ReadOnlySpan<int> DrawOrder
    {
        get
        {
            if (!isSorted) Sort();
            return sorted.AsSpan(0, count);
        }
    }

    /// <summary>Sorts the items for drawing; called by <see cref="DrawOrder"/> when needed.</summary>
    public void Sort()
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref commands[i];
            // space (1 bit) | order with its sign flipped so it sorts as unsigned (32 bits) | submission index (31 bits):
            // one unique key per item, so an unstable sort still keeps submission order for ties.
            keys[i] = ((ulong)(c.Space == DrawSpace.Screen ? 1 : 0) << 63) | ((ulong)(uint)(c.Order ^ int.MinValue) << 31) | (uint)i;
            sorted[i] = i;
        }
        Array.Sort(keys, sorted, 0, count);
        isSorted = true;
    }

    /// <summary>
    /// True when <paramref name="other"/> holds the same items in the same order, with the same points and clips, and
    /// every texture at the version it had when <paramref name="other"/> was drawn (<see cref="NoteTextureVersions"/>):
    /// drawn, both lists give the same picture.
    /// </summary>
    public bool SameAs(DrawList other)
    {
        if (other.count != count || other.points.Count != points.Count || other.clips.Count != clips.Count || other.versions.Count != count) return false;
        for (var i = 0; i < count; i++)
        {
            if (!commands[i].SameAs(other.commands[i])) return false;
            if (commands[i].Texture is { } t && t.Version != other.versions[i]) return false;
        }
        var a = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);
        var b = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.points);
        if (!a.SequenceEqual(b)) return false;
        for (var i = 0; i < clips.Count; i++)
            if (clips[i] != other.clips[i]) return false;
        return true;
    }

    /// <summary>Keeps the versions of the items' textures as they are now, for <see cref="SameAs"/>.</summary>
    /// <summary>The version item <paramref name="index"/>'s texture had at <see cref="NoteTextureVersions"/>; -1 when none was noted.</summary>
    internal int NotedVersion(int index) => index < versions.Count ? versions[index] : -1;

    public void NoteTextureVersions()
    {
        versions.Clear();
        for (var i = 0; i < count; i++) versions.Add(commands[i].Texture?.Version ?? 0);
    }

    /// <summary>Called once the frame's items are in: a clip left pushed is closed here, with a warning.</summary>
    public void EndFrame()
    {
        if (clipStack.Count > 0)
        {
            Log.Warn($"draw list: {clipStack.Count} clip(s) pushed and never popped this frame");
            clipStack.Clear();
        }
        Sort();
    }

    private int CurrentClipIndex => clipStack.Count == 0 ? -1 : clipStack[^1];

    private int CopyPoints(IReadOnlyList<Vector2> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var start = points.Count;
        for (var i = 0; i < source.Count; i++) points.Add(source[i]);
        return start;
    }

    private void Add(in DrawCommand command)
    {
        if (count == commands.Length)
        {
            var size = commands.Length * 2;
            Array.Resize(ref commands, size);
            Array.Resize(ref keys, size);
            Array.Resize(ref sorted, size);
        }
        commands[count++] = command;
        isSorted = false;
    }
}
