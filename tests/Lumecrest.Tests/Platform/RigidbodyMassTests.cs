/*
 * Checks that a body's mass in the simulation is the one set on its Rigidbody2D, whatever
 * colliders it carries and however they change. Make builds an object with a chosen set of
 * colliders and adds it to the physics scene; MeasuredMass then pushes the body and works the mass
 * out from its change of speed. Measuring matters because the Mass property alone could return the
 * set value while the simulation used another. The last tests cover how forces and impulses turn
 * into velocity over fixed steps.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class RigidbodyMassTests : IDisposable
{
    private readonly PhysicsFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Cases runs through every value, so a new one also needs a branch in Make; without it the
    /// switch does nothing and the body is tested with no collider.
    /// </summary>
    public enum Build { Box, ThinBox, BigCircle, Triangle, ConcaveL, Stroke, ScaledBox, BoxWithChildCircle, SolidWithTriggerChild, EdgeOnly }

    private GameObject Make(Build build, float mass)
    {
        var obj = new GameObject(build.ToString());
        obj.Transform.Position = new Vector2(0, 50);
        obj.AddComponent<Rigidbody2D>(rb => rb.Mass = mass);
        switch (build)
        {
            case Build.Box: obj.AddComponent<BoxCollider2D>(); break;
            case Build.ThinBox: obj.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(4, 0.1f)); break;
            case Build.BigCircle: obj.AddComponent<CircleCollider2D>(c => c.Radius = 2f); break;
            case Build.Triangle: obj.AddComponent<PolygonCollider2D>(c => c.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 1) }); break;
            case Build.ConcaveL:
                // A 3 by 3 square with a 2 by 2 corner missing, which leaves an inward corner at
                // (1, 1).
                obj.AddComponent<PolygonCollider2D>(c => c.Points = new[]
                {
                    new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3),
                });
                break;
            case Build.Stroke:
                obj.AddComponent<CompoundBoxCollider2D>(c =>
                {
                    // Each segment starts where the one before ended, giving a wavy stroke from x
                    // = 0 to 4.5 out of 15 boxes.
                    for (var i = 0; i < 15; i++) c.AddSegment(new Vector2(i * 0.3f, MathF.Sin(i)), new Vector2((i + 1) * 0.3f, MathF.Sin(i + 1)), 0.1f);
                });
                break;
            case Build.ScaledBox:
                obj.Transform.LocalScale = new Vector2(3, 0.5f);
                obj.AddComponent<BoxCollider2D>();
                break;
            case Build.BoxWithChildCircle:
                obj.AddComponent<BoxCollider2D>();
                Child(obj).AddComponent<CircleCollider2D>(c => c.Radius = 0.7f);
                break;
            case Build.SolidWithTriggerChild:
                obj.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
                // The trigger's area of 25 dwarfs the circle's 0.28, so a mass that wrongly
                // counted it would be far off.
                Child(obj).AddComponent<BoxCollider2D>(c =>
                {
                    c.Size = new Vector2(5, 5);
                    c.IsTrigger = true;
                });
                break;
            // An open line has no area, so the mass cannot come from area times density here and
            // must still be the one set.
            case Build.EdgeOnly: obj.AddComponent<EdgeCollider2D>(c => c.Points = new[] { new Vector2(-1, 0), new Vector2(0, 1), new Vector2(1, 0) }); break;
        }
        // Added last, once colliders, scale and children are in place, so the body is made from
        // the complete object.
        return fx.Scene.Add(obj);
    }

    private static GameObject Child(GameObject parent)
    {
        var child = new GameObject("child");
        // With keepWorld false the child takes its place relative to the parent, and the offset of
        // 1.5 then puts its collider off the body's centre.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector2(1.5f, 0);
        return child;
    }

    /// <summary>The mass the simulation really uses: an impulse of 1 changes the velocity by 1 / mass.</summary>
    private static float MeasuredMass(Rigidbody2D rb)
    {
        // Only the difference counts, so earlier motion does not matter, and the push is sideways,
        // away from the pull of gravity. A mass of 0.3 gains 3.33, and 1 / 3.33 gives 0.3 again.
        // No step is needed, as the impulse shows in the velocity at once.
        var before = rb.Velocity.X;
        rb.AddForce(Vector2.UnitX, ForceMode2D.Impulse);
        return 1f / (rb.Velocity.X - before);
    }

    public static TheoryData<Build, float> Cases()
    {
        var data = new TheoryData<Build, float>();
        var masses = new[] { 1f, 30f, 0.3f, 15f };
        var i = 0;
        // Deals the four masses out in turn: Box gets 1, ThinBox 30, BigCircle 0.3, Triangle 15,
        // then ConcaveL 1 again.
        foreach (var build in Enum.GetValues<Build>()) data.Add(build, masses[i++ % masses.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_body_weighs_the_mass_that_was_set_whatever_its_shapes(Build build, float mass)
    {
        var rb = Make(build, mass).GetComponent<Rigidbody2D>()!;
        Assert.Equal(mass, rb.Mass);
        // The tolerance grows with the mass: 0.003 for 30, but 0.00003 for 0.3.
        Assert.Equal(mass, MeasuredMass(rb), mass * 1e-4f);
    }

    [Fact]
    public void Mass_set_on_a_live_body_applies_at_once()
    {
        var rb = Make(Build.Box, 1f).GetComponent<Rigidbody2D>()!;
        rb.Mass = 0.3f;
        Assert.Equal(0.3f, MeasuredMass(rb), 1e-5f);
    }

    [Fact]
    public void A_growing_stroke_keeps_its_mass_and_its_centre_of_mass_moves_with_the_boxes()
    {
        var obj = Make(Build.Stroke, 30f);
        var rb = obj.GetComponent<Rigidbody2D>()!;
        var compound = obj.GetComponent<CompoundBoxCollider2D>()!;
        var centreBefore = rb.WorldCenterOfMass;

        // Ten boxes from x = 4.5 to 14.5, centred on 9.5, pull the centre of mass to the right
        // while the total must stay at 30.
        for (var i = 0; i < 10; i++) compound.AddSegment(new Vector2(4.5f + i, 0), new Vector2(5.5f + i, 0), 0.1f);

        Assert.Equal(25, compound.Boxes.Count);
        Assert.Equal(30f, MeasuredMass(rb), 30f * 1e-4f);
        Assert.True(rb.WorldCenterOfMass.X > centreBefore.X + 2f);
    }

    [Fact]
    public void Adding_and_removing_colliders_keeps_the_mass()
    {
        var obj = Make(Build.Box, 15f);
        var rb = obj.GetComponent<Rigidbody2D>()!;
        var extra = Child(obj);
        // The collider sits on a child of an object already in the scene, yet it joins the
        // parent's body, which then counts two.
        var circle = extra.AddComponent<CircleCollider2D>(c => c.Radius = 2f);
        Assert.Equal(2, rb.AttachedColliderCount);
        Assert.Equal(15f, MeasuredMass(rb), 15f * 1e-4f);

        // Disabling detaches the collider as removal would; the mass must not drop with the lost
        // area.
        circle.Enabled = false;
        Assert.Equal(1, rb.AttachedColliderCount);
        Assert.Equal(15f, MeasuredMass(rb), 15f * 1e-4f);
    }

    [Fact]
    public void A_frozen_body_made_dynamic_again_has_its_mass()
    {
        var rb = Make(Build.BigCircle, 30f).GetComponent<Rigidbody2D>()!;
        rb.BodyType = RigidbodyType2D.Static;
        fx.Steps(2);
        // A static body does not answer to pushes, so its mass has to be back in force by the
        // measurement, which follows without a step in between.
        rb.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(30f, MeasuredMass(rb), 30f * 1e-4f);
    }

    [Fact]
    public void Automatic_mass_follows_the_area()
    {
        var rb = Make(Build.Box, 7f).GetComponent<Rigidbody2D>()!;
        rb.UseAutoMass = true;
        // The automatic mass replaces the 7 set in Make: the default box comes out at 1.
        Assert.Equal(1f, rb.Mass, 1e-4f);
        Assert.Equal(1f, MeasuredMass(rb), 1e-4f);
    }

    [Fact]
    public void A_force_acts_over_one_step_so_the_launch_speed_depends_on_step_and_mass()
    {
        fx.World.Gravity = Vector2.Zero;
        var rb = fx.Ball("shell", Vector2.Zero, mass: 2f).GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(100f, 0));
        fx.Steps(1);
        Assert.Equal(100f / 2f * GameTime.FixedStep, rb.Velocity.X, 4);
        fx.Steps(1);
        // The force was used up in the first step, so the speed stays at 1; had it gone on acting,
        // a second step would have doubled it.
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void Pushes_asked_for_before_the_body_exists_are_applied_with_its_mass_at_its_first_step()
    {
        fx.World.Gravity = Vector2.Zero;
        var obj = new GameObject("late");
        var rb = obj.AddComponent<Rigidbody2D>(r => r.Mass = 2f);
        obj.AddComponent<CircleCollider2D>();
        // The object is not in the scene yet, so the impulse has to be kept until the body exists;
        // 4 / 2 then gives the speed of 2.
        rb.AddForce(new Vector2(4f, 0), ForceMode2D.Impulse);
        fx.Scene.Add(obj);
        fx.Steps(1);
        Assert.Equal(2f, rb.Velocity.X, 5);
    }
}
