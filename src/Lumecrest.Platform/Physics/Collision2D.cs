using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// What a collision handler learns about a contact, seen from the receiving side: <see cref="OtherCollider"/> is
/// the receiver's own collider, <see cref="Collider"/>, <see cref="GameObject"/> and <see cref="Rigidbody"/> are
/// the other side's. The engine reuses one instance for every call, so read what you need inside the handler
/// and keep copies, not the object.
/// </summary>
public sealed class Collision2D
{
    private ContactPair? pair;
    private bool receiverIsA;
    private bool isEnter;

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiving side's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other side's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigidbody; null for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The receiving side's rigidbody.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>A point where the two touch (the middle of the contact for two points), world units.</summary>
    public Vector2 Point
    {
        get
        {
            pair!.RefreshGeometry();
            return pair.Point;
        }
    }

    /// <summary>Unit normal of the contact pointing from the other side towards the receiver (the way the receiver is pushed).</summary>
    public Vector2 Normal
    {
        get
        {
            pair!.RefreshGeometry();
            return receiverIsA ? -pair.NormalAtoB : pair.NormalAtoB;
        }
    }

    /// <summary>
    /// The other side's velocity minus the receiver's at the contact point. On enter it is the velocity of impact,
    /// before the bodies pushed each other; later, the current one.
    /// </summary>
    public Vector2 RelativeVelocity
    {
        get
        {
            var p = pair!;
            if (isEnter) return receiverIsA ? p.ImpactVelocityB - p.ImpactVelocityA : p.ImpactVelocityA - p.ImpactVelocityB;
            p.RefreshGeometry();
            var va = ContactPair.VelocityOf(p.A, p.Point);
            var vb = ContactPair.VelocityOf(p.B, p.Point);
            return receiverIsA ? vb - va : va - vb;
        }
    }

    internal void Set(ContactPair contact, bool forA, bool enter)
    {
        pair = contact;
        receiverIsA = forA;
        isEnter = enter;
        OtherCollider = forA ? contact.A : contact.B;
        Collider = forA ? contact.B : contact.A;
    }

    public override string ToString() => $"{OtherCollider} ↔ {Collider}";
}
