using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// The broad phase of the world: which shapes are close enough to be tested against each other. The library's own
/// pads every shape's box by a tenth of a unit, which is nothing for a crate but three times the thickness of a
/// drawn stroke: in a pile of strokes almost every segment then pairs with every segment near it, and each pair is
/// tested every step. This one pads by <see cref="Margin"/> and, like the library's, stretches the box ahead of a
/// moving shape by twice its last step, so the pair of a shape and what it is about to hit exists before they meet
/// (swept collision only looks at existing pairs).
/// <para>It keeps the library's tree and its ids. The tree pads by its own fixed amount, so boxes go in shrunk by the
/// difference; a shape that leaves its padded box is taken out and put back, which the tree does in place, under the
/// same id.</para>
/// </summary>
internal sealed class SnugBroadPhase : IBroadPhase
{
    /// <summary>Padding on every side of a shape's box. Shapes meet when their skins touch, so this only saves
    /// re-inserting shapes that jitter in place; a tenth of the library's default is plenty for a resting pile.</summary>
    public const float Margin = 0.02f;

    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> tree = new();
    private readonly BroadPhaseQueryCallback pairCallback;
    private int[] moved = new int[64];
    private int movedCount;
    private ProxyPair[] pairs = new ProxyPair[256];
    private int pairCount;
    private int queryProxy;

    public SnugBroadPhase() => pairCallback = CollectPair;

    /// <summary>Hears of each contact the world makes from a new pair, right after it is made (the world lists it first).</summary>
    public Action<Contact>? ContactMade { get; set; }

    /// <summary>The world's list of contacts, where the contacts made from new pairs appear.</summary>
    public ContactListHead? Contacts { get; set; }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var inner = Shrunk(aabb, Settings.AABBExtension - Margin);
        var id = tree.AddProxy(ref inner);
        ProxyCount++;
        Buffer(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        Unbuffer(proxyId);
        ProxyCount--;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        tree.GetFatAABB(proxyId, out var fat);
        if (fat.Contains(ref aabb)) return;

        var padded = Shrunk(aabb, -Margin);
        var ahead = Settings.AABBMultiplier * displacement;
        if (ahead.X < 0f) padded.LowerBound.X += ahead.X;
        else padded.UpperBound.X += ahead.X;
        if (ahead.Y < 0f) padded.LowerBound.Y += ahead.Y;
        else padded.UpperBound.Y += ahead.Y;

        var proxy = tree.GetUserData(proxyId);
        tree.RemoveProxy(proxyId);
        var inner = Shrunk(padded, Settings.AABBExtension);
        var again = tree.AddProxy(ref inner);
        // The tree hands out the node it freed last, which is this leaf: fixtures keep their proxy ids.
        if (again != proxyId) throw new InvalidOperationException($"the broad phase moved proxy {proxyId} to {again}");
        tree.SetUserData(proxyId, proxy);
        Buffer(proxyId);
    }

    public void TouchProxy(int proxyId) => Buffer(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (var i = 0; i < movedCount; i++)
        {
            queryProxy = moved[i];
            if (queryProxy == NullProxy) continue;
            tree.GetFatAABB(queryProxy, out var fat);
            tree.Query(pairCallback, ref fat);
        }
        movedCount = 0;

        // Two moved shapes find each other twice; sorted, the copies sit together.
        Array.Sort(pairs, 0, pairCount);
        var head = Contacts;
        var made = ContactMade;
        for (var i = 0; i < pairCount; i++)
        {
            if (i > 0 && pairs[i].Equals(pairs[i - 1])) continue;
            var first = head?.Next;
            callback(pairs[i].A, pairs[i].B);
            if (made != null && head != null && head.Next != first) made(head.Next);
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => tree.ShiftOrigin(newOrigin);

    private bool CollectPair(int proxyId)
    {
        if (proxyId == queryProxy) return true;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount++] = new ProxyPair(Math.Min(proxyId, queryProxy), Math.Max(proxyId, queryProxy));
        return true;
    }

    private void Buffer(int proxyId)
    {
        if (movedCount == moved.Length) Array.Resize(ref moved, moved.Length * 2);
        moved[movedCount++] = proxyId;
    }

    private void Unbuffer(int proxyId)
    {
        for (var i = 0; i < movedCount; i++)
            if (moved[i] == proxyId) moved[i] = NullProxy;
    }

    /// <summary>The box moved in by <paramref name="inset"/> on every side (out, for a negative inset); it may turn inside out, which only the tree's own padding undoes.</summary>
    private static AABB Shrunk(in AABB box, float inset)
    {
        var d = new AVector2(inset, inset);
        return new AABB { LowerBound = box.LowerBound + d, UpperBound = box.UpperBound - d };
    }

    private readonly record struct ProxyPair(int A, int B) : IComparable<ProxyPair>
    {
        public int CompareTo(ProxyPair other) => A != other.A ? A.CompareTo(other.A) : B.CompareTo(other.B);
    }
}
