using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A monster's health bar on the board: a slider from 0 to 100 drawn in world units.</summary>
public sealed class HealthBar : Renderer2D
{
    public float minValue;
    public float maxValue = 100f;
    public Vector2 size = new(1.0f, 0.16f);
    public Color back = Color.Hex("#3b2f3a").WithAlpha(0.75f);
    public Color fill = Color.Hex("#f25f5c");
    public Color full = Color.Hex("#7bd389");

    private float current = 100f;

    public float value
    {
        get => current;
        set => current = Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>Where the bar is drawn from the point its follower places it at: above a monster's head.</summary>
    public Vector2 drawOffset = new(0.25f, 1.15f);

    protected override void Draw(DrawList list)
    {
        var center = Transform.Position + drawOffset;
        var left = center - new Vector2(size.X / 2f, 0);
        list.Rect(center, size + new Vector2(0.06f, 0.06f), 0, back, DrawSpace.World, SortingOrder, 0.08f);
        var share = maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
        if (share <= 0) return;
        var width = size.X * share;
        var colour = Color.Lerp(fill, full, share);
        list.Rect(left + new Vector2(width / 2f, 0), new Vector2(width, size.Y), 0, colour, DrawSpace.World, SortingOrder + 1, 0.06f);
    }
}
