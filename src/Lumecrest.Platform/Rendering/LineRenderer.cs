using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A line of <see cref="Width"/> through a list of points, with rounded ends and joins. The points are in
/// world units, or in the object's local space when <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer2D
{
    private readonly List<Vector2> positions = new();
    private readonly List<Vector2> scratch = new();

    public float Width = 0.05f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;
    public bool Loop;

    /// <summary>Tints the colour when set; lines of one stroke share one.</summary>
    public Material? Material;

    public IReadOnlyList<Vector2> Positions => positions;

    /// <summary>How many points the line has; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(Vector2.Zero);
        }
    }

    public void SetPosition(int index, Vector2 position) => positions[index] = position;
    public Vector2 GetPosition(int index) => positions[index];

    public void SetPositions(IEnumerable<Vector2> points)
    {
        positions.Clear();
        positions.AddRange(points);
    }

    public void AddPosition(Vector2 position) => positions.Add(position);

    protected internal override void Draw(DrawList list)
    {
        if (positions.Count == 0 || Width <= 0) return;
        var color = Material == null ? Color : Color * Material.Color;
        if (color.A <= 0) return;
        IReadOnlyList<Vector2> points = positions;
        if (!UseWorldSpace)
        {
            scratch.Clear();
            for (var i = 0; i < positions.Count; i++) scratch.Add(Transform.TransformPoint(positions[i]));
            points = scratch;
        }
        list.Polyline(points, Width, color, DrawSpace.World, SortingOrder, Loop);
    }
}
