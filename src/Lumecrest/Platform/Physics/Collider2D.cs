namespace Lumecrest.Platform;

/// <summary>A shape attached to an object's body. (Placeholder.)</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
