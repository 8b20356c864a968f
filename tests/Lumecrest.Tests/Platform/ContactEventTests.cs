/*
 * Checks which collision events reach which components, in what order and how often, and what
 * handlers may do meanwhile. Tests drop balls or strokes onto the fixture's ground and step the
 * world. They then compare the calls noted by ContactLog, or by the small components declared
 * here, which probe stepping, throw, or share one journal. Exact counts work because a contact
 * gives one enter, then one stay for each further step, and an exit when it ends.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>Writes one shared journal, so the order across objects can be checked.</summary>
internal sealed class Journal : Component
{
    /// <summary>
    /// Must be set before the first contact, since the handlers use it without a null check. The
    /// test does so while adding the component.
    /// </summary>
    public List<string>? Lines;
    protected internal override void OnCollisionEnter2D(Collision2D collision) => Lines!.Add($"{Name}.Enter({collision.GameObject.Name})");
    protected internal override void OnCollisionExit2D(Collision2D collision) => Lines!.Add($"{Name}.Exit({collision.GameObject.Name})");
}

/// <summary>Notes whether the world was stepping when a handler ran.</summary>
internal sealed class StepProbe : Component
{
    /// <summary>
    /// Latches: one call made during stepping keeps it true, whatever later calls see.
    /// </summary>
    public bool SawStepping;
    public int Calls;
    protected internal override void OnCollisionEnter2D(Collision2D collision) { Calls++; SawStepping |= Engine.Physics.IsStepping; }
    protected internal override void OnCollisionStay2D(Collision2D collision) { Calls++; SawStepping |= Engine.Physics.IsStepping; }
}

/// <summary>A handler with a bug.</summary>
internal sealed class Thrower : Component
{
    /// <summary>
    /// Only enter throws, so later steps of the same contact pass without an error from here.
    /// </summary>
    protected internal override void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("boom");
}

/// <summary>
/// Keeps errors only. It does not attach itself to the log, so its user has to add and remove it.
/// </summary>
internal sealed class ListSink : ILogSink
{
    public readonly List<string> Errors = new();
    public void Write(LogLevel level, string message) { if (level == LogLevel.Error) Errors.Add(message); }
}

public class ContactEventTests : IDisposable
{
    private readonly PhysicsFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_landing_body_gets_enter_once_then_stay_each_step_then_exit_when_lifted_away()
    {
        fx.Ground();
        var ball = fx.Ball("ball", new Vector2(0, 0.5f), radius: 0.25f);
        var log = ball.AddComponent<ContactLog>();
        var probe = ball.AddComponent<StepProbe>();

        // Advances one fixed step at a time and stops at the step that delivers enter, for at most
        // 60. The ten steps after it must therefore give exactly ten stays.
        Assert.True(fx.Host.RunUntil(() => log.Count("CollisionEnter") > 0, 60, GameTime.FixedStep));
        fx.Steps(10);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(10, log.Count("CollisionStay"));
        // Handlers are called when the world is not in the middle of a step, which is what lets
        // them change bodies.
        Assert.False(probe.SawStepping);

        // Moving the transform lifts the ball out of contact, and the steps that follow have to
        // notice and send exit.
        ball.Transform.Position = new Vector2(0, 10);
        fx.Steps(2);
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal("CollisionExit:ground", log.Calls[^1]);
    }

    [Fact]
    public void A_listener_added_to_an_object_already_in_contact_hears_from_the_next_step_on()
    {
        fx.Ground();
        var ball = fx.Ball("ball", new Vector2(0, 0.3f), radius: 0.25f);
        // Gives the ball time to land and rest, so the listener below is added in the middle of a
        // contact.
        fx.Steps(20);

        var late = ball.AddComponent<ContactLog>();
        fx.Steps(3);
        // Enter belongs to the step in which the touch began and is not replayed: a late listener
        // gets three stays for three steps.
        Assert.Equal(new[] { "CollisionStay:ground", "CollisionStay:ground", "CollisionStay:ground" }, late.Calls);

        late.Enabled = false;
        fx.Steps(2);
        Assert.Equal(3, late.Calls.Count);
        // This destroys the component and not the ball, so the contact goes on and the next
        // listener again begins with a stay.
        GameObject.Destroy(late);
        var another = ball.AddComponent<ContactLog>();
        fx.Steps(1);
        Assert.Equal(new[] { "CollisionStay:ground" }, another.Calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_hear_everything()
    {
        var sink = new ListSink();
        Log.AddSink(sink);
        // The log is shared beyond this test, so the sink has to come off even when an assertion
        // fails.
        try
        {
            var ground = fx.Ground();
            var groundLog = ground.AddComponent<ContactLog>();
            var ball = fx.Ball("ball", new Vector2(0, 0.3f), radius: 0.25f);
            // Added ahead of the ball's log, so that its exception comes up before that log has
            // had its turn.
            ball.AddComponent<Thrower>();
            var ballLog = ball.AddComponent<ContactLog>();

            fx.Steps(20);

            Assert.Contains(sink.Errors, e => e.Contains("boom"));
            Assert.Equal(new[] { "CollisionEnter:ground", "CollisionStay:ground", "CollisionStay:ground" }, ballLog.Calls.Take(3));
            Assert.Equal(1, groundLog.Count("CollisionEnter"));
            // Equal totals show that the throw cost neither side a call.
            Assert.Equal(ballLog.Calls.Count, groundLog.Calls.Count);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_collision_is_described_from_the_receivers_side()
    {
        var ground = fx.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = fx.Ball("ball", new Vector2(0, 0.6f), radius: 0.25f, velocity: new Vector2(0, -5));
        var ballLog = ball.AddComponent<ContactLog>();

        // Stops at the first enter, so the Last values below still describe the impact and not a
        // later stay.
        Assert.True(fx.Host.RunUntil(() => ballLog.Count("CollisionEnter") > 0, 60, GameTime.FixedStep));

        // The ball is pushed up by the ground; the ground down by the ball.
        Assert.True(ballLog.LastNormal.Y > 0.99f, $"ball normal {ballLog.LastNormal}");
        Assert.True(groundLog.LastNormal.Y < -0.99f, $"ground normal {groundLog.LastNormal}");
        // The other side's velocity minus one's own, as it was at impact.
        Assert.True(ballLog.LastRelativeVelocity.Y > 4f, $"ball relative velocity {ballLog.LastRelativeVelocity}");
        // For the ball it is 0 - (-5), about +5; for the ground -5 - 0, about -5. The limit of 4
        // leaves room for solver and gravity effects.
        Assert.True(groundLog.LastRelativeVelocity.Y < -4f, $"ground relative velocity {groundLog.LastRelativeVelocity}");
        Assert.InRange(ballLog.LastPoint.Y, -0.05f, 0.05f);
        Assert.Equal("CollisionEnter:ground", ballLog.Calls[0]);
        Assert.Equal("CollisionEnter:ball", groundLog.Calls[0]);
    }

    [Fact]
    public void A_handler_may_destroy_the_other_object_and_make_new_bodies_and_the_doomed_object_hears_nothing_more()
    {
        // The killer is older, so it hears first and destroys the ball before the ball's side is told.
        var killer = fx.Ground();
        // The killer is given a rigidbody so that its handler has a body type to change during the
        // event.
        var killerRb = killer.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        var ball = fx.Ball("ball", new Vector2(0, 0.3f), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();
        var ballProbe = ball.AddComponent<StepProbe>();
        GameObject? spawned = null;
        var killerLog = killer.AddComponent<ContactLog>();
        // One handler destroys a body, adds one and changes the type of a third, all while the
        // events of a step are being handed out.
        killerLog.OnEnter = (_, collision) =>
        {
            GameObject.Destroy(collision.GameObject);
            // Spawned well to the side, so that it cannot touch the first ball or disturb the
            // counts.
            spawned = fx.Ball("spawned", new Vector2(5, 3), radius: 0.2f);
            killerRb.BodyType = RigidbodyType2D.Static;
        };

        fx.Steps(30);

        Assert.Equal(1, killerLog.Count("CollisionEnter"));
        Assert.True(ball.IsDestroyed);
        // The ball was destroyed before its side was told, so it does not even hear the enter that
        // killed it.
        Assert.Empty(ballLog.Calls);
        Assert.Equal(0, ballProbe.Calls);
        Assert.NotNull(spawned);
        Assert.True(spawned!.GetComponent<Rigidbody2D>()!.Position.Y < 3f, "the body made in a handler falls");
        // The survivor is told the ball left once its body is gone.
        Assert.Equal(1, killerLog.Count("CollisionExit"));
    }

    [Fact]
    public void An_object_that_destroys_itself_in_one_handler_gets_no_further_calls_on_its_other_components()
    {
        fx.Ground();
        var ball = fx.Ball("ball", new Vector2(0, 0.3f), radius: 0.25f);
        var first = ball.AddComponent<ContactLog>();
        // The first log destroys its own object, so the second log on that object must miss even
        // the enter being delivered.
        first.OnEnter = (log, _) => GameObject.Destroy(log.GameObject);
        var second = ball.AddComponent<ContactLog>();

        fx.Steps(20);

        Assert.Equal(1, first.Count("CollisionEnter"));
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void Switching_an_object_off_in_a_handler_removes_its_body_at_once_and_the_other_side_gets_exit()
    {
        var ground = fx.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = fx.Ball("ball", new Vector2(0, 0.3f), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();
        ballLog.OnEnter = (log, _) => log.GameObject.SetActive(false);
        // Counted while ground and ball are both in the world, as the base for the check below.
        var bodiesBefore = fx.World.BodyCount;

        Assert.True(fx.Host.RunUntil(() => ballLog.Count("CollisionEnter") > 0, 60, GameTime.FixedStep));
        // No step has run since the handler's, so switching off takes the body out without waiting
        // for one.
        Assert.Equal(bodiesBefore - 1, fx.World.BodyCount);
        fx.Steps(3);

        // The ground hears exit straight after enter, with no stay between. The ball, switched
        // off, hears nothing after its own enter.
        Assert.Equal(new[] { "CollisionEnter:ball", "CollisionExit:ball" }, groundLog.Calls);
        Assert.Equal(new[] { "CollisionEnter:ground" }, ballLog.Calls);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_rigidbodys_object()
    {
        fx.Ground();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(0, 0.5f);
        parent.AddComponent<Rigidbody2D>();
        var parentLog = parent.AddComponent<ContactLog>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // The circle's centre starts at 0.5 - 0.2 = 0.3 and its lowest point at 0.1, so it falls a
        // short way before touching.
        child.Transform.LocalPosition = new Vector2(0, -0.2f);
        child.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
        var childLog = child.AddComponent<ContactLog>();
        fx.Scene.Add(parent);

        fx.Steps(30);

        // The one touch is told once to the object holding the collider and once to the object
        // holding the rigidbody.
        Assert.Equal(1, childLog.Count("CollisionEnter"));
        Assert.Equal(1, parentLog.Count("CollisionEnter"));
        Assert.Same(parent.GetComponent<Rigidbody2D>(), child.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void Many_boxes_of_one_compound_collider_touching_make_one_pair_of_events()
    {
        var ground = fx.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        // The points are level, so the boxes between them come down on the ground together and
        // could each raise an event if pairs were counted by box.
        var stroke = fx.Stroke("stroke", new[] { new Vector2(-2, 0.3f), new Vector2(-1, 0.3f), new Vector2(0, 0.3f), new Vector2(1, 0.3f), new Vector2(2, 0.3f) });
        var strokeLog = stroke.AddComponent<ContactLog>();

        fx.Steps(40);

        Assert.Equal(1, strokeLog.Count("CollisionEnter"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        // No exit in 40 steps means the pair held throughout.
        Assert.Equal(0, strokeLog.Count("CollisionExit"));
    }

    [Fact]
    public void Within_a_pair_the_older_collider_hears_first_and_pairs_keep_the_order_they_touched_in()
    {
        var lines = new List<string>();
        var ground = fx.Ground();
        ground.AddComponent<Journal>(j => j.Lines = lines);
        // Made before the low ball but dropped from much higher, so order of age and order of
        // touch differ between the pairs.
        var high = fx.Ball("high", new Vector2(-1, 3f), radius: 0.25f);
        high.AddComponent<Journal>(j => j.Lines = lines);
        var low = fx.Ball("low", new Vector2(1, 0.5f), radius: 0.25f);
        low.AddComponent<Journal>(j => j.Lines = lines);

        // Long enough for both balls to land; the journal has no stay handler, so resting adds no
        // lines.
        fx.Steps(60);

        // The whole list is compared, so an extra enter or an exit from a bounce would fail as
        // well. The ground comes first in each pair because it was made first.
        Assert.Equal(new[]
        {
            "ground.Enter(low)", "low.Enter(ground)",
            "ground.Enter(high)", "high.Enter(ground)",
        }, lines);
    }
}
