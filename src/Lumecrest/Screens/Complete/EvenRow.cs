using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Sets its active children side by side, centred on itself, so a row stays balanced when one of them is hidden.</summary>
public sealed class EvenRow : Component
{
    /// <summary>Distance between the centres of neighbouring children.</summary>
    public float step = 220f;

    protected override void LateUpdate()
    {
        var active = 0;
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf) active++;
        var x = -(active - 1) * step / 2f;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            child.LocalPosition = new Vector2(x, child.LocalPosition.Y);
            x += step;
        }
    }
}
