using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Where two frames' pictures can differ: the boxes of the items that are not the same in both, paired in drawing
/// order, in the target's logical pixels. Outside those boxes every pixel is covered by the same items in the same
/// order, so it comes out the same; a renderer that keeps its picture between frames needs to draw only inside them.
/// Boxes are kept apart while drawing them apart costs less (a falling stroke's segments make a few boxes along it,
/// not one box over its whole reach); past <see cref="MaxBoxes"/> the two that grow least are drawn as one.
/// </summary>
internal sealed class DrawDamage
{
    /// <summary>At most this many boxes; each is drawn on its own.</summary>
    public const int MaxBoxes = 8;

    /// <summary>
    /// What drawing a box costs beyond its pixels, in square logical pixels: each box sends the items under it to the
    /// driver once more, which a software renderer pays for about as much as for filling this many pixels. Two
    /// boxes are drawn as one while their union is no more than this larger than what their items cover.
    /// </summary>
    public const float BoxCost = 96 * 96;

    /// <summary>Logical pixels added around every item: smoothed edges and sampling reach a little beyond the shape.</summary>
    public const float Margin = 2f;

    /// <summary>Degrees within which a turn counts as square: a 2,000-pixel sprite moves less than half a pixel.</summary>
    public const float SquareTurn = 0.01f;

    private readonly RectF[] boxes = new RectF[MaxBoxes];
    private readonly float[] covered = new float[MaxBoxes];

    public int Count { get; private set; }

    public RectF this[int index] => boxes[index];

    /// <summary>The boxes' summed area in logical pixels (overlaps counted twice: they are drawn twice).</summary>
    public float Area
    {
        get
        {
            var area = 0f;
            for (var i = 0; i < Count; i++) area += AreaOf(boxes[i]);
            return area;
        }
    }

    /// <summary>
    /// Finds what differs between <paramref name="shown"/> (its texture versions noted when it was drawn) and
    /// <paramref name="next"/>, both seen through <paramref name="view"/> on a picture of <paramref name="picture"/>
    /// logical pixels. A world inset shows world items once more, elsewhere: when any world item differs, the inset
    /// is drawn again whole.
    /// </summary>
    public void Compare(DrawList shown, DrawList next, in WorldView view, Vector2 picture, Func<string, float, Vector2>? measure)
    {
        Count = 0;
        var area = new RectF(0, 0, picture.X, picture.Y);
        var a = shown.DrawOrder;
        var b = next.DrawOrder;
        var worldChanged = false;
        // Walk both lists in step; where they part (an item came or went), look a little ahead in each for the
        // next pair that is the same, so one new shell costs its own box and not the box of everything after it.
        var x = 0;
        var y = 0;
        while (x < a.Length || y < b.Length)
        {
            if (x < a.Length && y < b.Length && Same(shown, a[x], next, b[y]))
            {
                x++;
                y++;
                continue;
            }
            var (skipA, skipB) = Resync(shown, a, x, next, b, y);
            for (var n = 0; n < skipA; n++) worldChanged |= AddItem(shown, a[x + n], view, measure, area);
            for (var n = 0; n < skipB; n++) worldChanged |= AddItem(next, b[y + n], view, measure, area);
            x += skipA;
            y += skipB;
        }
        if (!worldChanged) return;
        AddInsets(shown, view, measure, area);
        AddInsets(next, view, measure, area);
    }

    /// <summary>Adds the item's box; true when it is a world item.</summary>
    private bool AddItem(DrawList list, int index, in WorldView view, Func<string, float, Vector2>? measure, RectF area)
    {
        ref readonly var c = ref list[index];
        Add(Bounds(list, c, view, measure).Intersect(area));
        return c.Space == DrawSpace.World;
    }

    private void AddInsets(DrawList list, in WorldView view, Func<string, float, Vector2>? measure, RectF area)
    {
        foreach (var i in list.DrawOrder)
            if (list[i].Kind == DrawKind.WorldInset) Add(Bounds(list, list[i], view, measure).Intersect(area));
    }

    /// <summary>How far to look ahead for the lists to meet again.</summary>
    public const int LookAhead = 8;

    /// <summary>
    /// How many items of each list to count as changed from <paramref name="x"/> and <paramref name="y"/> on: the
    /// fewest that bring the two to a pair that is the same, within <see cref="LookAhead"/>; else one of each (or what
    /// is left of a list that has run out).
    /// </summary>
    private static (int, int) Resync(DrawList shown, ReadOnlySpan<int> a, int x, DrawList next, ReadOnlySpan<int> b, int y)
    {
        if (x >= a.Length) return (0, b.Length - y);
        if (y >= b.Length) return (a.Length - x, 0);
        for (var total = 1; total <= 2 * LookAhead; total++)
        {
            for (var skipA = Math.Max(0, total - LookAhead); skipA <= Math.Min(total, LookAhead); skipA++)
            {
                var skipB = total - skipA;
                if (x + skipA < a.Length && y + skipB < b.Length && Same(shown, a[x + skipA], next, b[y + skipB])) return (skipA, skipB);
            }
        }
        return (1, 1);
    }

