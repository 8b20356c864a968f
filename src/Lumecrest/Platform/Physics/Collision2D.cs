namespace Lumecrest.Platform;

/// <summary>What a contact handler learns about the other side of a contact. (Placeholder.)</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
