using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A fading tail behind a shell.</summary>
public sealed class ShellTrail : Renderer2D
{
    public int length = 8;
    public float width = 0.12f;
    public Color color = Color.Hex("#ffd166").WithAlpha(0.6f);

    private readonly List<Vector2> points = new();
    private readonly List<Vector2> drawn = new();
    private bool fading;
    private AlphaFade fade;

    /// <summary>Fades the trail out over <paramref name="seconds"/>, shrinking it towards the shell.</summary>
    public void FadeOut(float seconds)
    {
        if (fading) return;
        fading = true;
        fade.Begin(0f, seconds);
    }

    // The trail's lists get their full size up front, so a shell in flight does not grow them frame by frame.
    protected override void Start()
    {
        points.EnsureCapacity(length + 1);
        drawn.EnsureCapacity(length + 1);
    }

    protected override void LateUpdate()
    {
        if (fading)
        {
            if (fade.IsActive)
            {
                color = color.WithAlpha(fade.Step(color.A));
                if (!fade.IsActive) points.Clear();
            }
            if (points.Count > 0) points.RemoveAt(0);
            return;
        }
        points.Add(Transform.Position);
        if (points.Count > length) points.RemoveAt(0);
    }

    protected override void Draw(DrawList list)
    {
        if (points.Count < 2 || color.A <= 0f) return;
        drawn.Clear();
        drawn.AddRange(points);
        list.Polyline(drawn, width, color, DrawSpace.World, SortingOrder);
    }
}
