/*
 * Plays boards that hold a single conveyor and checks its push on a body, the turning of its
 * wheels, the ride of a shell lying on it and the layout of its chevrons. The private Play builds
 * the board from a direction and a speed and returns the fixture with the live belt. There is no
 * shared fixture field here: each test owns the one it gets and disposes it with a using block.
 * Left means towards negative x throughout.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public class ConveyorTests
{
    private static (GameplayFixture Fx, ConveyorController Belt) Play(RotateDirection direction, float speed)
    {
        var level = NewLevel();
        var belt = Obstacle(GameTemplates.Conveyor, 0f, -2f);
        belt.rotateDirection = direction;
        belt.rotatingSpeed = speed;
        level.listObstacleData.Add(belt);
        var fx = new GameplayFixture(level);
        fx.Play();
        // A board without cannons would be lost within seconds, so the timer is held while the
        // belt is watched.
        fx.Timer.pause();
        return (fx, GameObject.FindObjectOfType<ConveyorController>()!);
    }

    [Theory]
    // direction, speed, body's speed along x, mass → push
    [InlineData(RotateDirection.Left, 100f, 0f, 2f, -4f)]
    [InlineData(RotateDirection.Right, 100f, 0f, 2f, 4f)]
    [InlineData(RotateDirection.Right, 100f, 1f, 2f, 2f)]
    [InlineData(RotateDirection.Right, 100f, 3f, 1f, -1f)]
    // On a Left belt the push drives the body towards 2 units/s leftwards, not beyond.
    [InlineData(RotateDirection.Left, 100f, -1f, 2f, -2f)]
    [InlineData(RotateDirection.Left, 100f, -2f, 2f, 0f)]
    [InlineData(RotateDirection.Left, 100f, -3f, 1f, 1f)]
    public void The_belt_pushes_a_body_towards_its_own_speed(RotateDirection direction, float speed, float vx, float mass, float push)
    {
        var (fx, belt) = Play(direction, speed);
        using (fx)
        {
            // The expected values follow (belt speed - vx) × mass, where the belt speed is a
            // fiftieth of the record's, negative for Left. On a Right belt of 100 that is 2, so a
            // body of mass 2 moving at 1 gets (2 - 1) × 2 = 2, and one of mass 1 moving at 3 is
            // held back by -1.
            Assert.Equal(new Vector2(push, 0f), belt.PushFor(vx, mass));
        }
    }

    [Theory]
    [InlineData(RotateDirection.Left, 1)]
    [InlineData(RotateDirection.Right, -1)]
    public void The_belt_takes_its_record_values_and_turns_its_wheels_its_way(RotateDirection direction, int sign)
    {
        var (fx, belt) = Play(direction, 90f);
        using (fx)
        {
            Assert.Equal((90f, direction), (belt.rotateSpeed, belt.rotateDirection));
            var wheel = belt.Transform.GetChild(0);
            var before = wheel.LocalRotation;

            fx.RunSeconds(0.5f);

            // The sign of dir is that of the wheels' rotation, 1 for Left, and so opposite to the
            // sign of the push along x.
            Assert.Equal(sign, belt.dir);
            // At 90 degrees a second, half a second turns the wheel by 45 degrees. The comparison
            // is rounded to whole degrees, which absorbs the frame timing.
            Assert.Equal(sign * 45f, wheel.LocalRotation - before, 0);
        }
    }

    [Theory]
    [InlineData(RotateDirection.Left, 0.9f, -1)]
    [InlineData(RotateDirection.Right, -0.9f, 1)]
    public void A_shell_resting_on_the_belt_is_carried_its_way_never_faster_than_a_fiftieth_of_its_speed(RotateDirection direction, float x, int sign)
    {
        var (fx, _) = Play(direction, 100f);
        using (fx)
        {
            // The belt's top is at y = -1.8; the shell starts on it at rest.
            var shell = fx.Shell(new Vector2(x, -1.8f + GameTemplates.ShellRadius));
            var body = shell.GetComponent<Rigidbody2D>()!;
            var fastest = 0f;
            for (var i = 0; i < 60; i++)
            {
                fx.Host.RunFrame(GameplayFixture.FrameSeconds);
                // The peak over the run is kept because a brief overshoot would not show in the
                // final speed. The belt runs at 100 / 50 = 2, and the limit of 2.05 leaves a
                // little room for the contact.
                fastest = MathF.Max(fastest, MathF.Abs(body.Velocity.X));
            }

            Assert.Equal(sign, MathF.Sign(body.Velocity.X));
            Assert.True(MathF.Abs(body.Velocity.X) > 0.3f, $"carried at only {body.Velocity.X}");
            Assert.True(fastest <= 2.05f, $"carried at {fastest}, faster than the belt");
        }
    }

    [Theory]
    [InlineData(RotateDirection.Left, 100f, -1)]
    [InlineData(RotateDirection.Right, 100f, 1)]
    // A belt given a negative speed runs backwards, and its chevrons say so.
    [InlineData(RotateDirection.Right, -100f, -1)]
    public void The_chevrons_point_and_run_the_way_the_belt_carries_things(RotateDirection direction, float speed, int sign)
    {
        var (fx, belt) = Play(direction, speed);
        using (fx)
        {
            var chevrons = belt.GetComponent<ConveyorChevrons>()!;
            // The push on a resting body gives the true direction of travel, so the heading is
            // checked against behaviour and not only against the record.
            Assert.Equal(sign, MathF.Sign(belt.PushFor(0f, 1f).X));
            Assert.Equal(sign, chevrons.Heading);

            var before = Tips(chevrons);
            fx.Host.RunFrame(GameplayFixture.FrameSeconds);
            var after = Tips(chevrons);

            // Each chevron's tip lies on the belt's line, points ahead of its tail, and has moved the belt's way.
            Assert.All(after, t => Assert.Equal(belt.Transform.Position.Y, t.Tip.Y, 3));
            Assert.All(after, t => Assert.Equal(sign, MathF.Sign(t.Tip.X - t.Tail.X)));
            // Chevrons fade in at one end: pair each with the nearest one of the frame before.
            var step = after.Select(a => a.Tip.X - before.MinBy(b => MathF.Abs(b.Tip.X - a.Tip.X)).Tip.X).Where(d => MathF.Abs(d) < 0.1f).ToList();
            // Jumps of 0.1 or more are dropped as wrong pairings. Something has to remain, because
            // the check below passes on an empty list.
            Assert.NotEmpty(step);
            Assert.All(step, d => Assert.Equal(sign * MathF.Abs(speed) / 50f * GameplayFixture.FrameSeconds, d, 3));
        }
    }

    /// <summary>
    /// Reduces each chevron to its tip and the midpoint between its two tail ends, so that tip
    /// minus tail points the way it heads.
    /// </summary>
    private static List<(Vector2 Tail, Vector2 Tip)> Tips(ConveyorChevrons chevrons)
    {
        var placed = new List<(Vector2 Tip, Vector2 TailUp, Vector2 TailDown, float Alpha)>();
        chevrons.Layout(placed);
        return placed.Select(c => ((c.TailUp + c.TailDown) / 2f, c.Tip)).ToList();
    }
}
