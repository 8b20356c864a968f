using nkast.Aether.Physics2D.Dynamics;

namespace Lumecrest.Platform;

/// <summary>
/// The enabled joints of a world, in the order they were enabled, and the one body that pins to the world
/// stand on. Bodies come and go without telling their joints (a rigidbody switched off and on, an object
/// destroyed), so before each step every joint looks at its bodies again; that is a few reference compares
/// per joint and allocates nothing. A world without joints never makes the world's anchor body, so its
/// simulation is exactly what it was before joints existed.
/// </summary>
internal sealed class JointSet
{
    private readonly List<HingeJoint2D> hinges = new();
    private readonly PhysicsWorld owner;
    private Body? ground;

    public JointSet(PhysicsWorld owner, World world)
    {
        this.owner = owner;
        World = world;
    }

    public World World { get; }

    public int Count => hinges.Count;

    /// <summary>The static, shapeless body at the world's origin that world pins hold on to.</summary>
    public Body Ground
    {
        get
        {
            if (ground == null)
            {
                ground = new Body();
                World.Add(ground);
            }
            return ground;
        }
    }

    /// <summary>Whether the anchor body is in the world; it is no object's, so the world does not count it as a body.</summary>
    public bool HasGround => ground != null;

    public void Add(HingeJoint2D hinge)
    {
        if (hinges.Contains(hinge)) return;
        hinges.Add(hinge);
        hinge.Register(this);
        Refresh(hinge);
    }

    public void Remove(HingeJoint2D hinge)
    {
        if (owner.IsStepping) throw new InvalidOperationException("joints cannot be removed during the physics step");
        hinges.Remove(hinge);
        hinge.Unregister();
    }

    /// <summary>Brings one joint in line with its bodies now, so a pin asked for between steps is there at once.</summary>
    public void Refresh(HingeJoint2D hinge)
    {
        if (owner.IsStepping) throw new InvalidOperationException("joints cannot change during the physics step");
        hinge.Sync(this);
    }

    /// <summary>Before a step: every joint lets go of bodies that went away and pins those that came.</summary>
    public void SyncAll()
    {
        for (var i = 0; i < hinges.Count; i++) hinges[i].Sync(this);
    }
}
