/*
 * Answers ray and overlap queries in two stages: the physics library finds candidate fixtures and
 * hands them to the Report callbacks, which filter them and gather results in shared fields.
 * Public methods set up the mask and probe, run the world query, then copy the answer out and
 * empty the lists. Overlaps collect into one list and rays into another, though a ray first
 * borrows the overlap list to find colliders around its origin. Because this state is shared, one
 * query must finish before the next begins.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// Ray casts and overlap tests against the world's colliders, filtered by layer mask. The library's callbacks
/// are bound once, and the query in progress lives in fields, so a query allocates only the arrays it returns.
/// Among equally good answers the older collider wins, so results never depend on the broad-phase's order.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>A ray of "infinite" length stops here; far beyond any level.</summary>
    public const float MaxRayLength = 100_000f;

    private readonly World world;
    private readonly RayCastReportFixtureDelegate closestHit;
    private readonly RayCastReportFixtureDelegate everyHit;
    private readonly QueryReportFixtureDelegate pointProbe;
    private readonly QueryReportFixtureDelegate shapeProbe;
    private readonly List<RaycastHit2D> hits = new();
    private readonly List<Collider2D> found = new();
    private readonly CircleShape circle = new(1f, 0f);
    /// <summary>
    /// Null until the first box query, then reused while the requested size stays the same.
    /// </summary>
    private PolygonShape? box;
    private Vector2 boxSize;

    // The query in progress.
    private int mask;
    /// <summary>
    /// Turns the library's fractions into distances: on a ray 20 long, fraction 0.25 is distance 5.
    /// </summary>
    private float rayLength;
    private RaycastHit2D best;
    private AVector2 probePoint;
    private Shape probeShape = null!;
    private ATransform probeTransform;

    public PhysicsQueries(World world)
    {
        this.world = world;
        closestHit = ReportClosest;
        everyHit = ReportEvery;
        pointProbe = ReportPoint;
        shapeProbe = ReportShape;
    }

    /// <summary>
    /// PhysicsWorld carries these two settings over by hand when it builds a fresh world, so a
    /// setting added here must be copied there too.
    /// </summary>
    public bool HitTriggers = true;
    public bool StartInColliders = true;

    // Rays ----------------------------------------------------------------------------------------

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var dir = Normalize(direction);
        if (StartInColliders)
        {
            // A collider around the origin ends the query before any ray is cast. With no surface
            // point to report, the normal is simply the reversed direction.
            var inside = FirstContaining(origin, layerMask);
            if (inside != null) return new RaycastHit2D(inside, origin, -dir, 0f, 0f);
        }
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // distances. It follows the origin test, so a zero direction can still report a collider
        // there.
        if (dir == Vector2.Zero || !(distance > 0f)) return default;
        mask = layerMask;
        // The cap keeps the end point finite when the distance is the default positive infinity.
        rayLength = MathF.Min(distance, MaxRayLength);
        best = default;
        world.RayCast(closestHit, origin.ToAether(), (origin + dir * rayLength).ToAether());
        var hit = best;
        best = default;
        return hit;
    }

    /// <summary>Every collider on the ray, nearest first (each once, at its nearest point), into <see cref="hits"/>.</summary>
    private void CollectAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        hits.Clear();
        var dir = Normalize(direction);
        if (StartInColliders)
        {
            CollectContaining(origin, layerMask);
            // These go in before the cast, at distance 0, so a later ray hit on the same collider
            // cannot replace them.
            foreach (var c in found) hits.Add(new RaycastHit2D(c, origin, -dir, 0f, 0f));
            found.Clear();
        }
        if (dir != Vector2.Zero && distance > 0f)
        {
            mask = layerMask;
            rayLength = MathF.Min(distance, MaxRayLength);
            world.RayCast(everyHit, origin.ToAether(), (origin + dir * rayLength).ToAether());
        }
        hits.Sort(NearestFirst.Instance);
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        CollectAll(origin, direction, distance, layerMask);
        var result = hits.ToArray();
        hits.Clear();
        return result;
    }

    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask)
    {
        CollectAll(origin, direction, distance, layerMask);
        // The list is already sorted, so a short array gets the nearest hits: with 5 hits and room
        // for 2, the closest 2 are written. Slots past the returned count keep their old contents.
        var n = Math.Min(results.Length, hits.Count);
        hits.CopyTo(0, results, 0, n);
        hits.Clear();
        return n;
    }

    private float ReportClosest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        // Returning -1 tells the library to skip this fixture and carry on with the ray unclipped.
        if (!Accepts(fixture, out var collider)) return -1f;
        var distance = fraction * rayLength;
        if (best.Collider == null || distance < best.Distance || (distance == best.Distance && collider.Id < best.Collider.Id))
            best = new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), distance, fraction);
        // Clip the ray here: only nearer shapes can still win.
        return fraction;
    }

    private float ReportEvery(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider)) return -1f;
        var hit = new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction);
        // A collider made of several fixtures can be reported more than once, so its entry is
        // overwritten when a nearer point turns up. Returning 1 leaves the ray at full length, so
        // farther colliders are still found.
        for (var i = 0; i < hits.Count; i++)
        {
            if (!ReferenceEquals(hits[i].Collider, collider)) continue;
            if (hit.Distance < hits[i].Distance) hits[i] = hit;
            return 1f;
        }
        hits.Add(hit);
        return 1f;
    }

    // Overlaps ------------------------------------------------------------------------------------

    /// <summary>Colliders containing the point into <see cref="found"/>, oldest first.</summary>
    public void CollectContaining(Vector2 point, int layerMask)
    {
        // Leaves its result in the shared list; the caller has to take it out before another
        // overlap query clears it.
        found.Clear();
        mask = layerMask;
        probePoint = point.ToAether();
        // The library searches by box, so the point becomes a tiny one. That yields only
        // candidates; ReportPoint makes the exact test.
        var aabb = new AABB(point.ToAether(), Settings.Epsilon * 4f, Settings.Epsilon * 4f);
        world.QueryAABB(pointProbe, ref aabb);
        found.Sort(OldestFirst.Instance);
    }

    public Collider2D? FirstContaining(Vector2 point, int layerMask)
    {
        CollectContaining(point, layerMask);
        var first = found.Count > 0 ? found[0] : null;
        found.Clear();
        return first;
    }

    public Collider2D[] AllContaining(Vector2 point, int layerMask)
    {
        CollectContaining(point, layerMask);
        return TakeFound();
    }

    public Collider2D? FirstInCircle(Vector2 center, float radius, int layerMask)
    {
        CollectInCircle(center, radius, layerMask);
        return TakeFirstFound();
    }

    public Collider2D[] AllInCircle(Vector2 center, float radius, int layerMask)
    {
        CollectInCircle(center, radius, layerMask);
        return TakeFound();
    }

    public Collider2D? FirstInBox(Vector2 center, Vector2 size, float angle, int layerMask)
    {
        CollectInBox(center, size, angle, layerMask);
        return TakeFirstFound();
    }

    public Collider2D[] AllInBox(Vector2 center, Vector2 size, float angle, int layerMask)
    {
        CollectInBox(center, size, angle, layerMask);
        return TakeFound();
    }

    private void CollectInCircle(Vector2 center, float radius, int layerMask)
    {
        // A zero or negative radius becomes a tiny circle, so the query acts almost like a point
        // test.
        circle.Radius = MathF.Max(radius, Settings.Epsilon);
        circle.Position = AVector2.Zero;
        CollectOverlapping(circle, new ATransform(center.ToAether(), 0f), layerMask);
    }

    private void CollectInBox(Vector2 center, Vector2 size, float angle, int layerMask)
    {
        // The requested size is compared, not the enlarged one, so repeated queries with a
        // too-small size also reuse the shape. The angle belongs to the transform and needs no
        // rebuild.
        if (box == null || boxSize != size)
        {
            // The minimum applies to full sides before halving: a 2 by 1 box gives half extents 1
            // and 0.5, provided both sides exceed the minimum.
            var half = Vector2.Max(size, new Vector2(ShapeFrame.MinimumBoxSide)) * 0.5f;
            box = new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 0f);
            boxSize = size;
        }
        CollectOverlapping(box, new ATransform(center.ToAether(), angle * AetherConvert.DegreesToRadians), layerMask);
    }

    private void CollectOverlapping(Shape shape, ATransform transform, int layerMask)
    {
        found.Clear();
        mask = layerMask;
        probeShape = shape;
        probeTransform = transform;
        // Child 0 is enough because both probes, circle and polygon, are single-child shapes.
        shape.ComputeAABB(out var aabb, ref probeTransform, 0);
        world.QueryAABB(shapeProbe, ref aabb);
        found.Sort(OldestFirst.Instance);
    }

    private bool ReportPoint(Fixture fixture)
    {
        // The cheap checks come before the geometric one, and a collider already found through
        // another fixture is not added twice. Returning true keeps the search going.
        if (Accepts(fixture, out var collider) && !found.Contains(collider) && fixture.TestPoint(ref probePoint)) found.Add(collider);
        return true;
    }

    private bool ReportShape(Fixture fixture)
    {
        if (!Accepts(fixture, out var collider) || found.Contains(collider)) return true;
        fixture.Body.GetTransform(out var bodyTransform);
        var children = fixture.Shape.ChildCount;
        // A chain shape has one child per edge, so each is tested until one overlaps; a single
        // touch is enough to list the collider.
        for (var child = 0; child < children; child++)
        {
            if (!nkast.Aether.Physics2D.Collision.Collision.TestOverlap(probeShape, 0, fixture.Shape, child, ref probeTransform, ref bodyTransform)) continue;
            found.Add(collider);
            break;
        }
        return true;
    }

    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = (fixture.Tag as Collider2D)!;
        if (collider == null) return false;
        if (collider.IsTrigger && !HitTriggers) return false;
        // Reads the object's current layer rather than the fixture's stored filter, so a layer
        // change counts for queries before the next step. Layer 9 needs bit 512 in the mask; an
        // out-of-range layer is tested as layer 0.
        return (mask & (1 << LayerCollisionMatrix.Clamp(collider.GameObject.Layer))) != 0;
    }

    private Collider2D? TakeFirstFound()
    {
        // Relies on the list being sorted by id, so the first entry is the oldest collider.
        var first = found.Count > 0 ? found[0] : null;
        found.Clear();
        return first;
    }

    private Collider2D[] TakeFound()
    {
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    private static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        // Vectors too short to give a dependable direction become zero, which callers read as "no
        // ray"; (3, 4) becomes (0.6, 0.8).
        return length > 1e-9f ? v / length : Vector2.Zero;
    }

    private sealed class NearestFirst : IComparer<RaycastHit2D>
    {
        public static readonly NearestFirst Instance = new();

        public int Compare(RaycastHit2D x, RaycastHit2D y)
        {
            var byDistance = x.Distance.CompareTo(y.Distance);
            // List.Sort is not stable, so equal distances need the id to give a fixed order.
            return byDistance != 0 ? byDistance : x.Collider!.Id.CompareTo(y.Collider!.Id);
        }
    }

    private sealed class OldestFirst : IComparer<Collider2D>
    {
        public static readonly OldestFirst Instance = new();

        public int Compare(Collider2D? x, Collider2D? y) => x!.Id.CompareTo(y!.Id);
    }
}
