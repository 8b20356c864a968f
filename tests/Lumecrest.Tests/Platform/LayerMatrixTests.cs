/*
 * Checks that the layer collision matrix of Physics2D decides which bodies touch, both for pairs
 * set up beforehand and for changes made while bodies rest on each other. Most tests drop a ball
 * onto ground and step the simulation, then judge by the ball's height, the ContactLog on the
 * ground, or both. The matrix is reached through static calls, so a PhysicsFixture must exist
 * before it is changed; each test gets its own.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class LayerMatrixTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the fixture and its matrix
    /// start fresh every time.
    /// </summary>
    private readonly PhysicsFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Drops a ball on layer <paramref name="ballLayer"/> onto ground on <paramref name="groundLayer"/>; true when it landed.</summary>
    private bool Lands(int ballLayer, int groundLayer, bool trigger = false)
    {
        var ground = fx.Ground(layer: groundLayer);
        // A trigger reports contact without holding the ball up, so height says nothing in that
        // mode and the log has to answer instead.
        ground.GetComponent<BoxCollider2D>()!.IsTrigger = trigger;
        var log = ground.AddComponent<ContactLog>();
        var ball = fx.Ball("ball", new Vector2(0, 1f), radius: 0.25f, layer: ballLayer);
        fx.Steps(60);
        var heard = log.Calls.Count > 0;
        // After 60 steps a ball that was stopped still has its centre above zero, while one that
        // passed through has dropped below.
        var landed = ball.Transform.Position.Y > 0f;
        Assert.True(trigger || heard == landed, "events agree with what the bodies did");
        return trigger ? heard : landed;
    }

    [Theory]
    [InlineData(Layers.Default, Layers.Default, -1, -1, true)]
    [InlineData(Layers.Line, Layers.Dimian, Layers.Line, Layers.Dimian, false)]
    [InlineData(Layers.Dimian, Layers.Line, Layers.Line, Layers.Dimian, false)] // the matrix is symmetric
    [InlineData(Layers.Line, Layers.Dimian, Layers.Line, Layers.Dead, true)]
    [InlineData(Layers.Dead, Layers.Dead, Layers.Dead, Layers.Dead, false)]
    [InlineData(Layers.Dead, Layers.Default, Layers.Dead, Layers.Dead, true)]
    [InlineData(Layers.Water, Layers.Default, Layers.Default, Layers.Water, false)]
    [InlineData(31, 30, 30, 31, false)] // the top layers have bits too
    public void Layer_pairs_collide_unless_the_matrix_ignores_them(int ballLayer, int groundLayer, int ignoreA, int ignoreB, bool collides)
    {
        // A negative first layer marks the row that leaves the matrix untouched.
        if (ignoreA >= 0) Physics2D.IgnoreLayerCollision(ignoreA, ignoreB);
        Assert.Equal(collides, Lands(ballLayer, groundLayer));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Triggers_follow_the_matrix_too(bool ignore, bool heard)
    {
        Physics2D.IgnoreLayerCollision(Layers.Line, Layers.Dead, ignore);
        Assert.Equal(heard, Lands(Layers.Line, Layers.Dead, trigger: true));
    }

    [Fact]
    public void The_matrix_answers_what_was_set_and_can_be_undone()
    {
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Line, Layers.Dead));
        Physics2D.IgnoreLayerCollision(Layers.Line, Layers.Dead);
        // Asked in the opposite order from the call that set it, and undone in that order too, so
        // both orders must reach one shared entry.
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Dead, Layers.Line));
        Physics2D.IgnoreLayerCollision(Layers.Dead, Layers.Line, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Line, Layers.Dead));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Each_host_starts_with_everything_colliding()
    {
        Physics2D.IgnoreLayerCollision(Layers.Line, Layers.Dead);
        using var other = new PhysicsFixture();
        // The first fixture is still alive with the pair ignored, so this fails if a new host
        // inherits the earlier settings.
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Line, Layers.Dead));
    }

    [Fact]
    public void A_resting_body_falls_through_once_its_layer_changes_to_an_ignored_one()
    {
        fx.Ground(layer: Layers.Dimian);
        Physics2D.IgnoreLayerCollision(Layers.Dead, Layers.Dimian);
        var ball = fx.Ball("ball", new Vector2(0, 0.5f), radius: 0.25f);
        fx.Steps(60);
        // Confirms the ball really rests on the ground first; otherwise the later fall would prove
        // nothing about the layer change.
        Assert.True(ball.Transform.Position.Y > 0f);

        ball.Layer = Layers.Dead;
        fx.Steps(30);
        Assert.True(ball.Transform.Position.Y < -0.5f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Ignoring_a_pair_while_bodies_rest_on_each_other_lets_them_part_and_reports_the_exit()
    {
        var ground = fx.Ground(layer: Layers.Dimian);
        var log = ground.AddComponent<ContactLog>();
        var ball = fx.Ball("ball", new Vector2(0, 0.5f), radius: 0.25f, layer: Layers.Line);
        fx.Steps(60);

        Physics2D.IgnoreLayerCollision(Layers.Line, Layers.Dimian);
        fx.Steps(30);

        Assert.True(ball.Transform.Position.Y < -0.5f);
        // The contact that existed before the change must end with exactly one exit, neither lost
        // nor repeated.
        Assert.Equal(1, log.Count("CollisionExit"));
    }
}