    /// <summary>The box an item can paint, in logical pixels of the target, its clip applied.</summary>
    public static RectF Bounds(DrawList list, in DrawCommand c, in WorldView view, Func<string, float, Vector2>? measure)
    {
        var world = c.Space == DrawSpace.World;
        var k = world ? view.PixelsPerUnit : 1f;
        var at = world ? view.ToTarget(c.Position) : c.Position;
        RectF box;
        switch (c.Kind)
        {
            case DrawKind.Sprite:
            case DrawKind.Rect:
                var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y)) * k;
                // Turned a quarter, it swaps its sides; turned otherwise, it stays within the circle through its corners.
                // A body's angle is seldom exactly a quarter; a hair off reaches far less than the margin.
                var turn = MathF.Abs(c.Rotation % 180f);
                if (MathF.Abs(turn - 90f) < SquareTurn) size = new Vector2(size.Y, size.X);
                else if (turn > SquareTurn && turn < 180f - SquareTurn) size = new Vector2(size.Length());
                box = RectF.FromCenter(at, size);
                break;
            case DrawKind.RectOutline:
                box = RectF.FromCenter(at, new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y)) * k);
                break;
            case DrawKind.Circle:
                box = RectF.FromCenter(at, new Vector2(2 * MathF.Abs(c.A) * k));
                break;
            case DrawKind.Ring:
                box = RectF.FromCenter(at, new Vector2(2 * Math.Max(MathF.Abs(c.A), MathF.Abs(c.B)) * k));
                break;
            case DrawKind.Polyline:
            case DrawKind.Polygon:
                box = PointsBox(list.GetPoints(c), world, view).Inflate(c.Kind == DrawKind.Polyline ? MathF.Abs(c.A) * k / 2f : 0f);
                break;
            case DrawKind.Text:
                var text = measure?.Invoke(c.Text!, c.A * k) ?? TextMetrics.Measure(c.Text!, c.A * k);
                var left = c.Align switch
                {
                    TextAlign.Center => at.X - text.X / 2f,
                    TextAlign.Right => at.X - text.X,
                    _ => at.X,
                };
                // Glyphs may reach a little past their line box.
                box = new RectF(left, at.Y, text.X, text.Y).Inflate(c.A * k * 0.25f);
                break;
            default:
                box = RectF.FromCenter(c.Position, c.Size);
                break;
        }
        box = box.Inflate(Margin);
        return c.Clip >= 0 ? box.Intersect(list.GetClip(c.Clip)) : box;
    }

    /// <summary>
    /// The same item in both lists: every field, its points and its clip by value, its texture unchanged since it was
    /// shown. Colours count as drawn, a byte a channel: a fade's last steps often round to the colour on the screen.
    /// </summary>
    private static bool Same(DrawList shown, int i, DrawList next, int j)
    {
        ref readonly var x = ref shown[i];
        ref readonly var y = ref next[j];
        if (x.Kind != y.Kind || x.Space != y.Space || x.Order != y.Order || Drawn(x.Color) != Drawn(y.Color) || x.Position != y.Position || x.Size != y.Size
            || x.Rotation != y.Rotation || x.A != y.A || x.B != y.B || !ReferenceEquals(x.Texture, y.Texture) || x.Align != y.Align
            || x.FlipX != y.FlipX || x.FlipY != y.FlipY || x.Closed != y.Closed || x.PointCount != y.PointCount
            || !string.Equals(x.Text, y.Text, StringComparison.Ordinal))
        {
            return false;
        }
        if (x.Texture is { } t && t.Version != shown.NotedVersion(i)) return false;
        if ((x.Clip >= 0) != (y.Clip >= 0) || (x.Clip >= 0 && shown.GetClip(x.Clip) != next.GetClip(y.Clip))) return false;
        return x.PointCount == 0 || shown.GetPoints(x).SequenceEqual(next.GetPoints(y));
    }

    private static uint Drawn(Color c)
    {
        var b = c.ToRaylib();
        return b.R | (uint)b.G << 8 | (uint)b.B << 16 | (uint)b.A << 24;
    }

    private static RectF PointsBox(ReadOnlySpan<Vector2> points, bool world, in WorldView view)
    {
        if (points.Length == 0) return RectF.Empty;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var q = world ? view.ToTarget(p) : p;
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return RectF.FromMinMax(min, max);
    }

    private void Add(RectF box) => Add(box, AreaOf(box));

    /// <param name="box">The box to draw again.</param>
    /// <param name="covered">How much of it the changed items cover (their boxes' summed area).</param>
    private void Add(RectF box, float covered)
    {
        if (box.IsEmpty) return;
        // Into the box it wastes least with, while the union is hardly larger than what the two cover; then the union again.
        while (true)
        {
            var best = -1;
            var waste = float.MaxValue;
            for (var i = 0; i < Count; i++)
            {
                var w = AreaOf(Union(box, boxes[i])) - covered - this.covered[i];
                if (w < waste)
                {
                    waste = w;
                    best = i;
                }
            }
            if (best < 0 || waste > BoxCost) break;
            covered = Together(box, covered, boxes[best], this.covered[best]);
            box = Union(box, boxes[best]);
            RemoveAt(best);
        }
        if (Count < MaxBoxes)
        {
            boxes[Count] = box;
            this.covered[Count++] = covered;
            return;
        }
        // One too many: into the box it grows least.
        var into = 0;
        var growth = float.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            var g = AreaOf(Union(box, boxes[i])) - AreaOf(boxes[i]);
            if (g < growth)
            {
                growth = g;
                into = i;
            }
        }
        var merged = Union(box, boxes[into]);
        covered = Together(box, covered, boxes[into], this.covered[into]);
        RemoveAt(into);
        Add(merged, covered);
    }

    /// <summary>
    /// About how much two boxes' items cover together: their overlap counted once (an item's old and new place
    /// mostly overlap), never less than either alone.
    /// </summary>
    private static float Together(RectF a, float coveredA, RectF b, float coveredB)
        => Math.Max(Math.Max(coveredA, coveredB), coveredA + coveredB - AreaOf(a.Intersect(b)));

    private void RemoveAt(int i)
    {
        Count--;
        boxes[i] = boxes[Count];
        covered[i] = covered[Count];
    }

    private static float AreaOf(RectF r) => r.Width * r.Height;

    private static RectF Union(RectF a, RectF b) => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
