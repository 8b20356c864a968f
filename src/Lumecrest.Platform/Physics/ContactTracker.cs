using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Lumecrest.Platform;

/// <summary>
/// Turns the library's begin/end notices into the game's contact events. Notices only update pair records
/// (they arrive in the middle of a step, or while a body is being removed); <see cref="Dispatch"/> later calls
/// the handlers, pair by pair in the order the pairs first touched, collider A's side before B's.
/// <para>
/// Per pair and delivery: Enter when the pair started touching, Stay once for every delivery while it keeps
/// touching (sleeping bodies included), Exit when it stopped; a touch that began and ended within one step
/// still gets Enter and then Exit. Handlers go to every active and enabled component of each collider's
/// object and, when the collider sits on a child, of its rigidbody's object.
/// </para>
/// <para>
/// A side whose collider is destroyed or whose object is inactive, destroyed or queued for destruction hears
/// nothing more, also within the delivery in progress. The surviving side still gets its Exit, in the delivery
/// after the other side's shapes leave the world (for a destroyed object: after the end of that frame).
/// A handler that throws is logged as an error and delivery goes on.
/// </para>
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind { Enter, Stay, Exit }

    private readonly Dictionary<long, ContactPair> byKey = new(256);
    private readonly List<ContactPair> pairs = new(256);
    private readonly Stack<ContactPair> pool = new();
    private readonly Collision2D collision = new();
    private bool dispatching;

    public int PairCount => pairs.Count;

    /// <summary>Called by the library when two shapes start touching. Returning true keeps the contact.</summary>
    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (!byKey.TryGetValue(key, out var pair))
        {
            pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
            pair.Reset(a, b, key);
            byKey.Add(key, pair);
            pairs.Add(pair);
        }
        if (++pair.TouchCount == 1) pair.Began = true;
        pair.Begin(contact);
        return true;
    }

    /// <summary>Called by the library when two shapes stop touching, also when a shape or body is removed.</summary>
    public void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (!byKey.TryGetValue(key, out var pair) || pair.TouchCount == 0) return;
        pair.End(contact);
        if (--pair.TouchCount == 0) pair.Ended = true;
    }

    public void Dispatch()
    {
        if (dispatching) throw new InvalidOperationException("contact events are already being delivered");
        dispatching = true;
        var kept = 0;
        var i = 0;
        try
        {
            // Pairs only appear during a step, but a handler's removals may end pairs anywhere in the list:
            // those ahead are handled in this pass, those behind in the next.
            for (; i < pairs.Count; i++)
            {
                var pair = pairs[i];
                Deliver(pair);
                if (pair.TouchCount == 0 && !pair.Entered) Recycle(pair);
                else pairs[kept++] = pair;
            }
        }
        finally
        {
            // After a handler threw, the pairs not reached keep their flags for the next delivery.
            for (var j = i; j < pairs.Count; j++) pairs[kept++] = pairs[j];
            pairs.RemoveRange(kept, pairs.Count - kept);
            dispatching = false;
        }
    }

    private void Deliver(ContactPair pair)
    {
        var began = pair.Began;
        var ended = pair.Ended;
        pair.Began = pair.Ended = false;
        if (pair.Entered)
        {
            if (!ended)
            {
                Send(pair, Kind.Stay);
                return;
            }
            pair.Entered = false;
            Send(pair, Kind.Exit);
            if (pair.TouchCount == 0) return;
            pair.Restart();
            pair.Entered = true;
            Send(pair, Kind.Enter);
            return;
        }
        if (pair.TouchCount == 0 && !began) return;
        pair.Restart();
        pair.Entered = true;
        Send(pair, Kind.Enter);
        if (pair.TouchCount > 0) return;
        pair.Entered = false;
        Send(pair, Kind.Exit);
    }

    private void Send(ContactPair pair, Kind kind)
    {
        var wanted = Wanted(kind, pair.IsTrigger);
        SendTo(pair, true, kind, wanted);
        SendTo(pair, false, kind, wanted);
    }

    private static ContactHandlers.Kinds Wanted(Kind kind, bool trigger) => (kind, trigger) switch
    {
        (Kind.Enter, false) => ContactHandlers.Kinds.CollisionEnter,
        (Kind.Stay, false) => ContactHandlers.Kinds.CollisionStay,
        (Kind.Exit, false) => ContactHandlers.Kinds.CollisionExit,
        (Kind.Enter, true) => ContactHandlers.Kinds.TriggerEnter,
        (Kind.Stay, true) => ContactHandlers.Kinds.TriggerStay,
        _ => ContactHandlers.Kinds.TriggerExit,
    };

    private void SendTo(ContactPair pair, bool toA, Kind kind, ContactHandlers.Kinds wanted)
    {
        var receiver = toA ? pair.A : pair.B;
        // Objects with no handler of this kind are skipped before anything else is looked at.
        var own = (receiver.Listeners.Get(receiver.GameObject) & wanted) != 0;
        var outer = toA ? pair.OuterBodyA : pair.OuterBodyB;
        var outerListens = outer != null && (outer.Listeners.Get(outer.GameObject) & wanted) != 0;
        if ((!own && !outerListens) || !CanReceive(receiver)) return;
        if (own) SendToObject(receiver.GameObject, receiver, pair, toA, kind);
        if (outerListens) SendToObject(outer!.GameObject, receiver, pair, toA, kind);
    }

    private void SendToObject(GameObject obj, Collider2D receiver, ContactPair pair, bool toA, Kind kind)
    {
        var components = obj.Components;
        var other = toA ? pair.B : pair.A;
        for (var i = 0; i < components.Count; i++)
        {
            // A handler may have destroyed or switched off the receiver (or this object) a moment ago.
            if (!CanReceive(receiver) || IsLeaving(obj)) return;
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                Call(c, kind, pair, toA, other);
            }
            catch (Exception ex)
            {
                // One faulty handler must not cost the others their events, nor leave the pairs half delivered.
                Log.Error($"{c} failed in its {kind} contact handler: {ex}");
            }
        }
    }

    private void Call(Component c, Kind kind, ContactPair pair, bool toA, Collider2D other)
    {
        if (pair.IsTrigger)
        {
            switch (kind)
            {
                case Kind.Enter: c.OnTriggerEnter2D(other); break;
                case Kind.Stay: c.OnTriggerStay2D(other); break;
                default: c.OnTriggerExit2D(other); break;
            }
            return;
        }
        collision.Set(pair, toA, kind == Kind.Enter);
        switch (kind)
        {
            case Kind.Enter: c.OnCollisionEnter2D(collision); break;
            case Kind.Stay: c.OnCollisionStay2D(collision); break;
            default: c.OnCollisionExit2D(collision); break;
        }
    }

    private static bool CanReceive(Collider2D receiver) => !receiver.IsDestroyed && !IsLeaving(receiver.GameObject);

    /// <summary>Inactive, destroyed, or queued for destruction with itself or an ancestor.</summary>
    private static bool IsLeaving(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return true;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.DestroyQueued) return true;
        return false;
    }

    private void Recycle(ContactPair pair)
    {
        byKey.Remove(pair.Key);
        pair.Clear();
        pool.Push(pair);
    }
}
