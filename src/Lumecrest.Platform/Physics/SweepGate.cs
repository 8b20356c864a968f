using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Lumecrest.Platform;

/// <summary>
/// Chooses, contact by contact, which pairs the library's swept pass looks at, through the hooks it calls around its
/// solver. The library skips a disabled contact in that pass and enables every contact again whenever it refreshes
/// it, so switching a contact off here lasts until the next refresh:
/// <list type="bullet">
/// <item>A pair that is not touching stays in the pass only when <see cref="SweepPolicy.PairNeedsSweep"/> says it may
/// pass through within the step; being off changes nothing else, as the solver only uses touching pairs. The same
/// goes for a pair the step has just made.</item>
/// <item>Once the solver has held two moving shapes apart, their pair leaves the pass, and within the pass a pair of
/// moving shapes that was already touching stays out. Left in, the pass re-solves every such pair of a pile up to
/// eight times a step and fans out from pair to pair. A pair that first touches in the pass stays in: that is the
/// impact being swept. Touching pairs with a static shape stay in as the library has them: they are few, and the
/// pass holds what rests on the ground against it.</item>
/// <item>Trigger shapes never push: their contacts are off before the solver (the library's own sensors allocate on
/// every update of every sensor contact, so triggers are ordinary shapes switched off instead).</item>
/// </list>
/// Touching pairs switched off are switched on again when the step is over, so a sleeping pile that is woken later
/// is still one island.
/// </summary>
internal sealed class SweepGate
{
    private readonly List<Contact> heldApart = new(256);
    private float dt;
    private float gravity;
    private bool solved;

    public SweepGate(World world, SnugBroadPhase broadPhase)
    {
        world.ContactManager.PreSolve = BeforeSolve;
        world.ContactManager.PostSolve = AfterSolve;
        broadPhase.Contacts = world.ContactList;
        broadPhase.ContactMade = Made;
    }

    /// <summary>Call right before the library's step.</summary>
    public void BeginStep(World world, float dt)
    {
        this.dt = dt;
        solved = false;
        var g = world.Gravity;
        gravity = MathF.Sqrt(g.X * g.X + g.Y * g.Y);
    }

    /// <summary>Call right after the library's step, also when it failed.</summary>
    public void EndStep()
    {
        foreach (var contact in heldApart)
            if (contact.FixtureA != null) contact.Enabled = true;
        heldApart.Clear();
    }

    private void BeforeSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB))
        {
            contact.Enabled = false;
        }
        else if (!contact.IsTouching)
        {
            contact.Enabled = SweepPolicy.PairNeedsSweep(contact, dt, gravity);
        }
        else if (solved && oldManifold.PointCount > 0 && BothMove(contact))
        {
            // Refreshed by the swept pass itself: touching before, already held apart by the solver.
            HoldApart(contact);
        }
    }

    private void AfterSolve(Contact contact, ContactVelocityConstraint impulse)
    {
        // The first report of a step comes from the solver: every refresh from here on is the swept pass's.
        solved = true;
        if (contact.Enabled && BothMove(contact)) HoldApart(contact);
    }

    /// <summary>A contact made from a new pair has not been refreshed yet; until it is, it is swept only if it needs to be.</summary>
    private void Made(Contact contact)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
        else contact.Enabled = SweepPolicy.PairNeedsSweep(contact, dt, gravity, fromHere: false);
    }

    private void HoldApart(Contact contact)
    {
        contact.Enabled = false;
        heldApart.Add(contact);
    }

    private static bool BothMove(Contact contact)
        => contact.FixtureA.Body.BodyType != BodyType.Static && contact.FixtureB.Body.BodyType != BodyType.Static;

    private static bool IsTrigger(Fixture fixture) => fixture.Tag is Collider2D { IsTrigger: true };
}
