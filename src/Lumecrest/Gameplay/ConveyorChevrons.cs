using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The chevrons on a belt's frame: they point the way the belt carries things and run that way at the
/// belt's own speed, so a player can read a belt before anything lands on it.
/// </summary>
public sealed class ConveyorChevrons : Renderer2D
{
    /// <summary>Half the length of the frame the chevrons run along, in the belt's units.</summary>
    public float halfLength = 0.86f;
    public float spacing = 0.24f;
    public float size = 0.07f;
    public float width = 0.035f;
    public Color color = Color.Hex("#5d6577").WithAlpha(0.85f);

    private ConveyorController? belt;
    private float offset;
    private readonly Vector2[] points = new Vector2[3];
    private readonly List<(Vector2 Tip, Vector2 TailUp, Vector2 TailDown, float Alpha)> placed = new();

    protected override void Start() => belt = GetComponentInParent<ConveyorController>();

    /// <summary>Which way along the belt the chevrons point and run: +1 right, -1 left, 0 when the belt stands.</summary>
    public float Heading => belt == null || belt.rotateSpeed == 0 ? 0f : belt.direction.X * MathF.Sign(belt.rotateSpeed);

    protected override void Update()
    {
        if (belt == null) return;
        offset = (offset + MathF.Abs(belt.rotateSpeed) / 50f * Engine.Time.DeltaTime) % spacing;
    }

    /// <summary>Where the chevrons are now, each as its tip, its two tails and how strongly it shows (0 to 1).</summary>
    public void Layout(List<(Vector2 Tip, Vector2 TailUp, Vector2 TailDown, float Alpha)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var heading = Heading == 0 ? 1f : Heading;
        for (var x = -halfLength + (heading > 0 ? offset : spacing - offset); x <= halfLength; x += spacing)
        {
            // Chevrons fade in and out at the frame's ends rather than popping.
            var edge = Math.Clamp((halfLength - MathF.Abs(x)) / (spacing * 0.75f), 0f, 1f);
            if (edge <= 0) continue;
            into.Add((Transform.TransformPoint(new Vector2(x, 0)),
                Transform.TransformPoint(new Vector2(x - heading * size, size)),
                Transform.TransformPoint(new Vector2(x - heading * size, -size)),
                edge));
        }
    }

    protected override void Draw(DrawList list)
    {
        Layout(placed);
        foreach (var (tip, up, down, alpha) in placed)
        {
            points[0] = up;
            points[1] = tip;
            points[2] = down;
            list.Polyline(points, width, color.WithAlpha(color.A * alpha), DrawSpace.World, SortingOrder);
        }
    }
}
