using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>The pointer as a widget's handler sees it, in logical screen pixels.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame; positive when rolled away from the user (scroll up).</summary>
    public float Wheel { get; internal set; }

    /// <summary>The topmost element under the pointer, if any.</summary>
    public UiElement? Hit { get; internal set; }

    public bool IsDragging { get; internal set; }
}
