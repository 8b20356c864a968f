/*
 * Checks the enter, stay and exit events that triggers send as bodies move through them or as a
 * collider changes while touched. Each test builds a zone and a ball in a PhysicsFixture, attaches
 * a ContactLog to one or both, advances the world by fixed steps and compares the logged calls.
 * The logs are attached before the first step, so the first event is not missed. Gravity is off
 * unless a test turns it on.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class TriggerEventTests : IDisposable
{
    private readonly PhysicsFixture fx = new();

    public TriggerEventTests()
    {
        // Without gravity the ball keeps its height and speed, so the number of steps inside the
        // zone can be worked out.
        fx.World.Gravity = Vector2.Zero;
    }

    public void Dispose() => fx.Dispose();

    public enum TriggerHolder
    {
        /// <summary>A static trigger box.</summary>
        StaticBox,
        /// <summary>A trigger on the child of a kinematic body, as a monster's hit zone.</summary>
        ChildOfBody,
        /// <summary>A solid box, the ball being the trigger.</summary>
        BallIsTrigger,
    }

    /// <summary>
    /// Builds the same crossing for each kind of trigger, with exactly one of the two colliders
    /// being the trigger.
    /// </summary>
    private (GameObject Zone, GameObject Ball) PassThrough(TriggerHolder holder)
    {
        GameObject zone;
        if (holder == TriggerHolder.ChildOfBody)
        {
            zone = new GameObject("zoneBody");
            zone.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
            var child = new GameObject("zone");
            // The parent stays at the origin and the child keeps its local position, so this zone
            // covers the same square as the static one.
            child.Transform.SetParent(zone.Transform, keepWorld: false);
            child.AddComponent<BoxCollider2D>(c =>
            {
                c.Size = new Vector2(2, 2);
                c.IsTrigger = true;
            });
            fx.Scene.Add(zone);
            // Returns the child that carries the collider, not the body: the log is attached
            // there, and the ball's log expects the name "zone".
            zone = child;
        }
        else
        {
            zone = fx.StaticBox("zone", Vector2.Zero, new Vector2(2, 2), trigger: holder == TriggerHolder.StaticBox);
        }
        // 5 units/s, 0.1 per step: the ball overlaps the 2-unit zone for about 25 steps.
        var ball = fx.Ball("ball", new Vector2(-3, 0), radius: 0.25f, velocity: new Vector2(5, 0),
            build: o => o.GetComponent<CircleCollider2D>()!.IsTrigger = holder == TriggerHolder.BallIsTrigger);
        return (zone, ball);
    }

    [Theory]
    [InlineData(TriggerHolder.StaticBox)]
    [InlineData(TriggerHolder.ChildOfBody)]
    [InlineData(TriggerHolder.BallIsTrigger)]
    public void A_body_passing_through_gets_one_enter_a_stay_per_step_inside_and_one_exit_on_both_sides(TriggerHolder holder)
    {
        var (zone, ball) = PassThrough(holder);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();

        // 80 steps of 0.1 carry the ball from -3 to about 5, well clear of the zone, so the exit
        // is certain to fall within the run.
        fx.Steps(80);

        foreach (var (log, other) in new[] { (zoneLog, "ball"), (ballLog, "zone") })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            // The ball touches from x = -1.25 to 1.25, which is 2.5 units or about 25 steps. The
            // first one reports the enter instead of a stay; the range leaves room for the
            // solver's contact margins.
            Assert.InRange(log.Count("TriggerStay"), 22, 26);
            Assert.Equal("TriggerEnter:" + other, log.Calls[0]);
            Assert.Equal("TriggerExit:" + other, log.Calls[^1]);
            Assert.Equal(0, log.Count("CollisionEnter"));
        }
        // A trigger never pushes.
        Assert.Equal(5f, ball.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
        Assert.True(ball.Transform.Position.X > 3f);
    }

    [Fact]
    public void A_body_that_stays_inside_is_entered_once_however_long_it_stays()
    {
        var zone = fx.StaticBox("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        fx.Ball("ball", new Vector2(0.2f, 0), radius: 0.25f);

        fx.Steps(200);

        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        // One enter plus 199 stays account for all 200 steps: the entering step sends no stay, and
        // a body lying still goes on getting them.
        Assert.Equal(199, zoneLog.Count("TriggerStay"));
        Assert.Equal(0, zoneLog.Count("TriggerExit"));
    }

    [Fact]
    public void A_trigger_switched_off_while_a_body_is_inside_reports_the_exit_to_the_body()
    {
        var zone = fx.StaticBox("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var ball = fx.Ball("ball", new Vector2(0.2f, 0), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();
        fx.Steps(3);

        zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        // The first step after the switch reports the exit; the second shows that it is not
        // repeated and that no further stay follows.
        fx.Steps(2);

        Assert.Equal(new[] { "TriggerEnter:zone", "TriggerStay:zone", "TriggerStay:zone", "TriggerExit:zone" }, ballLog.Calls);
    }

    [Fact]
    public void Turning_a_solid_floor_into_a_trigger_lets_a_resting_body_fall_through_and_changes_the_kind_of_events()
    {
        // Turned back on because the constructor cleared it and this ball has to rest on the floor
        // and later fall.
        fx.World.Gravity = new Vector2(0, -9.81f);
        var floor = fx.Ground();
        var ball = fx.Ball("ball", new Vector2(0, 0.3f), radius: 0.25f);
        var log = ball.AddComponent<ContactLog>();
        fx.Steps(30);
        // Shows that resting contact is steady, so the single exit counted later can only come
        // from the switch to a trigger.
        Assert.Equal(0, log.Count("CollisionExit"));

        floor.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        // 60 steps are 1.2 s, about 7 units of free fall, enough to leave the floor on the far
        // side and get the trigger exit too.
        fx.Steps(60);

        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerExit"));
        // The solid contact must be closed before the trigger one opens, so a listener never holds
        // both for the same floor.
        Assert.True(log.Calls.IndexOf("CollisionExit:ground") < log.Calls.IndexOf("TriggerEnter:ground"));
    }
}
