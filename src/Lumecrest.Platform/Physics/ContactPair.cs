using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// The contact state of two colliders, whatever number of their shapes touch. <see cref="A"/> is always the
/// older collider. Records are pooled and reused, so nothing outside the tracker keeps one.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A = null!;
    public Collider2D B = null!;

    /// <summary>Each side's rigidbody when it sits on another object than the collider: that object hears of the contact too.</summary>
    public Rigidbody2D? OuterBodyA;
    public Rigidbody2D? OuterBodyB;

    public long Key;
    public bool IsTrigger;

    /// <summary>Touching shape contacts between the two colliders right now.</summary>
    public int TouchCount;

    /// <summary>Enter has been delivered and Exit not yet.</summary>
    public bool Entered;

    /// <summary>Since the last delivery the pair started touching (count went 0 → 1).</summary>
    public bool Began;

    /// <summary>Since the last delivery the pair stopped touching (count went 1 → 0).</summary>
    public bool Ended;

    /// <summary>A touching library contact of the pair, for the current point and normal; null once it ended.</summary>
    public Contact? Live;
    private bool liveIsFlipped;

    /// <summary>Last known contact point and the normal pointing from A towards B.</summary>
    public Vector2 Point;
    public Vector2 NormalAtoB;

    /// <summary>Velocities of A's and B's material at the contact point when the touch began, before the solver acted.</summary>
    public Vector2 ImpactVelocityA;
    public Vector2 ImpactVelocityB;

    public void Reset(Collider2D a, Collider2D b, long key)
    {
        A = a;
        B = b;
        Key = key;
        Restart();
        TouchCount = 0;
        Entered = Began = Ended = false;
        Live = null;
        Point = NormalAtoB = ImpactVelocityA = ImpactVelocityB = Vector2.Zero;
    }

    /// <summary>
    /// Takes the kind (trigger or solid) and the listening rigidbodies afresh, as a new touch begins: the
    /// colliders may have been rebuilt as the other kind, or moved to another body, since the last one.
    /// </summary>
    public void Restart()
    {
        IsTrigger = A.FixturesAreTriggers || B.FixturesAreTriggers;
        OuterBodyA = OuterBody(A);
        OuterBodyB = OuterBody(B);
    }

    public void Clear()
    {
        A = B = null!;
        OuterBodyA = OuterBodyB = null;
        Live = null;
    }

    /// <summary>Remembers a shape contact that just began; captures where and how fast the two met.</summary>
    public void Begin(Contact contact)
    {
        Live = contact;
        liveIsFlipped = !ReferenceEquals(contact.FixtureA.Tag, A);
        // The shapes decide, not IsTrigger: that is only taken afresh when the touch is delivered.
        if (A.FixturesAreTriggers || B.FixturesAreTriggers) return;
        RefreshGeometry();
        ImpactVelocityA = VelocityOf(A, Point);
        ImpactVelocityB = VelocityOf(B, Point);
    }

    public void End(Contact contact)
    {
        if (!ReferenceEquals(Live, contact)) return;
        if (!A.FixturesAreTriggers && !B.FixturesAreTriggers) RefreshGeometry();
        Live = null;
    }

    /// <summary>Updates <see cref="Point"/> and <see cref="NormalAtoB"/> from the live contact, if there is one with points.</summary>
    public void RefreshGeometry()
    {
        var c = Live;
        if (c == null || c.Manifold.PointCount == 0) return;
        c.GetWorldManifold(out var normal, out var points);
        var p = points[0].ToNumerics();
        if (c.Manifold.PointCount > 1) p = (p + points[1].ToNumerics()) * 0.5f;
        Point = p;
        var n = normal.ToNumerics();
        NormalAtoB = liveIsFlipped ? -n : n;
    }

    public static Vector2 VelocityOf(Collider2D c, Vector2 point)
    {
        var body = c.Body?.Body;
        if (body == null) return Vector2.Zero;
        return body.GetLinearVelocityFromWorldPoint(point.ToAether()).ToNumerics();
    }

    private static Rigidbody2D? OuterBody(Collider2D c)
    {
        var rb = c.AttachedRigidbody;
        return rb != null && !ReferenceEquals(rb.GameObject, c.GameObject) ? rb : null;
    }
}
