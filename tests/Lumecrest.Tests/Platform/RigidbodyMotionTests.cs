/*
 * Checks how a Rigidbody2D drives the object it sits on: coming to rest and sleeping, scaled
 * gravity, moves made from code, kinematic pushes, and switching the body type, the simulation or
 * the component itself. Bodies are built through one PhysicsFixture, time moves on through
 * fx.Steps or the host's RunUntil, and the results are read from the body or from its object's
 * Transform. xUnit creates a new instance of the class for each test case, so no world is shared
 * between cases. The body takes up changes made from code as steps run, so most checks come after
 * at least one step.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class RigidbodyMotionTests : IDisposable
{
    private readonly PhysicsFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_box_dropped_on_the_ground_is_not_at_rest_while_falling_and_is_after_settling_then_sleeps()
    {
        fx.Ground();
        var rb = fx.DynamicBox("box", new Vector2(0, 3), Vector2.One).GetComponent<Rigidbody2D>()!;
        fx.Steps(10);
        Assert.False(rb.IsAtRest(0.05f));
        Assert.True(rb.IsAwake);

        Assert.True(fx.Host.RunUntil(() => rb.IsAtRest(0.05f), 200, GameTime.FixedStep), "settles");
        Assert.True(fx.Host.RunUntil(() => rb.IsSleeping, 200, GameTime.FixedStep), "falls asleep");
        // A unit box has its centre half a side above the surface it lies on, so about 0.5 here;
        // the range leaves 0.01 below and 0.02 above for the solver's overlap or gap.
        Assert.InRange(rb.Position.Y, 0.49f, 0.52f);
        // A tolerance of 0 holds only if a sleeping body reports no leftover motion at all.
        Assert.True(rb.IsAtRest(0f));
        Assert.False(rb.IsAwake);
    }

    [Fact]
    public void A_sliding_body_is_not_at_rest_a_static_or_unsimulated_one_always_is()
    {
        fx.World.Gravity = Vector2.Zero;
        var moving = fx.Ball("moving", Vector2.Zero, velocity: new Vector2(0.2f, 0)).GetComponent<Rigidbody2D>()!;
        var spinning = fx.Ball("spinning", new Vector2(5, 0)).GetComponent<Rigidbody2D>()!;
        spinning.AngularVelocity = 30f; // about 0.52 radians per second
        var frozen = fx.Ball("frozen", new Vector2(10, 0), build: o => o.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static).GetComponent<Rigidbody2D>()!;
        var off = fx.Ball("off", new Vector2(15, 0), velocity: new Vector2(9, 0), build: o => o.GetComponent<Rigidbody2D>()!.Simulated = false).GetComponent<Rigidbody2D>()!;
        fx.Steps(2);

        Assert.False(moving.IsAtRest(0.1f));
        // The speed of 0.2 lies between the two tolerances, so the same body fails at 0.1 and
        // passes at 0.3.
        Assert.True(moving.IsAtRest(0.3f));
        // This ball was given no linear velocity and gravity is off, so only its spin can make it
        // count as moving.
        Assert.False(spinning.IsAtRest(0.1f));
        Assert.True(frozen.IsAtRest(0f));
        Assert.True(off.IsAtRest(0f));
        // The ball was given a speed of 9 along X, yet it must not have moved at all, because an
        // unsimulated body is not stepped.
        Assert.Equal(15f, off.Position.X);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -1f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float expectedRatio)
    {
        var reference = fx.Ball("reference", new Vector2(0, 100)).GetComponent<Rigidbody2D>()!;
        var scaled = fx.Ball("scaled", new Vector2(10, 100), build: o => o.GetComponent<Rigidbody2D>()!.GravityScale = scale).GetComponent<Rigidbody2D>()!;
        fx.Steps(25);
        // Both balls start at height 100, so this divides one fallen distance by the other. A
        // scale of -1 makes the ball rise, which turns the upper difference negative and gives -1;
        // a scale of 0 leaves it at 0.
        var ratio = (100f - scaled.Position.Y) / (100f - reference.Position.Y);
        Assert.Equal(expectedRatio, ratio, 2);
    }

    [Fact]
    public void Moving_the_object_from_code_teleports_the_body_and_it_keeps_falling_from_there()
    {
        fx.Ground();
        var box = fx.DynamicBox("box", new Vector2(0, 0.5f), Vector2.One);
        // Gives the box time to settle on the ground, so the move below starts from a resting body
        // that has to be awake again afterwards.
        fx.Steps(100);
        box.Transform.Position = new Vector2(7, 20);
        box.Transform.Rotation = 45f;
        fx.Steps(1);
        Assert.Equal(7f, box.Transform.Position.X, 3);
        // One step of gravity from rest costs less than 0.1 of height; a larger drop would mean
        // that the body kept an old speed or position.
        Assert.InRange(box.Transform.Position.Y, 19.9f, 20f);
        Assert.Equal(45f, box.Transform.Rotation, 2);
        Assert.True(box.GetComponent<Rigidbody2D>()!.IsAwake);
    }

    [Fact]
    public void The_body_turns_its_object_and_a_frozen_rotation_keeps_it_upright()
    {
        fx.Ground();
        // Both land on one corner of a tilted ground.
        fx.StaticBox("ramp", new Vector2(0, 1), new Vector2(10, 0.5f), rotation: 20f);
        var free = fx.DynamicBox("free", new Vector2(-1, 4), Vector2.One);
        var upright = fx.DynamicBox("upright", new Vector2(1, 4), Vector2.One, build: o => o.GetComponent<Rigidbody2D>()!.FreezeRotation = true);
        fx.Steps(120);
        Assert.NotEqual(0f, free.Transform.Rotation);
        // Compared without a tolerance: a frozen rotation must not pick up even a rounding error
        // from the uneven landing.
        Assert.Equal(0f, upright.Transform.Rotation);
    }

    [Fact]
    public void MovePosition_carries_a_kinematic_body_to_the_target_in_one_step_pushing_what_is_in_the_way()
    {
        fx.World.Gravity = Vector2.Zero;
        var pusher = fx.DynamicBox("pusher", Vector2.Zero, Vector2.One, build: o => o.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic);
        var rb = pusher.GetComponent<Rigidbody2D>()!;
        // The ball's near edge is at 1.2 - 0.25 = 0.95. The pusher's right side goes from 0.5 to
        // 1.0, so the move reaches the ball.
        var ball = fx.Ball("ball", new Vector2(1.2f, 0), radius: 0.25f);

        rb.MovePosition(new Vector2(0.5f, 0));
        rb.MoveRotation(10f);
        fx.Steps(1);

        Assert.Equal(0.5f, pusher.Transform.Position.X, 4);
        Assert.Equal(10f, pusher.Transform.Rotation, 3);
        // The motion that carried the body belongs to that one step; if it stayed as velocity, the
        // pusher would drift past the target in the three steps below.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.X > 0f, "the ball was pushed");
        fx.Steps(3);
        Assert.Equal(0.5f, pusher.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_made_static_stops_and_holds_others_and_made_dynamic_falls_again()
    {
        // The ground lies far below, so the change of body type is what stops the box here, not a
        // landing.
        fx.Ground(y: -10);
        var box = fx.DynamicBox("box", new Vector2(0, 5), Vector2.One);
        var rb = box.GetComponent<Rigidbody2D>()!;
        fx.Steps(10);
        rb.BodyType = RigidbodyType2D.Static;
        var held = box.Transform.Position;
        fx.Steps(20);
        Assert.Equal(held, box.Transform.Position);
        Assert.Equal(Vector2.Zero, rb.Velocity);

        rb.BodyType = RigidbodyType2D.Dynamic;
        fx.Steps(20);
        Assert.True(box.Transform.Position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void Switching_simulation_off_freezes_the_body_and_hides_it_from_queries()
    {
        var ball = fx.Ball("ball", new Vector2(0, 5), radius: 0.5f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        fx.Steps(5);
        rb.Simulated = false;
        var at = ball.Transform.Position;
        fx.Steps(10);
        Assert.Equal(at, ball.Transform.Position);
        // The query point is the ball's own centre, so finding nothing means that the collider has
        // left the queries, not that the point missed it.
        Assert.Null(Physics2D.OverlapPoint(at));
        rb.Simulated = true;
        fx.Steps(10);
        Assert.True(ball.Transform.Position.Y < at.Y);
    }

    [Fact]
    public void Disabling_the_rigidbody_leaves_its_colliders_static_and_enabling_it_takes_them_back_with_their_motion()
    {
        fx.World.Gravity = Vector2.Zero;
        var ball = fx.Ball("ball", Vector2.Zero, velocity: new Vector2(3, 0));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        var circle = ball.GetComponent<CircleCollider2D>()!;
        fx.Steps(5);

        // Unlike Simulated = false above, this keeps the collider in the world, where queries
        // still find it, but with no body attached.
        rb.Enabled = false;
        fx.Steps(5);
        var at = ball.Transform.Position;
        Assert.Null(circle.AttachedRigidbody);
        Assert.True(circle.IsInWorld);
        Assert.Same(circle, Physics2D.OverlapPoint(at));

        rb.Enabled = true;
        // Checked before any step: the collider must be attached again by the assignment itself.
        Assert.Same(rb, circle.AttachedRigidbody);
        fx.Steps(5);
        // The velocity from before the component was disabled must come back, as nothing sets it
        // again.
        Assert.Equal(3f, rb.Velocity.X, 3);
        Assert.True(ball.Transform.Position.X > at.X);
    }
}
